/*
 * Builds a test arena in code: ground, pond, crates and navigation first, then a kinematic robot
 * as the target, then a Handler with a huge health pool. Register only hands Build to the scene
 * registry under Name, so nothing exists until that scene is built. Build's last step reads the
 * session's mode number and either places a fixed set of enemies or hands the robot, the Handler
 * and a ring of spawn points to a spawner.
 */
using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Props;
using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;
using Morphbot.Engine.Navigation;
using Morphbot.Game.Level;

namespace Morphbot.Content.Enemies;

/// <summary>
/// A tool scene for the enemies: a field with a pond and a stand-in player (the robot model,
/// taking hits on a deep health pool). Story mode shows one of each kind around him; free mode
/// (<c>--mode free</c>) runs the spawner's waves of ten.
/// </summary>
public static class EnemyArenaScene
{
    public const string Name = "EnemyArena";
    /// <summary>
    /// Twelve points put the spawns 30 degrees apart on their ring.
    /// </summary>
    public const int SpawnPoints = 12;
    /// <summary>
    /// Read both as a local position under the field (the water) and as a world position (the
    /// shark). The two agree only while the field stays at the origin.
    /// </summary>
    public static readonly Vector3 PondCentre = new(16, 0, 16);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build()
    {
        Stage.Sun(50, 30);
        Stage.FixedCamera(new Vector3(0, 9, -13), new Vector3(0, 1, 5), farClip: 300);

        var field = new SceneObject("Field") { Layer = Layers.Ground };
        Objects.Instantiate(SceneryModels.Ground(90), field.Transform);
        // The collider is one metre thick and its centre lies half a metre down, so its top is
        // exactly y = 0, the height at which the enemies are placed.
        var floor = new SceneObject("Floor") { Layer = Layers.Ground };
        floor.Transform.SetParent(field.Transform, false);
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(90, 1, 90));
        var pond = Objects.Instantiate(SceneryModels.Water(14), field.Transform);
        // Raised 4 cm so that the water does not lie in the same plane as the ground and flicker
        // through it.
        pond.Transform.LocalPosition = PondCentre + new Vector3(0, 0.04f, 0);
        // The crates stand 7 m apart from x = -20 to x = 15, their z alternating between 24 and
        // 27.
        for (int i = 0; i < 6; i++)
        {
            var crate = Objects.Instantiate(SceneryModels.Crate, field.Transform);
            crate.Transform.LocalPosition = new Vector3(-20 + i * 7, 0, 24 + (i % 2) * 3);
        }
        field.AddComponent<LevelNavigation>(n => n.Settings = new NavBakeSettings { AgentRadius = 0.4f });

        var player = StandIn();
        var handler = new SceneObject("Handler").AddComponent<Handler>(h =>
        {
            // Both health fields get the same value, so the pool starts full.
            h.MaxHealth = h.health = 100000; h.LevelKillsCount = [3, 5, 6, 8, 10, 12];
        });

        // Mode number 1 means waves; any other value falls through to the fixed set.
        if (GameSession.Current.Manager.ModeNo == 1) Waves(player, handler);
        else OneOfEach();
    }

    /// <summary>The robot model where a player would stand: what enemies see, chase, strike and shoot.</summary>
    static SceneObject StandIn()
    {
        var robot = Objects.Instantiate(RobotModel.Template(0), Vector3.Zero, Quaternion.Identity);
        robot.Name = "StandIn";
        robot.Tag = Tags.Player;
        robot.Layer = Layers.Player;
        robot.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        robot.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.32f; c.Height = 1.8f; });
        robot.AddComponent<HealthManager>();
        // The model must have this node as enemies are given a tagged look-at point; a model
        // without it fails here, while the scene is built.
        robot.Transform.Find(HumanoidBuilder.LookAt)!.SceneObject.Tag = Tags.LookAt;
        return robot;
    }

    /// <summary>
    /// The default yaw of 180 faces an enemy down the z axis towards the robot at the origin; the
    /// tank, off to the left, gets 150 to face roughly the same way.
    /// </summary>
    static void OneOfEach()
    {
        Place(EnemyKind.Striker, new Vector3(-3, 0, 7));
        Place(EnemyKind.Striker, new Vector3(3, 0, 8));
        Place(EnemyKind.Brute, new Vector3(0, 0, 11));
        Place(EnemyKind.Gunner, new Vector3(9, 0, 14));
        Place(EnemyKind.Tank, new Vector3(-13, 0, 16), 150);
        Place(EnemyKind.Shark, PondCentre);
    }

    static void Place(EnemyKind kind, Vector3 at, float yaw = 180) =>
        Objects.Instantiate(EnemyTemplates.For(kind), at, MathX.Euler(0, yaw, 0));

    /// <summary>
    /// Each point lies on a 15 m circle around (0, 0, 4) and is turned to face its centre. Point 3,
    /// for example, has an angle of 90 degrees, so it lies at (15, 0, 4) with a yaw of 270.
    /// </summary>
    static void Waves(SceneObject player, Handler handler)
    {
        var points = new SceneObject("SpawnPoints");
        for (int i = 0; i < SpawnPoints; i++)
        {
            float a = i * MathF.Tau / SpawnPoints;
            var p = new SceneObject("Spawn" + i);
            p.Transform.SetParent(points.Transform, false);
            p.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 15, 0, MathF.Cos(a) * 15 + 4);
            p.Transform.LocalRotation = MathX.Euler(0, a * MathX.Rad2Deg + 180, 0);
        }
        handler.AiSpwaner = new SceneObject("Spawner").AddComponent<SpwanerAi>(s =>
        {
            s.Player = player; s.SpawmPointsParenet = points; s.Enemies = EnemyTemplates.Wave;
        });
        // The wave list holds no shark, so the pond's is placed by hand.
        Place(EnemyKind.Shark, PondCentre);
    }
}
