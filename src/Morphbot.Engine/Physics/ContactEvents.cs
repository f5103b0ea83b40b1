/*
 * Tells which colliders began, kept or stopped touching in a physics step, and passes that on to
 * the behaviours on their objects. FindTriggerOverlaps stamps each pair it sees through Touch,
 * then ends the pairs left unstamped, queueing a moment for each change. DeliverEvents later sends
 * the queue to both sides. It has to run before the next FindTriggerOverlaps, which empties the
 * queue and recycles the ended pairs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

/// <summary>Two colliders that touched in the last step, remembered to tell enter, stay and exit apart.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    /// <summary>
    /// Kept from when the touch began, so the exit moment still reaches the same bodies.
    /// </summary>
    public Rigidbody? BodyA, BodyB;
    public int GenerationA, GenerationB;
    public bool IsTrigger;
    /// <summary>
    /// The step in which the pair was last seen, or -1 once it has ended.
    /// </summary>
    public int Stamp;
    public long Key;
    /// <summary>What A is told about B, and B about A. Reused from step to step.</summary>
    public readonly Collision ForA = new(), ForB = new();
}

internal enum ContactMoment : byte { Enter, Stay, Exit }

public sealed partial class PhysicsWorld
{
    readonly Dictionary<long, ContactPair> _pairs = new();
    /// <summary>
    /// Holds the same live pairs as the dictionary, in the order they began, so that exits are
    /// queued in a repeatable order.
    /// </summary>
    readonly List<ContactPair> _pairOrder = new();
    readonly List<(ContactMoment Moment, ContactPair Pair)> _events = new();
    readonly List<ContactPair> _finished = new();
    readonly Stack<ContactPair> _pairPool = new();
    int _touchStamp;

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int ContactPairCount => _pairs.Count;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FindTriggerOverlaps()
    {
        // Ended pairs are pooled only now because the queued exit moments pointed at them until
        // delivery.
        RecycleFinished();
        _events.Clear();
        int now = ++_touchStamp;
        float dt = StepLength;
        for (int m = 0; m < _manifolds.Count; m++)
        {
            var man = _manifolds[m];
            float closest = float.PositiveInfinity;
            // A manifold can hold contacts that are still apart, so the pair counts as touching
            // only if its closest one is within ContactOffset. With no contacts the distance stays
            // infinite and nothing is reported.
            for (int k = 0; k < man.Count; k++) closest = MathF.Min(closest, _solver.SeparationNow(_solver.Contacts[man.First + k], dt));
            if (closest <= ContactOffset) Touch(man.A, man.B, false, m, now);
        }
        foreach (var (a, b) in _triggerCandidates)
        {
            // The sweep runs only if the shapes do not overlap where they ended up. Triggers have
            // no manifold, hence -1.
            if (NarrowPhase.Overlap(a.Shape, b.Shape, _buffer) || SweptOverlap(a, b)) Touch(a, b, true, -1, now);
        }
        // Pairs not seen this step have ended, unless neither side moved (sleeping or static sides are not re-tested).
        for (int i = 0; i < _pairOrder.Count; i++)
        {
            var p = _pairOrder[i];
            if (p.Stamp == now) continue;
            bool valid = p.A.Registered && p.B.Registered && p.A.Generation == p.GenerationA && p.B.Generation == p.GenerationB;
            // Restamping keeps the pair alive without queueing a stay moment, so resting pairs
            // stay silent until a side wakes.
            if (valid && !Moved(p.A) && !Moved(p.B)) { p.Stamp = now; continue; }
            End(p);
        }
        // End leaves the pair in this list so that the loop above can go on by index; the marked
        // pairs are dropped together here.
        if (_finished.Count > 0) _pairOrder.RemoveAll(static p => p.Stamp == -1);
    }

    /// <summary>
    /// A fast collider (a bullet) can pass through a thin one between two steps: the places it
    /// went through during the step are checked too.
    /// </summary>
    bool SweptOverlap(Collider mover, Collider other)
    {
        // The mover must have a body. Its shift is taken relative to the other collider, and
        // samples are spaced by the thinner shape, but at least 0.02. With travel 1 and thickness
        // 0.25 there are 4 samples: the loop tests 0.25, 0.5 and 0.75 back, and the last line
        // tests the starting place.
        const int MaxSamples = 64;
        var shift = _solver.Bodies[mover.Body!.Index].Shift;
        if (other.Body != null) shift -= _solver.Bodies[other.Body.Index].Shift;
        float travel = shift.Length();
        float step = MathF.Max(MathF.Min(mover.Shape.Thinnest, other.Shape.Thinnest), 0.02f);
        if (travel <= step) return false;
        int samples = Math.Min(MaxSamples, (int)MathF.Ceiling(travel / step));
        // The box around both ends of the move rules out most distant pairs before the costlier
        // shape tests.
        var swept = mover.Shape.Bounds;
        swept.Encapsulate(mover.Shape.Translated(-shift).Bounds);
        if (!swept.Intersects(other.Shape.Bounds)) return false;
        for (int k = 1; k < samples; k++)
        {
            var back = mover.Shape.Translated(-shift * ((float)k / samples));
            if (NarrowPhase.Overlap(back, other.Shape, _buffer)) return true;
        }
        return NarrowPhase.Overlap(mover.Shape.Translated(-shift), other.Shape, _buffer);
    }

    static bool Moved(Collider c) => c.Body != null && c.Body.AwakeThisStep;

    /// <summary>
    /// Gives the same key whichever collider comes first: serials 7 and 3 both ways put 3 in the
    /// high half and 7 in the low half. The uint cast stops sign extension from spilling into the
    /// high half.
    /// </summary>
    static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Serial, b.Serial), hi = Math.Max(a.Serial, b.Serial);
        return ((long)lo << 32) | (uint)hi;
    }

    void Touch(Collider a, Collider b, bool trigger, int manifold, int now)
    {
        long key = PairKey(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            // The colliders may arrive in the opposite order from the stored pair, so generations
            // are compared crosswise in that case. A change of kind or generation counts as a new
            // touch: listeners get an exit, then an enter.
            bool same = pair.IsTrigger == trigger &&
                        (pair.A == a ? pair.GenerationA == a.Generation && pair.GenerationB == b.Generation
                                     : pair.GenerationA == b.Generation && pair.GenerationB == a.Generation);
            if (same)
            {
                pair.Stamp = now;
                if (!trigger) Fill(pair, manifold);
                _events.Add((ContactMoment.Stay, pair));
                return;
            }
            End(pair);
            // Must happen at once. If the ended pair stayed listed, the closing loop of this step
            // would end it again and remove the new pair, which has the same key.
            _pairOrder.Remove(pair);
        }
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.A = a; pair.B = b;
        pair.BodyA = a.Body; pair.BodyB = b.Body;
        pair.GenerationA = a.Generation; pair.GenerationB = b.Generation;
        pair.IsTrigger = trigger;
        pair.Stamp = now;
        pair.Key = key;
        pair.ForA.Collider = b; pair.ForA.Rigidbody = b.Body;
        pair.ForB.Collider = a; pair.ForB.Rigidbody = a.Body;
        if (!trigger) Fill(pair, manifold);
        _pairs[key] = pair;
        _pairOrder.Add(pair);
        _events.Add((ContactMoment.Enter, pair));
    }

    /// <summary>
    /// Clears the contact points, so exit handlers see an empty list but still the last impulse and
    /// relative velocity. Both bodies are woken so that one resting on the other does not sleep on
    /// without its support.
    /// </summary>
    void End(ContactPair p)
    {
        _pairs.Remove(p.Key);
        p.Stamp = -1;
        p.ForA.ContactList.Clear();
        p.ForB.ContactList.Clear();
        p.BodyA?.WakeUp();
        p.BodyB?.WakeUp();
        _events.Add((ContactMoment.Exit, p));
        _finished.Add(p);
    }

    void Fill(ContactPair pair, int manifold)
    {
        var man = _manifolds[manifold];
        // The pair keeps the order of its first touch, which the manifold need not share, so the
        // sides are matched by collider.
        bool aFirst = pair.A == man.A;
        var impulse = Vector3.Zero;
        pair.ForA.ContactList.Clear();
        pair.ForB.ContactList.Clear();
        for (int k = 0; k < man.Count; k++)
        {
            ref var c = ref _solver.Contacts[man.First + k];
            // Adds the push along the normal and both friction directions, giving the total over
            // the manifold's contacts.
            impulse += c.N * c.ImpulseN + c.Tangent1.Dir * c.ImpulseT1 + c.Tangent2.Dir * c.ImpulseT2;
            var point = _positions[c.A] + c.RA;
            float sep = _solver.SeparationNow(c, StepLength);
            // Each side's normal points away from the other side, the way it was pushed.
            var toA = new ContactPoint(point, -c.N, sep);
            // With a floor as man.A, a crate as man.B and N pointing up, the crate is told up and
            // the floor down.
            var toB = new ContactPoint(point, c.N, sep);
            (aFirst ? pair.ForA : pair.ForB).ContactList.Add(toA);
            (aFirst ? pair.ForB : pair.ForA).ContactList.Add(toB);
        }
        // man.A got -impulse and man.B got +impulse; relative velocity is own minus other.
        var forManA = aFirst ? pair.ForA : pair.ForB;
        var forManB = aFirst ? pair.ForB : pair.ForA;
        forManA.Impulse = -impulse; forManA.RelativeVelocity = -man.RelativeVelocity;
        forManB.Impulse = impulse; forManB.RelativeVelocity = man.RelativeVelocity;
    }

    void RecycleFinished()
    {
        foreach (var p in _finished)
        {
            p.A = null!; p.B = null!; p.BodyA = p.BodyB = null;
            p.ForA.Collider = null!; p.ForB.Collider = null!;
            _pairPool.Push(p);
        }
        _finished.Clear();
    }

    /// <summary>Calls the enter, stay and exit moments gathered by the last step.</summary>
    internal void DeliverEvents()
    {
        // Count is read again on each turn, so moments queued by a handler during delivery are
        // sent in the same call.
        for (int i = 0; i < _events.Count; i++)
        {
            var (moment, p) = _events[i];
            if (p.IsTrigger)
            {
                SendTrigger(p.A, p.BodyA, p.B, moment);
                SendTrigger(p.B, p.BodyB, p.A, moment);
            }
            else
            {
                SendCollision(p.A, p.BodyA, p.ForA, moment);
                SendCollision(p.B, p.BodyB, p.ForB, moment);
            }
        }
        _events.Clear();
    }

    static void SendTrigger(Collider own, Rigidbody? body, Collider other, ContactMoment moment)
    {
        var obj = own.SceneObject;
        SendTriggerTo(obj, other, moment);
        // The body's object is told as well, unless it is the collider's own object, which would
        // then hear the moment twice.
        if (body != null && body.SceneObject != obj) SendTriggerTo(body.SceneObject, other, moment);
    }

    static void SendTriggerTo(SceneObject obj, Collider other, ContactMoment moment)
    {
        // A destroyed or inactive object hears nothing, not even the exit, while the other side is
        // still told.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ContactBehaviour b || (b.MomentMask & Moments.Trigger) == 0 || !b.IsActiveAndEnabled) continue;
            // Caught per behaviour, so one failing handler does not keep the moment from the
            // others.
            try
            {
                switch (moment)
                {
                    case ContactMoment.Enter: b.OnTriggerEnter(other); break;
                    case ContactMoment.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Error("Exception in " + b + " trigger moment: " + e); }
        }
    }

    static void SendCollision(Collider own, Rigidbody? body, Collision info, ContactMoment moment)
    {
        var obj = own.SceneObject;
        SendCollisionTo(obj, info, moment);
        if (body != null && body.SceneObject != obj) SendCollisionTo(body.SceneObject, info, moment);
    }

    /// <summary>
    /// Works like SendTriggerTo, but hands over the receiver's own view of the contact, so handlers
    /// need not work out which side they are on.
    /// </summary>
    static void SendCollisionTo(SceneObject obj, Collision info, ContactMoment moment)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ContactBehaviour b || (b.MomentMask & Moments.Collision) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (moment)
                {
                    case ContactMoment.Enter: b.OnCollisionEnter(info); break;
                    case ContactMoment.Stay: b.OnCollisionStay(info); break;
                    default: b.OnCollisionExit(info); break;
                }
            }
            catch (Exception e) { Log.Error("Exception in " + b + " collision moment: " + e); }
        }
    }
}
