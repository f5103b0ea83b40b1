namespace Morphbot.Engine.Animation;

/// <summary>Roles of joints that the inverse-kinematics and look-at solvers (and game code) ask for.</summary>
public enum RigBone
{
    Hips, Spine, Chest, Neck, Head,
    LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
    RightShoulder, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot,
    RightUpperLeg, RightLowerLeg, RightFoot,
}

public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>Which joint (by path under the animator's object) plays which role in a character.</summary>
public sealed class Rig(string name)
{
    public const int BoneCount = (int)RigBone.RightFoot + 1;
    readonly string?[] _paths = new string?[BoneCount];

    public string Name { get; } = name;

    public Rig Map(RigBone bone, string path)
    {
        _paths[(int)bone] = path;
        return this;
    }

    public string? PathOf(RigBone bone) => _paths[(int)bone];

    /// <summary>The upper, lower and end joint of the limb an IK goal moves.</summary>
    internal static (RigBone Upper, RigBone Lower, RigBone End) Chain(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => (RigBone.LeftUpperArm, RigBone.LeftLowerArm, RigBone.LeftHand),
        AvatarIKGoal.RightHand => (RigBone.RightUpperArm, RigBone.RightLowerArm, RigBone.RightHand),
        AvatarIKGoal.LeftFoot => (RigBone.LeftUpperLeg, RigBone.LeftLowerLeg, RigBone.LeftFoot),
        _ => (RigBone.RightUpperLeg, RigBone.RightLowerLeg, RigBone.RightFoot),
    };
}
