using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main sound (<see cref="Play"/>) and any number of
/// overlapping one-shots, routed through a mixer group. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MostImportant = 0, LeastImportant = 256, DefaultPriority = 128;

    AudioSystem? _system;
    float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f;
    int _priority = DefaultPriority;
    double _startTime;
    bool _paused;

    // Voice bookkeeping, changed by the audio system under its lock.
    internal Voice? MainVoice;
    internal int VoiceCount;
    internal bool IsPausedBySource => _paused;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts the clip each time the source becomes enabled (its first activation included).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused (menus over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Where the sound goes; null plays through the main mixer's master.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Linear gain 0–1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Checked(value, 0f, 1f, "volume", _volume);
    }

    /// <summary>Playback speed, 0–3 (1 plays the clip as it is; 0 holds it).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Checked(value, 0f, 3f, "pitch", _pitch);
    }

    /// <summary>0 (most important) to 256 (least); when voices run out the least important sound is dropped.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (value is < MostImportant or > LeastImportant)
                Log.Warning("audio source '" + DisplayName + "': priority " + value + " is outside 0–256, clamped");
            _priority = Math.Clamp(value, MostImportant, LeastImportant);
        }
    }

    /// <summary>0 plays flat (2D); 1 fades with distance from the listener and pans to its side.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Checked(value, 0f, 1f, "spatial blend", _spatialBlend);
    }

    /// <summary>Within this distance (metres) a spatial sound plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Checked(value, 0.01f, float.MaxValue, "min distance", _minDistance);
    }

    /// <summary>Beyond this distance a spatial sound gets no quieter.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Checked(value, 0.01f, float.MaxValue, "max distance", _maxDistance);
    }

    /// <summary>True while a sound of this source plays (a paused source is not playing).</summary>
    public bool IsPlaying => !_paused && _system != null && _system.HasVoices(this);

    /// <summary>
    /// Seconds into the main sound. Set while it plays to seek; set before <see cref="Play"/> to
    /// start there.
    /// </summary>
    public float Time
    {
        get => _system?.MainPosition(this) is double t ? (float)t : (float)_startTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning("audio source '" + DisplayName + "': time " + value + " is not valid");
                return;
            }
            if (_system == null || !_system.SeekMain(this, value)) _startTime = value;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from a time set beforehand), replacing the main sound.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip == null)
        {
            Log.Warning("audio source '" + DisplayName + "' has no clip to play");
            return;
        }
        if (!CanPlay("Play")) return;
        _paused = false;
        double start = Math.Min(_startTime * clip.SampleRate, Math.Max(0, clip.Frames - 1));
        _startTime = 0;
        if (clip.Frames == 0) return;
        System.StartMain(this, clip, start);
    }

    /// <summary>Plays a clip once over whatever the source is playing; volumeScale multiplies the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning("audio source '" + DisplayName + "': PlayOneShot was given no clip");
            return;
        }
        if (!float.IsFinite(volumeScale) || volumeScale < 0f)
        {
            Log.Warning("audio source '" + DisplayName + "': one-shot volume " + volumeScale + " is not valid, using 1");
            volumeScale = 1f;
        }
        if (!CanPlay("PlayOneShot") || clip.Frames == 0) return;
        System.StartOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops every sound of this source and rewinds it.</summary>
    public void Stop()
    {
        _paused = false;
        _startTime = 0;
        _system?.StopAll(this);
    }

    /// <summary>Holds every sound of this source where it is.</summary>
    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    AudioSystem System => _system ??= SceneObject.World!.GetSystem<AudioSystem>();

    bool CanPlay(string what)
    {
        if (IsDestroyed || SceneObject.World == null || !Enabled || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning("audio source '" + DisplayName + "': " + what + " needs an enabled source on an active object");
            return false;
        }
        return true;
    }

    string DisplayName => IsDestroyed ? "(destroyed)" : Name;

    float Checked(float value, float min, float max, string what, float current)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning("audio source '" + DisplayName + "': " + what + " " + value + " is not valid; kept " + current);
            return current;
        }
        if (value < min || value > max)
        {
            Log.Warning("audio source '" + DisplayName + "': " + what + " " + value + " is outside " + min + "–" + max + ", clamped");
            return Math.Clamp(value, min, max);
        }
        return value;
    }
}
