/*
 * Checks small scene behaviours: scrolling textures, fish animation speeds, the attack hit box,
 * and the objective panel with its typed text. The tests build objects by hand, wire the fields in
 * the AddComponent callback, then step the world and read the results. MakeTyper sets up the panel
 * for the tests of AutoType and PanelAutoClose. Those depend on which clock runs: typing goes on
 * while Time.TimeScale is 0, but the panel's closing time does not.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Tests.Utilities;

public class VisualBehaviourTests : GameFixture
{
    [Fact]
    public void UVScroll_OffsetsItsOwnMaterialInstance_ByTimeAndSpeed()
    {
        var shared = new Material("Water");
        var obj = new SceneObject("Water");
        var renderer = obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var scroll = obj.AddComponent<UVScroll>();
        // Ten seconds should move the offset by 5 on both axes, which is half a texture per
        // second.
        World.StepSeconds(10);
        // The scrolling must happen on a copy that the renderer then uses; moving the shared
        // material would scroll other objects that use it.
        Assert.NotSame(shared, scroll.Mat);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Equal(5f, scroll.Mat!.TextureOffset.X, 0.1f);
        Assert.Equal(5f, scroll.Mat.TextureOffset.Y, 0.1f);
        Assert.Same(renderer.SharedMaterial, scroll.Mat);
    }

    [Fact]
    public void Fish_SpeedsStayInTheirRanges()
    {
        var obj = new SceneObject("Fish");
        var path = obj.AddComponent<Animator>();
        var body = new SceneObject("Body").AddComponent<Animator>();
        var fish = obj.AddComponent<Fish>(f => { f.pathAnimator = path; f.fishAnimator = body; });
        // The speeds vary over time, so they are sampled 120 times over 600 frames instead of
        // once.
        for (int i = 0; i < 120; i++)
        {
            Frames(5);
            Assert.InRange(path.Speed, 0.25f, 0.5f);
            Assert.InRange(body.Speed, 1.5f, 3f);
        }
        Assert.InRange(fish._rand1, 0.5f, 1.5f);
        Assert.InRange(Noise.Perlin(0.3f, 0.7f), 0f, 1f);
    }

    [Fact]
    public void AnimationEventCheck_SwitchesTheHitBoxOn()
    {
        var box = new SceneObject("HitBox").AddComponent<BoxCollider>(b => b.IsTrigger = true);
        // The box starts switched off, so the true below can only come from Attack.
        box.Enabled = false;
        var check = new SceneObject("Enemy").AddComponent<AnimationEventCheck>(a => a.attackCol = box);
        check.Attack();
        Assert.True(box.Enabled);
        new SceneObject("NoBox").AddComponent<AnimationEventCheck>().Attack(); // nothing authored: nothing happens
    }

    (AutoType Typer, Label Text, SceneObject Ok, SceneObject Panel) MakeTyper(string[] texts)
    {
        var panel = new SceneObject("ObjectivePanel");
        var text = new SceneObject("Text").AddComponent<Label>();
        var ok = new SceneObject("OK");
        // The button starts hidden, so finding it active later means that the typer switched it
        // on.
        ok.SetActive(false);
        var typer = panel.AddComponent<AutoType>(a => { a.Instruction = texts; a.insTructionText = text; a.okBtn = ok; a.ObjectivePanel = panel; });
        return (typer, text, ok, panel);
    }

    [Fact]
    public void AutoType_TypesInRealTime_EvenWhilePaused_AndShowsOkAfterThreeSeconds()
    {
        var (typer, text, ok, panel) = MakeTyper(["Reach the beacon now"]); // 20 letters
        Frames(1);
        Time.TimeScale = 0f;
        World.StepSeconds(2.9);
        Assert.False(ok.ActiveSelf);
        World.StepSeconds(0.2);
        Assert.True(ok.ActiveSelf);
        // About one letter appears per second, so some 3.1 s give 3 to 5 letters. After 17 s more,
        // 20.1 s in total, the 20 letters are there.
        Assert.InRange(text.Text.Length, 3, 5);
        World.StepSeconds(17);
        Assert.Equal("Reach the beacon now", text.Text);
        typer.onstartbutton();
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Levels count from 1, so level 1 takes the first text. Level 3 with only two texts gives an
    /// empty message and no exception, and mode 1 uses the free mode text whatever the list holds.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "first")]
    [InlineData(3, 0, "")]
    [InlineData(1, 1, AutoType.FreeModeText)]
    public void AutoType_PicksTheLevelsText_OrTheFreeModeOne(int level, int mode, string expected)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = mode;
        var (typer, _, ok, _) = MakeTyper(["first", "second"]);
        Frames(1);
        Assert.Equal(expected, typer.message);
        World.StepSeconds(3.1);
        // The button has to appear even for an empty message, or the player could not dismiss the
        // panel with it.
        Assert.True(ok.ActiveSelf);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("move")]
    [InlineData("strike")]
    public void The_objective_panel_closes_by_itself_after_its_time_or_at_the_players_first_move(string how)
    {
        var (typer, _, _, panel) = MakeTyper(["Reach the beacon now"]);
        panel.AddComponent<PanelAutoClose>(c => { c.Typer = typer; c.Seconds = 6; c.Axes = ["MoveY"]; c.Buttons = ["Punch"]; });
        Frames(1);
        Time.TimeScale = 0f;                 // paused: the reading time does not run
        // Seven paused seconds exceed the limit of 6, so an open panel here proves that they were
        // not counted.
        World.StepSeconds(7);
        Assert.True(panel.ActiveSelf);
        Time.TimeScale = 1f;
        World.StepSeconds(1);
        Assert.True(panel.ActiveSelf);
        switch (how)
        {
            // One running second has passed already, so 5.1 more make 6.1 and cross the limit. The
            // other two cases act at about 1 s, where only the input can close the panel.
            case "time": World.StepSeconds(5.1); break;
            case "move": VirtualInput.SetAxis("MoveY", 1); Frames(1); break;
            default: VirtualInput.SetButtonDown("Punch"); Frames(1); break;
        }
        Assert.False(panel.ActiveSelf);
    }
}
