/*
 * Turns the playing states into joint transforms, event calls and root movement. Bind resolves the
 * controller's joint paths and the rig's bones to transforms and captures rest poses. EvaluatePose
 * then starts from rest, has Accumulate sum each layer's weighted clip samples and LayOver blend
 * that sum over the layers below, and WritePose copies the result to the joints. The pose arrays
 * run parallel to the compiled path list, so AllocatePose must size them for it before Bind runs.
 * Events and root motion both work on the interval from a slot's PrevTime to its Time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

// Joint bindings, pose sampling and blending, animation events and root motion.
public sealed partial class Animator
{
    Rig? _rig;
    bool _bindingDirty = true;
    JointBinding[] _joints = [];
    /// <summary>
    /// Indexed by RigBone and independent of the controller, so AllocatePose leaves it alone.
    /// </summary>
    JointBinding[] _bones = new JointBinding[Rig.BoneCount];
    /// <summary>
    /// Events already tested for a receiver, so the search and its warning happen once per event
    /// object.
    /// </summary>
    readonly HashSet<AnimationEvent> _checkedEvents = new();

    // Rest pose per joint path, the blended result, and one layer's accumulation.
    Quaternion[] _restRotation = [], _rotation = [], _layerRotation = [];
    Vector3[] _restPosition = [], _position = [], _layerPosition = [];
    Vector3[] _restScale = [], _scale = [], _layerScale = [];
    float[] _rotationWeight = [], _positionWeight = [], _scaleWeight = [];
    /// <summary>
    /// The transform each rest pose was read from; it tells a new joint from a rebind of the same
    /// one.
    /// </summary>
    Transform?[] _restOf = [];

    /// <summary>
    /// The count must equal the number of compiled paths. Emptying _restOf makes the next Bind
    /// capture each rest pose anew.
    /// </summary>
    void AllocatePose(int n)
    {
        _joints = new JointBinding[n];
        _restOf = new Transform?[n];
        _restRotation = new Quaternion[n]; _rotation = new Quaternion[n]; _layerRotation = new Quaternion[n];
        _restPosition = new Vector3[n]; _position = new Vector3[n]; _layerPosition = new Vector3[n];
        _restScale = new Vector3[n]; _scale = new Vector3[n]; _layerScale = new Vector3[n];
        _rotationWeight = new float[n]; _positionWeight = new float[n]; _scaleWeight = new float[n];
    }

    bool BindingChanged()
    {
        for (int i = 0; i < _joints.Length; i++)
            if (_joints[i].Changed) return true;
        // Without a rig the bones are default entries with nothing to watch.
        if (_rig != null)
            for (int i = 0; i < _bones.Length; i++)
                if (_bones[i].Changed) return true;
        return false;
    }

    /// <summary>
    /// Safe to repeat: paths and bones are resolved again, but a rest pose is replaced only when
    /// its path leads to another transform. A path that resolves to nothing leaves a null target,
    /// which WritePose skips.
    /// </summary>
    void Bind()
    {
        _bindingDirty = false;
        var root = Transform;
        var paths = _compiled?.Paths;
        if (paths != null)
        {
            for (int i = 0; i < paths.Count; i++)
            {
                _joints[i] = JointBinding.Resolve(root, paths[i]);
                var t = _joints[i].Target;
                if (t == null)
                {
                    WarnOnce("path:" + paths[i], "Animator on '" + Name + "': controller '" + _controller!.Name + "' animates '" + paths[i] + "', which is not under this object");
                    continue;
                }
                // The pose a joint returns to when nothing keys it: what it held when first bound.
                if (_restOf[i] != t)
                {
                    // Rebinding the same transform must not reach this point: by then it may hold
                    // an animated pose, which would become its rest pose.
                    _restOf[i] = t;
                    _restRotation[i] = t.LocalRotation;
                    _restPosition[i] = t.LocalPosition;
                    _restScale[i] = t.LocalScale;
                }
            }
        }
        for (int b = 0; b < _bones.Length; b++)
        {
            string? path = _rig?.PathOf((RigBone)b);
            // Bones are resolved even without a controller, and are cleared when there is no rig.
            _bones[b] = path == null ? default : JointBinding.Resolve(root, path);
            if (path != null && _bones[b].Target == null)
                WarnOnce("bone:" + path, "Animator on '" + Name + "': rig '" + _rig!.Name + "' maps " + (RigBone)b + " to '" + path + "', which is not under this object");
        }
    }

    /// <summary>The joint that plays a role in the rig, or none.</summary>
    public Transform? GetBoneTransform(RigBone bone)
    {
        // Refreshes stale bindings on demand, so the lookup also works before the first evaluation
        // or after the hierarchy has changed.
        if (_bindingDirty || BindingChanged()) Bind();
        var t = _bones[(int)bone].Target;
        return t != null && !t.SceneObject.IsDestroyed ? t : null;
    }

    // Pose -------------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void EvaluatePose()
    {
        var c = _compiled!;
        int n = c.Paths.Count;
        if (n == 0) return;
        // Starting from rest on each evaluation keeps the last frame's pose from leaking into
        // joints that are no longer keyed.
        Array.Copy(_restRotation, _rotation, n);
        Array.Copy(_restPosition, _position, n);
        Array.Copy(_restScale, _scale, n);
        for (int li = 0; li < _layers.Length; li++)
        {
            // The first layer counts in full whatever weight was set for it; the others use this
            // animator's own weight.
            float layerWeight = li == 0 ? 1f : _layerWeights[li];
            if (layerWeight <= 0) continue;
            var rt = _layers[li];
            if (rt.Current.State < 0) continue;
            // Clearing the weights is enough: a weight of 0 makes Accumulate overwrite the old sum
            // instead of adding to it.
            Array.Clear(_rotationWeight, 0, n);
            Array.Clear(_positionWeight, 0, n);
            Array.Clear(_scaleWeight, 0, n);
            var states = c.Layers[li].States;
            float tw = rt.TransitionProgress;
            // The two states share the layer: at a progress of 0.25 the current one counts 0.75
            // and the next one 0.25.
            Accumulate(states[rt.Current.State], rt.Current, rt.CurrentWeights, rt.InTransition ? 1 - tw : 1);
            if (rt.InTransition) Accumulate(states[rt.Next.State], rt.Next, rt.NextWeights, tw);
            LayOver(n, layerWeight);
        }
    }

    /// <summary>
    /// Adds one state's clips to the layer sums, each sample scaled by its clip weight times the
    /// slot's share. Rotation, position and scale keep separate weight totals because a curve may
    /// key only some of them.
    /// </summary>
    void Accumulate(CompiledState state, in PlayingState slot, float[] weights, float slotWeight)
    {
        if (slotWeight <= 1e-5f) return;
        for (int leaf = 0; leaf < state.Leaves.Length; leaf++)
        {
            float w = weights[leaf] * slotWeight;
            if (w <= 1e-5f) continue;
            var clip = state.Leaves[leaf];
            float time = ClipTime(clip, slot.Time);
            var map = state.LeafPaths[leaf];
            var curves = clip.Curves;
            for (int k = 0; k < curves.Count; k++)
            {
                var curve = curves[k];
                // Maps the clip's k-th curve to its joint in the pose arrays, so LeafPaths must
                // match the clip's curve order and count.
                int p = map[k];
                var interpolation = curve.Interpolation ?? clip.Interpolation;
                if (curve.Rotation is { Count: > 0 } rc)
                {
                    var q = rc.Sample(time, interpolation);
                    // q and -q are the same rotation, but summing opposite signs would cancel;
                    // flipping keeps the samples on one side.
                    if (_rotationWeight[p] > 0 && Quaternion.Dot(_layerRotation[p], q) < 0) q = -q;
                    // The sum is deliberately not of unit length; LayOver normalises it once all
                    // samples are in.
                    _layerRotation[p] = _rotationWeight[p] > 0 ? _layerRotation[p] + q * w : q * w;
                    _rotationWeight[p] += w;
                }
                if (curve.Position is { Count: > 0 } pc)
                {
                    var v = pc.Sample(time, interpolation) * w;
                    _layerPosition[p] = _positionWeight[p] > 0 ? _layerPosition[p] + v : v;
                    _positionWeight[p] += w;
                }
                if (curve.Scale is { Count: > 0 } sc)
                {
                    var v = sc.Sample(time, interpolation) * w;
                    _layerScale[p] = _scaleWeight[p] > 0 ? _layerScale[p] + v : v;
                    _scaleWeight[p] += w;
                }
            }
        }
    }

    /// <summary>Lays one layer's accumulated pose over the result; joints the layer does not key keep what lies below.</summary>
    void LayOver(int n, float layerWeight)
    {
        for (int p = 0; p < n; p++)
        {
            float w = _rotationWeight[p];
            if (w > 0)
            {
                var q = _layerRotation[p];
                // When the clips keying this joint weigh less than 1 together, the pose below
                // fills the rest, so a joint keyed by only one side of a cross-fade eases in or
                // out instead of snapping.
                if (w < 1f)
                {
                    var below = _rotation[p];
                    if (Quaternion.Dot(q, below) < 0) below = -below;
                    q += below * (1f - w);
                }
                q = Quaternion.Normalize(q);
                // At full weight the layer simply replaces what lies below; otherwise it turns
                // part of the way.
                _rotation[p] = layerWeight >= 1f ? q : Quaternion.Slerp(_rotation[p], q, layerWeight);
            }
            w = _positionWeight[p];
            if (w > 0)
            {
                // With weight 0.25 and a key of 8 the sum is 2; over a 4 below, that gives 2 + 4 *
                // 0.75 = 5. From a weight of 1 upwards, the division turns the sum into an
                // average.
                var v = w < 1f ? _layerPosition[p] + _position[p] * (1f - w) : _layerPosition[p] / w;
                _position[p] = Vector3.Lerp(_position[p], v, layerWeight);
            }
            w = _scaleWeight[p];
            if (w > 0)
            {
                var v = w < 1f ? _layerScale[p] + _scale[p] * (1f - w) : _layerScale[p] / w;
                _scale[p] = Vector3.Lerp(_scale[p], v, layerWeight);
            }
        }
    }

    /// <summary>
    /// Writes only the channels flagged for a path, leaving the others to whatever else moves the
    /// joint. A flagged channel that no active clip keys receives its rest value.
    /// </summary>
    void WritePose()
    {
        var c = _compiled!;
        for (int p = 0; p < _joints.Length; p++)
        {
            var t = _joints[p].Target;
            if (t == null) continue;
            if (c.PathHasRotation[p]) t.LocalRotation = _rotation[p];
            if (c.PathHasPosition[p]) t.LocalPosition = _position[p];
            if (c.PathHasScale[p]) t.LocalScale = _scale[p];
        }
    }

    /// <summary>Clip seconds at a state's normalised time: wrapped for a looping clip, held at the ends otherwise.</summary>
    static float ClipTime(AnimationClip clip, float normalizedTime)
    {
        if (clip.Loop)
        {
            // Floor rather than truncation also wraps backward play: 2.3 gives 0.3 and -0.25 gives
            // 0.75. Exactly 1 wraps to the clip's start.
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * clip.Length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
    }

    // Events -----------------------------------------------------------------------------------

    void FireEventsAndUpdates(int li)
    {
        var rt = _layers[li];
        if (rt.Current.State < 0) return;
        var states = _compiled!.Layers[li].States;
        // An event that switches the animator off also cancels the remaining events and the state
        // behaviours' update.
        if (!FireEvents(states[rt.Current.State], rt.Current, rt.CurrentWeights)) return;
        if (rt.InTransition && !FireEvents(states[rt.Next.State], rt.Next, rt.NextWeights)) return;
        CallStateBehaviours(li, rt.Current, rt.CurrentWeights, StateMoment.Update);
        if (rt.InTransition) CallStateBehaviours(li, rt.Next, rt.NextWeights, StateMoment.Update);
    }

    /// <summary>
    /// Fires the events crossed since the last update, of the heaviest clip of the state (so a
    /// walk-run blend steps once). Each occurrence fires once: the interval is open at its start,
    /// except on the update a state starts. Returns false when an event switched the animator off.
    /// </summary>
    bool FireEvents(CompiledState state, in PlayingState slot, float[] weights)
    {
        int leaf = Heaviest(state, weights);
        if (leaf < 0) return true;
        var clip = state.Leaves[leaf];
        var events = clip.Events;
        if (events.Count == 0) return true;

        // A state that has just started has no previous time, so its interval shrinks to the
        // single point where it begins, and the inclusive test lets an event exactly there fire.
        float a = slot.Fresh ? slot.Time : slot.PrevTime, b = slot.Time;
        if (b < a) (a, b) = (b, a); // played backwards
        bool inclusive = slot.Fresh;
        float length = clip.Length;
        if (clip.Loop && length > 0)
        {
            // Times run on across loops, in doubles so that they stay precise after many of them.
            // For a 2 second clip going from 0.9 to 1.1 the interval is 1.8 to 2.2 and loops 0 and
            // 1 are tried; an event at 0.1 is tested at 0.1 and 2.1, and only the second fires.
            double c0 = (double)a * length, c1 = (double)b * length;
            long k0 = (long)Math.Floor(c0 / length), k1 = (long)Math.Floor(c1 / length);
            if (k1 - k0 > 4) k0 = k1 - 4; // a frame many loops long fires a few loops, not thousands
            for (long k = k0; k <= k1; k++)
            {
                double start = k * (double)length;
                for (int i = 0; i < events.Count; i++)
                {
                    double t = start + events[i].Time;
                    if ((t > c0 || (inclusive && t >= c0)) && t <= c1 && !Fire(clip, events[i])) return false;
                }
            }
            return true;
        }
        // Once play has passed the end, both times clamp to the clip's length and the half-open
        // interval is empty, so an event on the last instant does not repeat.
        float t0 = Math.Clamp(a, 0f, 1f) * length, t1 = Math.Clamp(b, 0f, 1f) * length;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if ((t > t0 || (inclusive && t >= t0)) && t <= t1 && !Fire(clip, events[i])) return false;
        }
        return true;
    }

    bool Fire(AnimationClip clip, AnimationEvent e)
    {
        // Add is true only the first time, so the component search is not repeated on later
        // firings. A missing receiver only warns; the send below still takes place.
        if (_checkedEvents.Add(e) && !HasReceiver(e))
            Log.Warning("Animation event '" + e.MethodName + "' of clip '" + clip.Name + "' has no receiver on '" + Name + "'");
        try { SceneObject.Send(e.MethodName, e.Argument); }
        catch (Exception ex) { Log.Error("Exception in animation event '" + e.MethodName + "' of clip '" + clip.Name + "' on '" + Name + "': " + ex); }
        // The receiver may have disabled or destroyed this animator, and callers stop when this is
        // false.
        return IsActiveAndEnabled;
    }

    bool HasReceiver(AnimationEvent e)
    {
        // Null for an event without an argument, so the lookup is told that none is passed.
        var argType = e.Argument?.GetType();
        foreach (var c in SceneObject.Components)
            if (MessageBinder.HasMethod(c.GetType(), e.MethodName, argType)) return true;
        return false;
    }

    // Root motion ------------------------------------------------------------------------------

    void ApplyRoot(float deltaTime)
    {
        var local = Vector3.Zero;
        float turn = 0;
        // Only the first layer moves the root.
        var rt = _layers[0];
        if (rt.Current.State >= 0)
        {
            var states = _compiled!.Layers[0].States;
            float tw = rt.TransitionProgress;
            RootOf(states[rt.Current.State], rt.Current, rt.CurrentWeights, rt.InTransition ? 1 - tw : 1, ref local, ref turn);
            if (rt.InTransition) RootOf(states[rt.Next.State], rt.Next, rt.NextWeights, tw, ref local, ref turn);
        }
        var transform = Transform;
        // The clip's displacement is local to the object, so it is turned into world space. This
        // and the values below are set before the callbacks, where behaviours can read them.
        DeltaPosition = Vector3.Transform(local, transform.Rotation);
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * (MathF.PI / 180f));
        Velocity = deltaTime > 0 ? DeltaPosition / deltaTime : Vector3.Zero;
        // The turn is in degrees, so this is degrees per second.
        AngularVelocityY = deltaTime > 0 ? turn / deltaTime : 0;

        // A behaviour that handles root motion takes it over entirely.
        bool handled = false;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Enabled || b.IsDestroyed || (b.MomentMask & Moments.RootMotion) == 0) continue;
            // Set before the call, so a handler that throws still counts as having taken over.
            handled = true;
            try { b.OnRootMotion(); }
            catch (Exception e) { Log.Error("Exception in " + b + ".OnRootMotion: " + e); }
        }
        if (handled || !ApplyRootMotion) return;
        if (local != Vector3.Zero) transform.Position += DeltaPosition;
        // Multiplying on the right turns the object about its own Y axis, not the world's.
        if (turn != 0) transform.Rotation = transform.Rotation * DeltaRotation;
    }

    static void RootOf(CompiledState state, in PlayingState slot, float[] weights, float slotWeight, ref Vector3 local, ref float turn)
    {
        // A state that has just started has no earlier time to measure movement from.
        if (slotWeight <= 1e-5f || slot.Fresh) return;
        for (int leaf = 0; leaf < state.Leaves.Length; leaf++)
        {
            float w = weights[leaf] * slotWeight;
            var clip = state.Leaves[leaf];
            if (w <= 1e-5f || !clip.HasRootMotion) continue;
            Displacement(clip, slot.PrevTime, slot.Time, out var d, out float r);
            // Weights are not rescaled for clips without root motion: a walk that advances 2
            // units, blended half and half with an in-place clip, advances 1.
            local += d * w;
            turn += r * w;
        }
    }

    /// <summary>Root displacement of a clip between two normalised times, across loops.</summary>
    internal static void Displacement(AnimationClip clip, float fromNormalized, float toNormalized, out Vector3 displacement, out float turn)
    {
        displacement = Vector3.Zero;
        turn = 0;
        float sign = 1;
        // Backward play is measured forwards over the swapped interval and negated at the end.
        if (toNormalized < fromNormalized) { (fromNormalized, toNormalized) = (toNormalized, fromNormalized); sign = -1; }
        // Callers must check HasRootMotion first.
        var curve = clip.RootMotion!;
        float length = clip.Length;
        if (length <= 0) return;
        if (!clip.Loop)
        {
            // Clamping stops the movement once a clip that does not loop has reached either end.
            curve.Integrate(Math.Clamp(fromNormalized, 0, 1) * length, Math.Clamp(toNormalized, 0, 1) * length, out displacement, out turn);
        }
        else
        {
            float k0 = MathF.Floor(fromNormalized), k1 = MathF.Floor(toNormalized);
            float a = (fromNormalized - k0) * length, b = (toNormalized - k1) * length;
            if (k0 == k1) curve.Integrate(a, b, out displacement, out turn);
            else
            {
                // Across a loop boundary the path is the rest of the first loop, the start of the
                // last one and the full loops between. From 0.75 to 3.25, that is 0.75 to 1, then
                // 0 to 0.25, plus 3 - 0 - 1 = 2 whole cycles.
                curve.Integrate(a, length, out var head, out float headTurn);
                curve.Integrate(0, b, out var tail, out float tailTurn);
                displacement = head + tail;
                turn = headTurn + tailTurn;
                float whole = k1 - k0 - 1;
                if (whole > 0)
                {
                    // One cycle is integrated and multiplied, so the cost does not grow with the
                    // number of loops skipped.
                    curve.Integrate(0, length, out var cycle, out float cycleTurn);
                    displacement += cycle * whole;
                    turn += cycleTurn * whole;
                }
            }
        }
        displacement *= sign;
        turn *= sign;
    }
}
