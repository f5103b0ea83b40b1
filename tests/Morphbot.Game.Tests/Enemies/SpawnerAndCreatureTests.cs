/*
 * Drives the wave spawner and the water creature in a simulated world that moves on only when a
 * test calls Frames. The spawner tests build their scene through Spawner, which also hands the
 * spawner to Handler, and report kills through Handler, so the next wave comes without a direct
 * call. The creature tests move the Player in and out of the creature's trigger sphere and read
 * back its flags, animator bools and agent. Each test therefore places its objects first, runs a
 * few frames, and only then asserts.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Progress;
using C = Morphbot.Engine.Animation.AnimatorCondition;

namespace Morphbot.Game.Tests.Enemies;

public class SpawnerAndCreatureTests : EnemyFixture
{
    static readonly Template Grunt = new("Grunt", () => new SceneObject("Grunt"));
    static readonly Template Sniper = new("Sniper", () => new SceneObject("Sniper"));

    /// <summary>
    /// Points lie 2 units apart along x (Point3 at x = 6), so counting distinct enemy positions
    /// counts distinct points. Leaving out the templates passes an empty array, not null.
    /// </summary>
    SpwanerAi Spawner(int points, params Template[] templates)
    {
        var parent = new SceneObject("SpawnPoints");
        for (int i = 0; i < points; i++)
        {
            var p = new SceneObject("Point" + i);
            p.Transform.SetParent(parent.Transform, false);
            p.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
        }
        var story = new SceneObject("Levels");
        var storyPoints = new SceneObject("LevelSpawnPoints");
        var spawner = new SceneObject("Spawner").AddComponent<SpwanerAi>(s =>
        {
            s.Player = Player; s.SpawmPointsParenet = parent; s.Enemies = templates; s.Gamelevels = story; s.LevelSpwanPoints = storyPoints;
        });
        Handler.AiSpwaner = spawner;
        return spawner;
    }

    /// <summary>
    /// Finds enemies by exact name among the root objects, so a template under another name or
    /// parent would go uncounted here.
    /// </summary>
    List<SceneObject> Spawned() => World.Roots.Where(r => (r.Name == "Grunt" || r.Name == "Sniper") && !r.IsDestroyed).ToList();

    [Fact]
    public void FreeMode_SpawnsTenOnDistinctPoints_AndTheTenthKillBringsTheNextWave()
    {
        GameManager.Instance.ModeNo = 1;
        SaveData.Instance = new SaveData();
        var spawner = Spawner(12, Grunt, Sniper);
        // Switched off so that the later ActiveSelf check shows the Player being activated during
        // the spawner's frames.
        Player.SetActive(false);
        Frames(2);

        Assert.True(Player.ActiveSelf);
        var first = Spawned();
        Assert.Equal(10, first.Count);
        Assert.Equal(10, first.Select(e => e.Transform.Position).Distinct().Count());
        Assert.True(World.Find("Levels") == null);
        Assert.Equal(1, spawner.Wave);

        // Kills are only counted and no enemy is destroyed, so the first ten stay and the tenth
        // kill takes the total from 10 to 20.
        for (int kill = 1; kill <= 10; kill++)
        {
            Handler.KillsCount++;
            Handler.LevelCompleteCondition();
            Assert.Equal(kill < 10 ? 10 : 20, Spawned().Count);
        }
        Assert.Equal(2, spawner.Wave);
        // Twelve points cannot hold two waves of ten at once. Ten marks after wave two show that
        // marking began anew; with the old marks kept, only two points would have been free.
        Assert.Equal(10, spawner.SpwanedArray.Count(m => m == 1));
    }

    [Fact]
    public void StoryMode_SpawnsNothing_AndKeepsTheStoryContent()
    {
        Spawner(12, Grunt);
        Frames(2);
        Assert.Empty(Spawned());
        Assert.NotNull(World.Find("Levels"));
    }

    [Fact]
    public void WithNinePoints_TheWaveFillsThemAndWarns_WithNoTemplates_ItLogsAnError()
    {
        ExpectError("No enemy templates have been assigned to the spawner");
        GameManager.Instance.ModeNo = 1;
        Spawner(9, Grunt);
        Frames(2);
        Assert.Equal(9, Spawned().Count);
        Assert.Equal(9, Spawned().Select(e => e.Transform.Position).Distinct().Count());
        Assert.True(Logged("Only 9 free spawn points for 10 enemies"));

        var empty = Spawner(12);
        // Called directly, with no frames run for this second spawner, so the error comes from the
        // call itself.
        empty.Spwan();
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("No enemy templates"));
    }

    // ---- the water creature ----

    static AnimatorController SharkController { get; } = new ControllerBuilder("TestShark")
        .Bool("Run").Bool("Attack")
        .State("Idle", new ClipBuilder("Idle", 1, true).Build())
        .State("Run", new ClipBuilder("Run", 1, true).Build())
        .State("Attack", new ClipBuilder("Attack", 1, true).Build())
        .Transition("Idle", "Run", 0.1f, null, C.If("Run"))
        .Build();

    /// <summary>
    /// The creature stands at the origin with a trigger radius of 8: a Player at z = 6 is inside,
    /// one at z = 30 outside.
    /// </summary>
    CrcodileAI Creature()
    {
        var shark = new SceneObject("Shark");
        shark.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        shark.AddComponent<SphereCollider>(s => { s.Radius = 8; s.IsTrigger = true; });
        var anim = shark.AddComponent<Animator>(a => a.Controller = SharkController);
        var agent = shark.AddComponent<NavAgent>(a => { a.Acceleration = 20; });
        return shark.AddComponent<CrcodileAI>(c =>
        {
            c._mask = PlayerMask; c.agent = agent; c.anim = anim; c.NextDistance = 5; c.NextDestinationTime = 1;
            c.stoppingDistance = 1.5f; c.EnemyChaseSpeed = 4; c.EnemywalkSpeed = 1.5f;
        });
    }

    [Fact]
    public void TheCreature_RunsToWhereTheOpponentCameIn_BitesClose_AndResetsWhenHeLeaves()
    {
        // Starts outside and runs two frames there, so the move to z = 6 counts as coming in.
        Player.Transform.Position = new Vector3(0, 0, 30);
        var shark = Creature();
        Frames(2);
        Player.Transform.Position = new Vector3(0, 0, 6);
        Frames(2);
        Assert.True(shark.Target);
        Assert.True(shark.anim!.GetBool("Run"));
        Assert.Equal(4, shark.agent!.Speed);
        var entry = shark.agent.Destination;
        Assert.Equal(6, entry.Z, 1);

        // About 6.4 units from the origin, still within the radius of 8, so this is a move inside
        // the sphere and not an exit.
        Player.Transform.Position = new Vector3(5, 0, 4);   // moving on: the run still goes to the entry point
        Frames(30);
        Assert.Equal(entry, shark.agent.Destination);
        Player.Transform.Position = new Vector3(0, 0, 1);
        Frames(2);
        Assert.True(shark.anim.GetBool("Attack"));
        Assert.Equal(0, shark.agent.Speed);

        Player.Transform.Position = new Vector3(0, 0, 40);
        Frames(2);
        Assert.False(shark.Target);
        Assert.False(shark.anim.GetBool("Run"));
        Assert.False(shark.anim.GetBool("Attack"));
        Assert.True(shark.once);
        Assert.Equal(1.5f, shark.agent.Speed);
    }

    [Fact]
    public void LeavingAndComingBackOften_LeavesTheCreatureOneWanderChain()
    {
        Player.Transform.Position = new Vector3(0, 0, 30);
        Creature();
        Frames(2);
        // Baseline taken once the creature has started up with nobody near. Each of the five
        // visits below could add a sequence if coming back started a chain without ending the
        // last.
        int chains = World.Sequences.Count;
        for (int i = 0; i < 5; i++)
        {
            Player.Transform.Position = new Vector3(0, 0, 5);
            Frames(2);
            Player.Transform.Position = new Vector3(0, 0, 30);
            Frames(2);
        }
        // Gives sequences that are running out time to finish, so only lasting extra chains would
        // raise the count.
        Frames(130);
        Assert.Equal(chains, World.Sequences.Count);
    }
}
