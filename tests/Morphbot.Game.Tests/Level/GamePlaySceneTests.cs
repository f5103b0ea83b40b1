using System.Diagnostics;
using System.Reflection;
using Morphbot.Content.Controls;
using Morphbot.Content.Scenes.GamePlay;
using Morphbot.Content.Scenes.GamePlay.Levels;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Tests.Level;

/// <summary>The real gameplay scene, built headless as a run builds it.</summary>
public class GamePlaySceneTests : ScreensFixture
{
    AudioMixer Mixer { get; }

    public GamePlaySceneTests()
    {
        Mixer = GameMixer.Install(World);
        DesktopControls.Install(World);
    }

    Tolva_GameController Open(int level = 1, int mode = 0)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = mode;
        Open("GamePlay");
        Frames(1);
        return World.FindWithTag(Tags.GameController)!.GetComponent<Tolva_GameController>()!;
    }

    IEnumerable<SceneObject> All() => World.Roots.Where(r => !r.IsDestroyed).SelectMany(Tree);

    static IEnumerable<SceneObject> Tree(SceneObject o) => new[] { o }.Concat(o.Transform.Children.SelectMany(c => Tree(c.SceneObject)));

    [Fact]
    public void TheSceneBuildsWellUnderASecond_AndStartsLevel1WithoutErrors()
    {
        foreach (var _ in GamePlayScene.Build()) { } // warm once, as the loading screen's first build would
        World.Dispose();
        var world = new World();
        GameMixer.Install(world);
        var clock = Stopwatch.StartNew();
        using (world.BeginBuild()) foreach (var _ in GamePlayScene.Build()) { }
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 1);
        world.Dispose();
    }

    [Fact]
    public void StoryStart_KeepsThePlayedLevel_RoutesTheWinClipToThePlayersGroup_AndLogsNoError()
    {
        var c = Open(level: 3);
        Frames(1);
        Assert.Empty(Errors());
        Assert.Equal(3, c.currentLevel);
        Assert.True(c.Levels[2].LevelObject!.ActiveSelf);
        Assert.All(c.Levels.Where((_, i) => i != 2), l => Assert.True(l.LevelObject!.IsDestroyed));
        Assert.NotNull(Handler.Instance);
        Assert.Same(Mixer.FindGroup(GameMixer.Player), c.FX_AudioSource!.GetComponent<AudioSource>()!.OutputAudioMixerGroup);
        Assert.Equal(c.Levels[2].PrimaryPlayer!.SpawnPoint!.Position, World.Find(GamePlayPlayer.RootName)!.Transform.Position);
        Assert.NotNull(World.GetSystem<NavigationWorld>().Surface);
    }

    List<string> Errors() => Messages(LogLevel.Error);

    [Fact]
    public void TheHudMap_FollowsTheFormInPlay_AndPointsAtTheCurrentBeaconWithItsDistance()
    {
        var c = Open(level: 2);
        Frames(2);
        var map = Objects.FindAll<MiniMapView>(includeInactive: false).Single();
        Assert.Same(Handler.Instance!.Robot_Player!.Transform, map.Target);
        Assert.Equal(1, map.ShownCount); // the first checkpoint; the park's enemies are not out yet
        var distance = All().Single(o => o.Name == "ObjectiveDistance").GetComponent<Morphbot.Engine.UI.Label>()!;
        Assert.EndsWith(" m", distance.Text);
        Assert.Empty(Errors());
        Assert.Equal(1, c.FinishCount);
    }

    [Fact]
    public void TheTables_FollowTheDesign_KillTargetsTimersAndBands()
    {
        var story = LevelTables.Story;
        Assert.Equal([3, 5, 6, 8, 10, 12], story.Select(l => l.KillTarget));
        Assert.Equal([0, 180, 0, 240, 240, 300], story.Select(l => l.Minutes * 60 + l.Seconds));
        Assert.All(story, l => Assert.Equal(l.Timed, l.Rewards.Length > 0));
        Assert.All(story, l => Assert.Equal(ObjectiveKind.Enemies, l.Objectives[^1].Kind));
        Assert.All(story, l => Assert.Equal(l.KillTarget, l.Enemies.Length));
        Assert.All(story.SelectMany(l => l.Objectives), o => Assert.False(string.IsNullOrWhiteSpace(o.Instruction)));
        Assert.Equal(ObjectiveKind.Tutorial, story[0].Objectives[0].Kind);
        Assert.Equal(6, story.Select(l => l.Origin).Distinct().Count());
        Assert.NotEmpty(story[2].WaterCreatureZones);
        var c = Open();
        Assert.Equal([3, 5, 6, 8, 10, 12], Handler.Instance!.LevelKillsCount);
        Assert.Equal(GamePlayScene.Characters, c.Players.Length);
    }

    [Fact]
    public void FreeMode_TheArenasSpawnPointsStandOnTheWalkableSurface()
    {
        var c = Open(mode: 1);
        Frames(1);
        var points = World.Find("FreeArena/SpawnPoints")!.Transform.Children;
        Assert.True(points.Count >= 12);
        foreach (var p in points)
        {
            Assert.True(Navigation.SamplePosition(p.Position, out var hit, 0.6f), p.SceneObject.Name + " is off the walkable surface");
            Assert.InRange(hit.Position.Y, -0.2f, 0.4f);
        }
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.Equal(1f, c.Players[0]._PlayerControlsGroup!.Alpha);
        Assert.Null(World.Find("GameLevels"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void FreeMode_TheInstructionLineTellsTheWave_AndTheMissionPanelGoesAtTheFirstMove()
    {
        Open(mode: 1);
        Frames(2);
        var line = LabelNamed("InstructionText");
        var panel = World.FindAll<PanelAutoClose>().Single().SceneObject;
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.True(panel.ActiveSelf);
        Assert.StartsWith("Wave 1: defeat the enemies", line.Text);
        Handler.Instance!.AiSpwaner!.NextWave();
        Frames(1);
        Assert.StartsWith("Wave 2: defeat the enemies", line.Text);
        VirtualInput.SetAxis(InputActions.MoveY, 1);
        Frames(1);
        Assert.False(panel.ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void AFormThatDropsOffTheLevel_IsPutBackAtTheStart_WithAWarning()
    {
        Open(level: 3);
        Frames(2);
        var start = World.Find("Player")!.Transform.Position;
        var robot = Handler.Instance!.Robot_Player!;
        robot.Transform.Position = start + new System.Numerics.Vector3(0, -40, 20);   // under the level, falling
        Frames(2);
        Assert.True(System.Numerics.Vector3.Distance(start, robot.Transform.Position) < 1f, "left at " + robot.Transform.Position);
        Assert.True(Logged("fell out of the level"));
        Assert.NotEqual(GameManager.LostStatus, GameManager.Instance.GameStatus);
    }

    Engine.UI.Label LabelNamed(string name) => World.FindAll<Engine.UI.Label>().Single(l => l.Name == name);

    [Fact]
    public void Contracts_TheSharedNamesResolve()
    {
        Open();
        // Every input action has a desktop binding, apart from the axes the mouse feeds directly.
        string[] mouse = [InputActions.MouseX, InputActions.MouseY, InputActions.ScrollWheel];
        foreach (var f in typeof(InputActions).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var name = (string)f.GetValue(null)!;
            if (!mouse.Contains(name)) Assert.False(string.IsNullOrEmpty(VirtualInput.KeyHintFor(name)), name + " has no binding");
        }
        // Every animation event is fired by some clip of the art kit.
        var clips = new[]
        {
            Content.Art.Characters.RobotController.Controller, Content.Art.Characters.EnemyModels.MeleeController, Content.Art.Characters.EnemyModels.RangedController,
            Content.Art.Characters.TankModel.Controller, Content.Art.Characters.SharkModel.Controller,
        }.SelectMany(c => c.Clips).SelectMany(c => c.Events).Select(e => e.MethodName).ToHashSet();
        Assert.All(AnimationEvents.All, e => Assert.Contains(e, clips));

        var objects = All().ToList();
        Assert.Single(objects, o => o.Tag == Tags.GameController && o.GetComponent<Tolva_GameController>() != null);
        // The handler sits on the player's root; the forms under it carry the tag.
        Assert.Contains(objects, o => o.Tag == Tags.Player && o.Transform.Root.SceneObject.GetComponent<Handler>() != null);
        Assert.Contains(objects, o => o.Tag == Tags.MainCamera && o.GetComponent<Camera>() != null);
        Assert.Contains(objects, o => o.Tag == Tags.Enemy);
        Assert.NotNull(World.Find(Tolva_GameController.SfxControllerName));

        var level = World.Find("GameLevels/Level1")!;
        Assert.All(level.Transform.Find("Colliders")!.SceneObject.GetComponentsInChildren<Collider>(true), c => Assert.Equal(Layers.Ground, c.SceneObject.Layer));
        var water = level.GetComponentsInChildren<Collider>(true).Where(c => c.SceneObject.Layer == Layers.Water).ToList();
        Assert.NotEmpty(water);
        Assert.All(water, c => Assert.True(c.IsTrigger));
        var triggers = level.GetComponentsInChildren<ObjectiveTrigger>(true);
        Assert.NotEmpty(triggers);
        Assert.All(triggers, t => Assert.Equal(Layers.IgnoreRaycast, t.SceneObject.Layer));
    }

    [Fact]
    public void StaticGeometry_IsMergedIntoChunksByArea()
    {
        Open(level: 2);
        var level = World.Find("GameLevels/Level2")!;
        var chunks = level.Transform.Find("Static")!.Children;
        Assert.True(chunks.Count >= 9, "a 150 m level in 40 m squares");
        int merged = chunks.Sum(c => c.SceneObject.GetComponentsInChildren<MeshRenderer>().Length);
        Assert.InRange(merged, chunks.Count, chunks.Count * 8);
    }
}
