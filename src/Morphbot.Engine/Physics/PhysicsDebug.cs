using System.Numerics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

/// <summary>
/// Line segments a renderer can draw over the scene: collider outlines, the rays and sphere casts
/// of the last second, and the paths of navigation agents. While <see cref="Enabled"/> is on the
/// physics world hands them to the render world every frame (the backend shows them in its debug
/// view); while it is off nothing is recorded, so it costs nothing in normal play.
/// </summary>
public static class PhysicsDebug
{
    const int RayCapacity = 256;
    const float RayLifetime = 1f;

    // One per engine context, so a test that switches the view on sees only its own rays.
    sealed class State
    {
        public readonly (Vector3 From, Vector3 To, bool Hit, double Time)[] Rays = new (Vector3, Vector3, bool, double)[RayCapacity];
        public int RayHead, RayCount;
        public bool Enabled, ShowNavSurface;
    }

    static State S => Core.EngineContext.Current.Part<State>();

    /// <summary>Switched by the debug key; while off nothing is recorded or drawn.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>Also outline the walkable surface (many lines on a big level).</summary>
    public static bool ShowNavSurface { get => S.ShowNavSurface; set => S.ShowNavSurface = value; }

    internal static void RecordRay(PhysicsWorld world, Vector3 origin, Vector3 direction, float distance, bool hit)
    {
        var s = S;
        if (!s.Enabled) return;
        float len = direction.Length();
        if (len < 1e-9f) return;
        if (!float.IsFinite(distance)) distance = 1000f;
        double now = world.World?.Time.RealtimeSinceStartup ?? 0;
        s.Rays[s.RayHead] = (origin, origin + direction / len * distance, hit, now);
        s.RayHead = (s.RayHead + 1) % RayCapacity;
        if (s.RayCount < RayCapacity) s.RayCount++;
    }

    public static void ClearRays()
    {
        var s = S;
        s.RayHead = 0;
        s.RayCount = 0;
    }

    /// <summary>Appends every debug line of the world's physics and navigation to <paramref name="into"/>.</summary>
    public static void Collect(Core.World world, List<DebugLine> into, bool includeNavSurface = false)
    {
        int frame = world.Time.FrameCount;
        var physics = world.FindSystem<PhysicsWorld>();
        if (physics != null)
        {
            foreach (var c in physics.StaticColliders) Outline(c, c.IsTrigger ? DebugLineKind.Trigger : DebugLineKind.StaticCollider, frame, into);
            foreach (var b in physics.Bodies)
                foreach (var c in b.Colliders)
                    Outline(c, c.IsTrigger ? DebugLineKind.Trigger : b.IsSleeping ? DebugLineKind.SleepingCollider : DebugLineKind.BodyCollider, frame, into);
        }
        double now = world.Time.RealtimeSinceStartup;
        var state = S;
        for (int i = 0; i < state.RayCount; i++)
        {
            var r = state.Rays[(state.RayHead - 1 - i + RayCapacity * 2) % RayCapacity];
            if (now - r.Time > RayLifetime) break;
            into.Add(Line(r.From, r.To, r.Hit ? DebugLineKind.RayHit : DebugLineKind.RayMiss, frame));
        }
        var systems = world.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is IDebugLineSource source) source.CollectDebugLines(into, includeNavSurface, frame);
    }

    /// <summary>A line shown for the current frame only.</summary>
    public static DebugLine Line(Vector3 from, Vector3 to, DebugLineKind kind, int frame) => new(from, to, DebugLineColors.Of(kind), 0, frame);

    static void Outline(Collider c, DebugLineKind kind, int frame, List<DebugLine> into)
    {
        c.RefreshShapeIfMoved();
        var s = c.Shape;
        switch (s.Kind)
        {
            case ShapeKind.Box:
            {
                Span<Vector3> p = stackalloc Vector3[8];
                s.BoxCorners(p);
                for (int i = 0; i < 8; i++)
                    for (int bit = 1; bit < 8; bit <<= 1)
                        if ((i & bit) == 0) into.Add(Line(p[i], p[i | bit], kind, frame));
                break;
            }
            case ShapeKind.Sphere:
                Circle(s.Center, Vector3.UnitX, Vector3.UnitY, s.Radius, kind, frame, into);
                Circle(s.Center, Vector3.UnitY, Vector3.UnitZ, s.Radius, kind, frame, into);
                Circle(s.Center, Vector3.UnitX, Vector3.UnitZ, s.Radius, kind, frame, into);
                break;
            default:
            {
                var axis = s.P1 - s.P0;
                var up = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
                var u = Geometry.Perpendicular(up);
                var v = Vector3.Cross(up, u);
                Circle(s.P0, u, v, s.Radius, kind, frame, into);
                Circle(s.P1, u, v, s.Radius, kind, frame, into);
                Circle(s.P0, u, up, s.Radius, kind, frame, into);
                Circle(s.P1, u, up, s.Radius, kind, frame, into);
                for (int k = 0; k < 4; k++)
                {
                    var side = (k & 1) == 0 ? u : v;
                    if (k >= 2) side = -side;
                    into.Add(Line(s.P0 + side * s.Radius, s.P1 + side * s.Radius, kind, frame));
                }
                break;
            }
        }
    }

    static void Circle(Vector3 centre, Vector3 u, Vector3 v, float r, DebugLineKind kind, int frame, List<DebugLine> into)
    {
        const int Segments = 16;
        var prev = centre + u * r;
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var p = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            into.Add(Line(prev, p, kind, frame));
            prev = p;
        }
    }

    [ThreadStatic] static List<DebugLine>? _scratch;
    static List<DebugLine> Scratch => _scratch ??= new List<DebugLine>();

    /// <summary>Hands this frame's lines to the render world while debugging is on.</summary>
    internal static void Publish(Core.World world)
    {
        if (!Enabled) return;
        Scratch.Clear();
        Collect(world, Scratch, ShowNavSurface);
        var render = world.GetSystem<RenderWorld>();
        foreach (var l in Scratch) render.AddDebugLine(l);
    }
}
