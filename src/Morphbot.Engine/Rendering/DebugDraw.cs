using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>A world-space line segment for debugging views.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double Until, int Frame);

/// <summary>Lines any system can draw for a frame or a while; the backend shows them when its debug view is on.</summary>
public static class DebugDraw
{
    /// <summary>Whether the window draws the debug lines (switched with a key by the game).</summary>
    public static bool Visible { get => EngineContext.Current.Part<Shown>().Visible; set => EngineContext.Current.Part<Shown>().Visible = value; }

    sealed class Shown { public bool Visible; }

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        var world = World.Current;
        if (world == null) return;
        world.GetSystem<RenderWorld>().AddDebugLine(new DebugLine(from, to, color, world.Time.TimeAsDouble + duration, world.Time.FrameCount));
    }

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) => Line(origin, origin + direction, color, duration);

    public static void Box(Bounds b, Color color, float duration = 0f)
    {
        var mn = b.Min; var mx = b.Max;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) != 0 ? mx.X : mn.X, (i & 2) != 0 ? mx.Y : mn.Y, (i & 4) != 0 ? mx.Z : mn.Z);
        for (int i = 0; i < 8; i++)
        for (int bit = 1; bit < 8; bit <<= 1)
            if ((i & bit) == 0) Line(c[i], c[i | bit], color, duration);
    }
}
