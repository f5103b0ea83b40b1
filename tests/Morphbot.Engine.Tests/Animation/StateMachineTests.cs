/*
 * Drives animators through small controllers built in code and checks what the state machine
 * shows: the current state, how far its clip has played, which parameters remain set and which
 * enter and exit callbacks ran. A test usually builds a controller, gives it to a character, sets
 * parameters or calls Play or CrossFade, then advances frames with Step and asserts. The
 * arithmetic rests on steps of 1/60 second, with the first step showing a state at time zero, so
 * 61 steps are 60 frames of playback. Step counts are chosen around clip lengths, exit times and
 * fades, so these must change together.
 */
using Morphbot.Engine.Animation;
using static Morphbot.Engine.Animation.AnimatorCondition;

namespace Morphbot.Engine.Tests.Animation;

public class StateMachineTests : AnimationFixture
{
    sealed class Recorder : StateBehaviour
    {
        /// <summary>
        /// Null until the callback passed to Behaviour assigns it; a state that uses Recorder
        /// without setting Log there would throw on its first enter. Tests share one list between
        /// states to see the order of calls across them.
        /// </summary>
        public List<string> Log = null!;
        public Animator? CreatedBy;
        public override void OnCreate(Animator animator) => CreatedBy = animator;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) => Log.Add("enter " + info.Name);
        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => Log.Add("exit " + info.Name);
    }

    /// <summary>
    /// The tests that use this look at states, times and weights, not at the pose, so clips differ
    /// just in name, length and looping.
    /// </summary>
    static AnimationClip Clip(string name, float length = 1f, bool loop = true) => Hold(name, "Body", 0, length, loop);

    /// <summary>
    /// The zero-length transition makes Jump current within the one step after SetTrigger, and
    /// taking it clears the trigger.
    /// </summary>
    [Fact]
    public void Trigger_fires_its_transition_once_and_is_consumed()
    {
        var controller = new ControllerBuilder("c").Trigger("Jump")
            .State("Idle", Clip("idle")).State("Jump", Clip("jump", 0.5f, loop: false))
            .Transition("Idle", "Jump", 0, null, If("Jump"))
            .Transition("Jump", "Idle", 0, exitTime: 1f)
            .Build();
        var animator = Character(controller, "Body");
        Step();
        animator.SetTrigger("Jump");
        Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Jump"));
        Assert.False(animator.GetTrigger("Jump"));

        // Jump lasts 0.5 s, or 30 frames, so 40 steps reach its exit time of 1 and return to Idle.
        // A trigger left set would start another jump from there.
        Step(40); // the jump ends and nothing fires it again
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Step(40);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Busy has no transition that reads Punch, so the trigger must survive frames in which it is
    /// tested by nothing.
    /// </summary>
    [Fact]
    public void Trigger_that_no_transition_can_use_waits_until_one_can()
    {
        var controller = new ControllerBuilder("c").Trigger("Punch").Bool("Ready")
            .State("Busy", Clip("busy")).State("Idle", Clip("idle")).State("Punch", Clip("punch"))
            .Transition("Busy", "Idle", 0, null, If("Ready"))
            .Transition("Idle", "Punch", 0, null, If("Punch"))
            .Build();
        var animator = Character(controller, "Body");
        animator.SetTrigger("Punch");
        Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Busy"));
        Assert.True(animator.GetTrigger("Punch"));
        // Ready opens Busy to Idle, and the stored trigger then opens Idle to Punch. Both
        // transitions have no duration, so two steps are enough for the two hops.
        animator.SetBool("Ready", true);
        Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Punch"));
        Assert.False(animator.GetTrigger("Punch"));
    }

    [Fact]
    public void Play_of_the_playing_state_keeps_its_time_and_a_given_time_restarts_it()
    {
        var controller = new ControllerBuilder("c").State("Walk", Clip("walk", 2f)).State("Run", Clip("run")).Build();
        var animator = Character(controller, "Body");
        Step(61); // one second of a two-second loop
        float before = animator.GetCurrentStateInfo(0).NormalizedTime;
        Assert.Equal(0.5f, before, 3);

        // Without a time, Play on the state already playing is no restart: the next step simply
        // adds one frame, 1/60 s of a 2 s clip, or 1/120 of its normalized time.
        animator.Play("Walk");
        Step();
        Assert.Equal(before + 1f / 120f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        // An explicit time does move the state. The step that applies it shows exactly 0.25, with
        // no frame of playback added yet.
        animator.Play("Walk", 0, 0.25f);
        Step();
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        animator.Play("Run");
        Step();
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Run"));
        // A state answers to its short name and to its path with the layer name in front.
        Assert.True(info.IsName("Base Layer.Run"));
        Assert.Equal(0f, info.NormalizedTime);
    }

    /// <summary>
    /// Enter is logged when a fade starts and exit when it ends, so the incoming state's enter
    /// comes before the outgoing state's exit. Play has no overlap and logs the exit first.
    /// </summary>
    [Fact]
    public void Enter_and_exit_come_once_per_visit_through_cross_fades_and_plays()
    {
        var log = new List<string>();
        var controller = new ControllerBuilder("c").Bool("Go")
            .State("A", Clip("a")).Behaviour<Recorder>(r => r.Log = log)
            .State("B", Clip("b")).Behaviour<Recorder>(r => r.Log = log)
            .Transition("A", "B", 0.2f, null, If("Go"))
            .Transition("B", "A", 0.2f, null, IfNot("Go"))
            .Build();
        var animator = Character(controller, "Body");
        Step(10);
        animator.SetBool("Go", true);
        // The fade takes 0.2 s, about 12 frames, so 30 steps finish it and log both its enter and
        // its exit.
        Step(30);
        animator.SetBool("Go", false);
        Step(30);
        animator.Play("B");
        // Five steps are fewer than the fade back needs, which is why the expected log ends with
        // "enter A" and has no second "exit B".
        Step(5);
        Assert.Equal(new[] { "enter A", "enter B", "exit A", "enter A", "exit B", "exit A", "enter B", "enter A" }, log); // B fades back to A at once: Go is off
    }

    /// <summary>
    /// Both characters share one controller, yet each must hold its own Recorder, created with its
    /// own animator. A shared instance would mix the state of two characters.
    /// </summary>
    [Fact]
    public void Each_animator_gets_its_own_state_behaviours()
    {
        var log = new List<string>();
        var controller = new ControllerBuilder("c").State("A", Clip("a")).Behaviour<Recorder>(r => r.Log = log).Build();
        var first = Character(controller, "Body");
        var second = Character(controller, "Body");
        var mine = first.GetBehaviour<Recorder>();
        var theirs = second.GetBehaviour<Recorder>();
        Assert.NotNull(mine);
        Assert.NotSame(mine, theirs);
        Assert.Same(first, mine!.CreatedBy);
        Assert.Same(second, theirs!.CreatedBy);
    }

    [Fact]
    public void Exit_time_transition_waits_for_its_time()
    {
        var controller = new ControllerBuilder("c")
            .State("Attack", Clip("attack", 1f, loop: false)).State("Idle", Clip("idle"))
            .Transition("Attack", "Idle", 0, exitTime: 0.75f)
            .Build();
        var animator = Character(controller, "Body");
        Step(45); // 44 frames of playback: 0.733
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        // Two more steps reach 46 frames, or 0.767, just past the exit time of 0.75. Stepping past
        // the mark avoids depending on how frame 45 rounds.
        Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// A condition that becomes true after the exit time has passed in this loop must not fire at
    /// once; the transition waits for the same fraction of the next loop, here 1.5. The frames
    /// played are 42, then 82, then 92, giving 0.7, 1.37 and 1.53.
    /// </summary>
    [Fact]
    public void Exit_time_below_one_on_a_loop_waits_for_the_next_crossing_once_the_condition_holds()
    {
        var controller = new ControllerBuilder("c").Bool("Stop")
            .State("Loop", Clip("loop")).State("Done", Clip("done"))
            .Transition("Loop", "Done", 0, 0.5f, If("Stop"))
            .Build();
        var animator = Character(controller, "Body");
        Step(43); // 0.7 into the first loop: the 0.5 mark has passed
        animator.SetBool("Stop", true);
        Step(40); // up to 1.37
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Loop"));
        Step(10); // crosses 1.5
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Done"));
    }

    /// <summary>
    /// Dead stays true for all 60 frames, so its any-state transition remains eligible while Dead
    /// plays. The single "enter Dead" shows that it isn't taken again. The bool and the state share
    /// a name without clashing.
    /// </summary>
    [Fact]
    public void Any_state_transition_leaves_every_state_but_does_not_restart_its_destination()
    {
        var log = new List<string>();
        var controller = new ControllerBuilder("c").Bool("Dead").Trigger("Move")
            .State("Idle", Clip("idle")).State("Walk", Clip("walk"))
            .State("Dead", Clip("dead", 1f, loop: false)).Behaviour<Recorder>(r => r.Log = log)
            .Transition("Idle", "Walk", 0, null, If("Move"))
            .AnyState("Dead", 0, If("Dead"))
            .Build();
        var animator = Character(controller, "Body");
        animator.SetTrigger("Move");
        Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        animator.SetBool("Dead", true);
        Step(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Dead"));
        Assert.Equal(new[] { "enter Dead" }, log);
    }

    [Fact]
    public void Two_clips_play_during_a_cross_fade_and_one_after_it()
    {
        var controller = new ControllerBuilder("c").Trigger("Go")
            .State("A", Clip("a")).State("B", Clip("b"))
            .Transition("A", "B", 0.5f, null, If("Go"))
            .Build();
        var animator = Character(controller, "Body");
        Step();
        Assert.Equal(1, animator.GetCurrentClipsPlayingCount(0));
        animator.SetTrigger("Go");
        // Ten steps fall inside the 0.5 s fade, which takes 30 frames. Until it ends, A is the
        // current state and B the next one, and their weights add up to 1.
        Step(10);
        var clips = animator.GetCurrentClipsPlaying(0);
        Assert.Equal(2, clips.Length);
        Assert.Equal(1f, clips.Sum(c => c.Weight), 4);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("B"));
        Step(30);
        Assert.False(animator.IsInTransition(0));
        Assert.Single(animator.GetCurrentClipsPlaying(0));
        Assert.Equal("b", animator.GetCurrentClipsPlaying(0)[0].Clip.Name);
    }

    /// <summary>
    /// SetFloat does the smoothing itself from the delta time it is given, so no Step is needed.
    /// Six calls of 1/60 s and three of 1/30 s both cover the 0.1 s damp time and must agree to one
    /// decimal place.
    /// </summary>
    [Fact]
    public void Damped_float_approaches_its_target_over_the_damp_time_at_any_frame_rate()
    {
        var controller = new ControllerBuilder("c").Float("Forward").State("A", Clip("a")).Build();
        var at60 = Character(controller, "Body");
        var at30 = Character(controller, "Body");
        float previous = 0;
        for (int i = 0; i < 6; i++)
        {
            at60.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
            Assert.True(at60.GetFloat("Forward") > previous);
            previous = at60.GetFloat("Forward");
        }
        for (int i = 0; i < 3; i++) at30.SetFloat("Forward", 1f, 0.1f, 1f / 30f);
        float afterDampTime = at60.GetFloat("Forward");
        Assert.InRange(afterDampTime, 0.4f, 0.8f);
        Assert.Equal(afterDampTime, at30.GetFloat("Forward"), 1);
        // These calls bring the total to 30 frames, 0.5 s or five damp times. By then the value
        // must be within 0.01 of its target and must not have overshot it.
        for (int i = 0; i < 24; i++) at60.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
        Assert.InRange(at60.GetFloat("Forward"), 0.99f, 1f);
    }

    [Fact]
    public void Speed_parameter_and_animator_speed_scale_playback()
    {
        var controller = new ControllerBuilder("c").Float("Mult", 2f).State("A", Clip("a"), speed: 0.5f, speedParameter: "Mult").Build();
        var animator = Character(controller, "Body");
        animator.Speed = 0.5f;
        Step(61);
        var info = animator.GetCurrentStateInfo(0);
        // The three factors multiply: state speed 0.5 times parameter 2 times animator speed 0.5
        // gives 0.5, so one second covers half of the one-second clip. SpeedMultiplier reports the
        // parameter's factor alone.
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.Equal(2f, info.SpeedMultiplier);
    }

    [Fact]
    public void Bad_names_and_types_warn_once_and_change_nothing()
    {
        var controller = new ControllerBuilder("c").Bool("Aim").Float("Speed", 1).State("A", Clip("a"), speedParameter: "Speed").Build();
        var animator = Character(controller, "Body");
        animator.SetFloat("Nope", 1);
        animator.SetFloat("Nope", 2);
        animator.SetFloat("Aim", 1);
        // Neither a NaN value nor a NaN delta time may reach the parameter. Speed also drives
        // state A's playback, so a stored NaN would spoil its time as well.
        animator.SetFloat("Speed", float.NaN);
        animator.SetFloat("Speed", 2, 0.1f, float.NaN);
        animator.Play("Missing");
        Step(2);
        Assert.False(animator.GetBool("Aim"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
        // Two steps give one frame of playback at speed 1, so the rejected calls left both the
        // state and its rate untouched.
        Assert.Equal(1 / 60f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        // Nope was set twice with different values but is reported once, which keeps a bad name
        // used in each frame from flooding the log.
        Assert.Equal(1, LogLines.Count(l => l.Message.Contains("'Nope' does not exist")));
        Assert.True(Logged("'Aim' is a Bool"));
        Assert.True(Logged("state 'Missing' not found"));
    }

    [Fact]
    public void Disabling_returns_states_and_parameters_to_their_defaults()
    {
        var controller = new ControllerBuilder("c").Bool("PlayForward")
            .State("Rest", Clip("rest")).State("Forward", Clip("forward"))
            .Transition("Rest", "Forward", 0, null, If("PlayForward"))
            .Build();
        var animator = Character(controller, "Body");
        animator.SetBool("PlayForward", true);
        Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Forward"));
        // The assertions follow without a Step, so the reset must be complete as soon as the
        // object is active again. The bool has to be cleared too, or the next frame would lead
        // back to Forward.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Rest"));
        Assert.False(animator.GetBool("PlayForward"));
    }

    [Fact]
    public void Cross_fade_fades_into_a_state_and_leaves_a_playing_one_alone()
    {
        var controller = new ControllerBuilder("c").State("A", Clip("a")).State("B", Clip("b")).Build();
        var animator = Character(controller, "Body");
        Step();
        // A is already playing, so a fade to it must not start a transition of A with itself.
        animator.CrossFade("A", 0.5f);
        Step();
        Assert.False(animator.IsInTransition(0));

        animator.CrossFade("B", 0.5f);
        // The first step shows the fade at weight zero, so 16 steps are 15 of its 30 frames and B
        // has half the weight.
        Step(16);
        Assert.True(animator.IsInTransition(0));
        var clips = animator.GetCurrentClipsPlaying(0);
        Assert.Equal(0.5f, clips.Single(c => c.Clip.Name == "b").Weight, 2);
        animator.CrossFade("B", 0.5f); // already fading in: the fade goes on
        // Altogether 32 steps have passed since the fade began, enough to finish it. Had the
        // second CrossFade restarted it, the fade would be only about halfway.
        Step(16);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// An offset of 1 starts Backward at the end of the clip, from where speed -1 runs towards its
    /// start. One second of the two leaves it at 0.5, where the yaw is halfway between 0 and 80
    /// degrees.
    /// </summary>
    [Fact]
    public void State_with_negative_speed_plays_its_clip_backwards_from_the_offset()
    {
        var morph = new ClipBuilder("morph", 2f).Key("Body", 0, new System.Numerics.Vector3(0, 0, 0)).Key("Body", 2, new System.Numerics.Vector3(0, 80, 0)).Build();
        var controller = new ControllerBuilder("c").Bool("PlayForward", true)
            .State("Forward", morph).State("Backward", morph, speed: -1)
            .Transition("Forward", "Backward", new AnimatorTransitionSettings { Offset = 1 }, IfNot("PlayForward"))
            .Build();
        var animator = Character(controller, "Body");
        animator.SetBool("PlayForward", false);
        Step(61); // one second back from the end
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Backward"));
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        Assert.Equal(40f, Yaw(animator.Transform.Find("Body")!), 0);
    }
}
