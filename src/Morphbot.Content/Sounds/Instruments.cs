/*
 * Turns a note into sound for the sequencer tracks of the jingles and music loops. The voices
 * share one signature, frequency, held time and velocity, so that Track can take any of them.
 * Pitched voices render the held time plus a tail as long as their envelope's release, so a note
 * can fade after it is let go. Drum voices ignore pitch and held time and have a fixed length.
 */
using Morphbot.Engine.Audio.Synthesis;

namespace Morphbot.Content.Sounds;

/// <summary>The voices the music is written for. Each starts from silence, so a note on the first step of a loop does not click.</summary>
internal static class Instruments
{
    public static Sound Pad(float hz, float held, float velocity)
    {
        // Used both for the extra length and for the envelope, so the two cannot drift apart; a
        // shorter tail would cut the fade off.
        var release = 0.6f;
        // The saw is 0.3% sharp, so the layers beat slowly: at 440 Hz they differ by about 1.3 Hz.
        return Sound.Tone(Waveform.Triangle, hz, held + release, velocity)
            .Add(Sound.Tone(Waveform.Saw, hz * 1.003f, held + release, velocity * 0.25f))
            .LowPass(1800f)
            .Envelope(new Adsr(0.35f, 0.4f, 0.7f, release), held);
    }

    public static Sound Pluck(float hz, float held, float velocity) =>
        Sound.Tone(Waveform.Triangle, hz, held + 0.35f, velocity)
            .Add(Sound.Tone(Waveform.Sine, hz * 2f, held + 0.35f, velocity * 0.3f))
            .Envelope(new Adsr(0.004f, 0.25f, 0.2f, 0.35f), held);

    public static Sound SoftBass(float hz, float held, float velocity) =>
        Sound.Tone(Waveform.Sine, hz, held + 0.12f, velocity)
            .Add(Sound.Tone(Waveform.Triangle, hz, held + 0.12f, velocity * 0.4f))
            .Envelope(new Adsr(0.01f, 0.2f, 0.7f, 0.12f), held);

    /// <summary>
    /// The square plays at half the frequency, an octave below the written note, and the filter
    /// closes from 1400 to 500 Hz.
    /// </summary>
    public static Sound DriveBass(float hz, float held, float velocity) =>
        Sound.Tone(Waveform.Saw, hz, held + 0.06f, velocity)
            .Add(Sound.Tone(Waveform.Square, hz * 0.5f, held + 0.06f, velocity * 0.5f))
            .LowPass(1400f, 500f)
            .Envelope(new Adsr(0.004f, 0.08f, 0.6f, 0.06f), held);

    public static Sound Lead(float hz, float held, float velocity) =>
        Sound.Tone(Waveform.Square, hz, held + 0.15f, velocity * 0.6f)
            .Add(Sound.Tone(Waveform.Saw, hz * 1.005f, held + 0.15f, velocity * 0.4f))
            .LowPass(3500f)
            .Modulate(Waveform.Sine, 5.5f, 0.15f)
            .Envelope(new Adsr(0.01f, 0.1f, 0.75f, 0.15f), held);

    /// <summary>
    /// A partial at 2.76 times the pitch is not a whole-number harmonic, which gives the metallic
    /// colour.
    /// </summary>
    public static Sound Bell(float hz, float held, float velocity) =>
        Sound.Tone(Waveform.Sine, hz, held + 0.8f, velocity)
            .Add(Sound.Tone(Waveform.Sine, hz * 2.76f, held + 0.8f, velocity * 0.25f))
            .Envelope(new Adsr(0.003f, 0.6f, 0.15f, 0.8f), held);

    /// <summary>
    /// Attack, decay and release add up to 0.292 s, just inside the 0.3 s sweep. Lengthening the
    /// envelope means lengthening the sweep too.
    /// </summary>
    public static Sound KickDrum(float hz, float held, float velocity) =>
        Sound.Sweep(Waveform.Sine, 150f, 42f, 0.3f, velocity)
            .Add(Sound.Noise(0.01f, velocity * 0.3f, seed: 101).LowPass(3000f))
            .Envelope(new Adsr(0.002f, 0.26f, 0f, 0.03f))
            .Distort(1.3f);

    public static Sound Snare(float hz, float held, float velocity) =>
        Sound.Noise(0.2f, velocity * 0.8f, seed: 102).HighPass(900f).LowPass(7000f)
            .Add(Sound.Sweep(Waveform.Triangle, 240f, 170f, 0.1f, velocity * 0.6f))
            .Envelope(new Adsr(0.002f, 0.16f, 0f, 0.03f));

    public static Sound HiHat(float hz, float held, float velocity) =>
        Sound.Noise(0.06f, velocity * 0.5f, seed: 103).HighPass(6000f)
            .Envelope(new Adsr(0.001f, 0.045f, 0f, 0.01f));

    public static Sound Shaker(float hz, float held, float velocity) =>
        Sound.Noise(0.09f, velocity * 0.35f, seed: 104).HighPass(4500f).LowPass(9000f)
            .Envelope(new Adsr(0.02f, 0.05f, 0f, 0.02f));
}
