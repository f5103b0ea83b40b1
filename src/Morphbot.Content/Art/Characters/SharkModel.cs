/*
 * Builds a swimming shark as a chain of joints and supplies the controller that moves it. Build
 * nests the jaw and the first tail joint under the body joint and the second tail joint under the
 * first, then adds an Animator. The clips address these joints by the path constants, so the names
 * given in Build must match them. Swim produces both the Idle and the Run clip from one pose
 * formula, while the bite is keyed by hand; BuildController joins the three into one controller
 * that all sharks share.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using C = Morphbot.Engine.Animation.AnimatorCondition;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// The water creature: a 2.6 m shark that swims half under the surface (its origin sits on the
/// water line). Bools "Run" and "Attack" pick the states "Idle", "Run" and "Attack".
/// </summary>
public static class SharkModel
{
    /// <summary>
    /// Paths run from the object's root through each parent joint, for example
    /// "JNT_Root/Tail1/Tail2". Renaming or re-parenting a joint in Build without changing these
    /// leaves the clips pointing at nothing.
    /// </summary>
    public const string Root = "JNT_Root", Jaw = Root + "/Jaw", Tail1 = Root + "/Tail1", Tail2 = Tail1 + "/Tail2";

    public static Template Template => new("Enemy.Shark", Build);

    public static SceneObject Build()
    {
        var root = Joints.Root("Shark");
        var skin = ArtMaterials.Lit("Shark.Skin", Palette.SharkGrey);
        var belly = ArtMaterials.Lit("Shark.Belly", Palette.White);
        var glow = ArtMaterials.Glow("Shark.Eyes", Palette.Amber, 1.5f);
        var body = Joints.Add(root, Root, new(0, -0.1f, 0));
        Joints.Skin(body, ArtMeshes.Get("Shark.Body", b =>
        {
            using (b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(0.55f, 0.5f, 1.3f)))
                b.AddSphere(Vector3.Zero, 0.6f, 10, 7, Color.White);
            using (b.Place(new(0, 0.26f, -0.1f), MathX.Euler(-30, 0, 0), new Vector3(0.08f, 1, 0.8f)))
                b.AddCone(Vector3.Zero, 0.3f, 0.45f, 4, Color.White.Shade(0.85f));
            // s takes the values -1 and 1, mirroring both the sideways offset and the roll to give
            // one fin on each side.
            for (int s = -1; s <= 1; s += 2)
                using (b.Place(new(s * 0.3f, -0.12f, 0.15f), MathX.Euler(0, 0, s * 70), new Vector3(0.15f, 1, 0.9f)))
                    b.AddCone(Vector3.Zero, 0.25f, 0.45f, 4, Color.White.Shade(0.85f));
        }), skin);
        Joints.Child(body, "Belly", Vector3.Zero, ArtMeshes.Get("Shark.Belly", b =>
        {
            using (b.Place(new(0, -0.1f, 0.1f), Quaternion.Identity, new Vector3(0.45f, 0.3f, 1.1f)))
                b.AddSphere(Vector3.Zero, 0.6f, 10, 6, Color.White);
        }), belly);
        Joints.Child(body, "Eyes", Vector3.Zero, ArtMeshes.Get("Shark.Eyes", b =>
        {
            b.AddSphere(new(-0.2f, 0.08f, 0.55f), 0.045f, 6, 4, Color.White);
            b.AddSphere(new(0.2f, 0.08f, 0.55f), 0.045f, 6, 4, Color.White);
        }), glow);
        var jaw = Joints.Add(body, "Jaw", new(0, -0.1f, 0.45f));
        Joints.Skin(jaw, ArtMeshes.Get("Shark.Jaw", b =>
        {
            b.AddBevelledBox(new(0, -0.04f, 0.2f), new Vector3(0.4f, 0.08f, 0.4f), 0.03f, Color.White);
            // Six teeth, 0.06 apart, spread evenly over x = -0.15 to 0.15.
            for (int i = 0; i < 6; i++)
                b.AddCone(new(-0.15f + i * 0.06f, 0.0f, 0.38f), 0.02f, 0.06f, 4, Color.White);
        }), belly);
        var tail1 = Joints.Add(body, "Tail1", new(0, 0.02f, -0.7f));
        Joints.Skin(tail1, ArtMeshes.Get("Shark.Tail1", b =>
        {
            // The stretch gives a half length of 0.6 * 0.6 = 0.36 around z = -0.3, so the segment
            // runs from 0.06 ahead of its joint to 0.66 behind it. That overlap covers the seam
            // with the body and the Tail2 joint at -0.6 when the tail bends.
            using (b.Place(new(0, 0, -0.3f), Quaternion.Identity, new Vector3(0.3f, 0.3f, 0.6f)))
                b.AddSphere(Vector3.Zero, 0.6f, 8, 6, Color.White);
        }), skin);
        var tail2 = Joints.Add(tail1, "Tail2", new(0, 0, -0.6f));
        Joints.Skin(tail2, ArtMeshes.Get("Shark.Tail2", b =>
        {
            using (b.Place(new(0, 0.02f, -0.12f), MathX.Euler(-50, 0, 0), new Vector3(0.06f, 1, 0.6f)))
                b.AddCone(Vector3.Zero, 0.22f, 0.5f, 4, Color.White);
            using (b.Place(new(0, -0.02f, -0.12f), MathX.Euler(-130, 0, 0), new Vector3(0.06f, 1, 0.5f)))
                b.AddCone(Vector3.Zero, 0.18f, 0.35f, 4, Color.White);
        }), skin);
        root.AddComponent<Animator>(a => a.Controller = Controller);
        return root;
    }

    /// <summary>
    /// Built on first use and then shared. EnsureInitialized takes no lock here, so threads racing
    /// on the first read may each run BuildController, but only one result is kept and returned to
    /// them all.
    /// </summary>
    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _controller, () => BuildController());
    static AnimatorController? _controller;

    static AnimationClip Swim(string name, float len, float amp, float speed)
    {
        // s sets the side and depth of the bend. The yaw grows down the tail while the root turns
        // the other way: with the Run amplitude of 26 and s = 1, Root gets -6.5, Tail1 26 and
        // Tail2 36.4 degrees. As the tail joints are nested, their turns add up.
        Pose P(float s) => new Pose().R(Root, 0, -s * amp * 0.25f).R(Tail1, 0, s * amp).R(Tail2, 0, s * amp * 1.4f).R(Jaw, 4);
        var c = PoseKeys.Cycle(name, len, P(1), P(0), P(-1), P(0));
        // Idle passes a speed of 0 and gets no root velocity; Run passes 4, directed along +Z.
        if (speed > 0) c.RootVelocity(new Vector3(0, 0, speed));
        return c.Build();
    }

    static AnimatorController BuildController()
    {
        // The Root positions replace the joint's own offset, so the first and last keys repeat the
        // (0, -0.1, 0) from Build; the first and last poses are equal, which lets the clip end
        // where it began. "Bite" is raised at 0.4, while the jaw closes from 40 degrees at 0.3 to
        // 0 at 0.45.
        var bite = PoseKeys.Timeline("Attack", 0.8f, true,
            (0, new Pose().R(Root, 0).R(Jaw, 5).R(Tail1, 0, 10).R(Tail2, 0, 15).P(Root, new(0, -0.1f, 0))),
            (0.3f, new Pose().R(Root, -25).R(Jaw, 40).R(Tail1, 15, -15).R(Tail2, 10, -20).P(Root, new(0, 0.25f, 0.3f))),
            (0.45f, new Pose().R(Root, -10).R(Jaw, 0).R(Tail1, 10, 10).R(Tail2, 10, 15).P(Root, new(0, 0.1f, 0.4f))),
            (0.8f, new Pose().R(Root, 0).R(Jaw, 5).R(Tail1, 0, 10).R(Tail2, 0, 15).P(Root, new(0, -0.1f, 0))))
            .Event(0.4f, "Bite").Build();
        // Attack can be entered from any state and is left only when its bool is cleared. The two
        // exits test opposite values of "Run", so exactly one of them applies and the shark goes
        // straight to swimming or idling.
        return new ControllerBuilder("Shark")
            .Bool("Run").Bool("Attack")
            .State("Idle", Swim("Idle", 2f, 14, 0))
            .State("Run", Swim("Run", 0.7f, 26, 4f))
            .State("Attack", bite)
            .Transition("Idle", "Run", 0.2f, null, C.If("Run"))
            .Transition("Run", "Idle", 0.3f, null, C.IfNot("Run"))
            .AnyState("Attack", 0.15f, C.If("Attack"))
            .Transition("Attack", "Run", 0.2f, null, C.IfNot("Attack"), C.If("Run"))
            .Transition("Attack", "Idle", 0.2f, null, C.IfNot("Attack"), C.IfNot("Run"))
            .Build();
    }
}
