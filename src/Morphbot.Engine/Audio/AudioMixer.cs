using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio;

/// <summary>
/// A tree of groups under a master, with named float parameters exposed to the game. An exposed
/// parameter drives the volume of one group (a linear gain clamped to its range).
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, ExposedVolume> _exposed = new(StringComparer.Ordinal);

    sealed record ExposedVolume(AudioMixerGroup Group, float Min, float Max);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volume = 1f)
    {
        if (parent != null && parent.Mixer != this)
        {
            Log.Error("audio mixer '" + Name + "': group '" + name + "' cannot hang under '" + parent + "' of another mixer; placed under the master");
            parent = null;
        }
        var group = new AudioMixerGroup(this, name, parent ?? Master) { Volume = volume };
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Makes <paramref name="group"/>'s volume settable by name through <see cref="SetFloat"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float min = 0f, float max = 1f)
    {
        if (group.Mixer != this)
        {
            Log.Error("audio mixer '" + Name + "': cannot expose '" + parameter + "' on a group of another mixer");
            return;
        }
        if (!(min <= max)) (min, max) = (Math.Min(min, max), Math.Max(min, max));
        _exposed[parameter] = new ExposedVolume(group, min, max);
    }

    public bool HasParameter(string parameter) => _exposed.ContainsKey(parameter);

    /// <summary>Sets an exposed parameter; false (with a warning) when no such parameter is exposed or the value is not a number.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out var p))
        {
            Log.Warning("audio mixer '" + Name + "' has no exposed parameter '" + parameter + "'");
            return false;
        }
        if (!float.IsFinite(value))
        {
            Log.Warning("audio mixer '" + Name + "': '" + parameter + "' cannot be set to " + value);
            return false;
        }
        float clamped = Math.Clamp(value, p.Min, p.Max);
        if (clamped != value)
            Log.Warning("audio mixer '" + Name + "': '" + parameter + "' = " + value + " is outside [" + p.Min + ", " + p.Max + "], clamped to " + clamped);
        p.Group.Volume = clamped;
        return true;
    }

    /// <summary>Reads an exposed parameter; false when none of that name is exposed.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (_exposed.TryGetValue(parameter, out var p))
        {
            value = p.Group.Volume;
            return true;
        }
        value = 0f;
        return false;
    }

    public override string ToString() => Name;
}
