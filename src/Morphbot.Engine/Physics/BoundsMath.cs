using System.Numerics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

internal static class BoundsMath
{
    /// <summary>The box widened by <paramref name="amount"/> on every side.</summary>
    public static Bounds Grown(this Bounds b, float amount) => new(b.Min - new Vector3(amount), b.Max + new Vector3(amount));
}
