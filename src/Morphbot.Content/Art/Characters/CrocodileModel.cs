/*
 * Builds the crocodile from a table of joints and drives it with generated clips. Build turns
 * Skeleton into scene objects keyed by path, hangs the meshes from Parts on them, then adds
 * anchors, a shadow and the animator. Body maps a few numbers such as sway and leg swing to a
 * pose, Cycle strings four poses into a gait, and BuildController blends the gaits on land and in
 * water. A joint's path must read the same in the table, the parts and the poses.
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
/// The crocodile form, 3.3 m long. Its body renderer draws the mesh named "CROCODILE", the slot
/// each character's crocodile skin goes into. Controller: "Walk" and "Swim" blends by "Forward"
/// and "Turn", switched by the "Water" bool; the tail sways in every clip.
/// </summary>
public static class CrocodileModel
{
    public const string SkinMeshName = "CROCODILE";
    public const string Root = "JNT_Root";
    public const string Head = Root + "/Neck/Head";
    public const string Jaw = Head + "/Jaw";
    public const string Tail1 = Root + "/Tail1", Tail2 = Tail1 + "/Tail2", Tail3 = Tail2 + "/Tail3";
    public const string LegFL = Root + "/LegFL", LegFR = Root + "/LegFR", LegRL = Root + "/LegRL", LegRR = Root + "/LegRR";
    public const string Eyes = Root + "/Neck/Eyes";
    public const string AttackPoint = "AttackPoint";
    public const float BodyHeight = 0.34f;

    /// <summary>
    /// Offsets are relative to the parent joint, and a parent must come before its children because
    /// Build looks it up by path as it goes.
    /// </summary>
    public static readonly (string Path, Vector3 Offset)[] Skeleton =
    {
        (Root, new(0, BodyHeight, 0)),
        (Root + "/Neck", new(0, 0.02f, 0.62f)),
        (Head, new(0, 0.02f, 0.22f)),
        (Jaw, new(0, -0.06f, 0.02f)),
        (Eyes, Vector3.Zero),
        (Tail1, new(0, 0.0f, -0.62f)),
        (Tail2, new(0, -0.01f, -0.5f)),
        (Tail3, new(0, -0.01f, -0.42f)),
        (LegFL, new(-0.3f, -0.08f, 0.4f)), (LegFR, new(0.3f, -0.08f, 0.4f)),
        (LegRL, new(-0.3f, -0.08f, -0.38f)), (LegRR, new(0.3f, -0.08f, -0.38f)),
    };

    public static Template Template(int skin = 0) => new("Crocodile." + RobotSkins.ForIndex(skin).Name["Robot.".Length..], () => Build(RobotSkins.ForIndex(skin)));

    public static Material SkinMaterial => ArtMaterials.Lit("Crocodile.Skin", Palette.CrocGreen);
    public static Material BellyMaterial => ArtMaterials.Lit("Crocodile.Belly", Palette.CrocBelly);
    static Material Glow(HumanoidLook skin) => skin.GlowMaterial;

    public static SceneObject Build(HumanoidLook skin)
    {
        var root = Joints.Root("Crocodile");
        var byPath = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (path, offset) in Skeleton)
        {
            // For "JNT_Root/Neck/Head" the parent key is "JNT_Root/Neck" and the object's name
            // "Head"; a path with no slash hangs from the model's root.
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root : byPath[path[..slash]];
            byPath[path] = Joints.Add(parent, path[(slash + 1)..], offset);
        }
        foreach (var (part, mesh, material) in Parts(skin))
            Joints.Skin(byPath[part], mesh, material);
        Joints.Add(byPath[Head], AttackPoint, new(0, 0, 0.5f));
        Joints.Add(root, HumanoidBuilder.LookAt, new(0, 0.3f, 0.1f));
        Joints.Add(root, HumanoidBuilder.CameraAnchor, new(0, 0.9f, -0.4f));
        root.AddComponent<BlobShadow>(s => { s.Radius = 1.2f; s.Opacity = 0.45f; });
        root.AddComponent<Animator>(a => a.Controller = Controller);
        return root;
    }

    /// <summary>Meshes of the crocodile's joints; the morph model places the same parts.</summary>
    internal static IEnumerable<(string Path, Mesh Mesh, Material Material)> Parts(HumanoidLook skin)
    {
        yield return (Root, BodyMesh, SkinMaterial);
        yield return (Root + "/Neck", Mesh("Croc.Neck", b => b.AddBevelledBox(new(0, 0, 0.05f), new Vector3(0.5f, 0.26f, 0.36f), 0.08f, Color.White)), SkinMaterial);
        yield return (Head, HeadMesh, SkinMaterial);
        yield return (Jaw, Mesh("Croc.Jaw", b =>
        {
            b.AddBevelledBox(new(0, -0.02f, 0.3f), new Vector3(0.36f, 0.07f, 0.62f), 0.03f, Color.Hex("#D8E39A"));
            for (int i = 0; i < 5; i++)
                for (int s = -1; s <= 1; s += 2)
                    b.AddCone(new(s * 0.15f, 0.015f, 0.1f + i * 0.11f), 0.018f, 0.05f, 4, Color.White);
        }), ArtMaterials.Lit("Crocodile.Mouth", Color.White));
        yield return (Tail1, Mesh("Croc.Tail1", b => Tail(b, 0.5f, 0.42f, 0.26f, 0.55f)), SkinMaterial);
        yield return (Tail2, Mesh("Croc.Tail2", b => Tail(b, 0.42f, 0.28f, 0.2f, 0.48f)), SkinMaterial);
        yield return (Tail3, Mesh("Croc.Tail3", b => Tail(b, 0.28f, 0.06f, 0.15f, 0.5f)), SkinMaterial);
        foreach (var leg in new[] { LegFL, LegFR, LegRL, LegRR })
        {
            // The last letter gives the side, -1 for left and 1 for right, which mirrors the boxes
            // across X; front and rear legs of a side use the same mesh name. The sole lies at
            // 0.34 - 0.08 - 0.26 = 0, on the ground.
            float s = leg.EndsWith('L') ? -1 : 1;
            yield return (leg, Mesh("Croc.Leg" + (s < 0 ? "L" : "R"), b =>
            {
                b.AddBevelledBox(new(s * 0.1f, -0.05f, 0), new Vector3(0.22f, 0.12f, 0.14f), 0.04f, Color.White);
                b.AddBevelledBox(new(s * 0.18f, -0.15f, 0.02f), new Vector3(0.11f, 0.2f, 0.12f), 0.03f, Color.White);
                b.AddBevelledBox(new(s * 0.2f, -0.24f, 0.08f), new Vector3(0.16f, 0.04f, 0.2f), 0.015f, Color.White.Shade(0.8f));
            }), SkinMaterial);
        }
        yield return (Eyes, EyesMesh, Glow(skin));
    }

    static Mesh Mesh(string name, Action<MeshBuilder> build) => ArtMeshes.Get(name, build);

    static Mesh BodyMesh => ArtMeshes.Get(SkinMeshName, b =>
    {
        b.AddBevelledBox(new(0, 0, 0), new Vector3(0.72f, 0.32f, 1.3f), 0.12f, Color.White);
        b.AddBevelledBox(new(0, -0.13f, 0), new Vector3(0.6f, 0.08f, 1.2f), 0.03f, Color.Hex("#D8E39A"));
        // Two rows of back scutes.
        for (int i = 0; i < 6; i++)
            for (int s = -1; s <= 1; s += 2)
                b.AddCone(new(s * 0.13f, 0.15f, -0.5f + i * 0.2f), 0.05f, 0.08f, 4, Color.White.Shade(0.75f));
    });

    static Mesh HeadMesh => ArtMeshes.Get("Croc.Head", b =>
    {
        b.AddBevelledBox(new(0, 0.04f, 0.32f), new Vector3(0.4f, 0.12f, 0.72f), 0.05f, Color.White);
        b.AddBevelledBox(new(0, 0.11f, 0.05f), new Vector3(0.42f, 0.12f, 0.24f), 0.05f, Color.White.Shade(0.9f));
        b.AddBox(new(0, 0.1f, 0.64f), new Vector3(0.12f, 0.04f, 0.06f), Color.White.Shade(0.6f));
    });

    static Mesh EyesMesh => ArtMeshes.Get("Croc.Eyes", b =>
    {
        b.AddSphere(new(-0.13f, 0.2f, 0.3f), 0.05f, 8, 5, Color.White);
        b.AddSphere(new(0.13f, 0.2f, 0.3f), 0.05f, 8, 5, Color.White);
    });

    /// <summary>
    /// Builds one tail segment backwards from its joint. One segment's w1 is the next one's w0, so
    /// the taper runs on, and the first two are longer than the gap to the next joint (0.55 against
    /// 0.5), so they overlap there.
    /// </summary>
    static void Tail(MeshBuilder b, float w0, float w1, float h, float length)
    {
        int n = 3;
        for (int i = 0; i < n; i++)
        {
            // The middle of slice i: 1/6, 1/2 and 5/6. For Tail1 the middle box is 0.46 wide,
            // halfway from 0.5 to 0.42. The extra 0.02 of length makes neighbouring boxes overlap.
            float f = (i + 0.5f) / n;
            float w = w0 + (w1 - w0) * f;
            b.AddBevelledBox(new(0, 0, -length * f), new Vector3(w, h * (1 - 0.3f * f), length / n + 0.02f), 0.03f, Color.White);
            b.AddCone(new(0, h * 0.45f, -length * f), 0.035f, 0.07f, 4, Color.White.Shade(0.75f));
        }
    }

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _controller, () => BuildController());
    static AnimatorController? _controller;

    /// <summary>
    /// Angles are in degrees. Sway adds up along the tail: a sway of 1 turns the last segment 14 +
    /// 20 + 26 = 60 degrees from the body, while the root swings 4 the other way. The y value is
    /// the root's whole height, not an offset from rest, so land gaits start from BodyHeight.
    /// </summary>
    static Pose Body(float sway, float turn, float legs, float jaw, float y, float legTuck)
    {
        var p = new Pose()
            .R(Tail1, 0, sway * 14 - turn * 12).R(Tail2, 0, sway * 20 - turn * 14).R(Tail3, 0, sway * 26 - turn * 16)
            .R(Root, 0, -sway * 4 + turn * 6).R(Head, -jaw * 0.3f, turn * 14).R(Jaw, jaw)
            .P(Root, new Vector3(0, y, 0));
        // Diagonal legs move together: with legs at 1 and no tuck, FL and RR stand at -30 and FR
        // and RL at 30. legTuck pitches all four the same way and rolls left and right oppositely,
        // by 21 degrees at a tuck of 70.
        p.R(LegFL, -legs * 30 + legTuck, 0, legTuck * -0.3f).R(LegRR, -legs * 30 + legTuck, 0, legTuck * 0.3f)
         .R(LegFR, legs * 30 + legTuck, 0, legTuck * 0.3f).R(LegRL, legs * 30 + legTuck, 0, legTuck * -0.3f);
        return p;
    }

    /// <summary>
    /// Sways to one side, through the middle, to the other side and through the middle again. The
    /// two middle poses have no leg swing, half the jaw angle and a body 0.015 higher, which gives
    /// the gait its bob.
    /// </summary>
    static AnimationClip Cycle(string name, float len, float amp, float turn, float legs, float jaw, float y, float tuck, float speed)
    {
        var c = PoseKeys.Cycle(name, len,
            Body(amp, turn, legs, jaw, y, tuck), Body(0, turn, 0, jaw * 0.5f, y + 0.015f, tuck),
            Body(-amp, turn, -legs, jaw, y, tuck), Body(0, turn, 0, jaw * 0.5f, y + 0.015f, tuck));
        // A speed of zero leaves out root velocity altogether, the turn rate included, so Idle and
        // Float stay in place.
        if (speed > 0) c.RootVelocity(new Vector3(0, 0, speed), turn * 50);
        return c.Build();
    }

    static AnimatorController BuildController()
    {
        // Points are (Turn, Forward). The turning gaits sit at 0.6 forward and are slower, 1.8
        // against 2.2. The swim tree reads the same two floats at matching points, so the blend
        // position carries over when Water changes.
        var walk = BlendTree.Freeform2D("Turn", "Forward",
            (new Vector2(0, 0), Cycle("Idle", 3f, 0.5f, 0, 0, 4, BodyHeight, 0, 0)),
            (new Vector2(0, 1), Cycle("Walk", 1.1f, 0.8f, 0, 1, 0, BodyHeight + 0.02f, 0, 2.2f)),
            (new Vector2(-1, 0.6f), Cycle("WalkLeft", 1.1f, 0.6f, -1, 1, 0, BodyHeight + 0.02f, 0, 1.8f)),
            (new Vector2(1, 0.6f), Cycle("WalkRight", 1.1f, 0.6f, 1, 1, 0, BodyHeight + 0.02f, 0, 1.8f)));
        var swim = BlendTree.Freeform2D("Turn", "Forward",
            (new Vector2(0, 0), Cycle("Float", 2.5f, 0.6f, 0, 0, 2, 0.05f, 60, 0)),
            (new Vector2(0, 1), Cycle("Swim", 0.9f, 1.6f, 0, 0.2f, 0, 0.05f, 70, 3f)),
            (new Vector2(-1, 0.6f), Cycle("SwimLeft", 0.9f, 1.2f, -1, 0.2f, 0, 0.05f, 70, 2.4f)),
            (new Vector2(1, 0.6f), Cycle("SwimRight", 0.9f, 1.2f, 1, 0.2f, 0, 0.05f, 70, 2.4f)));
        return new ControllerBuilder("Crocodile")
            .Bool("Water").Float("Forward").Float("Turn")
            .State("Walk", walk)
            .State("Swim", swim)
            .Transition("Walk", "Swim", 0.3f, null, C.If("Water"))
            .Transition("Swim", "Walk", 0.3f, null, C.IfNot("Water"))
            .Build();
    }

    /// <summary>Dresses the crocodile (or a morph model's crocodile parts) in a character's glow colour.</summary>
    public static void ApplySkin(SceneObject root, HumanoidLook skin)
    {
        // The eyes are found by mesh, not by name, so they are recognised whatever object carries
        // them. This relies on ArtMeshes.Get returning the same instance for the same name.
        var eyes = EyesMesh;
        foreach (var r in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            if (r.Mesh == eyes) r.SharedMaterial = skin.GlowMaterial;
    }

    /// <summary>Where each crocodile joint sits in the crocodile's own space at rest.</summary>
    public static Vector3 RestPosition(string path)
    {
        // Sums the offsets of the joint and its ancestors, which is enough because the table holds
        // no rest rotations. The slash in the prefix test keeps "Tail1" from matching a name like
        // "Tail10". Jaw gives (0, 0.34 + 0.02 + 0.02 - 0.06, 0.62 + 0.22 + 0.02) = (0, 0.32,
        // 0.86). A path with no listed joint in it gives zero.
        var p = Vector3.Zero;
        foreach (var (jp, offset) in Skeleton)
            if (path == jp || path.StartsWith(jp + "/", StringComparison.Ordinal)) p += offset;
        return p;
    }
}
