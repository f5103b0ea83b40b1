/*
 * Advances the rigid bodies by one fixed span of time. RunStep re-places moved statics, loads each
 * body into the solver and rebuilds the dynamic grid, collects contacts and trigger pairs, solves,
 * writes the new poses back, and last lets resting bodies sleep; each stage reads what the one
 * before it left. A body's index ties together _bodies, _positions, _rotations and the solver's
 * bodies, while a collider's slot ties together _slots, _sweptBounds and the grids. The warm-start
 * cache carries contact impulses from one step to the next.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

/// <summary>A pair of solid colliders that may touch this step, with its run of solver contacts.</summary>
internal struct Manifold
{
    public Collider A, B;
    /// <summary>
    /// The run of solver contacts starts at First and is Count long. RememberImpulses slices by
    /// these, so a pair's contacts must be added without a break.
    /// </summary>
    public int First, Count;
    public Vector3 RelativeVelocity;   // of B against A at the start of the step
    public long Key;
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contacts are gathered while shapes are still this far apart, so the solver can act on them
    /// before they overlap.
    /// </summary>
    const float SpeculativeMargin = 0.04f;
    const int PushIterations = 3;

    readonly ContactSolver _solver = new();
    readonly WarmStartCache _warmStart = new();
    /// <summary>
    /// One manifold's contacts come from one ContactBuffer, so its capacity is enough here.
    /// </summary>
    Vector3[] _localPoints = new Vector3[ContactBuffer.Capacity];
    readonly ContactBuffer _buffer = new();
    readonly List<int> _candidates = new();
    readonly List<Manifold> _manifolds = new();
    /// <summary>
    /// Runs parallel to _manifolds: entry i is the bounce of manifold i, and a contact's Manifold
    /// field is that index.
    /// </summary>
    readonly List<float> _bounciness = new();
    readonly List<(Collider A, Collider B)> _triggerCandidates = new();
    /// <summary>
    /// Indexed by body, as is _rotations: the pose each body starts the step from, which may differ
    /// from its transform until SolveAndMove writes it.
    /// </summary>
    Vector3[] _positions = new Vector3[64];
    Quaternion[] _rotations = new Quaternion[64];
    /// <summary>
    /// Indexed by collider slot, not by body.
    /// </summary>
    Bounds[] _sweptBounds = new Bounds[64];
    Bounds _dynamicBounds = Bounds.Empty;
    /// <summary>
    /// Raised for each search, here and in the queries. A collider whose QueryStamp equals the
    /// current number was already seen, so a new number clears the marks without touching any
    /// collider.
    /// </summary>
    int _pairStamp;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RunStep(float dt)
    {
        RefreshStatics();
        PrepareBodies(dt);
        FindPairs(dt);
        SolveAndMove(dt);
        FindTriggerOverlaps();
        UpdateSleep(dt);
        // Poses have changed, so the next query must sync again even within the same frame.
        _syncedFrame = -1;
    }

    /// <summary>Static colliders moved by code are re-placed; bodies resting on or under them wake.</summary>
    void RefreshStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (!c.ShapeEdited && c.ShapeVersion == c.Transform.Version) continue;
            // The old box is kept because bodies resting where the collider used to be have lost
            // their support and must wake as well as those near its new place.
            var before = c.Shape.Bounds;
            c.RefreshShape();
            _staticGrid.Update(c.Slot, c.Shape.Bounds);
            _staticBoundsDirty = true;
            var area = before;
            area.Encapsulate(c.Shape.Bounds);
            WakeBodiesNear(area);
        }
    }

    /// <summary>
    /// Loads poses, velocities and inverse masses into the solver and files each collider in a
    /// freshly cleared grid. Sleeping bodies are filed too, since awake ones may run into them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PrepareBodies(float dt)
    {
        int n = _bodies.Count;
        _solver.Reset(n);
        // Both arrays grow together so that one length check covers them. The 65th body takes them
        // from 64 to max(65, 128) = 128.
        if (_positions.Length < n)
        {
            int size = Math.Max(n, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _rotations, size);
        }
        _dynamicGrid.Clear();
        bool first = true;
        for (int i = 0; i < n; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            // Moved by code since the last step, or a collider of it was moved, resized or armed:
            // a sleeping body is not re-tested, so it must wake to meet what its colliders now touch.
            if (t.Version != b.WrittenVersion || (b.Sleeping && CollidersChanged(b))) b.WakeUp();
            var pos = t.Position;
            var rot = t.Rotation;
            ref var sb = ref _solver.Bodies[i];
            sb.Shift = Vector3.Zero;
            sb.Spin = Vector3.Zero;
            // Fixed for the whole step. A body woken later by ConsiderPair keeps its zero inverse
            // mass and takes part as a moving body from the next step.
            b.AwakeThisStep = !b.Sleeping;

            if (b.IsKinematic)
            {
                var v = Vector3.Zero; var w = Vector3.Zero;
                // The speed that reaches the target in exactly one step: 0.2 units away with dt
                // 0.02 gives 10 units per second. Without a target the speed is zero. Contacts see
                // this speed and can be pushed by it.
                if (b.HasMoveTarget) v = (b.MoveTarget - pos) / dt;
                if (b.HasRotationTarget) w = AngularVelocityBetween(rot, b.RotationTarget, dt);
                b.SetVelocities(v, w);
                sb.V = v; sb.W = w;
                // Zero inverse mass and inertia mean that no impulse can change this body's
                // motion, however hard it is hit.
                sb.InvMass = Vector3.Zero;
                sb.InvInertia = default;
            }
            else
            {
                // A dynamic body jumps to its target at once and gains no speed from it. A
                // kinematic body keeps its target until SolveAndMove lands it there.
                if (b.HasMoveTarget) { pos = b.MoveTarget; b.HasMoveTarget = false; }
                if (b.HasRotationTarget) { rot = b.RotationTarget; b.HasRotationTarget = false; }
                if (b.InertiaDirty) ComputeInertia(b);
                if (b.AwakeThisStep)
                {
                    // Must come before ApplyForces, which turns torque into spin through this
                    // matrix.
                    sb.InvInertia = WorldInverseInertia(b, rot);
                    sb.InvMass = b.ApplyLinearConstraints(new Vector3(1f / b.Mass));
                    ApplyForces(b, ref sb, dt);
                }
                else
                {
                    // Asleep: it holds still this step, like a static collider.
                    sb.V = Vector3.Zero; sb.W = Vector3.Zero;
                    sb.InvMass = Vector3.Zero; sb.InvInertia = default;
                }
            }
            _positions[i] = pos;
            _rotations[i] = rot;

            // Place the body's colliders where the step starts.
            float reach = sb.V.Length() * dt + SpeculativeMargin;
            // False when a target was just taken over: the transform still holds the old pose, so
            // the shapes must be built from pos and rot.
            bool atTransform = pos == t.Position && rot == t.Rotation;
            foreach (var c in b.Colliders)
            {
                if (atTransform) c.RefreshShapeIfMoved();
                else
                {
                    c.Shape = c.BuildShape(ColliderPosition(c, b, pos, rot), ColliderRotation(c, b, rot), c.Transform.LossyScale);
                    c.ShapeVersion = int.MinValue; // the transform is written after the step
                }
                var swept = c.Shape.Bounds;
                // Widened by the furthest the body can travel plus the margin: speed 10 with dt
                // 0.02 gives 0.2 + 0.04 = 0.24 on each side.
                if (b.AwakeThisStep) swept = swept.Grown(reach);
                if (c.Slot >= _sweptBounds.Length) Array.Resize(ref _sweptBounds, Math.Max(c.Slot + 1, _sweptBounds.Length * 2));
                _sweptBounds[c.Slot] = swept;
                _dynamicGrid.Insert(c.Slot, swept);
                // The first collider replaces last step's box; later ones extend it.
                if (first) { _dynamicBounds = swept; first = false; }
                else _dynamicBounds.Encapsulate(swept);
            }
        }
        if (first) _dynamicBounds = Bounds.Empty;
    }

    /// <summary>
    /// Uses the same staleness test as RefreshStatics and SyncForQueries.
    /// </summary>
    static bool CollidersChanged(Rigidbody b)
    {
        var colliders = b.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.ShapeEdited || c.ShapeVersion != c.Transform.Version) return true;
        }
        return false;
    }

    // A child collider keeps its placement relative to the body while the body moves this step.
    static Vector3 ColliderPosition(Collider c, Rigidbody b, Vector3 bodyPos, Quaternion bodyRot)
    {
        if (c.Transform == b.Transform) return bodyPos;
        var bt = b.Transform;
        // The offset is taken into the body's old frame, then turned by the new rotation. A child
        // 1 along X of an unrotated body at the origin, moved to (5, 0, 0) and turned 90° about Y,
        // lands at (5, 0, -1).
        var local = Vector3.Transform(c.Transform.Position - bt.Position, Quaternion.Inverse(bt.Rotation));
        return bodyPos + Vector3.Transform(local, bodyRot);
    }

    static Quaternion ColliderRotation(Collider c, Rigidbody b, Quaternion bodyRot)
    {
        if (c.Transform == b.Transform) return bodyRot;
        // The child's rotation as seen from the body, put back on top of the new one. Normalising
        // stops rounding from skewing the shape.
        var relative = Quaternion.Inverse(b.Transform.Rotation) * c.Transform.Rotation;
        return Quaternion.Normalize(bodyRot * relative);
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation. Making W positive picks the short
        // way round, at most half a turn.
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        // This is the sine of half the angle, and dividing the vector part by it gives the unit
        // axis. Near zero there is no usable axis, so the result is no spin. A 90° turn has angle
        // 1.571, which over 0.02 s is about 78.5 rad/s.
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        if (s < 1e-6f || angle < 1e-6f) return Vector3.Zero;
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    void ApplyForces(Rigidbody b, ref SolverBody sb, float dt)
    {
        var v = b.Velocity;
        var w = b.AngularVelocity;
        if (b.UseGravity) v += Gravity * dt;
        // Force acts over the step while an impulse acts at once, and both are divided by mass:
        // force 10 for 0.02 s plus impulse 1 on mass 2 adds (0.2 + 1) / 2 = 0.6.
        v += (b.PendingForce * dt + b.PendingImpulse) / b.Mass;
        w += Vector3.TransformNormal(b.PendingTorque * dt + b.PendingAngularImpulse, sb.InvInertia);
        // Added straight to the spin, so unlike torque these do not depend on the body's inertia.
        w += b.PendingAngularAcceleration * dt + b.PendingAngularVelocityChange;
        // What was gathered acts for this one step only.
        b.ClearPending();
        // Dividing keeps the factor between 0 and 1 for any positive drag. Drag 100 with dt 0.02
        // gives 1/3, where 1 - drag * dt would give -1 and reverse the motion.
        v *= 1f / (1f + b.Drag * dt);
        w *= 1f / (1f + b.AngularDrag * dt);
        v = b.ApplyLinearConstraints(v);
        w = b.ApplyAngularConstraints(w);
        float maxW = b.MaxAngularVelocity;
        // Shortens the spin but keeps its axis. A zero vector cannot pass the test above, so
        // Normalize always has a length to divide by.
        if (w.LengthSquared() > maxW * maxW) w = Vector3.Normalize(w) * maxW;
        sb.V = v;
        sb.W = w;
    }

    /// <summary>A solid box around the body's colliders stands in for its inertia.</summary>
    static void ComputeInertia(Rigidbody b)
    {
        b.InertiaDirty = false;
        float m = b.Mass;
        Vector3 inv;
        // A lone sphere centred on the body has an exact answer, 2/5 m r²: mass 2 and radius 0.5
        // give 0.2, so the inverse is 5. The floor avoids dividing by zero for a tiny sphere.
        if (b.Colliders.Count == 1 && b.Colliders[0] is SphereCollider sphere && sphere.Center == Vector3.Zero && sphere.Transform == b.Transform)
        {
            float r = sphere.LocalSize().X * 0.5f;
            inv = new Vector3(1f / MathF.Max(0.4f * m * r * r, 1e-6f));
        }
        else
        {
            // A body without colliders turns like a cube of side 1.
            var size = Vector3.One;
            if (b.Colliders.Count > 0)
            {
                var bt = b.Transform;
                var local = Bounds.Empty;
                for (int i = 0; i < b.Colliders.Count; i++)
                {
                    var c = b.Colliders[i];
                    var centre = bt.InverseTransformDirection(c.Shape.Center - bt.Position);
                    var box = Bounds.FromCenterSize(centre, c.LocalSize());
                    local.Encapsulate(box);
                }
                // A very thin box would have almost no inertia about its long axis and an enormous
                // inverse, so each side counts as at least 0.05.
                size = Vector3.Max(local.Size, new Vector3(0.05f));
            }
            var sq = size * size;
            // The solid box formula, m/12 times the squares of the other two sides. Mass 12 and
            // size (1, 2, 3) give (13, 10, 5).
            var inertia = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (m / 12f);
            inv = new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
        }
        b.InverseInertiaLocal = inv;
    }

    /// <summary>
    /// Turns the three local values into a world matrix by summing one outer product per rotated
    /// axis. It depends on the rotation, so awake dynamic bodies get a new one each step. The
    /// freezes clear whole rows and columns, and so act on world axes, not the body's own.
    /// </summary>
    static Matrix4x4 WorldInverseInertia(Rigidbody b, Quaternion rot)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rot);
        var ay = Vector3.Transform(Vector3.UnitY, rot);
        var az = Vector3.Transform(Vector3.UnitZ, rot);
        var inv = b.InverseInertiaLocal;
        var m = Outer(ax, inv.X) + Outer(ay, inv.Y) + Outer(az, inv.Z);
        var c = b.Constraints;
        // A frozen axis takes no turn from any impulse.
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) { m.M11 = m.M12 = m.M13 = m.M21 = m.M31 = 0; }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) { m.M21 = m.M22 = m.M23 = m.M12 = m.M32 = 0; }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) { m.M31 = m.M32 = m.M33 = m.M13 = m.M23 = 0; }
        m.M44 = 0;
        return m;
    }

    /// <summary>
    /// The result is symmetric, so it does not matter whether a vector is multiplied from the left
    /// or the right.
    /// </summary>
    static Matrix4x4 Outer(Vector3 a, float s) => new(
        a.X * a.X * s, a.X * a.Y * s, a.X * a.Z * s, 0,
        a.Y * a.X * s, a.Y * a.Y * s, a.Y * a.Z * s, 0,
        a.Z * a.X * s, a.Z * a.Y * s, a.Z * a.Z * s, 0,
        0, 0, 0, 0);

    /// <summary>
    /// Only awake bodies search. They find sleeping bodies in the dynamic grid and statics in the
    /// other, so a pair in which nothing is awake is never looked at.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FindPairs(float dt)
    {
        _manifolds.Clear();
        _bounciness.Clear();
        _warmStart.BeginStep();
        _triggerCandidates.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.AwakeThisStep) continue;
            foreach (var c in b.Colliders)
            {
                var swept = _sweptBounds[c.Slot];
                // A new stamp per collider, not per body: two colliders of one body may each touch
                // the same neighbour and need their own contacts.
                int stamp = ++_pairStamp;
                _candidates.Clear();
                _staticGrid.Query(swept, _candidates);
                _dynamicGrid.Query(swept, _candidates);
                foreach (int id in _candidates)
                {
                    var o = _slots[id];
                    if (o == null || o.QueryStamp == stamp) continue;
                    o.QueryStamp = stamp;
                    // Colliders of one body never collide with each other.
                    if (o.Body == b) continue;
                    // Two awake bodies: the one listed first handles the pair.
                    if (o.Body != null && o.Body.AwakeThisStep && o.Body.Index < i) continue;
                    // Colliders with a body were given swept boxes in PrepareBodies; statics use
                    // the plain box of their shape. The grid returns whatever shares a cell, so
                    // this box test spares the costlier shape test.
                    var otherBounds = o.Body != null ? _sweptBounds[o.Slot] : o.Shape.Bounds;
                    if (!swept.Intersects(otherBounds)) continue;
                    ConsiderPair(c, b, o, dt);
                }
            }
        }
        // The span looks straight into the list's storage, so it is taken after the last Add,
        // which could have moved that storage.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_bounciness);
        _solver.Prepare(dt, BounceThreshold, span);
    }

    void ConsiderPair(Collider c, Rigidbody b, Collider o, float dt)
    {
        if (!LayersCollide(c.SceneObject.Layer, o.SceneObject.Layer)) return;
        var ob = o.Body;
        // Comes before the test for dynamic bodies, so a trigger pair of two kinematic bodies is
        // still recorded. Triggers never reach the solver.
        if (c.IsTrigger || o.IsTrigger)
        {
            _triggerCandidates.Add((c, o));
            return;
        }
        bool dynamicHere = !b.IsKinematic, dynamicThere = ob != null && !ob.IsKinematic;
        // Neither side could be moved by an impulse, so there is nothing to solve.
        if (!dynamicHere && !dynamicThere) return;

        ref var sa = ref _solver.Bodies[b.Index];
        var va = sa.V;
        var vb = ob != null ? _solver.Bodies[ob.Index].V : Vector3.Zero;
        // Wide enough to catch shapes that could meet within this step: a relative speed of 10
        // with dt 0.02 gives 0.04 + 0.2 = 0.24.
        float margin = SpeculativeMargin + (va - vb).Length() * dt;
        _buffer.Clear();
        NarrowPhase.Collide(c.Shape, o.Shape, margin, _buffer);
        if (_buffer.Count == 0) return;
        // A sleeping body is woken only by something that was moving; a body coming to rest on it
        // treats it as fixed, so a pile can fall asleep body by body.
        if (ob != null && ob.Sleeping && b.SleepTimer <= 0f) ob.WakeUp();

        // The index this pair will have once it is added below. Returning between here and that
        // Add would leave contacts pointing at the wrong manifold.
        int manifold = _manifolds.Count;
        var posA = _positions[b.Index];
        var posB = ob != null ? _positions[ob.Index] : Vector3.Zero;
        float friction = (c.Friction + o.Friction) * 0.5f;
        int first = _solver.ContactCount;
        long key = PairKey(c, o);
        var toLocalA = Quaternion.Inverse(_rotations[b.Index]);
        for (int k = 0; k < _buffer.Count; k++)
        {
            ref var raw = ref _buffer.Items[k];
            ref var sc = ref _solver.AddContact();
            sc.A = b.Index;
            // -1 marks a static partner, which has no solver body.
            sc.B = ob?.Index ?? -1;
            sc.Manifold = manifold;
            sc.N = raw.Normal;
            sc.Separation = raw.Separation;
            // Lever arms run from the step's starting positions, not the transforms, which may not
            // have been written yet.
            sc.RA = raw.Point - posA;
            sc.RB = ob != null ? raw.Point - posB : Vector3.Zero;
            sc.Friction = friction;
            // In the body's own frame a contact point stays nearly put while the body moves, so it
            // can be matched with last step's contact. The impulse found there gives the solver a
            // head start.
            sc.LocalPointA = Vector3.Transform(raw.Point - posA, toLocalA);
            sc.WarmImpulse = _warmStart.Find(key, c.Serial, sc.LocalPointA);
        }
        // The relative speed is saved before solving but already includes this step's gravity,
        // forces and drag.
        _manifolds.Add(new Manifold { A = c, B = o, First = first, Count = _buffer.Count, RelativeVelocity = vb - va, Key = key });
        // The bouncier side decides, whereas friction is averaged: 0.2 and 0.6 give a friction of
        // 0.4 but a bounce of 0.6.
        _bounciness.Add(MathF.Max(c.Bounciness, o.Bounciness));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SolveAndMove(float dt)
    {
        _solver.Solve(SolverIterations);
        // Must follow Solve, which settles the impulses, and precede the next FindPairs, which
        // clears the manifolds.
        RememberImpulses();
        var bodies = _solver.Bodies;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.AwakeThisStep) continue;
            ref var sb = ref bodies[i];
            // Kinematic motion is taken as given, without constraints.
            if (b.IsKinematic) { sb.Shift = sb.V * dt; continue; }
            sb.V = b.ApplyLinearConstraints(sb.V);
            sb.W = b.ApplyAngularConstraints(sb.W);
            sb.Shift = sb.V * dt;
        }
        // Needs the planned Shift of each awake body, so the loop above finishes first. Its
        // corrections reach the pose through Shift and Spin, separately from the V and W saved as
        // velocities.
        _solver.PushApart(dt, PushIterations);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.AwakeThisStep) continue;
            ref var sb = ref bodies[i];
            var t = b.Transform;
            if (b.IsKinematic)
            {
                if (b.HasMoveTarget || b.HasRotationTarget)
                {
                    // Lands exactly on the target instead of adding up velocity, which would let
                    // rounding creep in. A part without a target keeps its starting value.
                    var pos = b.HasMoveTarget ? b.MoveTarget : _positions[i];
                    var rot = b.HasRotationTarget ? b.RotationTarget : _rotations[i];
                    b.HasMoveTarget = b.HasRotationTarget = false;
                    t.SetPositionAndRotation(pos, rot);
                }
            }
            else
            {
                // Constrained again because PushApart works on Shift after the first constraint
                // pass.
                var pos = _positions[i] + b.ApplyLinearConstraints(sb.Shift);
                var rot = Integrate(_rotations[i], sb.W * dt + b.ApplyAngularConstraints(sb.Spin));
                b.SetVelocities(sb.V, sb.W);
                if (pos != t.Position || rot != t.Rotation) t.SetPositionAndRotation(pos, rot);
            }
            // Read after the write above, so that PrepareBodies does not mistake the step's own
            // move for one made by code and wake the body.
            b.WrittenVersion = t.Version;
            foreach (var c in b.Colliders) c.RefreshShape();
        }
    }

    void RememberImpulses()
    {
        var contacts = _solver.Contacts.AsSpan(0, _solver.ContactCount);
        foreach (var m in _manifolds)
        {
            var run = contacts.Slice(m.First, m.Count);
            // Store takes the points as a span of their own, in the same order as the contacts.
            for (int k = 0; k < run.Length; k++) _localPoints[k] = run[k].LocalPointA;
            _warmStart.Store(m.Key, m.A.Serial, run, _localPoints.AsSpan(0, run.Length));
        }
        _warmStart.EndStep();
    }

    /// <summary>Turns a rotation by a small rotation vector (axis × angle).</summary>
    static Quaternion Integrate(Quaternion q, Vector3 turn)
    {
        // Adds half the turn times the rotation, then normalises. This is accurate for small
        // turns: 0.1 rad about X from no rotation comes out as about 0.0999. A turn near zero
        // returns the rotation untouched.
        if (turn.LengthSquared() < 1e-16f) return q;
        var spin = new Quaternion(turn.X, turn.Y, turn.Z, 0f) * q;
        var r = new Quaternion(q.X + spin.X * 0.5f, q.Y + spin.Y * 0.5f, q.Z + spin.Z * 0.5f, q.W + spin.W * 0.5f);
        return Quaternion.Normalize(r);
    }

    void UpdateSleep(float dt)
    {
        foreach (var b in _bodies)
        {
            // A body woken during this step has not been simulated yet, so its rest is not judged
            // until the next one.
            if (b.Sleeping || !b.AwakeThisStep) continue;
            // Any motion sets the timer to 0, and ConsiderPair takes a timer of 0 as the sign that
            // this body may wake a sleeper it touches.
            if (b.IsKinematic)
            {
                // Kinematic bodies rest when nothing moves them.
                if (b.Velocity == Vector3.Zero && b.AngularVelocity == Vector3.Zero) { if (b.RestedLongEnough(dt)) b.Sleep(); }
                else b.SleepTimer = 0f;
                continue;
            }
            if (b.RestedLongEnough(dt)) b.Sleep();
        }
    }
}
