namespace Morphbot.Engine.Mathematics;

/// <summary>
/// The one source of randomness, seeded so that a run replays the same draws. A test takes its
/// own with <see cref="Isolate"/>, so tests side by side do not draw from each other's.
/// </summary>
public static class Rng
{
    sealed class Source
    {
        public Random Random = new(1);
        public int Seed = 1;
    }

    static readonly AsyncLocal<Source?> Scoped = new();
    static readonly Source Process = new();

    static Source Current => Scoped.Value ?? Process;
    static Random Draws => Current.Random;

    public static int Seed => Current.Seed;

    public static void Reseed(int seed)
    {
        var s = Current;
        s.Seed = seed;
        s.Random = new Random(seed);
    }

    /// <summary>A source seeded 1 for the calling flow, until the returned scope is disposed.</summary>
    public static IDisposable Isolate()
    {
        var previous = Scoped.Value;
        Scoped.Value = new Source();
        return new Scope(previous);
    }

    sealed class Scope(Source? previous) : IDisposable
    {
        public void Dispose() => Scoped.Value = previous;
    }

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : Draws.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Draws.NextDouble() * (max - min);

    public static float Value => (float)Draws.NextDouble();

    public static System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
