using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>The state of one body while contacts are solved; static sides use <see cref="ContactSolver.Static"/>.</summary>
internal struct SolverBody
{
    public Vector3 V, W;
    public Vector3 InvMass;       // per world axis, zero on frozen axes
    public Matrix4x4 InvInertia;  // world space, zero on frozen axes
    public Vector3 Shift;         // position change of this step (integration and correction)
}

internal struct SolverContact
{
    public int A, B;              // body indices, -1 for a static side
    public int Manifold;
    public Vector3 RA, RB, N, T1, T2;
    public float Separation;      // at the start of the step (negative when overlapping)
    public float MassN, MassT1, MassT2;
    public float Target;          // wanted separating speed along N
    public float Friction;
    public float ImpulseN, ImpulseT1, ImpulseT2;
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

    public void Reset(int bodies)
    {
        if (Bodies.Length < bodies) Bodies = new SolverBody[Math.Max(bodies, Bodies.Length * 2)];
        BodyCount = bodies;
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
            var rel = RelativeVelocity(c);
            float vn = Vector3.Dot(rel, c.N);
            c.MassN = InverseOf(EffectiveMass(c, c.N));
            var tangent = rel - c.N * vn;
            float tl = tangent.Length();
            c.T1 = tl > 1e-4f ? tangent / tl : Geometry.Perpendicular(c.N);
            c.T2 = Vector3.Cross(c.N, c.T1);
            c.MassT1 = InverseOf(EffectiveMass(c, c.T1));
            c.MassT2 = InverseOf(EffectiveMass(c, c.T2));
            c.Target = c.Separation > 0f ? -c.Separation / dt : 0f;
            float e = bounciness[c.Manifold];
            if (e > 0f && vn < -bounceThreshold && -vn * dt >= c.Separation) c.Target = -e * vn;
        }
    }

    public void Solve(int iterations)
    {
        for (int it = 0; it < iterations; it++)
        {
            for (int i = 0; i < ContactCount; i++)
            {
                ref var c = ref Contacts[i];
                // Normal first so friction sees this iteration's support.
                float vn = Vector3.Dot(RelativeVelocity(c), c.N);
                float lambda = c.MassN * (c.Target - vn);
                float total = MathF.Max(c.ImpulseN + lambda, 0f);
                lambda = total - c.ImpulseN;
                c.ImpulseN = total;
                Apply(c, c.N * lambda);

                float limit = c.Friction * c.ImpulseN;
                var rel = RelativeVelocity(c);
                float l1 = c.MassT1 * -Vector3.Dot(rel, c.T1);
                float t1 = Math.Clamp(c.ImpulseT1 + l1, -limit, limit);
                l1 = t1 - c.ImpulseT1; c.ImpulseT1 = t1;
                float l2 = c.MassT2 * -Vector3.Dot(rel, c.T2);
                float t2 = Math.Clamp(c.ImpulseT2 + l2, -limit, limit);
                l2 = t2 - c.ImpulseT2; c.ImpulseT2 = t2;
                Apply(c, c.T1 * l1 + c.T2 * l2);
            }
        }
    }

    /// <summary>Pushes overlapping pairs apart using the shifts already made this step.</summary>
    public void PushApart(float dt, int iterations)
    {
        for (int it = 0; it < iterations; it++)
        {
            for (int i = 0; i < ContactCount; i++)
            {
                ref var c = ref Contacts[i];
                float sep = SeparationNow(c, dt);
                float error = sep + Slop;
                if (error >= 0f) continue;
                float k = 0f;
                if (c.A >= 0) k += Vector3.Dot(c.N, Bodies[c.A].InvMass * c.N);
                if (c.B >= 0) k += Vector3.Dot(c.N, Bodies[c.B].InvMass * c.N);
                if (k <= 1e-12f) continue;
                float lambda = -error * PushFraction / k;
                if (c.A >= 0) Bodies[c.A].Shift -= Bodies[c.A].InvMass * c.N * lambda;
                if (c.B >= 0) Bodies[c.B].Shift += Bodies[c.B].InvMass * c.N * lambda;
            }
        }
    }

    /// <summary>Separation of a contact after this step's motion (turning counted to first order).</summary>
    public float SeparationNow(in SolverContact c, float dt)
    {
        var moveB = c.B >= 0 ? Bodies[c.B].Shift + Vector3.Cross(Bodies[c.B].W * dt, c.RB) : Vector3.Zero;
        var moveA = c.A >= 0 ? Bodies[c.A].Shift + Vector3.Cross(Bodies[c.A].W * dt, c.RA) : Vector3.Zero;
        return c.Separation + Vector3.Dot(moveB - moveA, c.N);
    }

    Vector3 RelativeVelocity(in SolverContact c)
    {
        var vb = c.B >= 0 ? Bodies[c.B].V + Vector3.Cross(Bodies[c.B].W, c.RB) : Vector3.Zero;
        var va = c.A >= 0 ? Bodies[c.A].V + Vector3.Cross(Bodies[c.A].W, c.RA) : Vector3.Zero;
        return vb - va;
    }

    public Vector3 RelativeVelocityOf(in SolverContact c) => RelativeVelocity(c);

    float EffectiveMass(in SolverContact c, Vector3 dir)
    {
        float k = 0f;
        if (c.A >= 0)
        {
            ref var a = ref Bodies[c.A];
            var ra = Vector3.Cross(c.RA, dir);
            k += Vector3.Dot(dir, a.InvMass * dir) + Vector3.Dot(ra, Vector3.TransformNormal(ra, a.InvInertia));
        }
        if (c.B >= 0)
        {
            ref var b = ref Bodies[c.B];
            var rb = Vector3.Cross(c.RB, dir);
            k += Vector3.Dot(dir, b.InvMass * dir) + Vector3.Dot(rb, Vector3.TransformNormal(rb, b.InvInertia));
        }
        return k;
    }

    static float InverseOf(float k) => k > 1e-12f ? 1f / k : 0f;

    void Apply(in SolverContact c, Vector3 impulse)
    {
        if (c.A >= 0)
        {
            ref var a = ref Bodies[c.A];
            a.V -= a.InvMass * impulse;
            a.W -= Vector3.TransformNormal(Vector3.Cross(c.RA, impulse), a.InvInertia);
        }
        if (c.B >= 0)
        {
            ref var b = ref Bodies[c.B];
            b.V += b.InvMass * impulse;
            b.W += Vector3.TransformNormal(Vector3.Cross(c.RB, impulse), b.InvInertia);
        }
    }
}
