/*
 * Assembles a robot scene object in one pass: HumanoidBuilder makes the body for a chosen look, a
 * gun is hung on the chest joint, and an Animator is added last with the shared Rig and a
 * controller. Template wraps Build for a skin index, while direct callers of Build can pass their
 * own controller or switch root motion off. The string constants name the joints that Build
 * creates, so anything that looks a joint up by path relies on the two staying in step.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using S = Morphbot.Content.Art.Characters.HumanoidSkeleton;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// The playable robot: a 1.8 m biped with its controller, rig, a gun on the chest (shrunk away
/// unless the aim layer plays) carrying the hand targets and muzzle, and a camera anchor.
/// </summary>
public static class RobotModel
{
    public const string Gun = "Gun";
    public const string GunPath = S.Chest + "/" + Gun;
    public const string Muzzle = "Muzzle";
    public const string RightHandTarget = "RightHandTarget";
    public const string LeftHandTarget = "LeftHandTarget";

    /// <summary>The gun rests at this scale: too small to see, yet never degenerate.</summary>
    public static readonly Vector3 HiddenScale = new(0.001f);

    public static readonly Rig Rig = S.CreateRig("Robot");

    /// <summary>
    /// ForIndex wraps the index over the four skins, so 5 gives Blaze and -1 gives Nova. The slice
    /// cuts the leading "Robot." off the skin's name before it is put back, so a skin name must be
    /// at least that long.
    /// </summary>
    public static Template Template(int skin = 0) => new("Robot." + RobotSkins.ForIndex(skin).Name["Robot.".Length..], () => Build(RobotSkins.ForIndex(skin)));

    public static SceneObject Build(HumanoidLook skin, AnimatorController? controller = null, bool rootMotion = true)
    {
        var root = HumanoidBuilder.Build("Robot", skin);
        var chest = root.Transform.Find(S.Chest)!.SceneObject;
        // The muzzle and hand targets hang below the gun and take on its scale: at 0.001 the
        // muzzle's offset of 0.42 shrinks to 0.00042, so they spread out to their places only when
        // the gun is scaled up.
        var gun = Joints.Add(chest, Gun, new(0.1f, 0.16f, 0.42f), scale: HiddenScale);
        Joints.Draw(gun, GunMesh, ArtMaterials.Lit("Gun.Body", Palette.Charcoal));
        Joints.Child(gun, "GunGlow", Vector3.Zero, GunGlowMesh, ArtMaterials.Glow("Gun.Glow", Palette.Cyan, 1.4f));
        Joints.Add(gun, Muzzle, new(0, 0.03f, 0.42f));
        Joints.Add(gun, RightHandTarget, new(0, -0.06f, -0.12f), new(-80, 0, 0));
        Joints.Add(gun, LeftHandTarget, new(0, -0.02f, 0.16f), new(-80, 0, 0));
        root.AddComponent<Animator>(a =>
        {
            a.Controller = controller ?? RobotController.Controller;
            a.Rig = Rig;
            a.ApplyRootMotion = rootMotion;
        });
        return root;
    }

    static Mesh GunMesh => ArtMeshes.Get("Gun.Body", b =>
    {
        b.AddBevelledBox(new(0, 0.02f, 0.08f), new Vector3(0.09f, 0.1f, 0.42f), 0.02f, Color.White);
        using (b.Place(new(0, 0.03f, 0.3f), MathX.Euler(90, 0, 0)))
            b.AddCylinder(Vector3.Zero, 0.03f, 0.24f, 8, Color.White.Shade(0.8f));
        b.AddBevelledBox(new(0, -0.07f, -0.1f), new Vector3(0.06f, 0.13f, 0.06f), 0.015f, Color.White.Shade(0.9f));
        b.AddBox(new(0, 0.09f, 0.02f), new Vector3(0.03f, 0.04f, 0.12f), Color.White.Shade(0.7f));
    });

    static Mesh GunGlowMesh => ArtMeshes.Get("Gun.Glow", b =>
    {
        b.AddBox(new(0.047f, 0.03f, 0.08f), new Vector3(0.01f, 0.025f, 0.3f), Color.White);
        b.AddBox(new(-0.047f, 0.03f, 0.08f), new Vector3(0.01f, 0.025f, 0.3f), Color.White);
    });
}
