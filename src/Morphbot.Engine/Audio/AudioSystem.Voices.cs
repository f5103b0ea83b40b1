/*
 * Hands out voices from the fixed pool to sources, takes them back, and moves them along when no
 * device is attached. A start goes through Acquire, which finds or frees a voice, then Claim,
 * which binds it to the source; Release undoes that binding. Claim and Release keep each source's
 * VoiceCount in step with the pool. The private helpers that change voices take no lock, so their
 * callers must hold _gate.
 */
namespace Morphbot.Engine.Audio;

// Starting, stopping and stealing voices; called by the sources on the game thread.
public sealed partial class AudioSystem
{
    /// <summary>
    /// Restarting reuses the source's main voice, so VoiceCount stays the same and its one-shots
    /// play on. False means no voice could be had, and the source is left unchanged.
    /// </summary>
    internal bool StartMain(AudioSource source, AudioClip clip, double startFrame)
    {
        lock (_gate)
        {
            var v = source.MainVoice;
            if (v == null)
            {
                v = Acquire(source.Priority);
                if (v == null) return false;
                Claim(v, source, clip, isMain: true);
                source.MainVoice = v;
            }
            else
            {
                v.Clip = clip;
                // A restart counts as newest, so among equal priorities this voice is now stolen
                // last.
                v.Order = ++_startCounter;
                v.GainsPrimed = false;
            }
            v.Position = startFrame;
            v.Fresh = true;
            return true;
        }
    }

    internal bool StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        lock (_gate)
        {
            var v = Acquire(source.Priority);
            if (v == null) return false;
            Claim(v, source, clip, isMain: false);
            v.VolumeScale = volumeScale;
            v.Fresh = true;
            return true;
        }
    }

    internal void StopAll(AudioSource source)
    {
        lock (_gate)
        {
            if (source.VoiceCount == 0) return;
            foreach (var v in _voices)
                if (v.Owner == source) Release(v);
        }
    }

    internal bool HasVoices(AudioSource source)
    {
        lock (_gate) return source.VoiceCount > 0;
    }

    /// <summary>The main voice's position in seconds, or null when the source's Play() sound is not on.</summary>
    internal double? MainPosition(AudioSource source)
    {
        lock (_gate)
        {
            var v = source.MainVoice;
            return v?.Clip == null ? null : v.Position / v.Clip.SampleRate;
        }
    }

    internal bool SeekMain(AudioSource source, double seconds)
    {
        lock (_gate)
        {
            var v = source.MainVoice;
            if (v?.Clip == null) return false;
            // Seeking to 3 s in a 1000-frame clip at 500 Hz asks for frame 1500 and lands on 999.
            // The inner Max keeps the upper bound at 0 for an empty clip, since Clamp throws when
            // it is below the lower one.
            v.Position = Math.Clamp(seconds * v.Clip.SampleRate, 0, Math.Max(0, v.Clip.Frames - 1));
            return true;
        }
    }

    void Claim(Voice v, AudioSource source, AudioClip clip, bool isMain)
    {
        v.Reset();
        v.Owner = source;
        v.Clip = clip;
        v.IsMain = isMain;
        v.Order = ++_startCounter;
        source.VoiceCount++;
    }

    /// <summary>
    /// A free voice, else the least important one when it is not more important than the
    /// newcomer (lower priority numbers matter more; among equals the oldest goes). Null drops the new sound.
    /// </summary>
    Voice? Acquire(int priority)
    {
        Voice? victim = null;
        foreach (var v in _voices)
        {
            if (!v.InUse) return v;
            if (victim == null) { victim = v; continue; }
            int p = v.Owner!.Priority, q = victim.Owner!.Priority;
            if (p > q || (p == q && v.Order < victim.Order)) victim = v;
        }
        // A tie goes to the newcomer: a victim of priority 200 yields to 200 or 128, but not to
        // 201.
        if (victim == null || victim.Owner!.Priority < priority) return null;
        Release(victim);
        return victim;
    }

    void Release(Voice v)
    {
        var owner = v.Owner;
        if (owner != null)
        {
            owner.VoiceCount--;
            // Losing a one-shot must leave the main voice linked.
            if (owner.MainVoice == v) owner.MainVoice = null;
        }
        v.Reset();
    }

    bool Moves(Voice v)
    {
        var owner = v.Owner!;
        return !owner.IsPausedBySource && (!_listenerPaused || owner.IgnoreListenerPause);
    }

    /// <summary>Moves the voices on by game time when no device pulls them.</summary>
    void AdvanceSilently(float seconds)
    {
        if (seconds <= 0f) return;
        foreach (var v in _voices)
        {
            // OnBeforeRender clears Fresh after this pass, so a new sound is not moved by time
            // from before it started.
            if (!v.InUse || v.Fresh || !Moves(v)) continue;
            var clip = v.Clip!;
            double frames = seconds * (double)v.Owner!.Pitch * clip.SampleRate;
            v.Position += frames;
            if (v.Position >= clip.Frames)
            {
                // The remainder keeps the overshoot: 1010 in a 1000-frame loop becomes 10. An
                // empty clip is released even when looping.
                if (v.IsMain && v.Owner.Loop && clip.Frames > 0) v.Position %= clip.Frames;
                else Release(v);
            }
        }
    }
}
