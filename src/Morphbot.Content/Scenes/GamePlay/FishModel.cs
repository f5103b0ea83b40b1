/*
 * Builds a fish from nested joints driven by two looping animations. Build stacks path, orbit,
 * swimmer and body; the path's animator turns the orbit joint, which carries the fish round, while
 * the swimmer's animator swings the body. The clips address joints by name, so "Orbit" and "Body"
 * must match in both places. Mesh and controllers come from shared properties, and a Fish
 * component receives both animators.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Utilities;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>A small fish circling under the harbour's surface: a path joint swims the loop, the body wags.</summary>
public static class FishModel
{
    public static void Build(SceneObject parent, Vector3 centre, int index)
    {
        // The index spreads the starting directions: fish 1 is turned by 57 degrees, fish 7 by 399
        // % 360 = 39.
        var path = Joints.Add(parent, "FishPath" + index, centre, new Vector3(0, index * 57 % 360, 0));
        var orbit = Joints.Add(path, "Orbit", Vector3.Zero);
        // This distance from the turning joint is the radius of the swimming circle.
        var swimmer = Joints.Add(orbit, "Swim", new Vector3(2.5f, 0, 0));
        var body = Joints.Add(swimmer, "Body", Vector3.Zero);
        Joints.Draw(body, BodyMesh, ArtMaterials.Painted);
        var pathAnimator = path.AddComponent<Animator>(a => a.Controller = PathController);
        var bodyAnimator = swimmer.AddComponent<Animator>(a => a.Controller = WagController);
        // Fish with odd numbers are marked to swim the other way.
        path.AddComponent<Fish>(f => { f.pathAnimator = pathAnimator; f.fishAnimator = bodyAnimator; f.reverse = index % 2 == 1; });
    }

    static Mesh BodyMesh => ArtMeshes.Get("Level.Fish", b =>
    {
        // The scale applies to the sphere alone; the tail cone below is added after it has ended.
        using (b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(0.25f, 0.3f, 0.6f))) b.AddSphere(Vector3.Zero, 1f, 8, 6, Palette.Amber);
        b.AddCone(new Vector3(0, 0, -0.55f), 0.18f, -0.3f, 4, Palette.EnemyOrange);
    });

    /// <summary>
    /// Created on first use and then shared by all fish. The path clip ends at 360 degrees instead
    /// of 0, so the turn runs on without swinging back.
    /// </summary>
    static AnimatorController? _path, _wag;

    // The loop turns the whole path joint; "Reversed" plays it the other way round.
    static AnimatorController PathController => LazyInitializer.EnsureInitialized(ref _path, () => new ControllerBuilder("FishPath")
        .Bool("Reversed")
        .State("Loop", new ClipBuilder("Loop", 8f, loop: true)
            .Key("Orbit", 0, new Vector3(0, 0, 0)).Key("Orbit", 2, new Vector3(0, 90, 0)).Key("Orbit", 4, new Vector3(0, 180, 0)).Key("Orbit", 6, new Vector3(0, 270, 0)).Key("Orbit", 8, new Vector3(0, 360, 0))
            .Build())
        .Build());

    /// <summary>
    /// The first and last keys are equal, so the 12 degree swing to either side repeats without a
    /// jump.
    /// </summary>
    static AnimatorController WagController => LazyInitializer.EnsureInitialized(ref _wag, () => new ControllerBuilder("FishWag")
        .State("Wag", new ClipBuilder("Wag", 0.8f, loop: true).Smooth()
            .Key("Body", 0, new Vector3(0, -12, 0)).Key("Body", 0.4f, new Vector3(0, 12, 0)).Key("Body", 0.8f, new Vector3(0, -12, 0)).Build())
        .Build());
}
