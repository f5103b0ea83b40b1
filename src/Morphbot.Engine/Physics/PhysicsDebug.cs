using System.Numerics;
using Morphbot.Engine.Navigation;

namespace Morphbot.Engine.Physics;

/// <summary>
/// Line segments a renderer can draw over the scene: collider outlines, the rays and sphere casts
/// of the last second, and the paths of navigation agents. Rays are only recorded while
/// <see cref="Enabled"/> is on, so the recording costs nothing in normal play.
/// </summary>
public static class PhysicsDebug
{
    const int RayCapacity = 256;
    const float RayLifetime = 1f;

    static readonly (Vector3 From, Vector3 To, bool Hit, double Time)[] Rays = new (Vector3, Vector3, bool, double)[RayCapacity];
    static int _rayHead, _rayCount;

    /// <summary>Switched by the renderer's debug key; while off nothing is recorded.</summary>
    public static bool Enabled { get; set; }

    internal static void RecordRay(PhysicsWorld world, Vector3 origin, Vector3 direction, float distance, bool hit)
    {
        if (!Enabled) return;
        float len = direction.Length();
        if (len < 1e-9f) return;
        if (!float.IsFinite(distance)) distance = 1000f;
        double now = world.World?.Time.RealtimeSinceStartup ?? 0;
        Rays[_rayHead] = (origin, origin + direction / len * distance, hit, now);
        _rayHead = (_rayHead + 1) % RayCapacity;
        if (_rayCount < RayCapacity) _rayCount++;
    }

    public static void ClearRays() { _rayHead = 0; _rayCount = 0; }

    /// <summary>Appends every debug line of the world's physics and navigation to <paramref name="into"/>.</summary>
    public static void Collect(Core.World world, List<DebugLine> into, bool includeNavSurface = false)
    {
        var physics = world.FindSystem<PhysicsWorld>();
        if (physics != null)
        {
            foreach (var c in physics.StaticColliders) Outline(c, c.IsTrigger ? DebugLineKind.Trigger : DebugLineKind.StaticCollider, into);
            foreach (var b in physics.Bodies)
                foreach (var c in b.Colliders)
                    Outline(c, c.IsTrigger ? DebugLineKind.Trigger : b.IsSleeping ? DebugLineKind.SleepingCollider : DebugLineKind.BodyCollider, into);
        }
        double now = world.Time.RealtimeSinceStartup;
        for (int i = 0; i < _rayCount; i++)
        {
            var r = Rays[(_rayHead - 1 - i + RayCapacity * 2) % RayCapacity];
            if (now - r.Time > RayLifetime) break;
            into.Add(new DebugLine(r.From, r.To, r.Hit ? DebugLineKind.RayHit : DebugLineKind.RayMiss));
        }
        world.FindSystem<NavigationWorld>()?.CollectDebugLines(into, includeNavSurface);
    }

    static void Outline(Collider c, DebugLineKind kind, List<DebugLine> into)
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
                        if ((i & bit) == 0) into.Add(new DebugLine(p[i], p[i | bit], kind));
                break;
            }
            case ShapeKind.Sphere:
                Circle(s.Center, Vector3.UnitX, Vector3.UnitY, s.Radius, kind, into);
                Circle(s.Center, Vector3.UnitY, Vector3.UnitZ, s.Radius, kind, into);
                Circle(s.Center, Vector3.UnitX, Vector3.UnitZ, s.Radius, kind, into);
                break;
            default:
            {
                var axis = s.P1 - s.P0;
                var up = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
                var u = Geometry.Perpendicular(up);
                var v = Vector3.Cross(up, u);
                Circle(s.P0, u, v, s.Radius, kind, into);
                Circle(s.P1, u, v, s.Radius, kind, into);
                Circle(s.P0, u, up, s.Radius, kind, into);
                Circle(s.P1, u, up, s.Radius, kind, into);
                for (int k = 0; k < 4; k++)
                {
                    var side = (k & 1) == 0 ? u : v;
                    if (k >= 2) side = -side;
                    into.Add(new DebugLine(s.P0 + side * s.Radius, s.P1 + side * s.Radius, kind));
                }
                break;
            }
        }
    }

    static void Circle(Vector3 centre, Vector3 u, Vector3 v, float r, DebugLineKind kind, List<DebugLine> into)
    {
        const int Segments = 16;
        var prev = centre + u * r;
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var p = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            into.Add(new DebugLine(prev, p, kind));
            prev = p;
        }
    }
}
