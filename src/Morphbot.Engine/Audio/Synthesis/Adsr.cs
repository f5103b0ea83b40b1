namespace Morphbot.Engine.Audio.Synthesis;

/// <summary>
/// An amplitude envelope: rise to 1 over <see cref="Attack"/>, fall to <see cref="Sustain"/> over
/// <see cref="Decay"/>, hold while the note is held, then fall to 0 over <see cref="Release"/>. Seconds; sustain 0–1.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick percussive shape: instant attack, short fall, no sustain.</summary>
    public static Adsr Percussive(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>The level at <paramref name="t"/> seconds for a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t <= gate) return HeldLevel(t);
        if (Release <= 0f) return 0f;
        float released = (t - gate) / Release;
        return released >= 1f ? 0f : HeldLevel(gate) * (1f - released);
    }

    float HeldLevel(float t)
    {
        if (t < Attack) return Attack <= 0f ? 1f : t / Attack;
        t -= Attack;
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        if (t < Decay) return 1f + (sustain - 1f) * (t / Decay);
        return sustain;
    }
}
