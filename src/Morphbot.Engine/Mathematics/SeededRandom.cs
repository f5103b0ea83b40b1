namespace Morphbot.Engine.Mathematics;

/// <summary>The one source of randomness, seeded so that a run replays the same draws.</summary>
public static class Rng
{
    static Random _random = new(1);

    public static int Seed { get; private set; } = 1;

    public static void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public static float Value => (float)_random.NextDouble();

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
