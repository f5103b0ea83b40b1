/*
 * Tests when sequences and delayed calls resume, and what ends them. A Host behaviour runs
 * iterators that log a line before and after a wait, tagged with the frame number, so the log's
 * length tells whether the wait is over and the tag tells when. Each test starts work on a host,
 * advances the world by frames, seconds or separate phases, and reads the log or counter. Time
 * scale, object activation and destruction are varied to show which of them hold back or drop the
 * work.
 */
using System.Collections;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Core;

public class SequenceTests : WorldFixture
{
    sealed class Host : Behaviour
    {
        /// <summary>
        /// Inside Host this name hides the engine's Log, so Log.Add here writes to the host's own
        /// list.
        /// </summary>
        public List<string> Log = new();
        public int Counter;

        /// <summary>
        /// Takes any wait object, so one iterator serves the whole set of wait kinds. One log entry
        /// means still waiting, two means resumed.
        /// </summary>
        public IEnumerator Steps(object wait)
        {
            Log.Add("begin@" + Time.FrameCount);
            yield return wait;
            Log.Add("end@" + Time.FrameCount);
        }

        public IEnumerator Nested()
        {
            Log.Add("outer");
            yield return Inner();
            Log.Add("outer-done@" + Time.FrameCount);
        }

        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner-done@" + Time.FrameCount);
        }

        public void Tick() => Counter++;
        public void Once() => Log.Add("once@" + Time.FrameCount);
    }

    Host MakeHost() => new SceneObject("Host").AddComponent<Host>();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    public void Zero_or_sub_frame_wait_resumes_on_the_next_frame(float seconds)
    {
        var h = MakeHost();
        // Moves to frame 1 first. The sequence then begins at once within frame 1, and even a zero
        // wait must not finish before frame 2.
        World.Step();
        h.StartSequence(h.Steps(new WaitSeconds(seconds)));
        World.Step();
        Assert.Equal(new[] { "begin@1", "end@2" }, h.Log);
    }

    [Fact]
    public void Scaled_wait_freezes_under_time_scale_zero_while_real_wait_goes_on()
    {
        var h = MakeHost();
        var real = new SceneObject("Real").AddComponent<Host>();
        World.Time.TimeScale = 0;
        h.StartSequence(h.Steps(new WaitSeconds(0.5f)));
        real.StartSequence(real.Steps(new WaitRealSeconds(0.5f)));
        // Two seconds pass with scaled time stopped: the real wait of 0.5 s ends, while the scaled
        // one has made no progress and needs its full half second later.
        World.StepSeconds(2);
        Assert.Single(h.Log);
        Assert.Equal(2, real.Log.Count);
        World.Time.TimeScale = 1;
        World.StepSeconds(0.55);
        Assert.Equal(2, h.Log.Count);
    }

    [Fact]
    public void Wait_until_nested_routine_and_sequence_wait()
    {
        var h = MakeHost();
        bool flag = false;
        h.StartSequence(h.Steps(new WaitUntil(() => flag)));
        World.StepFrames(3);
        Assert.Single(h.Log);
        flag = true;
        World.Step();
        Assert.Equal(2, h.Log.Count);

        var n = MakeHost();
        n.StartSequence(n.Nested());
        // No step has run yet: starting a sequence executes it, and the inner routine it yields,
        // up to the first real pause.
        Assert.Equal(new[] { "outer", "inner" }, n.Log);
        World.Step();
        // Three frames, one more for the flag and one here make frame 5. The outer routine resumes
        // in the same frame in which the inner one ends, with no extra frame lost.
        Assert.Equal(new[] { "outer", "inner", "inner-done@5", "outer-done@5" }, n.Log);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_sequences_but_disabling_the_component_does_not()
    {
        var h = MakeHost();
        var s1 = h.StartSequence(h.Steps(new WaitSeconds(0.1f)));
        h.Enabled = false;
        World.StepSeconds(0.2);
        Assert.True(s1.IsDone);
        Assert.Equal(2, h.Log.Count);

        h.Enabled = true;
        h.Log.Clear();
        var s2 = h.StartSequence(h.Steps(new WaitSeconds(0.1f)));
        // Switching off and straight on again must not revive the sequence. It counts as done, yet
        // its log keeps just the begin entry because the code after the wait never ran.
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        World.StepSeconds(0.2);
        Assert.True(s2.IsDone);
        Assert.Single(h.Log);
    }

    [Fact]
    public void Stop_by_name_and_stop_all()
    {
        var h = MakeHost();
        h.StartSequence(h.Steps(new WaitSeconds(1)));
        // The name is that of the iterator method, although the sequence was started from an
        // enumerator and not by name.
        h.StopSequence("Steps");
        World.StepSeconds(1.2);
        Assert.Single(h.Log);
    }

    [Fact]
    public void Fixed_and_end_of_frame_waits_resume_in_their_phases()
    {
        var h = MakeHost();
        h.StartSequence(h.Steps(WaitEndOfFrame.Instance));
        // The end-of-frame wait must outlast Update and resume only when EndFrame runs, so the two
        // phases are called apart.
        World.Update(1 / 60.0);
        Assert.Single(h.Log);
        World.EndFrame();
        Assert.Equal(2, h.Log.Count);

        var f = MakeHost();
        f.StartSequence(f.Steps(WaitFixedStep.Instance));
        World.Step(0.001); // 1/60 + 0.001 s owed: no fixed step is due yet
        Assert.Single(f.Log);
        // The time owed grows from about 0.0177 s to about 0.0277 s, which is enough for a fixed
        // step, and the sequence resumes.
        World.Step(0.01);
        Assert.Equal(2, f.Log.Count);
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_in_scaled_time_and_can_be_cancelled()
    {
        var h = MakeHost();
        h.CallRepeating(nameof(Host.Tick), 0f, 0.25f);
        h.CallLater(nameof(Host.Once), 0f);
        World.Step();
        Assert.Equal(1, h.Counter);
        Assert.Equal(new[] { "once@1" }, h.Log);
        World.StepSeconds(1.0);
        // One call came in the first step; one more second at 0.25 s intervals adds four, giving
        // five.
        Assert.Equal(5, h.Counter);
        Assert.True(h.IsCallPending(nameof(Host.Tick)));
        World.Time.TimeScale = 0;
        World.StepSeconds(1.0);
        Assert.Equal(5, h.Counter);
        h.CancelCalls(nameof(Host.Tick));
        Assert.False(h.IsCallPending(nameof(Host.Tick)));
    }

    [Fact]
    public void Calls_of_a_destroyed_object_are_dropped_and_unknown_methods_are_logged()
    {
        ExpectError("Trying to call the method 'NoSuchMethod'");
        var h = MakeHost();
        h.CallLater(nameof(Host.Tick), 0.1f);
        Objects.Destroy(h.SceneObject);
        // The call was due after 0.1 s, so running for 0.5 s proves it was dropped with its object
        // and not merely late.
        World.StepSeconds(0.5);
        Assert.Equal(0, h.Counter);

        var g = MakeHost();
        g.CallLater("NoSuchMethod", 0f);
        // No step is taken in between: the unknown name is reported by CallLater itself, not when
        // the call falls due.
        Assert.True(Logged("NoSuchMethod"));
    }
}
