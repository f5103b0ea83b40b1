/*
 * Checks how the animation system advances animators: which clock each update mode follows, what
 * disabling does to playback, and what happens when an animation event switches animators off
 * during the update. Each test builds a character with the fixture, steps the world and reads the
 * normalised time of layer 0. The clips are one second long, so normalised time equals seconds
 * played.
 */
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Animation;

public class AnimationSystemTests : AnimationFixture
{
    /// <summary>
    /// The clip event named "Off" calls the method of that name, which disables its own object and
    /// another one while the system is still updating.
    /// </summary>
    sealed class SwitchOff : Behaviour
    {
        public SceneObject Other = null!;
        void Off() { SceneObject.SetActive(false); Other.SetActive(false); }
    }

    static AnimatorController Looping() => new ControllerBuilder("c").State("S", Hold("s", "Body", 0)).Build();

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 1f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]         // frozen with the game
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 1f)]   // menus keep moving while paused
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 1f, 1f)] // in fixed steps
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 0f, 0f)]
    public void Update_modes_advance_with_their_clock(AnimatorUpdateMode mode, float timeScale, float expectedSeconds)
    {
        var animator = Character(Looping(), "Body");
        animator.UpdateMode = mode;
        World.Time.TimeScale = timeScale;
        Step(); // the first update starts the state
        World.StepSeconds(0.5);
        // Half a second of a one-second clip gives 0.5 when the clock runs and 0 when it is
        // frozen. One decimal leaves room for a frame more or less.
        Assert.Equal(expectedSeconds * 0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 1);
    }

    [Fact]
    public void Disabled_animators_stand_still_and_resume_where_they_were_when_kept()
    {
        var animator = Character(Looping(), "Body");
        animator.KeepStateOnDisable = true;
        // One frame starts the state and 30 advance it by 1/60 s each, which gives 0.5.
        Step(31);
        animator.Enabled = false;
        Step(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        animator.Enabled = true;
        // Thirty more frames reach 1 only if the 30 disabled ones added nothing and enabling did
        // not restart the state.
        Step(30);
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1, World.GetSystem<AnimationSystem>().Count);
    }

    [Fact]
    public void An_event_that_switches_animators_off_mid_update_leaves_the_others_running()
    {
        var clip = new ClipBuilder("c", 1f, loop: true).Event(0.1f, "Off").Build();
        var controller = new ControllerBuilder("c").State("S", clip).Build();
        var other = Character(Looping(), "Body");
        var third = Character(Looping(), "Body");
        var first = Character(controller, "Body");
        first.SceneObject.AddComponent<SwitchOff>(s => s.Other = other.SceneObject);
        Step(30);
        var system = World.GetSystem<AnimationSystem>();
        // Only the third animator is still registered; the event switched off the other two.
        Assert.Equal(1, system.Count);
        // One starting frame and 29 advancing ones: a skipped update in the frame of the event
        // would give 28/60.
        Assert.Equal(29 / 60f, third.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0, LogLines.Count(l => l.Level == LogLevel.Error));
    }
}
