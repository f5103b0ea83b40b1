namespace Morphbot.Engine.Audio.Synthesis;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Periodic waveforms by phase (in cycles). Square and saw are band-limited at their edges
/// (a polynomial correction), so high notes do not fizz with aliasing.
/// </summary>
public static class Oscillator
{
    /// <param name="phase">Position in the cycle, any real number (only the fraction counts).</param>
    /// <param name="increment">Cycles per sample (frequency / sample rate), for the edge correction.</param>
    public static float Sample(Waveform wave, double phase, double increment, ref NoiseGenerator noise)
    {
        double p = phase - Math.Floor(phase);
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2 * Math.PI * p);
            case Waveform.Square:
            {
                double v = p < 0.5 ? 1 : -1;
                v += PolyBlep(p, increment);
                v -= PolyBlep((p + 0.5) % 1.0, increment);
                return (float)v;
            }
            case Waveform.Saw:
                return (float)(2 * p - 1 - PolyBlep(p, increment));
            case Waveform.Triangle:
                return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Waveform.Noise:
                return noise.Next();
            default:
                return 0f;
        }
    }

    // Smooths the jump of a discontinuity that falls within one sample of the phase wrap.
    static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1;
        }
        if (p > 1 - dt)
        {
            double t = (p - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

/// <summary>White noise from a small seeded generator, so generated sounds are the same on every run and do not consume the game's random draws.</summary>
public struct NoiseGenerator(uint seed)
{
    uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
