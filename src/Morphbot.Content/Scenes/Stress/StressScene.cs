using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Art.Props;
using Morphbot.Engine.Animation;
using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Scenes.Stress;

/// <summary>
/// A measuring scene: 2 000 still props merged by the static batcher, 30 robots walking on the
/// spot, about 200 live particles, and a camera looking over it all.
/// </summary>
public static class StressScene
{
    public const string Name = "Stress";
    public const int PropCount = 2000;
    public const int CharacterCount = 30;
    public const int FountainCount = 5;

    static AnimatorController? _walkInPlace;
    /// <summary>The robot's walk alone, so every robot walks from its first frame without anyone setting parameters.</summary>
    public static AnimatorController WalkInPlace => LazyInitializer.EnsureInitialized(ref _walkInPlace, () => new ControllerBuilder("RobotWalkInPlace")
        .State("Walk", BipedClips.Walk("Walk", 1.5f, events: false)).Build());

    public static void Build()
    {
        Stage.Sun(50, 30);
        Stage.FixedCamera(new Vector3(0, 48, -50), new Vector3(0, 0, 8), farClip: 400);

        var level = new SceneObject("Level");
        Joints.Draw(level, StressProps.Ground, ArtMaterials.Painted);
        var rng = new Random(42);
        var props = StressProps.All;
        const int side = 46;
        const float spacing = 3.6f;
        int placed = 0;
        for (int z = 0; z < side && placed < PropCount; z++)
        for (int x = 0; x < side && placed < PropCount; x++)
        {
            // Leave the middle open for the robots.
            if (Math.Abs(x - side / 2) < 5 && Math.Abs(z - side / 2) < 4) continue;
            var (mesh, material) = props[rng.Next(props.Length)];
            var p = new SceneObject("Prop" + placed);
            p.Transform.SetParent(level.Transform, false);
            p.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
            p.Transform.LocalPosition = new Vector3((x - side / 2) * spacing + (float)rng.NextDouble(), 0, (z - side / 2) * spacing + (float)rng.NextDouble());
            p.Transform.LocalRotation = MathX.Euler(0, (float)rng.NextDouble() * 360, 0);
            placed++;
        }
        StaticBatcher.Combine(level);

        for (int i = 0; i < CharacterCount; i++)
        {
            var robot = CrowdRobot.Build(RobotSkins.ForIndex(i), WalkInPlace);
            // A crowd this far away goes without blob shadows: each costs the renderer a ground search and a draw.
            robot.GetComponent<BlobShadow>()!.Enabled = false;
            robot.Name = "Robot" + i;
            robot.Transform.LocalPosition = new Vector3((i % 6 - 2.5f) * 2.2f, 0, (i / 6 - 2f) * 2.4f);
            robot.Transform.LocalRotation = MathX.Euler(0, 180 + (i % 6 - 2.5f) * 8, 0);
        }

        for (int i = 0; i < FountainCount; i++)
        {
            var f = new SceneObject("Fountain" + i);
            f.Transform.LocalPosition = new Vector3(-16 + i * 8, 0.2f, 10);
            var colour = RobotSkins.ForIndex(i).Glow;
            f.AddComponent<ParticleSystem>(p =>
            {
                p.EmissionRate = 40; p.Lifetime = 1f; p.LifetimeVariation = 0; p.StartSpeed = 6; p.SpreadAngle = 15; p.GravityFactor = 0.6f;
                p.StartSize = 0.25f; p.EndSizeFactor = 0.3f; p.StartColor = colour; p.EndColor = colour.WithAlpha(0); p.Additive = true; p.MaxParticles = 40;
            });
        }
    }
}
