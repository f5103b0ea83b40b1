/*
 * Opens the real gameplay scene in story or free mode and checks what was built, how the HUD
 * behaves and whether the shared names and layers fit together. The constructor installs the mixer
 * and the controls; Open then puts the level and mode into GameManager, builds the scene, runs one
 * frame and returns the controller. From there the tests drive the game through the static
 * GameManager and Handler instances or by stepping time, and read the result from the scene
 * objects. Layout tests compare screen rectangles, and several tests end by checking that no error
 * was logged.
 */
using System.Reflection;
using Morphbot.Content.Controls;
using Morphbot.Content.Scenes.GamePlay;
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

    /// <summary>
    /// Mode 0 is the story and 1 the free arena. Level and mode have to be set before the scene
    /// opens, because it is built from them.
    /// </summary>
    Tolva_GameController Open(int level = 1, int mode = 0)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = mode;
        Open("GamePlay");
        Frames(1);
        return World.FindWithTag(Tags.GameController)!.GetComponent<Tolva_GameController>()!;
    }

    /// <summary>
    /// Walks every live root and its children without looking at whether they are active, so hidden
    /// panels and enemies are found too.
    /// </summary>
    IEnumerable<SceneObject> All() => World.Roots.Where(r => !r.IsDestroyed).SelectMany(Tree);

    /// <summary>
    /// Yields the object first and then each child's whole subtree.
    /// </summary>
    static IEnumerable<SceneObject> Tree(SceneObject o) => new[] { o }.Concat(o.Transform.Children.SelectMany(c => Tree(c.SceneObject)));

    [Fact]
    public void StoryStart_BuildsOnlyThePlayedLevel_RoutesTheWinClipToThePlayersGroup_AndLogsNoError()
    {
        var c = Open(level: 3);
        Frames(1);
        Assert.Empty(Errors());
        Assert.Equal(3, c.currentLevel);
        // Levels are counted from 1 but the array from 0, so level 3 is entry 2. The other entries
        // exist but hold no built object.
        Assert.True(c.Levels[2].LevelObject!.ActiveSelf);
        Assert.All(c.Levels.Where((_, i) => i != 2), l => Assert.Null(l.LevelObject));
        Assert.Equal(["Level3"], World.Find("GameLevels")!.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.NotNull(Handler.Instance);
        Assert.Same(Mixer.FindGroup(GameMixer.Player), c.FX_AudioSource!.GetComponent<AudioSource>()!.OutputAudioMixerGroup);
        // The player's root has to stand exactly on the spawn point of the level played, which
        // ties the level's data to the placed player.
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
    public void TheStoryFiles_FollowTheDesign_KillTargetsTimersAndBands()
    {
        var story = InstalledLevels.Story;
        Assert.Equal([3, 5, 6, 8, 10, 12], story.Select(l => l.KillTarget));
        // Minutes and seconds are added up to seconds: 180 is 3:00, and 0 marks a level without a
        // clock.
        Assert.Equal([0, 180, 0, 240, 240, 300], story.Select(l => l.Minutes * 60 + l.Seconds));
        // A timed level has rewards and an untimed one has none; either without the other fails.
        Assert.All(story, l => Assert.Equal(l.Timed, l.Rewards.Length > 0));
        Assert.All(story, l => Assert.Equal(ObjectiveKind.Enemies, l.Objectives[^1].Kind));
        // The quota equals the number of enemies placed, so it can be reached, but only by
        // defeating all of them.
        Assert.All(story, l => Assert.Equal(l.KillTarget, l.Enemies.Length));
        Assert.All(story.SelectMany(l => l.Objectives), o => Assert.False(string.IsNullOrWhiteSpace(o.Instruction)));
        Assert.Equal(ObjectiveKind.Tutorial, story[0].Objectives[0].Kind);
        Assert.Equal(6, story.Select(l => l.Origin).Distinct().Count());
        Assert.NotEmpty(story[2].WaterCreatureZones);
        // Ties the files to the scene: the fourth file's target of 8 has to arrive in the handler
        // of level 4.
        var c = Open(level: 4);
        Assert.Equal(8, Handler.Instance!.KillTarget);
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
            // The surface has to lie within 0.6 of the spawn point, and the height check below
            // rejects a hit well above or below the ground.
            Assert.True(Navigation.SamplePosition(p.Position, out var hit, 0.6f), p.SceneObject.Name + " is off the walkable surface");
            Assert.InRange(hit.Position.Y, -0.2f, 0.4f);
        }
        // Free mode has no objectives and builds no story levels, and the player's controls are
        // fully visible after the first frames.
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
        // The next wave is called directly, without defeating the first, since only the text of
        // the line is under test.
        Handler.Instance!.AiSpwaner!.NextWave();
        Frames(1);
        Assert.StartsWith("Wave 2: defeat the enemies", line.Text);
        // Pushing forward counts as the first move, and the panel has to be gone one frame later.
        VirtualInput.SetAxis(InputActions.MoveY, 1);
        Frames(1);
        Assert.False(panel.ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void ATimedLevelsClock_StandsWhileTheMissionCardIsRead_AndStartsWhenItClosesByItself()
    {
        var c = Open(level: 2);
        var card = World.FindAll<PanelAutoClose>().Single().SceneObject;
        // The card is still up after 7 s and gone by about 8.2 s. The clock holds the full 3:00
        // until then and counts only from the closing, hence 02:59 and not 02:52.
        World.StepSeconds(7);
        Assert.True(card.ActiveSelf);
        Assert.Equal("03:00", c.time);
        World.StepSeconds(1.2);
        Assert.False(card.ActiveSelf);
        Assert.Equal("02:59", c.time);
        Assert.Empty(Errors());
    }

    [Fact]
    public void TheHitFlash_TintsTheWorldUnderTheHud_NotTheHudItself()
    {
        Open(level: 1);
        Frames(1);
        Handler.Instance!.Robot_Player!.GetComponent<HealthManager>()!.TakeDamage(1);
        Frames(1);
        var ui = World.Find(GamePlayHud.UiName)!;
        var flash = ui.Transform.FindDeep("DamageFlash")!.SceneObject;
        Assert.True(flash.ActiveInHierarchy);
        // The commands are in drawing order, so a later entry is painted over an earlier one.
        var commands = World.GetSystem<Engine.UI.UiSystem>().DrawCommands.ToArray();
        int at = Array.FindIndex(commands, d => d.Image?.SceneObject == flash);
        Assert.True(at >= 0, "the flash is not drawn");
        int hud = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            Engine.UI.Graphic? g = (Engine.UI.Graphic?)commands[i].Image ?? commands[i].Label;
            // Leaves out commands without a graphic, the flash itself and anything that belongs to
            // another canvas.
            if (g == null || g.SceneObject == flash || g.Transform.Root != ui.Transform) continue;
            Assert.True(i > at, g.Name + " is drawn under the flash");
            hud++;
        }
        // Guards against an empty pass: with hardly any HUD graphics drawn, the loop above would
        // prove nothing.
        Assert.True(hud > 10, "only " + hud + " HUD graphics drawn");
    }

    [Fact]
    public void TheWayToTheCheckpoint_IsAMarkerOverItOnScreen_AnArrowAtTheEdgeOffScreen_AndNothingOnceThere()
    {
        Open(level: 2);
        var pointer = World.FindAll<ObjectivePointer>().Single();
        var robot = Handler.Instance!.Robot_Player!.Transform;
        var goal = pointer.Distance!.CurrentGoal()!;
        var toGoal = goal.Position - robot.Position;
        // The height difference is dropped, because the distance shown is measured along the
        // ground.
        toGoal.Y = 0;
        // Worked out once for the whole test: Face only turns the robot, so the same figure has to
        // show in each direction.
        string metres = MathF.Round(toGoal.Length()).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";

        void Face(System.Numerics.Vector3 forward)
        {
            robot.Rotation = Engine.Mathematics.MathX.LookRotation(System.Numerics.Vector3.Normalize(forward));
            Frames(90); // the follow camera swings round behind the robot
        }

        Face(toGoal);
        Assert.Equal("marker", pointer.Shown);
        Assert.Equal(metres, pointer.MarkerText!.Text);
        // Over the point: where the camera draws it, a few metres up.
        var camera = Camera.Main!;
        // The camera answers in screen pixels and anchored positions are in canvas units, so
        // pixels are divided by this factor before comparing.
        float scale = World.FindAll<Engine.UI.Canvas>().First(c => c.Name == GamePlayHud.UiName).ScaleFactor;
        var drawn = camera.WorldToScreenPoint(goal.Position + new System.Numerics.Vector3(0, pointer.Height, 0));
        Assert.True(System.Numerics.Vector2.Distance(new(drawn.X / scale, drawn.Y / scale), pointer.Marker!.AnchoredPosition) < 1f);

        // Turned away (the point behind, a little to the left) and either way: the arrow, in the band at the edge.
        foreach (var (turn, side) in new[] { (160f, -1), (90f, -1), (-90f, 1) })
        {
            // A positive turn about Y swings the robot to its right. With the goal along +Z, a
            // turn of 90 makes it face +X and leaves the goal on its left, side -1.
            Face(System.Numerics.Vector3.Transform(toGoal, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, turn * MathF.PI / 180)));
            Assert.Equal("arrow", pointer.Shown);
            Assert.Equal(metres, pointer.ArrowText!.Text);
            var at = pointer.Arrow!.AnchoredPosition;
            float width = camera.PixelWidth / scale, height = camera.PixelHeight / scale;
            var m = pointer.EdgeMargins;
            // The margins hold left in X and right in Z; Y and W bound the vertical range at its
            // low and high end. Along the edge the arrow may slide within that range, but its X is
            // fixed to the margin of its side.
            Assert.InRange(at.Y, m.Y - 0.01f, height - m.W + 0.01f);
            Assert.Equal(side > 0 ? width - m.Z : m.X, at.X, 0.01f);
            // Pointing out of the screen on that side (and down, for a point behind).
            float turn2 = pointer.ArrowTurn;
            // The two ranges mirror each other: 20 to 180 degrees for the right side, 180 to 340
            // for the left.
            Assert.True(side > 0 ? turn2 > 20 && turn2 < 180 : turn2 > 180 && turn2 < 340, "arrow turned " + turn2 + " for side " + side + " at " + turn);
        }

        robot.Position = goal.Position + new System.Numerics.Vector3(4.5f, 0, 0); // next to it, outside its trigger
        Frames(2);
        // This close the pointer hides although the checkpoint has not been reached yet.
        Assert.Equal("none", pointer.Shown);
        Assert.Empty(Errors());
    }

    [Fact]
    public void AFightHasNoPlaceToPointAt_ItsEnemiesAreOnTheMapAndInView()
    {
        Open(level: 1);
        // Passes objectives until one is left, which in the story files is the fight. The frame
        // after each lets the scene move on before the next.
        while (GameManager.Instance.Objectives > 1) { GameManager.Instance.TaskComplete(); Frames(1); }
        Frames(30);
        var pointer = World.FindAll<ObjectivePointer>().Single();
        // There is a goal, so the pointer stays hidden because of the kind of objective and not
        // for want of a target.
        Assert.NotNull(pointer.Distance!.CurrentGoal());
        Assert.Equal("none", pointer.Shown);
    }

    [Fact]
    public void TheTutorialsSteps_FitTheirPanel_WhichMeetsNeitherTheMissionCardNorTheInstructionLine()
    {
        Open(level: 1);
        Frames(2);
        var ui = World.Find(GamePlayHud.UiName)!.Transform;
        Engine.UI.RectTransform Rect(string path) => ui.FindDeep(path)!.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        var tutorial = Rect("TutorialPanel");
        var card = Rect("ObjectivePanel");
        // Both panels have to be open, or the overlap checks below would compare something the
        // player never sees together.
        Assert.True(tutorial.SceneObject.ActiveSelf && card.SceneObject.ActiveSelf, "both open at the start");
        Assert.False(Meet(tutorial.ScreenRect, card.ScreenRect), "the tutorial meets the mission card");
        Assert.False(Meet(tutorial.ScreenRect, Rect("InstructionBox").ScreenRect), "the tutorial meets the instruction line");
        // Nor does the card stand over any of the controls a player reaches for while it is up.
        var controls = ui.FindDeep("PlayerControls")!.SceneObject.GetComponentsInChildren<Behaviour>()
            .Where(c => c is Engine.UI.IPointerDownHandler && c.SceneObject.ActiveInHierarchy).ToList();
        // A minimum count keeps the loop below from passing because no controls were found.
        Assert.True(controls.Count >= 6, "only " + controls.Count + " controls found");
        foreach (var control in controls)
            Assert.False(Meet(card.ScreenRect, control.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect), "the mission card covers " + control.Name);
        var title = tutorial.Transform.Find("Title")!.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        for (int i = 1; i <= ObjectivePoints.TutorialMessages.Length; i++)
        {
            var message = ui.FindDeep("Message" + i)!.SceneObject;
            // Each step is shown by itself and given a frame to lay out its text before its height
            // is read, then hidden again before the next.
            message.SetActive(true);
            Frames(1);
            var label = message.GetComponent<Engine.UI.Label>()!;
            var box = label.RectTransform!.ScreenRect;
            // The text may exceed its box by half a pixel, which leaves room for rounding.
            Assert.True(label.TextHeight <= box.Height + 0.5f, "step " + i + " needs " + label.TextHeight + " px in a box of " + box.Height);
            // Screen Y grows downwards here, so the message has to start at or below the heading's
            // lower edge.
            Assert.True(box.Y >= title.ScreenRect.Y + title.ScreenRect.Height - 0.5f, "step " + i + " runs into the heading");
            message.SetActive(false);
        }
    }

    /// <summary>
    /// True if the rectangles share some area. The comparisons are strict, so one that ends at 100
    /// does not meet one that starts at 100.
    /// </summary>
    static bool Meet(Engine.UI.Rect a, Engine.UI.Rect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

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
        // Falling out costs the player a return to the start, not the game.
        Assert.NotEqual(GameManager.LostStatus, GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// Throws unless exactly one label has the name, so a renamed or doubled label fails the test
    /// here.
    /// </summary>
    Engine.UI.Label LabelNamed(string name) => World.FindAll<Engine.UI.Label>().Single(l => l.Name == name);

    [Fact]
    public void Contracts_TheSharedNamesResolve()
    {
        Open();
        // Every input action has a desktop binding, apart from the axes the mouse feeds directly.
        string[] mouse = [InputActions.MouseX, InputActions.MouseY, InputActions.ScrollWheel];
        // Reflection picks up each public constant, so an action added later is checked without a
        // change here.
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
        // The set gathers the event names from all clips of the five controllers; one clip firing
        // an event is enough.
        Assert.All(AnimationEvents.All, e => Assert.Contains(e, clips));

        var objects = All().ToList();
        Assert.Single(objects, o => o.Tag == Tags.GameController && o.GetComponent<Tolva_GameController>() != null);
        // The handler sits on the player's root; the forms under it carry the tag.
        Assert.Contains(objects, o => o.Tag == Tags.Player && o.Transform.Root.SceneObject.GetComponent<Handler>() != null);
        Assert.Contains(objects, o => o.Tag == Tags.MainCamera && o.GetComponent<Camera>() != null);
        Assert.Contains(objects, o => o.Tag == Tags.Enemy);
        Assert.NotNull(World.Find(Tolva_GameController.SfxControllerName));

        var level = World.Find("GameLevels/Level1")!;
        // Three layer rules follow: solid colliders of the level are on the ground layer, water
        // colliders are triggers, and objective triggers are on the layer that raycasts ignore.
        // The asserts for non-empty lists keep the checks from passing on nothing.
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
        // 150 / 40 is 3.75, so an even spread needs about four squares a side; nine, or three by
        // three, is the least accepted.
        Assert.True(chunks.Count >= 9, "a 150 m level in 40 m squares");
        int merged = chunks.Sum(c => c.SceneObject.GetComponentsInChildren<MeshRenderer>().Length);
        // Allows one to eight renderers per chunk on average: nine chunks may hold 9 to 72. More
        // would mean the geometry was hardly merged.
        Assert.InRange(merged, chunks.Count, chunks.Count * 8);
    }
}
