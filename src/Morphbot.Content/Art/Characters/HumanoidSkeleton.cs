using System.Numerics;
using Morphbot.Engine.Animation;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// The biped skeleton shared by the robot and the humanoid enemies: joint names, their parents
/// and rest offsets (metres, rest rotations all identity, arms hanging). The robot stands 1.8 m.
/// </summary>
public static class HumanoidSkeleton
{
    public const string Root = "JNT_Root";
    public const string Spine = Root + "/Spine";
    public const string SpineMid = Spine + "/SpineMid";
    public const string Chest = SpineMid + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LShoulder = Chest + "/LeftShoulder";
    public const string LUpperArm = LShoulder + "/LeftUpperArm";
    public const string LLowerArm = LUpperArm + "/LeftLowerArm";
    public const string LHand = LLowerArm + "/LeftHand";
    public const string RShoulder = Chest + "/RightShoulder";
    public const string RUpperArm = RShoulder + "/RightUpperArm";
    public const string RLowerArm = RUpperArm + "/RightLowerArm";
    public const string RHand = RLowerArm + "/RightHand";
    public const string LUpperLeg = Root + "/LeftUpperLeg";
    public const string LLowerLeg = LUpperLeg + "/LeftLowerLeg";
    public const string LFoot = LLowerLeg + "/LeftFoot";
    public const string RUpperLeg = Root + "/RightUpperLeg";
    public const string RLowerLeg = RUpperLeg + "/RightLowerLeg";
    public const string RFoot = RLowerLeg + "/RightFoot";

    public const float HipHeight = 0.92f;

    /// <summary>Every joint as (path, rest offset from its parent), parents before children.</summary>
    public static readonly (string Path, Vector3 Offset)[] Joints =
    {
        (Root, new(0, HipHeight, 0)),
        (Spine, new(0, 0.1f, 0)),
        (SpineMid, new(0, 0.14f, 0)),
        (Chest, new(0, 0.14f, 0)),
        (Neck, new(0, 0.24f, 0)),
        (Head, new(0, 0.05f, 0)),
        (LShoulder, new(-0.25f, 0.18f, 0)),
        (LUpperArm, new(-0.05f, 0, 0)),
        (LLowerArm, new(0, -0.28f, 0)),
        (LHand, new(0, -0.26f, 0)),
        (RShoulder, new(0.25f, 0.18f, 0)),
        (RUpperArm, new(0.05f, 0, 0)),
        (RLowerArm, new(0, -0.28f, 0)),
        (RHand, new(0, -0.26f, 0)),
        (LUpperLeg, new(-0.12f, -0.04f, 0)),
        (LLowerLeg, new(0, -0.42f, 0)),
        (LFoot, new(0, -0.40f, 0)),
        (RUpperLeg, new(0.12f, -0.04f, 0)),
        (RLowerLeg, new(0, -0.42f, 0)),
        (RFoot, new(0, -0.40f, 0)),
    };

    /// <summary>The last name of a joint path.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Where a joint sits in the character's own space at rest.</summary>
    public static Vector3 RestPosition(string path)
    {
        var p = Vector3.Zero;
        foreach (var (jp, offset) in Joints)
            if (path == jp || path.StartsWith(jp + "/", StringComparison.Ordinal)) p += offset;
        return p;
    }

    /// <summary>The roles the inverse kinematics and look-at need.</summary>
    public static Rig CreateRig(string name) => new Rig(name)
        .Map(RigBone.Hips, Root).Map(RigBone.Spine, SpineMid).Map(RigBone.Chest, Chest)
        .Map(RigBone.Neck, Neck).Map(RigBone.Head, Head)
        .Map(RigBone.LeftShoulder, LShoulder).Map(RigBone.LeftUpperArm, LUpperArm).Map(RigBone.LeftLowerArm, LLowerArm).Map(RigBone.LeftHand, LHand)
        .Map(RigBone.RightShoulder, RShoulder).Map(RigBone.RightUpperArm, RUpperArm).Map(RigBone.RightLowerArm, RLowerArm).Map(RigBone.RightHand, RHand)
        .Map(RigBone.LeftUpperLeg, LUpperLeg).Map(RigBone.LeftLowerLeg, LLowerLeg).Map(RigBone.LeftFoot, LFoot)
        .Map(RigBone.RightUpperLeg, RUpperLeg).Map(RigBone.RightLowerLeg, RLowerLeg).Map(RigBone.RightFoot, RFoot);
}
