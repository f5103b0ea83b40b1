/*
 * Holds world-space goals for hands and feet plus a look-at point, and bends the rig's joints to
 * meet them. The setters only record targets and weights, which stay in force until they are set
 * again. RunInverseKinematics first lets behaviours adjust those goals, once for each layer with
 * an IK pass, then solves the limbs and lastly turns the head. The joints come from _bones, which
 * Bind fills, so without a rig the behaviours are still called but nothing is solved.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Animation;

// Inverse-kinematics goals, the IK moment of behaviours, and the limb and look-at solves.
public sealed partial class Animator
{
    struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    /// <summary>
    /// Indexed by the integer value of AvatarIKGoal.
    /// </summary>
    readonly IkGoal[] _goals = CreateGoals();
    Vector3 _lookAtPosition;
    float _lookAtWeight;

    static IkGoal[] CreateGoals()
    {
        var goals = new IkGoal[4];
        // A default quaternion is all zeros and no rotation at all, so unset goals start at
        // identity to keep the later Slerp meaningful.
        for (int i = 0; i < goals.Length; i++) goals[i].Rotation = Quaternion.Identity;
        return goals;
    }

    /// <summary>World position the hand or foot reaches for (with its position weight).</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => _goals[(int)goal].Position = worldPosition;
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = Weight(weight);
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;
    /// <summary>World rotation the hand or foot takes (with its rotation weight).</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => _goals[(int)goal].Rotation = Quaternion.Normalize(worldRotation);
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = Weight(weight);
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    /// <summary>A point the head turns towards (with its weight).</summary>
    public void SetLookAtPosition(Vector3 worldPosition) => _lookAtPosition = worldPosition;
    public void SetLookAtWeight(float weight) => _lookAtWeight = Weight(weight);

    /// <summary>
    /// NaN and infinities become 0, which switches the goal off instead of spreading through the
    /// pose; 1.7 becomes 1.
    /// </summary>
    static float Weight(float w) => float.IsFinite(w) ? Math.Clamp(w, 0, 1) : 0;

    void RunInverseKinematics()
    {
        var components = SceneObject.Components;
        for (int li = 0; li < _layers.Length; li++)
        {
            if (!_compiled!.Layers[li].Source.IkPass) continue;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || !b.Enabled || b.IsDestroyed || (b.MomentMask & Moments.InverseKinematics) == 0) continue;
                try { b.OnInverseKinematics(li); }
                catch (Exception e) { Log.Error("Exception in " + b + ".OnInverseKinematics: " + e); }
            }
            // A behaviour may have switched this animator off during its callback; later layers
            // and the solve are then skipped.
            if (!IsActiveAndEnabled) return;
        }
        if (_rig == null) return;
        var forward = Transform.Forward;
        for (int g = 0; g < _goals.Length; g++)
        {
            ref var goal = ref _goals[g];
            // Idle goals leave before their joints are looked up, so a rig without feet causes no
            // warning until a foot goal is used.
            if (goal.PositionWeight <= 0 && goal.RotationWeight <= 0) continue;
            var (upperBone, lowerBone, endBone) = Rig.Chain((AvatarIKGoal)g);
            var upper = _bones[(int)upperBone].Target;
            var lower = _bones[(int)lowerBone].Target;
            var end = _bones[(int)endBone].Target;
            if (upper == null || lower == null || end == null)
            {
                WarnOnce("ik:" + g, "Animator on '" + Name + "': rig '" + _rig.Name + "' lacks the joints of the " + (AvatarIKGoal)g + " goal");
                continue;
            }
            // Elbows bend backwards, knees forwards, when a limb starts out straight.
            var hint = g >= (int)AvatarIKGoal.LeftHand ? -forward : forward;
            // The limb is solved first because bending it also turns the end joint; the rotation
            // goal then blends from the result.
            if (goal.PositionWeight > 0) TwoBoneIk.Solve(upper, lower, end, goal.Position, goal.PositionWeight, hint);
            if (goal.RotationWeight > 0) end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
        }
        if (_lookAtWeight > 0)
        {
            var head = _bones[(int)RigBone.Head].Target;
            if (head != null)
            {
                var look = _lookAtPosition - head.Position;
                // A target practically at the head gives no direction to turn to.
                if (look.LengthSquared() > 1e-8f)
                {
                    var turn = MathX.FromToRotation(head.Forward, look);
                    // Slerp from identity takes a share of the turn: at weight 0.5 a 60 degree
                    // turn becomes 30. Multiplying on the left applies it in world space, after
                    // the head's current rotation.
                    head.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, _lookAtWeight) * head.Rotation;
                }
            }
        }
    }
}
