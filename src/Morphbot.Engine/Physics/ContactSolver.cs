using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>The state of one body while contacts are solved; static sides use <see cref="ContactSolver.Static"/>.</summary>
internal struct SolverBody
{
    public Vector3 V, W;
    public Vector3 InvMass;       // per world axis, zero on frozen axes
    public Matrix4x4 InvInertia;  // world space, zero on frozen axes
    public Vector3 Shift;         // position change of this step (integration and correction)
    public Vector3 Spin;          // extra turn (a rotation vector) from the positional correction
}

/// <summary>One direction a contact constrains, with the body terms worked out once per step.</summary>
internal struct SolverRow
{
    public Vector3 Dir;
    public Vector3 AngA, AngB;        // rA × dir, rB × dir
    public Vector3 TurnA, TurnB;      // inverse inertia × the above
    public float Mass;                // 1 / effective mass
}

internal struct SolverContact
{
    public int A, B;              // body indices; a static side is set to the solver's static slot
    public int Manifold;
    public Vector3 RA, RB, N;
    public float Separation;      // at the start of the step (negative when overlapping)
    public float Target;          // wanted separating speed along N
    public float Friction;
    public float ImpulseN, ImpulseT1, ImpulseT2;
    public Vector3 WarmImpulse;   // the impulse this point ended the last step with
    public Vector3 LocalPointA;   // the point in A's own frame, to find it again next step
    public SolverRow Normal, Tangent1, Tangent2;
}

/// <summary>
/// Sequential impulses with speculative contacts (a gap may close, but only exactly), followed
/// by a positional push-out of what still overlaps, which adds no velocity and so no bounce.
/// </summary>
internal sealed class ContactSolver
{
    const float Slop = 0.005f;
    const float PushFraction = 0.6f;

    public SolverBody[] Bodies = new SolverBody[64];
    public SolverContact[] Contacts = new SolverContact[256];
    public int BodyCount, ContactCount;

    /// <summary>An immovable body at rest that stands for every static side.</summary>
    public int StaticSlot => BodyCount;

    public void Reset(int bodies)
    {
        if (Bodies.Length < bodies + 1) Bodies = new SolverBody[Math.Max(bodies + 1, Bodies.Length * 2)];
        BodyCount = bodies;
        Bodies[bodies] = default;
        ContactCount = 0;
    }

    public ref SolverContact AddContact()
    {
        if (ContactCount == Contacts.Length) Array.Resize(ref Contacts, Contacts.Length * 2);
        ref var c = ref Contacts[ContactCount++];
        c = default;
        return ref c;
    }

    public void Prepare(float dt, float bounceThreshold, ReadOnlySpan<float> bounciness)
    {
        for (int i = 0; i < ContactCount; i++)
        {
            ref var c = ref Contacts[i];
            if (c.A < 0) c.A = StaticSlot;
            if (c.B < 0) c.B = StaticSlot;
            ref var a = ref Bodies[c.A];
            ref var b = ref Bodies[c.B];
            var rel = b.V + Vector3.Cross(b.W, c.RB) - a.V - Vector3.Cross(a.W, c.RA);
            float vn = Vector3.Dot(rel, c.N);
            var tangent = rel - c.N * vn;
            float tl = tangent.Length();
            var t1 = tl > 1e-4f ? tangent / tl : Geometry.Perpendicular(c.N);
            var t2 = Vector3.Cross(c.N, t1);
            c.Normal = Row(c, a, b, c.N);
            c.Tangent1 = Row(c, a, b, t1);
            c.Tangent2 = Row(c, a, b, t2);
            c.Target = c.Separation > 0f ? -c.Separation / dt : 0f;
            float e = bounciness[c.Manifold];
            if (e > 0f && vn < -bounceThreshold && -vn * dt >= c.Separation) c.Target = -e * vn;

            if (c.WarmImpulse != Vector3.Zero)
            {
                c.ImpulseN = MathF.Max(Vector3.Dot(c.WarmImpulse, c.N), 0f);
                float limit = c.Friction * c.ImpulseN;
                c.ImpulseT1 = Math.Clamp(Vector3.Dot(c.WarmImpulse, t1), -limit, limit);
                c.ImpulseT2 = Math.Clamp(Vector3.Dot(c.WarmImpulse, t2), -limit, limit);
                Apply(c.Normal, ref a, ref b, c.ImpulseN);
                Apply(c.Tangent1, ref a, ref b, c.ImpulseT1);
                Apply(c.Tangent2, ref a, ref b, c.ImpulseT2);
            }
        }
    }

