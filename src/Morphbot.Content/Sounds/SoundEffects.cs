/*
 * Synthesises the effects from tones, sweeps and seeded noise, without recorded samples. Layers
 * are shaped separately, combined, often distorted and filtered, and finally passed to Normalize.
 * That step must stay last because the earlier ones change the peak; its level, from 0.55 to 0.95,
 * balances the effects against one another. GameSounds keeps these methods as factories and turns
 * a result into a clip on first request, so a recipe does not run again for later plays.
 */
using Morphbot.Engine.Audio.Synthesis;

namespace Morphbot.Content.Sounds;

/// <summary>The recipes of the game's sound effects. Each ends in silence and peaks below full scale.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// The noise gives a 12 ms tick at the front, while the falling tone carries on to 45 ms.
    /// </summary>
    public static Sound ButtonClick() =>
        Sound.Mix(
                Sound.Sweep(Waveform.Sine, 1800f, 900f, 0.045f).Envelope(Adsr.Percussive(0.035f)),
                Sound.Noise(0.012f, 0.5f, seed: 11).HighPass(3000f).Envelope(Adsr.Percussive(0.008f)))
            .Normalize(0.6f);

    public static Sound Footstep() =>
        Sound.Mix(
                Sound.Noise(0.09f, seed: 21).LowPass(1400f, 300f).Envelope(new Adsr(0.004f, 0.06f, 0f, 0.02f)),
                Sound.Sweep(Waveform.Sine, 110f, 55f, 0.08f, 0.8f).Envelope(Adsr.Percussive(0.06f)))
            .HighPass(40f)
            .Normalize(0.55f);

    /// <summary>
    /// The 35 Hz high-pass follows the distortion to clear rumble below the thud, whose sweep stops
    /// at 45 Hz and so stays above the cut-off.
    /// </summary>
    public static Sound Punch() =>
        Sound.Mix(
                Sound.Noise(0.05f, 0.7f, seed: 31).HighPass(600f).LowPass(4000f).Envelope(Adsr.Percussive(0.04f)),
                Sound.Sweep(Waveform.Sine, 160f, 45f, 0.2f).Envelope(new Adsr(0.002f, 0.15f, 0f, 0.04f)),
                Sound.Noise(0.14f, 0.6f, seed: 32).LowPass(900f, 200f).Envelope(Adsr.Percussive(0.12f)))
            .Distort(1.6f)
            .HighPass(35f)
            .Normalize(0.9f);

    /// <summary>
    /// The thud enters at 0.1 s, just as the 0.12 s swish begins its 0.02 s fade-out, and brings
    /// the total to 0.36 s. Only the thud is distorted.
    /// </summary>
    public static Sound Kick() =>
        // A swish of the leg, then a heavier, lower thud than the punch.
        Sound.Noise(0.12f, 0.35f, seed: 41).LowPass(400f, 3500f).FadeIn(0.08f).FadeOut(0.02f)
            .Add(Sound.Mix(
                    Sound.Sweep(Waveform.Sine, 120f, 38f, 0.26f).Envelope(new Adsr(0.002f, 0.2f, 0f, 0.05f)),
                    Sound.Noise(0.16f, 0.7f, seed: 42).LowPass(1200f, 180f).Envelope(Adsr.Percussive(0.14f)))
                .Distort(1.8f), atSeconds: 0.1f)
            .HighPass(30f)
            .Normalize(0.9f);

    public static Sound Transform()
    {
        // Servo whine climbing, a filtered air rush, a ratchet of clicks, and a locking clunk at the end.
        const float length = 1.3f;
        // The square runs slightly above double the saw's pitch (283 against 280 Hz at the start,
        // 1046 against 1040 at the end), so the two beat instead of fusing.
        var whine = Sound.Sweep(Waveform.Saw, 140f, 520f, length, 0.35f)
            .Add(Sound.Sweep(Waveform.Square, 283f, 1046f, length, 0.12f))
            .LowPass(900f, 3200f)
            .Modulate(Waveform.Sine, 11f, 0.35f)
            .Envelope(new Adsr(0.15f, 0.3f, 0.8f, 0.25f));
        var rush = Sound.Noise(length, 0.5f, seed: 51).LowPass(250f, 5000f).Envelope(new Adsr(0.5f, 0.4f, 0.5f, 0.4f));
        // Starts empty and grows in the loop, which drops Add's return value and so relies on Add
        // changing this sound in place.
        var clicks = Sound.Silence(0f);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen clicks run from 0.08 s to 0.08 + 13 × 0.07 = 0.99 s, rising from 1400 to
            // 2570 Hz, and are over before the clunk at 1.2 s.
            float at = 0.08f + i * 0.07f;
            var click = Sound.Tone(Waveform.Square, 1400f + i * 90f, 0.012f, 0.5f).HighPass(800f).Envelope(Adsr.Percussive(0.01f));
            clicks.Add(click, at);
        }
        var clunk = Sound.Mix(
                Sound.Sweep(Waveform.Sine, 220f, 60f, 0.18f).Envelope(Adsr.Percussive(0.15f)),
                Sound.Noise(0.08f, 0.6f, seed: 52).LowPass(2500f).Envelope(Adsr.Percussive(0.06f)))
            .Distort(1.4f);
        // The clunk overlaps the last 0.1 s of the whine and lasts 0.18 s, so the whole effect is
        // 1.38 s long.
        return Sound.Mix(whine, rush, clicks)
            .Add(clunk, atSeconds: length - 0.1f)
            .HighPass(40f)
            .Normalize(0.85f);
    }

    /// <summary>
    /// The main noise has a decay but no attack stage, so the 2 ms fade-in keeps the start from
    /// clicking while still sounding instant.
    /// </summary>
    public static Sound GunShot() =>
        Sound.Mix(
                Sound.Noise(0.35f, seed: 61).LowPass(7000f, 600f).Decay(0.045f),
                Sound.Sweep(Waveform.Sine, 190f, 55f, 0.22f, 0.9f).Envelope(Adsr.Percussive(0.2f)),
                Sound.Noise(0.02f, 0.8f, seed: 62).HighPass(2500f).Envelope(Adsr.Percussive(0.015f)))
            .Distort(2.2f)
            .FadeIn(0.002f)
            .FadeOut(0.05f)
            .HighPass(30f)
            .Normalize(0.9f);

    public static Sound Explosion()
    {
        const float length = 1.8f;
        var blast = Sound.Noise(length, seed: 71).LowPass(2600f, 120f).Decay(0.28f);
        // With no decay and a sustain of 1, the envelope leaves the Decay curve alone and only
        // adds a 10 ms start and a 0.3 s release.
        var rumble = Sound.Sweep(Waveform.Sine, 70f, 28f, length, 0.9f).Decay(0.45f).Envelope(new Adsr(0.01f, 0f, 1f, 0.3f));
        var crackle = Sound.Noise(0.9f, 0.5f, seed: 72).HighPass(1800f).Modulate(Waveform.Noise, 60f, 1f, seed: 73).Decay(0.2f);
        return Sound.Mix(blast, rumble, crackle)
            .Distort(2f)
            .FadeIn(0.003f)
            .FadeOut(0.4f)
            .HighPass(25f)
            .Normalize(0.95f);
    }

    public static Sound ElectricShock()
    {
        const float length = 0.8f;
        // The saw is 1.5 Hz above twice 92 Hz, so the buzz wavers. The high-pass at 300 Hz weakens
        // both fundamentals and leaves mainly their harmonics.
        var buzz = Sound.Tone(Waveform.Square, 92f, length, 0.5f)
            .Add(Sound.Tone(Waveform.Saw, 185.5f, length, 0.4f))
            .HighPass(300f)
            .Modulate(Waveform.Noise, 40f, 0.9f, seed: 81);
        // A faster modulation rate and a separate seed make the arcs flicker independently of the
        // buzz.
        var arcs = Sound.Noise(length, 0.6f, seed: 82).HighPass(3000f).Modulate(Waveform.Noise, 120f, 1f, seed: 83);
        var zap = Sound.Sweep(Waveform.Saw, 2400f, 300f, 0.15f, 0.5f).LowPass(5000f).Envelope(Adsr.Percussive(0.13f));
        return Sound.Mix(buzz, arcs, zap)
            .Envelope(new Adsr(0.005f, 0.1f, 0.8f, 0.2f))
            .Distort(1.5f)
            .Normalize(0.8f);
    }

    /// <summary>
    /// The quiet square adds odd harmonics to the sine; its 4000 Hz low-pass keeps the one at 3000
    /// Hz and dulls those from 5000 Hz up.
    /// </summary>
    public static Sound CountdownBeep() =>
        Sound.Tone(Waveform.Sine, 1000f, 0.16f)
            .Add(Sound.Tone(Waveform.Square, 1000f, 0.16f, 0.15f).LowPass(4000f))
            .Envelope(new Adsr(0.004f, 0.04f, 0.6f, 0.08f))
            .Normalize(0.6f);

    /// <summary>
    /// Concat plays the notes in turn: B5 for 0.07 s, then E6 for 0.35 s. B5 has only a 5 ms
    /// release so the jump stays crisp, while E6 rings out over 0.28 s.
    /// </summary>
    public static Sound Coin() =>
        Sound.Concat(
                Sound.Tone(Waveform.Square, Note.Frequency("B5"), 0.07f, 0.5f).Envelope(new Adsr(0.002f, 0.02f, 0.8f, 0.005f)),
                Sound.Tone(Waveform.Square, Note.Frequency("E6"), 0.35f, 0.5f).Envelope(new Adsr(0.002f, 0.05f, 0.6f, 0.28f)))
            .LowPass(6000f)
            .Normalize(0.55f);

    /// <summary>
    /// Distortion comes after the mix, so tone and noise are driven together and blend into one
    /// blow.
    /// </summary>
    public static Sound Hit() =>
        Sound.Mix(
                Sound.Sweep(Waveform.Square, 320f, 110f, 0.16f, 0.6f).LowPass(2000f).Envelope(Adsr.Percussive(0.13f)),
                Sound.Noise(0.1f, 0.7f, seed: 91).LowPass(3000f, 500f).Envelope(Adsr.Percussive(0.08f)))
            .Distort(1.5f)
            .HighPass(40f)
            .Normalize(0.8f);

    /// <summary>A blow the player takes: a metallic clank over a falling buzz, lower than the hits it gives.</summary>
    public static Sound Hurt() =>
        Sound.Mix(
                Sound.Sweep(Waveform.Saw, 180f, 60f, 0.22f, 0.6f).LowPass(1400f).Envelope(Adsr.Percussive(0.2f)),
                Sound.Sweep(Waveform.Square, 900f, 700f, 0.08f, 0.3f).Envelope(Adsr.Percussive(0.06f)),
                Sound.Noise(0.12f, 0.5f, seed: 17).LowPass(1800f, 300f).Envelope(Adsr.Percussive(0.1f)))
            .Distort(1.3f)
            .HighPass(40f)
            .Normalize(0.8f);
}
