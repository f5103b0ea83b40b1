/*
 * Describes a biped's appearance and turns it into renderable parts. Parts() walks the body from
 * pelvis to feet and yields a part name, a mesh and a material for each piece.
 * HumanoidBuilder.ApplyLook matches those names to scene objects, so they have to equal the joint
 * names in HumanoidSkeleton or the attachment names "ChestLight" and "Visor". Simple pieces are
 * modelled inline, while the chest, head, visor and pads go to Build methods that switch on the
 * chosen shape. Geometry is modelled around the joint's own origin and coloured in shades of
 * white, so the look's colours come from the materials alone.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Characters;

/// <summary>Head shapes of the biped kit.</summary>
public enum HeadShape { Helmet, Dome, Visor, Horned, Mohawk }
/// <summary>Chest shapes of the biped kit.</summary>
public enum ChestShape { Block, Vee, Barrel }
/// <summary>Shoulder pads of the biped kit.</summary>
public enum ShoulderShape { Box, Round, Spiked, None }

/// <summary>
/// What a biped looks like: shapes, bulk and four materials (main armour, second armour, dark
/// joints, glow). The robot's skins and the enemies' looks are all one of these.
/// </summary>
public sealed record HumanoidLook(
    string Name,
    Color Primary,
    Color Secondary,
    Color Glow,
    HeadShape Head = HeadShape.Helmet,
    ChestShape Chest = ChestShape.Block,
    ShoulderShape Shoulders = ShoulderShape.Box,
    float Bulk = 1f)
{
    /// <summary>
    /// Three of the materials carry the look's Name because their colours belong to the look. The
    /// joint material has a fixed name because its colour is the same constant for every look.
    /// </summary>
    public Material PrimaryMaterial => ArtMaterials.Lit(Name + ".Primary", Primary);
    public Material SecondaryMaterial => ArtMaterials.Lit(Name + ".Secondary", Secondary);
    public Material JointMaterial => ArtMaterials.Lit("Biped.Joint", Palette.Gunmetal);
    public Material GlowMaterial => ArtMaterials.Glow(Name + ".Glow", Glow, 1.2f);

    /// <summary>
    /// Builds the mesh name prefix from everything that shapes the geometry, for example
    /// "Biped.Helmet.Block.Box.1.00". Colours are left out, so looks that differ only in colour ask
    /// for the same mesh names. Bulk is written with two decimals, so two bulks need to differ at
    /// that precision to get different names. The invariant culture keeps the decimal point from
    /// turning into a comma on some systems.
    /// </summary>
    string Key => "Biped." + Head + "." + Chest + "." + Shoulders + "." + Bulk.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The mesh and material of the renderer on each joint (by joint name) and on each named attachment.</summary>
    public IEnumerable<(string Part, Mesh Mesh, Material Material)> Parts()
    {
        // Bulk thickens the torso and limb boxes sideways and leaves their lengths alone, because
        // the joint offsets in HumanoidSkeleton do not change with it. The hand is the exception
        // and grows along all three axes. The neck, head, visor and chest light ignore bulk.
        float k = Bulk;
        yield return ("JNT_Root", Mesh("Pelvis", b =>
        {
            b.AddBevelledBox(new(0, -0.02f, 0), new Vector3(0.36f, 0.17f, 0.23f) * new Vector3(k, 1, k), 0.04f, Color.White);
            b.AddBox(new(0, 0.06f, 0.0f), new Vector3(0.38f * k, 0.04f, 0.25f * k), Color.White.Shade(0.7f));
        }), SecondaryMaterial);
        yield return ("Spine", Mesh("Abdomen", b => b.AddCylinder(new(0, 0.07f, 0), 0.11f * k, 0.16f, 8, Color.White)), JointMaterial);
        yield return ("SpineMid", Mesh("Waist", b => b.AddBevelledBox(new(0, 0.07f, 0.01f), new Vector3(0.3f * k, 0.14f, 0.2f * k), 0.035f, Color.White)), PrimaryMaterial);
        yield return ("Chest", Mesh("Chest", BuildChest), PrimaryMaterial);
        // The mesh stays the same size at any bulk. HumanoidBuilder moves the object forward by
        // 0.165 times the bulk instead, which keeps the light on the front of a thicker chest.
        yield return ("ChestLight", Mesh("ChestLight", b => b.AddBevelledBox(Vector3.Zero, new Vector3(0.14f, 0.07f, 0.03f), 0.012f, Color.White)), GlowMaterial);
        yield return ("Neck", Mesh("Neck", b => b.AddCylinder(new(0, 0.03f, 0), 0.05f, 0.08f, 8, Color.White)), JointMaterial);
        yield return ("Head", Mesh("Head", BuildHead), PrimaryMaterial);
        yield return ("Visor", Mesh("Visor", BuildVisor), GlowMaterial);
        foreach (var side in new[] { "Left", "Right" })
        {
            // Minus one on the left and plus one on the right, matching the sign of x in the
            // skeleton. It is declared inside the loop, so each lambda captures its own side's
            // value.
            float s = side == "Left" ? -1 : 1;
            // With ShoulderShape.None no entry is yielded, so a newly built biped has a bare
            // shoulder joint without a renderer. The pad's mesh name includes the side because
            // BuildPad mirrors its geometry.
            if (Shoulders != ShoulderShape.None)
                yield return (side + "Shoulder", Mesh(side + "Pad", b => BuildPad(b, s)), SecondaryMaterial);
            // The mesh name has no side here: the geometry does not depend on s, so both arms ask
            // for the same mesh.
            yield return (side + "UpperArm", Mesh("UpperArm", b =>
            {
                b.AddSphere(Vector3.Zero, 0.07f * k, 8, 5, Color.White.Shade(0.8f));
                // Centred halfway to the next joint: the elbow lies 0.28 below the shoulder end,
                // so the middle is at -0.14. The forearm and both leg segments follow the same
                // pattern, with a sphere at the origin filling the joint when it bends. Changing
                // an offset in the skeleton means changing these centres too.
                b.AddBevelledBox(new(0, -0.14f, 0), new Vector3(0.1f * k, 0.26f, 0.1f * k), 0.025f, Color.White);
            }), JointMaterial);
            yield return (side + "LowerArm", Mesh("LowerArm", b =>
            {
                b.AddSphere(Vector3.Zero, 0.06f * k, 8, 5, Color.White.Shade(0.6f));
                b.AddBevelledBox(new(0, -0.13f, 0), new Vector3(0.14f * k, 0.25f, 0.14f * k), 0.035f, Color.White);
                b.AddBox(new(0, -0.13f, 0.072f * k), new Vector3(0.06f, 0.16f, 0.01f), Color.White.Shade(0.75f));
            }), PrimaryMaterial);
            yield return (side + "Hand", Mesh("Hand", b =>
            {
                b.AddBevelledBox(new(0, -0.06f, 0.01f), new Vector3(0.1f, 0.12f, 0.09f) * k, 0.02f, Color.White);
                b.AddBox(new(-s * 0.055f * k, -0.05f, 0.03f), new Vector3(0.03f, 0.07f, 0.04f), Color.White.Shade(0.8f));
            }), JointMaterial);
            yield return (side + "UpperLeg", Mesh("UpperLeg", b =>
            {
                b.AddSphere(Vector3.Zero, 0.08f * k, 8, 5, Color.White.Shade(0.7f));
                b.AddBevelledBox(new(0, -0.21f, 0), new Vector3(0.15f * k, 0.38f, 0.16f * k), 0.03f, Color.White);
            }), SecondaryMaterial);
            yield return (side + "LowerLeg", Mesh("LowerLeg", b =>
            {
                b.AddSphere(Vector3.Zero, 0.075f * k, 8, 5, Color.White.Shade(0.55f));
                b.AddBevelledBox(new(0, -0.2f, 0.01f), new Vector3(0.17f * k, 0.38f, 0.19f * k), 0.04f, Color.White);
                b.AddBevelledBox(new(0, -0.1f, 0.1f * k), new Vector3(0.12f * k, 0.12f, 0.04f), 0.015f, Color.White.Shade(0.8f));
            }), PrimaryMaterial);
            yield return (side + "Foot", Mesh("Foot", b =>
            {
                // The foot joint rests at 0.92 - 0.04 - 0.42 - 0.40 = 0.06 above the ground. This
                // box reaches 0.02 + 0.04 = 0.06 below the joint, so its underside meets y = 0.
                // Bulk widens the foot but does not lengthen it.
                b.AddBevelledBox(new(0, -0.02f, 0.05f), new Vector3(0.16f * k, 0.08f, 0.28f), 0.025f, Color.White);
                b.AddBox(new(0, -0.055f, 0.05f), new Vector3(0.17f * k, 0.015f, 0.29f), Color.White.Shade(0.4f));
            }), SecondaryMaterial);
        }
    }

    /// <summary>
    /// Shares its name with the Mesh type; C# picks the method where it is called and the type
    /// where a type is expected. ApplyLook passes the resulting mesh's Name, not the mesh, to a
    /// renderer that already exists.
    /// </summary>
    Mesh Mesh(string part, Action<MeshBuilder> build) => ArtMeshes.Get(Key + "." + part, build);

    void BuildChest(MeshBuilder b)
    {
        float k = Bulk;
        // Only the front and body depend on the shape. The vents below the switch are added to
        // every chest, at heights 0.08, 0.14 and 0.20, and move back with bulk to stay on the
        // surface.
        switch (Chest)
        {
            case ChestShape.Vee:
                b.AddBevelledBox(new(0, 0.17f, 0.01f), new Vector3(0.54f * k, 0.2f, 0.3f * k), 0.05f, Color.White);
                b.AddBevelledBox(new(0, 0.05f, 0.0f), new Vector3(0.36f * k, 0.14f, 0.25f * k), 0.04f, Color.White.Shade(0.9f));
                break;
            case ChestShape.Barrel:
                // The scale applies only inside the using scope. It stretches the sphere of radius
                // 0.2 to a half width of 0.25 and a half depth of 0.17 at bulk 1, and the vents
                // added afterwards are not distorted.
                using (b.Place(new(0, 0.12f, 0), Quaternion.Identity, new Vector3(1.25f * k, 1f, 0.85f * k)))
                    b.AddSphere(Vector3.Zero, 0.2f, 10, 7, Color.White);
                break;
            default:
                b.AddBevelledBox(new(0, 0.12f, 0.01f), new Vector3(0.48f * k, 0.3f, 0.3f * k), 0.06f, Color.White);
                break;
        }
        // Vents on the back read as machinery from behind.
        for (int i = 0; i < 3; i++)
            b.AddBox(new(0, 0.08f + i * 0.06f, -0.15f * k), new Vector3(0.24f * k, 0.025f, 0.02f), Color.White.Shade(0.55f));
    }

    void BuildHead(MeshBuilder b)
    {
        switch (Head)
        {
            case HeadShape.Dome:
                b.AddSphere(new(0, 0.1f, 0), 0.13f, 10, 7, Color.White);
                b.AddBox(new(0, 0.03f, 0), new Vector3(0.2f, 0.06f, 0.2f), Color.White.Shade(0.7f));
                break;
            case HeadShape.Visor:
                b.AddBevelledBox(new(0, 0.1f, 0), new Vector3(0.26f, 0.18f, 0.22f), 0.05f, Color.White);
                b.AddBox(new(0.14f, 0.12f, -0.02f), new Vector3(0.03f, 0.08f, 0.08f), Color.White.Shade(0.6f));
                b.AddBox(new(-0.14f, 0.12f, -0.02f), new Vector3(0.03f, 0.08f, 0.08f), Color.White.Shade(0.6f));
                b.AddFrustum(new(0.1f, 0.19f, -0.04f), 0.012f, 0.006f, 0.14f, 5, Color.White.Shade(0.6f));
                break;
            case HeadShape.Horned:
                b.AddBevelledBox(new(0, 0.1f, 0), new Vector3(0.24f, 0.2f, 0.23f), 0.05f, Color.White);
                // Runs for s = -1 and s = 1. Position and tilt both take their sign from s, which
                // makes the two horns mirror images.
                for (int s = -1; s <= 1; s += 2)
                    using (b.Place(new(s * 0.11f, 0.17f, 0), MathX.Euler(0, 0, -s * 35)))
                        b.AddCone(Vector3.Zero, 0.04f, 0.16f, 6, Color.White.Shade(0.85f));
                break;
            case HeadShape.Mohawk:
                b.AddBevelledBox(new(0, 0.1f, 0), new Vector3(0.2f, 0.2f, 0.22f), 0.05f, Color.White);
                // Four plates from front to back, at z 0.08, 0.025, -0.03 and -0.085. The i % 2
                // term raises every second one by 0.02 for a jagged crest.
                for (int i = 0; i < 4; i++)
                    b.AddBox(new(0, 0.22f + (i % 2) * 0.02f, 0.08f - i * 0.055f), new Vector3(0.03f, 0.07f, 0.04f), Color.White.Shade(0.8f));
                break;
            default:
                b.AddBevelledBox(new(0, 0.1f, 0), new Vector3(0.23f, 0.21f, 0.23f), 0.055f, Color.White);
                b.AddBevelledBox(new(0, 0.2f, -0.02f), new Vector3(0.04f, 0.08f, 0.2f), 0.015f, Color.White.Shade(0.8f));
                b.AddBox(new(0, 0.04f, 0.105f), new Vector3(0.12f, 0.04f, 0.03f), Color.White.Shade(0.6f));
                break;
        }
    }

    void BuildVisor(MeshBuilder b)
    {
        // The visor object sits at the head joint with no offset, so these coordinates are those
        // of BuildHead. If a head gets deeper, the matching z here has to grow as well: the Visor
        // head ends at 0.11, and its glowing strip reaches 0.125.
        switch (Head)
        {
            case HeadShape.Dome:
                b.AddBevelledBox(new(0, 0.11f, 0.115f), new Vector3(0.17f, 0.05f, 0.03f), 0.012f, Color.White);
                break;
            case HeadShape.Visor:
                b.AddBevelledBox(new(0, 0.11f, 0.11f), new Vector3(0.22f, 0.06f, 0.03f), 0.012f, Color.White);
                break;
            // Helmet, Horned and Mohawk heads end up here.
            default:
                // Two eyes.
                b.AddBevelledBox(new(-0.05f, 0.11f, 0.115f), new Vector3(0.06f, 0.035f, 0.02f), 0.008f, Color.White);
                b.AddBevelledBox(new(0.05f, 0.11f, 0.115f), new Vector3(0.06f, 0.035f, 0.02f), 0.008f, Color.White);
                break;
        }
    }

    void BuildPad(MeshBuilder b, float side)
    {
        float k = Bulk;
        // Multiplying x by side pushes the pad outward from the body on either arm. Parts() skips
        // ShoulderShape.None before calling this, so the default case serves Box.
        switch (Shoulders)
        {
            case ShoulderShape.Round:
                using (b.Place(new(side * 0.03f, 0.02f, 0), Quaternion.Identity, new Vector3(1.1f * k, 0.8f, 1f * k)))
                    b.AddSphere(Vector3.Zero, 0.11f, 10, 6, Color.White);
                break;
            case ShoulderShape.Spiked:
                b.AddBevelledBox(new(side * 0.03f, 0.03f, 0), new Vector3(0.18f * k, 0.12f, 0.2f * k), 0.03f, Color.White);
                using (b.Place(new(side * 0.05f, 0.08f, 0), MathX.Euler(0, 0, -side * 30)))
                    b.AddCone(Vector3.Zero, 0.045f, 0.15f, 6, Color.White.Shade(0.8f));
                break;
            default:
                b.AddBevelledBox(new(side * 0.03f, 0.03f, 0), new Vector3(0.2f * k, 0.13f, 0.22f * k), 0.04f, Color.White);
                b.AddBox(new(side * 0.03f, 0.1f, 0), new Vector3(0.14f * k, 0.02f, 0.16f * k), Color.White.Shade(0.75f));
                break;
        }
    }
}
