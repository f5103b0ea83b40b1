/*
 * Builds city buildings from boxes, with the look fixed by kind and seed. A template calls the
 * public Build, which asks Meshes for three meshes (walls, lit windows, dark windows) and hangs
 * them on one root. Meshes builds each set once under a lock and keeps it in a static cache, so
 * equal buildings share geometry. The private Build seeds a random generator and hands three mesh
 * builders to the method for the kind. Apartments and towers are made of Block, which draws from
 * that generator in a fixed order, so adding or moving a draw changes the look of existing seeds.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Props;

/// <summary>
/// The numeric value goes into the random seed and the name into cache keys and template names, so
/// reordering the kinds changes how existing buildings look.
/// </summary>
public enum BuildingKind { Apartment, Tower, Shop, Warehouse }

/// <summary>
/// City buildings: walls painted per vertex, and windows in two shared materials (glowing and
/// dark glass) so a whole district batches into a handful of meshes.
/// </summary>
public static class BuildingModels
{
    public static Material Walls => ArtMaterials.Painted;
    /// <summary>
    /// The dim base colour shows in light, and the emissive colour at three quarters strength makes
    /// the pane glow by itself.
    /// </summary>
    public static Material LitWindows => ArtMaterials.Get("Building.LitWindow", () => new Material("Building.LitWindow") { Color = Color.Hex("#8A6A20"), EmissiveColor = Color.Hex("#FFC23D") * 0.75f });
    public static Material DarkWindows => ArtMaterials.Lit("Building.DarkWindow", Color.Hex("#3B6E96"));

    /// <summary>
    /// Picked by random index, so adding, removing or reordering entries recolours existing seeds.
    /// </summary>
    static readonly Color[] WallColours = { Palette.Cream, Color.Hex("#F4A259"), Color.Hex("#8CC7E8"), Color.Hex("#F28482"), Color.Hex("#B8E0A8"), Palette.Concrete };

    /// <summary>
    /// Seed 0 is left out of the name: a tower is "Building.Tower" with seed 0 and
    /// "Building.Tower.2" with seed 2.
    /// </summary>
    public static Template Template(BuildingKind kind, int seed = 0) => new("Building." + kind + (seed != 0 ? "." + seed : ""), () => Build(kind, seed));

    public static SceneObject Build(BuildingKind kind, int seed = 0)
    {
        var root = Joints.Root("Building" + kind);
        var (walls, lit, dark) = Meshes(kind, seed);
        // Walls alone cast shadows; the window children use Draw's default of none, since the
        // panes lie against the walls.
        Joints.Draw(root, walls, Walls, castShadow: true);
        Joints.Child(root, "LitWindows", Vector3.Zero, lit, LitWindows);
        Joints.Child(root, "Windows", Vector3.Zero, dark, DarkWindows);
        return root;
    }

    /// <summary>
    /// Also serves as the lock for its own reads and writes.
    /// </summary>
    static readonly Dictionary<string, (Mesh Walls, Mesh Lit, Mesh Dark)> Cache = new(StringComparer.Ordinal);

    public static (Mesh Walls, Mesh Lit, Mesh Dark) Meshes(BuildingKind kind, int seed)
    {
        string key = "Building." + kind + "." + seed;
        // The lock is held while building, so two threads asking for the same building cannot both
        // build it; others wait meanwhile.
        lock (Cache) return Cache.TryGetValue(key, out var meshes) ? meshes : Cache[key] = Build(kind, seed, key);
    }

    static (Mesh Walls, Mesh Lit, Mesh Dark) Build(BuildingKind kind, int seed, string key)
    {
        (Mesh Walls, Mesh Lit, Mesh Dark) meshes;
        var w = new MeshBuilder();
        var litB = new MeshBuilder();
        var darkB = new MeshBuilder();
        // The same kind and seed give the same numbers: a shop with seed 2 starts from 2 * 31 + 2
        // = 64.
        var rng = new Random(seed * 31 + (int)kind);
        var colour = WallColours[rng.Next(WallColours.Length)];
        switch (kind)
        {
            case BuildingKind.Tower: Tower(w, litB, darkB, rng, colour); break;
            // Shops and warehouses get no generator, so their seed changes the wall colour and
            // nothing else.
            case BuildingKind.Shop: Shop(w, litB, darkB, colour); break;
            case BuildingKind.Warehouse: Warehouse(w, litB, darkB, colour); break;
            // Apartments have 4 to 6 floors, drawn after the colour.
            default: Block(w, litB, darkB, rng, colour, Vector3.Zero, 10, 8, 4 + rng.Next(3)); break;
        }
        meshes = (w.ToMesh(key + ".Walls"), litB.ToMesh(key + ".Lit"), darkB.ToMesh(key + ".Dark"));
        return meshes;
    }

    /// <summary>A box of floors with a window grid on every side, a roof rim and a door at the front (−Z).</summary>
    static void Block(MeshBuilder w, MeshBuilder lit, MeshBuilder dark, Random rng, Color colour, Vector3 foot, float width, float depth, int floors, float litShare = 0.35f)
    {
        const float floorHeight = 3f;
        float h = floors * floorHeight;
        w.AddBevelledBox(foot + new Vector3(0, h * 0.5f, 0), new Vector3(width, h, depth), 0.15f, colour);
        // Floor bands.
        for (int f = 1; f < floors; f++)
            w.AddBox(foot + new Vector3(0, f * floorHeight, 0), new Vector3(width + 0.12f, 0.18f, depth + 0.12f), colour.Shade(0.82f));
        // The rim ends 0.4 above the walls, a height Tower relies on when it stacks a second
        // block.
        w.AddBox(foot + new Vector3(0, h + 0.2f, 0), new Vector3(width + 0.3f, 0.4f, depth + 0.3f), colour.Shade(0.7f));
        // A rooftop box set off centre and sunk 0.1 into the rim, so no gap shows beneath it.
        w.AddBox(foot + new Vector3(width * 0.2f, h + 0.9f, depth * 0.15f), new Vector3(width * 0.25f, 1.2f, depth * 0.25f), Palette.Steel);
        // Each side has its outward normal, the direction along the wall, the wall's length and
        // its distance from the centre. The front (−Z) must stay first, because the door is placed
        // on side 0.
        Span<(Vector3 N, Vector3 U, float Len, float Off)> sides = stackalloc (Vector3, Vector3, float, float)[]
        {
            (-Vector3.UnitZ, Vector3.UnitX, width, depth * 0.5f), (Vector3.UnitZ, Vector3.UnitX, width, depth * 0.5f),
            (-Vector3.UnitX, Vector3.UnitZ, depth, width * 0.5f), (Vector3.UnitX, Vector3.UnitZ, depth, width * 0.5f),
        };
        for (int s = 0; s < sides.Length; s++)
        {
            var (n, u, len, off) = sides[s];
            // A wall 10 long gives (10 - 1) / 2.2 = 4.09, so 4 columns spaced 2.5 apart; a very
            // short wall still gets one.
            int columns = Math.Max(1, (int)((len - 1f) / 2.2f));
            float spacing = len / columns;
            for (int f = 0; f < floors; f++)
            for (int c = 0; c < columns; c++)
            {
                // With 5 columns the door is column 2, in the exact middle; with 4 it is also
                // column 2, which lies 1.25 to the right of centre along +X.
                bool door = s == 0 && f == 0 && c == columns / 2;
                // The 0.04 is half the pane's thickness, so its back touches the wall. A door
                // centred at 1.1 and 2.2 high stands on the floor.
                var centre = foot + n * (off + 0.04f) + u * ((c + 0.5f) * spacing - len * 0.5f) + new Vector3(0, f * floorHeight + (door ? 1.1f : 1.6f), 0);
                // Two of the normals are negative, and Abs turns them into a positive box size.
                var extent = Vector3.Abs(u * (door ? 1.4f : 1.2f) + Vector3.UnitY * (door ? 2.2f : 1.5f) + n * 0.08f);
                // The door belongs to the wall mesh and skips the random draw below, so it uses up
                // no number.
                if (door) { w.AddBox(centre, extent, Palette.Charcoal); continue; }
                // A darker frame 0.1 wider on each edge; the pane is pushed out 0.03 further than
                // the frame, so the two front faces don't flicker.
                w.AddBox(centre - n * 0.01f, extent + Vector3.Abs(u * 0.2f) + new Vector3(0, 0.2f, 0), colour.Shade(0.6f));
                (rng.NextDouble() < litShare ? lit : dark).AddBox(centre + n * 0.02f, extent, Color.White);
            }
        }
    }

    static void Tower(MeshBuilder w, MeshBuilder lit, MeshBuilder dark, Random rng, Color colour)
    {
        int floors = 8 + rng.Next(5);
        Block(w, lit, dark, rng, colour, Vector3.Zero, 12, 12, floors, 0.45f);
        // Stands on the lower rim, hence floors * 3 + 0.4, and its walls hide the lower block's
        // rooftop box.
        Block(w, lit, dark, rng, colour.Shade(0.92f), new Vector3(0, floors * 3f + 0.4f, 0), 8, 8, 3, 0.5f);
        // Top of the upper rim: both blocks' floors at 3 each plus two rims of 0.4. With 8 floors
        // that is 33.8.
        float top = (floors + 3) * 3f + 0.8f;
        w.AddCylinder(new Vector3(0, top + 2.5f, 0), 0.12f, 5f, 6, Palette.Steel);
        lit.AddSphere(new Vector3(0, top + 5.1f, 0), 0.3f, 8, 5, Color.White);
    }

    static void Shop(MeshBuilder w, MeshBuilder lit, MeshBuilder dark, Color colour)
    {
        // The front wall lies at z = -3.5, and the window, door and awning below are placed
        // against it by hand.
        w.AddBevelledBox(new Vector3(0, 2.25f, 0), new Vector3(9, 4.5f, 7), 0.15f, colour);
        w.AddBox(new Vector3(0, 4.7f, 0), new Vector3(9.3f, 0.4f, 7.3f), colour.Shade(0.7f));
        // Striped awning over the shop window.
        for (int i = 0; i < 8; i++)
            using (w.Place(new Vector3(-3.5f + i, 3.4f, -4.0f), MathX.Euler(25, 0, 0)))
                w.AddBox(Vector3.Zero, new Vector3(1f, 0.08f, 1.4f), i % 2 == 0 ? Palette.White : Palette.RobotRed);
        lit.AddBox(new Vector3(-1.5f, 1.6f, -3.55f), new Vector3(4.5f, 2.2f, 0.1f), Color.White);
        w.AddBox(new Vector3(2.8f, 1.2f, -3.53f), new Vector3(1.4f, 2.4f, 0.1f), Palette.Charcoal);
        // Sign board.
        w.AddBevelledBox(new Vector3(0, 5.6f, -3.3f), new Vector3(5f, 1.2f, 0.3f), 0.08f, Palette.Charcoal);
        // Its back meets the board's front face at z = -3.45, so the lettering panel stands clear
        // of it.
        lit.AddBox(new Vector3(0, 5.6f, -3.48f), new Vector3(4.4f, 0.7f, 0.06f), Color.White);
        dark.AddBox(new Vector3(4.55f, 2.2f, 0), new Vector3(0.1f, 1.6f, 3f), Color.White);
    }

    static void Warehouse(MeshBuilder w, MeshBuilder lit, MeshBuilder dark, Color colour)
    {
        var c = colour.Shade(0.9f);
        // The walls end at 6 and the front at z = -5; the roof and doors depend on these numbers.
        w.AddBox(new Vector3(0, 3f, 0), new Vector3(14, 6, 10), c);
        // Pitched roof from two ramps back to back.
        using (w.Place(new Vector3(0, 7f, -2.5f)))
            w.AddRamp(Vector3.Zero, new Vector3(14.4f, 2f, 5.2f), Palette.Steel);
        // Turned half round so it climbs to meet the first. Both ramps are 5.2 deep but 5 apart,
        // which overlaps them by 0.2 at the ridge and leaves 0.1 of eaves.
        using (w.Place(new Vector3(0, 7f, 2.5f), MathX.Euler(0, 180, 0)))
            w.AddRamp(Vector3.Zero, new Vector3(14.4f, 2f, 5.2f), Palette.Steel);
        // Roller doors with ribs.
        for (int d = -1; d <= 1; d += 2)
        {
            w.AddBox(new Vector3(d * 3.5f, 2.2f, -5.04f), new Vector3(4f, 4.4f, 0.1f), Palette.Gunmetal);
            // Eight ribs from 0.4 to 3.9 high, standing 0.04 proud of the door.
            for (int r = 0; r < 8; r++) w.AddBox(new Vector3(d * 3.5f, 0.4f + r * 0.5f, -5.1f), new Vector3(4f, 0.06f, 0.06f), Palette.Charcoal);
            lit.AddBox(new Vector3(d * 3.5f, 4.9f, -5.08f), new Vector3(1.2f, 0.3f, 0.1f), Color.White);
        }
        // Five windows a side at z from -4 to 4; the +X side alternates dark and lit, the −X side
        // stays dark.
        for (int i = 0; i < 5; i++)
        {
            (i % 2 == 0 ? dark : lit).AddBox(new Vector3(7.05f, 4.5f, -4f + i * 2f), new Vector3(0.1f, 1f, 1.3f), Color.White);
            dark.AddBox(new Vector3(-7.05f, 4.5f, -4f + i * 2f), new Vector3(0.1f, 1f, 1.3f), Color.White);
        }
    }
}
