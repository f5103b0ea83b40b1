using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio;

/// <summary>
/// Owns the voices of a world and mixes them into the audio device. Without a device the voices
/// still advance on the game's unscaled clock, so the game sees the same state; only the speakers
/// are silent. Voice state is guarded by one lock because a device may pull blocks on its own thread.
/// </summary>
public sealed partial class AudioSystem : WorldSystem, IDisposable
{
    public const int DefaultVoiceCount = 32;
    // A sound straight to one side still reaches the other ear a little, as it would in a room.
    const float MaxPan = 0.75f;

    readonly Lock _gate = new();
    readonly List<AudioListener> _listeners = new();
    readonly AudioRenderCallback _render;
    Voice[] _voices;
    long _startCounter;
    IAudioDevice? _device;
    int _outputRate = AudioClip.DefaultSampleRate;
    int _outputChannels = 2;
    volatile bool _listenerPaused;
    volatile float _listenerVolume = 1f;
    bool _warnedListeners;

    public AudioSystem()
    {
        _voices = NewVoices(DefaultVoiceCount);
        _render = Mix;
    }

    /// <summary>Sources without an output group play through this mixer's master.</summary>
    public AudioMixer MainMixer { get; set; } = new("Main");

    /// <summary>How many sounds can play at once; when all are busy the least important is dropped. Changing it stops every sound.</summary>
    public int MaxVoices
    {
        get => _voices.Length;
        set
        {
            if (value < 1)
            {
                Log.Warning("audio: " + value + " voices is not valid; kept " + _voices.Length);
                return;
            }
            lock (_gate)
            {
                foreach (var v in _voices) if (v.InUse) Release(v);
                _voices = NewVoices(value);
            }
        }
    }

    public bool HasDevice => _device != null;
    public int OutputSampleRate => _outputRate;
    public int OutputChannels => _outputChannels;

    /// <summary>Sounds currently held by a voice (paused ones included).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var v in _voices) if (v.InUse) n++;
                return n;
            }
        }
    }

    /// <summary>While true, sources do not progress, except those that ignore the listener pause.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set => _listenerPaused = value;
    }

    /// <summary>The overall output gain, 0–1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning("audio: listener volume " + value + " is not valid; kept " + _listenerVolume);
                return;
            }
            _listenerVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The listener that spatial sounds are heard from: the most recently enabled one.</summary>
    public AudioListener? ActiveListener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>Connects the output (or disconnects it with null). Called by the host once the device is open.</summary>
    public void AttachDevice(IAudioDevice? device)
    {
        if (device != null && (device.SampleRate <= 0 || device.Channels is not (1 or 2)))
        {
            Log.Error("audio: the device's format (" + device.SampleRate + " Hz, " + device.Channels + " channels) is not supported; running silently");
            device = null;
        }
        IAudioDevice? previous;
        lock (_gate)
        {
            previous = _device;
            _device = device;
            if (device != null)
            {
                _outputRate = device.SampleRate;
                _outputChannels = device.Channels;
            }
        }
        // Outside the lock: a device may hold its own lock while it calls us back.
        if (previous != null && previous != device) previous.SetRenderCallback(null);
        device?.SetRenderCallback(_render);
    }

    public void Dispose() => AttachDevice(null);

    internal void ListenerEnabled(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            Log.Warning("audio: there are " + _listeners.Count + " audio listeners; the last one enabled is used");
        }
    }

    internal void ListenerDisabled(AudioListener listener) => _listeners.Remove(listener);

    protected internal override void OnBeforeRender()
    {
        var listener = ActiveListener;
        bool haveListener = listener != null && !listener.IsDestroyed;
        Vector3 listenerPosition = default, listenerRight = Vector3.UnitX;
        if (haveListener)
        {
            listenerPosition = listener!.Transform.Position;
            listenerRight = listener.Transform.Right;
        }

        lock (_gate)
        {
            if (_device == null) AdvanceSilently(World.Time.UnscaledDeltaTime);
            foreach (var v in _voices)
            {
                v.Fresh = false;
                if (v.Owner is { } source) UpdateSpatial(v, source, haveListener, listenerPosition, listenerRight);
            }
        }
    }

    static void UpdateSpatial(Voice v, AudioSource source, bool haveListener, Vector3 listenerPosition, Vector3 listenerRight)
    {
        float blend = source.SpatialBlend;
        if (blend <= 0f || !haveListener)
        {
            v.Attenuation = 1f;
            v.Pan = 0f;
            return;
        }
        var offset = source.Transform.Position - listenerPosition;
        float distance = offset.Length();
        float attenuation = DistanceAttenuation(distance, source.MinDistance, source.MaxDistance);
        float pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) : 0f;
        v.Attenuation = 1f + (attenuation - 1f) * blend;
        v.Pan = pan * blend * MaxPan;
    }

    /// <summary>Full gain inside the minimum distance, falling as min/d beyond it and held from the maximum distance on.</summary>
    internal static float DistanceAttenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        return minDistance / Math.Min(distance, Math.Max(maxDistance, minDistance));
    }

    static Voice[] NewVoices(int count)
    {
        var voices = new Voice[count];
        for (int i = 0; i < count; i++) voices[i] = new Voice();
        return voices;
    }
}
