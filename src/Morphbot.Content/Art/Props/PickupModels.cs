/*
 * Builds the coin and the objective beacon as templates whose motion comes from looping clips. An
 * Animator on the root plays a controller whose clip names the moving joints by path ("Spin",
 * "Gem", "Ring"), so a joint and its keys must be renamed together. Meshes are cached by name and
 * drawn in white shades, leaving the colour to the material. The controllers are made once and
 * shared by the instances.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Props;

/// <summary>Things that glow to be noticed: spinning coins and objective beacons. Their motion is keyed, not scripted.</summary>
public static class PickupModels
{
    public static Template Coin => new("Coin", () =>
    {
        var root = Joints.Root("Coin");
        // The clip moves this joint and not the root, so whoever places the coin keeps control of
        // the root's position.
        var spin = Joints.Add(root, "Spin", new(0, 0.8f, 0));
        Joints.Draw(spin, ArtMeshes.Get("Prop.Coin", b =>
        {
            // A cylinder stands upright by default; the quarter turn makes the coin's faces look
            // along Z.
            using (b.Place(Vector3.Zero, MathX.Euler(90, 0, 0)))
            {
                b.AddCylinder(Vector3.Zero, 0.35f, 0.08f, 16, Color.White);
                // The inner disc is 0.02 thicker than the outer one, so it stands out 0.01 on each
                // face, and the bars below stand out 0.01 more.
                b.AddCylinder(Vector3.Zero, 0.26f, 0.1f, 16, Color.White.Shade(0.85f));
            }
            b.AddBox(new(0, 0, 0.05f), new Vector3(0.08f, 0.28f, 0.02f), Color.White.Shade(1.1f));
            b.AddBox(new(0, 0, -0.05f), new Vector3(0.08f, 0.28f, 0.02f), Color.White.Shade(1.1f));
        }), ArtMaterials.Get("Coin.Gold", () => new Material("Coin.Gold") { Color = Palette.Gold, EmissiveColor = Palette.Gold * 0.35f }));
        root.AddComponent<Animator>(a => a.Controller = CoinController);
        return root;
    });

    /// <summary>A beacon over an objective point: a glowing ring, a light beam and a floating gem, with sparks rising.</summary>
    public static Template ObjectiveMarker(Color? colour = null) => new("Marker.Objective", () =>
    {
        var c = colour ?? Palette.Amber;
        // The colour's hex goes into the material names, so markers of different colours get
        // materials of their own while sharing the meshes.
        var key = c.ToHex();
        var root = Joints.Root("ObjectiveMarker");
        var ring = Joints.Add(root, "Ring", new(0, 0.05f, 0));
        // The inner ring lies 0.01 higher than the outer.
        Joints.Draw(ring, ArtMeshes.Get("Marker.Ring", b => { b.AddRing(Vector3.Zero, 1.3f, 1.6f, 32, Color.White); b.AddRing(new(0, 0.01f, 0), 0.5f, 0.65f, 24, Color.White); }),
            ArtMaterials.Additive("Marker.Ring." + key, c));
        // Additive light adds to what is behind it, so the colour is cut to a fifth to keep the
        // tall beam faint.
        Joints.Child(root, "Beam", Vector3.Zero, ArtMeshes.Get("Marker.Beam", b => b.AddFrustum(Vector3.Zero, 0.8f, 0.5f, 20f, 16, Color.White, caps: false)),
            ArtMaterials.Additive("Marker.Beam." + key, c * 0.2f));
        // A starting height; once the clip plays it moves the gem between 2.3 and 2.7.
        var gem = Joints.Add(root, "Gem", new(0, 2.4f, 0));
        Joints.Draw(gem, ArtMeshes.Get("Marker.Gem", b =>
        {
            b.AddCone(Vector3.Zero, 0.4f, 0.6f, 4, Color.White);
            // Turned upside down, longer and darker, to give the gem its lower point.
            using (b.Place(Vector3.Zero, MathX.Euler(180, 0, 0))) b.AddCone(Vector3.Zero, 0.4f, 0.8f, 4, Color.White.Shade(0.8f));
        }), ArtMaterials.Glow("Marker.Gem." + key, c, 1.3f));
        var sparks = Joints.Add(root, "Sparks", new(0, 0.2f, 0));
        sparks.AddComponent<ParticleSystem>(p =>
        {
            // About 8 * 2.2 = 18 sparks live at once, well under the limit of 30.
            p.EmissionRate = 8; p.Lifetime = 2.2f; p.StartSpeed = 1.6f; p.SpreadAngle = 10; p.EmitRadius = 1.1f;
            // The end colour is the same with alpha 0, so sparks fade without changing hue.
            p.StartSize = 0.14f; p.EndSizeFactor = 0.2f; p.StartColor = c; p.EndColor = c.WithAlpha(0); p.Additive = true; p.MaxParticles = 30;
        });
        root.AddComponent<Animator>(a => a.Controller = MarkerController);
        return root;
    });

    static AnimatorController? _coin, _marker;

    /// <summary>
    /// Even steps of 120 degrees per half second keep the spin steady, and 360 matches 0, so the
    /// loop has no jump. The bob likewise ends at its starting height.
    /// </summary>
    static AnimatorController CoinController => LazyInitializer.EnsureInitialized(ref _coin, () => new ControllerBuilder("Coin")
        .State("Spin", new ClipBuilder("Spin", 1.5f, loop: true)
            .Key("Spin", 0, new Vector3(0, 0, 0)).Key("Spin", 0.5f, new Vector3(0, 120, 0)).Key("Spin", 1f, new Vector3(0, 240, 0)).Key("Spin", 1.5f, new Vector3(0, 360, 0))
            .Position("Spin", 0, new Vector3(0, 0.8f, 0)).Position("Spin", 0.75f, new Vector3(0, 0.95f, 0)).Position("Spin", 1.5f, new Vector3(0, 0.8f, 0))
            .Build())
        .Build());

    /// <summary>
    /// Smoothed, unlike the coin, so the gem and ring ease between keys; the ring swells by 12
    /// percent at the middle of the 2 second loop.
    /// </summary>
    static AnimatorController MarkerController => LazyInitializer.EnsureInitialized(ref _marker, () => new ControllerBuilder("ObjectiveMarker")
        .State("Pulse", new ClipBuilder("Pulse", 2f, loop: true).Smooth()
            .Key("Gem", 0, new Vector3(0, 0, 0)).Key("Gem", 1f, new Vector3(0, 180, 0)).Key("Gem", 2f, new Vector3(0, 360, 0))
            .Position("Gem", 0, new Vector3(0, 2.3f, 0)).Position("Gem", 1f, new Vector3(0, 2.7f, 0)).Position("Gem", 2f, new Vector3(0, 2.3f, 0))
            .Scale("Ring", 0, new Vector3(1f)).Scale("Ring", 1f, new Vector3(1.12f)).Scale("Ring", 2f, new Vector3(1f))
            .Build())
        .Build());
}
