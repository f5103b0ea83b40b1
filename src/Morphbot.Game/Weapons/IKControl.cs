/*
 * Steers both hands through the Animator's inverse kinematics: each pass reads the static
 * aimNshoot.Aiming and either pulls a hand to its target or sets its weights to zero.
 */
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Weapons;

/// <summary>Puts the robot's hands on the gun while it aims.</summary>
public sealed class IKControl : Behaviour
{
    public IK LeftHandIK = new();
    public IK RightHandIK = new();
    public Animator? animator;

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnInverseKinematics(int layer)
    {
        // Apply dereferences the animator unchecked, so this test must come before both calls.
        if (animator == null) return;
        Apply(AvatarIKGoal.LeftHand, LeftHandIK);
        Apply(AvatarIKGoal.RightHand, RightHandIK);
    }

    void Apply(AvatarIKGoal goal, IK ik)
    {
        var a = animator!;
        // Decided per hand: one without a Target gets zero weights even while aiming, and the
        // other still follows its own.
        if (aimNshoot.Aiming && ik.Target != null)
        {
            a.SetIKPositionWeight(goal, ik.PositionWeight);
            a.SetIKRotationWeight(goal, ik.RotationWeight);
            a.SetIKPosition(goal, ik.Target.Position);
            a.SetIKRotation(goal, ik.Target.Rotation);
        }
        else
        {
            a.SetIKPositionWeight(goal, 0);
            a.SetIKRotationWeight(goal, 0);
        }
    }
}
