using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Scenes.PlayerSelection;

/// <summary>
/// The display models of the player selection: a robot built from primitives in one of three
/// colour schemes, facing the camera (−Z). The one place to swap in the animated skins later.
/// </summary>
public static class CharacterDisplay
{
    public sealed record Scheme(string Name, Color Body, Color Trim, Color Joint, Color Glow);

    public static readonly Scheme[] Schemes =
    [
        new("Atlas", Color.Hex("#E8463C"), Color.Hex("#F2F2F2"), Color.Hex("#2B2F3A"), Color.Hex("#FFD23F")),
        new("Volt", Color.Hex("#2F80ED"), Color.Hex("#C9D6E8"), Color.Hex("#1E2430"), Color.Hex("#39E8FF")),
        new("Nova", Color.Hex("#8E44AD"), Color.Hex("#F4D03F"), Color.Hex("#23202B"), Color.Hex("#FF6BD6")),
    ];

    public static int Count => Schemes.Length;

    /// <summary>A robot of scheme <paramref name="index"/> (wrapped into range), feet at the origin, 1.9 m tall.</summary>
    public static SceneObject Build(int index)
    {
        var s = Schemes[((index % Schemes.Length) + Schemes.Length) % Schemes.Length];
        var root = new SceneObject("Robot_" + s.Name);
        AddPart(root, "Body", BodyMesh(s), Material.Default, shadow: true);
        var glow = new Material("Glow " + s.Name) { Color = s.Glow, EmissiveColor = s.Glow, Unlit = true };
        AddPart(root, "Lights", GlowMesh(s), glow, shadow: false);
        return root;
    }

    static void AddPart(SceneObject root, string name, Mesh mesh, Material material, bool shadow)
    {
        var part = new SceneObject(name, root.World);
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadow = shadow;
            r.AllowBatching = false;
        });
    }

    static Mesh BodyMesh(Scheme s)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side;
            b.AddBevelledBox(new Vector3(0.17f * x, 0.08f, -0.04f), new Vector3(0.22f, 0.16f, 0.36f), 0.04f, s.Joint);  // foot
            b.AddBevelledBox(new Vector3(0.17f * x, 0.36f, 0f), new Vector3(0.17f, 0.38f, 0.19f), 0.03f, s.Trim);     // shin
            b.AddSphere(new Vector3(0.17f * x, 0.56f, 0f), 0.1f, 10, 6, s.Joint);                                    // knee
            b.AddBevelledBox(new Vector3(0.17f * x, 0.72f, 0f), new Vector3(0.21f, 0.3f, 0.23f), 0.04f, s.Body);     // thigh
            b.AddSphere(new Vector3(0.43f * x, 1.38f, 0f), 0.14f, 12, 8, s.Trim);                                    // shoulder
            b.AddBevelledBox(new Vector3(0.47f * x, 1.17f, 0f), new Vector3(0.14f, 0.3f, 0.15f), 0.03f, s.Joint);    // upper arm
            b.AddBevelledBox(new Vector3(0.49f * x, 0.92f, -0.02f), new Vector3(0.18f, 0.28f, 0.19f), 0.04f, s.Body); // forearm
            b.AddBevelledBox(new Vector3(0.49f * x, 0.73f, -0.02f), new Vector3(0.13f, 0.12f, 0.14f), 0.03f, s.Joint); // fist
            b.AddBevelledBox(new Vector3(0.13f * x, 1.2f, 0.23f), new Vector3(0.12f, 0.3f, 0.1f), 0.03f, s.Joint);   // back thruster
        }
        b.AddBevelledBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.48f, 0.18f, 0.29f), 0.04f, s.Joint);   // pelvis
        b.AddBevelledBox(new Vector3(0f, 1.19f, 0f), new Vector3(0.64f, 0.48f, 0.4f), 0.07f, s.Body);    // torso
        b.AddBevelledBox(new Vector3(0f, 1.25f, -0.2f), new Vector3(0.42f, 0.26f, 0.05f), 0.02f, s.Trim); // chest plate
        b.AddCylinder(new Vector3(0f, 1.49f, 0f), 0.08f, 0.1f, 10, s.Joint);                               // neck
        b.AddBevelledBox(new Vector3(0f, 1.66f, 0f), new Vector3(0.38f, 0.3f, 0.34f), 0.07f, s.Body);    // head
        b.AddBevelledBox(new Vector3(0f, 1.67f, -0.16f), new Vector3(0.32f, 0.12f, 0.04f), 0.02f, s.Joint); // visor frame
        b.AddBox(new Vector3(0f, 1.83f, 0f), new Vector3(0.22f, 0.04f, 0.2f), s.Trim);                   // head crest
        b.AddCylinder(new Vector3(0.12f, 1.9f, 0.05f), 0.012f, 0.14f, 6, s.Joint);                        // antenna
        return b.ToMesh("RobotBody " + s.Name);
    }

    static Mesh GlowMesh(Scheme s)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.67f, -0.185f), new Vector3(0.26f, 0.06f, 0.01f), Color.White); // visor light
        b.AddSphere(new Vector3(0f, 1.25f, -0.23f), 0.055f, 10, 6, Color.White);                   // chest core
        b.AddSphere(new Vector3(0.12f, 1.98f, 0.05f), 0.03f, 8, 5, Color.White);                   // antenna tip
        return b.ToMesh("RobotLights " + s.Name);
    }
}
