/*
 * Checks when animation events fire and how they reach methods on the animator's object. Play puts
 * a one-state controller and a Receiver on a new character; the Receiver logs its calls, and the
 * tests compare that list after stepping the world. The cases cover loops, long frames, replayed
 * clips, arguments, blends, missing receivers and receivers that throw.
 */
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Animation;

public class EventTests : AnimationFixture
{
    /// <summary>
    /// Its methods are private and nothing here calls them directly: the event name selects the
    /// method, so renaming one breaks the clips that name it.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<(string Name, object? Arg, int Frame)> Calls = new();
        void Foot() => Calls.Add(("Foot", null, Time.FrameCount));
        void Hit(int amount) => Calls.Add(("Hit", amount, Time.FrameCount));
        void Say(string text) => Calls.Add(("Say", text, Time.FrameCount));
        void Scale(float f) => Calls.Add(("Scale", f, Time.FrameCount));
        /// <summary>
        /// Throws before anything is recorded, so a failed event leaves no entry in Calls.
        /// </summary>
        void Broken() => throw new InvalidOperationException("broken receiver");
    }

    /// <summary>
    /// The receiver has to sit on the same object as the animator, which is where the tests expect
    /// events to arrive.
    /// </summary>
    Receiver Play(AnimationClip clip, out Animator animator)
    {
        animator = Character(new ControllerBuilder("c").State("S", clip).Build(), "Body");
        return animator.SceneObject.AddComponent<Receiver>();
    }

    [Theory]
    // clip length, event time, frame length, frames, expected calls: one per loop crossed, also when frames jump past it
    [InlineData(1f, 0.4f, 1 / 60.0, 151, 3)]    // 0.4, 1.4, 2.4 in 2.5 s
    [InlineData(1f, 0.5f, 0.3, 11, 3)]          // 3 s in frames of 0.3 s
    [InlineData(0.25f, 0.1f, 1 / 3.0, 5, 5)]    // every frame spans more than a loop: 0.1, 0.35, 0.6, 0.85, 1.1 in 1.33 s
    [InlineData(1f, 0f, 1 / 60.0, 151, 3)]      // at the loop start: 0, 1, 2, never twice at a boundary
    [InlineData(1f, 1f, 1 / 60.0, 151, 2)]      // at the loop end: 1, 2
    [InlineData(1f, 0f, 0.25, 9, 3)]            // boundaries hit exactly by frame times: 0, 1, 2
    public void Events_fire_once_per_loop_at_their_time(float length, float eventTime, double frame, int frames, int expected)
    {
        var clip = new ClipBuilder("walk", length, loop: true).Event(eventTime, "Foot").Build();
        var receiver = Play(clip, out _);
        // The first frame starts the state without advancing it, so n frames play n - 1 frame
        // lengths: 151 frames of 1/60 s give 2.5 s, and 11 frames of 0.3 s give 3 s.
        World.StepFrames(frames, frame);
        Assert.Equal(expected, receiver.Calls.Count);
    }

    [Fact]
    public void Event_of_a_clip_that_does_not_loop_fires_once_and_again_on_the_next_visit()
    {
        var clip = new ClipBuilder("punch", 0.5f).Event(0.25f, "Foot").Event(0.5f, "Hit", 20).Build();
        var receiver = Play(clip, out var animator);
        // About two seconds, four times the clip length, yet each event is expected once. The
        // second one lies exactly on the clip's end and must still fire.
        Step(120);
        Assert.Equal(new[] { "Foot", "Hit" }, receiver.Calls.Select(c => c.Name));
        // Playing from normalised time 0 counts as a new visit, so both events fire again and the
        // total becomes 4.
        animator.Play("S", 0, 0f);
        Step(60);
        Assert.Equal(4, receiver.Calls.Count);
    }

    [Fact]
    public void Events_pass_their_argument()
    {
        var clip = new ClipBuilder("c", 1f).Event(0.1f, "Hit", 7).Event(0.2f, "Say", "hello").Event(0.3f, "Scale", 0.5f).Build();
        var receiver = Play(clip, out _);
        Step(30);
        // The values are compared as boxed objects, so the type counts as well: 7 must arrive as
        // an int and 0.5 as a float.
        Assert.Equal(new object?[] { 7, "hello", 0.5f }, receiver.Calls.Select(c => c.Arg));
    }

    [Fact]
    public void Event_without_receiver_is_reported_once()
    {
        var clip = new ClipBuilder("c", 0.2f, loop: true).Event(0.1f, "Nobody").Build();
        Play(clip, out _);
        // Almost a second of a 0.2 s loop passes the event five times, at 0.1, 0.3, 0.5, 0.7 and
        // 0.9 s, but only one message may appear.
        Step(60);
        Assert.Equal(1, LogLines.Count(l => l.Message.Contains("'Nobody'") && l.Message.Contains("no receiver")));
    }

    [Fact]
    public void Only_the_heaviest_clip_of_a_blend_fires_so_a_walk_run_blend_steps_once()
    {
        var walk = new ClipBuilder("walk", 1f, loop: true).Event(0.5f, "Foot").Build();
        var run = new ClipBuilder("run", 0.6f, loop: true).Event(0.5f, "Foot").Build();
        // At 0.4 between thresholds 0 and 1, walk weighs 0.6 and run 0.4, so only walk may fire.
        // If both did, three cycles would give 6 calls.
        var controller = new ControllerBuilder("c").Float("Forward", 0.4f).State("Move", BlendTree.Simple1D("Forward", (0f, walk), (1f, run))).Build();
        var animator = Character(controller, "Body");
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        float length = 0.6f * 1f + 0.4f * 0.6f; // weighted cycle of the blend
        // Three cycles of 0.84 s, plus one frame because the first frame only starts the state.
        World.StepSeconds(length * 3 + 1 / 60f);
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_update_goes_on()
    {
        ExpectError("Exception in animation event 'Broken'");
        var clip = new ClipBuilder("c", 1f).Key("Body", 0, System.Numerics.Vector3.Zero).Key("Body", 1, new System.Numerics.Vector3(0, 60, 0))
            .Event(0.1f, "Broken").Event(0.2f, "Foot").Build();
        var receiver = Play(clip, out var animator);
        Step(31);
        Assert.True(Logged("broken receiver"));
        // The one recorded call is Foot at 0.2 s, which comes after the exception at 0.1 s.
        Assert.Single(receiver.Calls);
        // Thirty advancing frames are half of the one-second turn to 60 degrees, so the pose was
        // still applied despite the exception.
        Assert.Equal(30f, Yaw(animator.Transform.Find("Body")!), 1);
    }
}
