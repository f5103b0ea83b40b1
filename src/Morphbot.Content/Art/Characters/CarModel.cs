/*
 * Builds the car's scene objects, meshes and materials in code, nose towards +Z and ground at Y =
 * 0. Build hangs a five-part shell and four wheel joints from one root; the helpers it uses take a
 * parent and a scale, so other models can reuse them. The mesh properties fetch geometry by name
 * from ArtMeshes, while ApplySkin finds the painted parts by object name. The showcase controller
 * is a separate looping clip that reaches the wheels by their joint names.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// The car form: a 4 m coupé with four wheel joints and no components of its own, so whatever
/// drives it owns the wheels. A wheel joint's rotation is Euler(spin, steer, 0): the spin about
/// the axle is applied first, then the steering turn about up.
/// </summary>
public static class CarModel
{
    public const string WheelFL = "WheelFL", WheelFR = "WheelFR", WheelRL = "WheelRL", WheelRR = "WheelRR";
    /// <summary>
    /// Index i here pairs with index i of WheelPositions, so both must keep the same order.
    /// </summary>
    public static readonly string[] Wheels = { WheelFL, WheelFR, WheelRL, WheelRR };
    public const float WheelRadius = 0.36f;

    /// <summary>
    /// Hub centres in car space. Y equals the wheel radius, so the tyre cylinder just touches Y =
    /// 0. BodyMesh places its arches from these too.
    /// </summary>
    public static readonly Vector3[] WheelPositions =
    {
        new(-0.86f, WheelRadius, 1.3f), new(0.86f, WheelRadius, 1.3f), new(-0.86f, WheelRadius, -1.25f), new(0.86f, WheelRadius, -1.25f),
    };

    /// <summary>
    /// Drops the first six characters of the skin's name, so "Robot.X" gives "Car.X"; a shorter
    /// name would throw.
    /// </summary>
    public static Template Template(int skin = 0) => new("Car." + RobotSkins.ForIndex(skin).Name["Robot.".Length..], () => Build(RobotSkins.ForIndex(skin)));

    public static SceneObject Build(HumanoidLook skin)
    {
        var root = Joints.Root("Car");
        AddShell(root, skin, Vector3.One);
        for (int i = 0; i < 4; i++)
            AddWheel(root, Wheels[i], WheelPositions[i], Vector3.One);
        root.AddComponent<BlobShadow>(s => { s.Radius = 1.6f; s.Opacity = 0.5f; });
        return root;
    }

    /// <summary>Body, cabin and lights as parts named "CarBody", "CarStripe", "CarCabin", "CarLights".</summary>
    internal static void AddShell(SceneObject parent, HumanoidLook skin, Vector3 scale)
    {
        // The meshes are modelled in car space, so the parts share the parent's origin and one
        // scale resizes them without pulling them apart.
        Joints.Skin(Joints.Add(parent, "CarBody", Vector3.Zero, scale: scale), BodyMesh, skin.PrimaryMaterial);
        Joints.Skin(Joints.Add(parent, "CarStripe", Vector3.Zero, scale: scale), StripeMesh, skin.SecondaryMaterial);
        Joints.Skin(Joints.Add(parent, "CarCabin", Vector3.Zero, scale: scale), CabinMesh, ArtMaterials.Lit("Car.Glass", Color.Hex("#1C2A3A")));
        Joints.Skin(Joints.Add(parent, "CarLights", Vector3.Zero, scale: scale), LightsMesh, ArtMaterials.Glow("Car.Lights", Palette.Cream, 1.5f));
        Joints.Skin(Joints.Add(parent, "CarTailLights", Vector3.Zero, scale: scale), TailMesh, ArtMaterials.Glow("Car.TailLights", Palette.RobotRed, 1.5f));
    }

    /// <summary>
    /// The rim is a child of the wheel joint, so it spins and steers with the tyre. Scale changes
    /// the radius too: at 0.5 the hub must sit at 0.18 to keep the tyre on the ground.
    /// </summary>
    internal static SceneObject AddWheel(SceneObject parent, string name, Vector3 position, Vector3 scale)
    {
        var wheel = Joints.Add(parent, name, position, scale: scale);
        Joints.Skin(wheel, WheelMesh, ArtMaterials.Lit("Car.Tyre", Palette.Charcoal));
        Joints.Child(wheel, "Rim", Vector3.Zero, RimMesh, ArtMaterials.Lit("Car.Rim", Palette.Steel));
        return wheel;
    }

    /// <summary>Repaints a car (or the car parts of a morph model) in a robot skin.</summary>
    public static void ApplySkin(SceneObject root, HumanoidLook skin)
    {
        // Inactive objects are included so that a hidden car form is repainted as well. The names
        // must match those in AddShell; glass, lights and wheels keep their materials.
        foreach (var r in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (r.SceneObject.Name == "CarBody") r.SharedMaterial = skin.PrimaryMaterial;
            else if (r.SceneObject.Name == "CarStripe") r.SharedMaterial = skin.SecondaryMaterial;
        }
    }

    static Mesh BodyMesh => ArtMeshes.Get("Car.Body", b =>
    {
        // Spans X ±0.91, Y 0.37 to 0.83 and Z -1.9 to 2.0. The stripes and lights are set against
        // these faces, so a change of size here means moving them.
        b.AddBevelledBox(new(0, 0.6f, 0.05f), new Vector3(1.82f, 0.46f, 3.9f), 0.12f, Color.White);
        // Sloped nose and tail.
        using (b.Place(new(0, 0.86f, 1.45f), MathX.Euler(0, 180, 0)))
            b.AddRamp(Vector3.Zero, new Vector3(1.7f, 0.1f, 0.9f), Color.White);
        b.AddBevelledBox(new(0, 0.9f, -1.55f), new Vector3(1.7f, 0.06f, 0.6f), 0.03f, Color.White.Shade(0.9f));
        // Wheel arches and sills in a darker tone.
        for (int i = 0; i < 4; i++)
            b.AddBevelledBox(WheelPositions[i] + new Vector3(MathF.Sign(WheelPositions[i].X) * 0.04f, 0.22f, 0), new Vector3(0.3f, 0.1f, 0.95f), 0.03f, Color.White.Shade(0.55f));
        b.AddBox(new(0, 0.34f, 0.05f), new Vector3(1.7f, 0.08f, 3.6f), Color.White.Shade(0.3f));
        // Spoiler.
        b.AddBevelledBox(new(0, 1.12f, -1.8f), new Vector3(1.6f, 0.05f, 0.3f), 0.02f, Color.White.Shade(0.35f));
        b.AddBox(new(-0.6f, 1.0f, -1.8f), new Vector3(0.06f, 0.2f, 0.12f), Color.White.Shade(0.35f));
        b.AddBox(new(0.6f, 1.0f, -1.8f), new Vector3(0.06f, 0.2f, 0.12f), Color.White.Shade(0.35f));
    });

    static Mesh StripeMesh => ArtMeshes.Get("Car.Stripe", b =>
    {
        b.AddBox(new(-0.22f, 0.84f, 0.3f), new Vector3(0.18f, 0.02f, 3.1f), Color.White);
        b.AddBox(new(0.22f, 0.84f, 0.3f), new Vector3(0.18f, 0.02f, 3.1f), Color.White);
        b.AddBox(new(0.915f, 0.58f, 0.05f), new Vector3(0.02f, 0.08f, 2.6f), Color.White);
        b.AddBox(new(-0.915f, 0.58f, 0.05f), new Vector3(0.02f, 0.08f, 2.6f), Color.White);
    });

    static Mesh CabinMesh => ArtMeshes.Get("Car.Cabin", b =>
    {
        b.AddBevelledBox(new(0, 1.1f, -0.3f), new Vector3(1.5f, 0.42f, 1.6f), 0.14f, Color.White);
        using (b.Place(new(0, 1.1f, 0.75f), MathX.Euler(0, 180, 0)))
            b.AddRamp(Vector3.Zero, new Vector3(1.42f, 0.42f, 0.6f), Color.White);
    });

    static Mesh LightsMesh => ArtMeshes.Get("Car.Lights", b =>
    {
        b.AddBevelledBox(new(-0.62f, 0.68f, 2.0f), new Vector3(0.36f, 0.1f, 0.04f), 0.02f, Color.White);
        b.AddBevelledBox(new(0.62f, 0.68f, 2.0f), new Vector3(0.36f, 0.1f, 0.04f), 0.02f, Color.White);
    });

    static Mesh TailMesh => ArtMeshes.Get("Car.TailLights", b =>
    {
        b.AddBox(new(0, 0.72f, -1.9f), new Vector3(1.5f, 0.07f, 0.04f), Color.White);
    });

    static Mesh WheelMesh => ArtMeshes.Get("Car.Wheel", b =>
    {
        // Turns the cylinder's axis from Y to X, the axle the joint spins about.
        using (b.Place(Vector3.Zero, MathX.Euler(0, 0, 90)))
            b.AddCylinder(Vector3.Zero, WheelRadius, 0.28f, 14, Color.White);
        // Tread blocks make the spin visible.
        for (int i = 0; i < 10; i++)
            using (b.Place(Vector3.Zero, MathX.Euler(i * 36f, 0, 0)))
                b.AddBox(new(0, WheelRadius, 0), new Vector3(0.29f, 0.03f, 0.08f), Color.White.Shade(0.7f));
    });

    static Mesh RimMesh => ArtMeshes.Get("Car.Rim", b =>
    {
        // The rim is 0.3 wide against the tyre's 0.28, so it stands 0.01 proud on each side; the
        // 0.32 spokes add another 0.01.
        using (b.Place(Vector3.Zero, MathX.Euler(0, 0, 90)))
            b.AddCylinder(Vector3.Zero, 0.2f, 0.3f, 10, Color.White);
        for (int i = 0; i < 5; i++)
            using (b.Place(Vector3.Zero, MathX.Euler(i * 72f, 0, 0)))
                b.AddBox(new(0, 0.11f, 0), new Vector3(0.32f, 0.16f, 0.05f), Color.White.Shade(0.6f));
    });

    /// <summary>For the showroom: wheels turning at 2 turns a second while the front ones steer to and fro.</summary>
    public static AnimatorController ShowcaseController => LazyInitializer.EnsureInitialized(ref _showcase, () => BuildShowcase());
    /// <summary>
    /// Filled on first use. EnsureInitialized may run the builder on two racing threads, but stores
    /// and returns one result.
    /// </summary>
    static AnimatorController? _showcase;

    static AnimatorController BuildShowcase()
    {
        const float len = 3f;
        var clip = new ClipBuilder("Drive", len, loop: true);
        // Keys fall 1/12 s and 60 degrees of spin apart, well under the half turn past which the
        // direction between two keys is ambiguous. Over 3 s the spin reaches 2160 degrees, six
        // whole turns, and the sine returns to zero, so the loop has no jump. At i = 9, t is 0.75,
        // spin 540 and steer 22.
        const int steps = 36;
        for (int i = 0; i <= steps; i++)
        {
            float t = len * i / steps;
            float spin = t * 720f;
            float steer = 22f * MathF.Sin(t / len * MathF.PI * 2f);
            clip.Key(WheelFL, t, new Vector3(spin, steer, 0)).Key(WheelFR, t, new Vector3(spin, steer, 0))
                .Key(WheelRL, t, new Vector3(spin, 0, 0)).Key(WheelRR, t, new Vector3(spin, 0, 0));
        }
        return new ControllerBuilder("CarShowcase").State("Drive", clip.Build()).Build();
    }
}