    static SolverRow Row(in SolverContact c, in SolverBody a, in SolverBody b, Vector3 dir)
    {
        var row = new SolverRow { Dir = dir, AngA = Vector3.Cross(c.RA, dir), AngB = Vector3.Cross(c.RB, dir) };
        row.TurnA = Vector3.TransformNormal(row.AngA, a.InvInertia);
        row.TurnB = Vector3.TransformNormal(row.AngB, b.InvInertia);
        float k = Vector3.Dot(dir, a.InvMass * dir) + Vector3.Dot(dir, b.InvMass * dir) + Vector3.Dot(row.AngA, row.TurnA) + Vector3.Dot(row.AngB, row.TurnB);
        row.Mass = k > 1e-12f ? 1f / k : 0f;
        return row;
    }

    public void Solve(int iterations)
    {
        var bodies = Bodies;
        var contacts = Contacts;
        for (int it = 0; it < iterations; it++)
        {
            for (int i = 0; i < ContactCount; i++)
            {
                ref var c = ref contacts[i];
                ref var a = ref bodies[c.A];
                ref var b = ref bodies[c.B];
                // Normal first so friction sees this iteration's support.
                float lambda = c.Normal.Mass * (c.Target - Speed(c.Normal, a, b));
                float total = MathF.Max(c.ImpulseN + lambda, 0f);
                Apply(c.Normal, ref a, ref b, total - c.ImpulseN);
                c.ImpulseN = total;

                float limit = c.Friction * c.ImpulseN;
                float t1 = Math.Clamp(c.ImpulseT1 - c.Tangent1.Mass * Speed(c.Tangent1, a, b), -limit, limit);
                Apply(c.Tangent1, ref a, ref b, t1 - c.ImpulseT1);
                c.ImpulseT1 = t1;
                float t2 = Math.Clamp(c.ImpulseT2 - c.Tangent2.Mass * Speed(c.Tangent2, a, b), -limit, limit);
                Apply(c.Tangent2, ref a, ref b, t2 - c.ImpulseT2);
                c.ImpulseT2 = t2;
            }
        }
    }

    static float Speed(in SolverRow r, in SolverBody a, in SolverBody b) =>
        Vector3.Dot(r.Dir, b.V - a.V) + Vector3.Dot(r.AngB, b.W) - Vector3.Dot(r.AngA, a.W);

    static void Apply(in SolverRow r, ref SolverBody a, ref SolverBody b, float lambda)
    {
        var p = r.Dir * lambda;
        a.V -= a.InvMass * p;
        a.W -= r.TurnA * lambda;
        b.V += b.InvMass * p;
        b.W += r.TurnB * lambda;
    }

    /// <summary>Pushes and turns overlapping pairs apart using the shifts already made this step.</summary>
    public void PushApart(float dt, int iterations)
    {
        for (int it = 0; it < iterations; it++)
        {
            for (int i = 0; i < ContactCount; i++)
            {
                ref var c = ref Contacts[i];
                float error = SeparationNow(c, dt) + Slop;
                if (error >= 0f || c.Normal.Mass <= 0f) continue;
                ref var a = ref Bodies[c.A];
                ref var b = ref Bodies[c.B];
                float lambda = -error * PushFraction * c.Normal.Mass;
                a.Shift -= a.InvMass * c.N * lambda;
                a.Spin -= c.Normal.TurnA * lambda;
                b.Shift += b.InvMass * c.N * lambda;
                b.Spin += c.Normal.TurnB * lambda;
            }
        }
    }

    /// <summary>Separation of a contact after this step's motion (turning counted to first order).</summary>
    public float SeparationNow(in SolverContact c, float dt)
    {
        ref var a = ref Bodies[c.A];
        ref var b = ref Bodies[c.B];
        var moveB = b.Shift + Vector3.Cross(b.W * dt + b.Spin, c.RB);
        var moveA = a.Shift + Vector3.Cross(a.W * dt + a.Spin, c.RA);
        return c.Separation + Vector3.Dot(moveB - moveA, c.N);
    }
}
