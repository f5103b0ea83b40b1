using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio;

/// <summary>A bus of a mixer: the sources routed to it are scaled by its volume and by its parents'.</summary>
public sealed class AudioMixerGroup
{
    readonly List<AudioMixerGroup> _children = new();
    volatile float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?._children.Add(this);
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>Linear gain, 0 or more (1 leaves the sound as it is).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning("audio mixer group '" + Name + "': volume " + value + " is not valid; kept at " + _volume);
                return;
            }
            _volume = value;
        }
    }

    /// <summary>The product of the volumes from this group up to the master. Read by the mixing thread.</summary>
    internal float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= g._volume;
            return gain;
        }
    }

    public override string ToString() => Mixer.Name + "/" + Name;
}
