/*
 * Runs tweens in a stepped world and checks what their targets and callbacks hold afterwards. A
 * test starts a tween, advances time with World.Step or World.StepSeconds, then reads a local
 * written by the setter or completion callback, or the animated property itself. The easing curves
 * are checked directly through Easing.Evaluate, without the world. Time.TimeScale is shared state,
 * so the test that sets it to 0 puts it back to 1 before its last step.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Tests.Core;
using Morphbot.Engine.Tweening;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.Tweening;

public class TweenTests : WorldFixture
{
    [Fact]
    public void ScaleReachesItsTargetAndCallsBackOnce()
    {
        var panel = new SceneObject("Panel");
        int done = 0;
        Tween.Scale(panel.Transform, Vector3.One * 2, 0.25f).SetEase(Ease.OutBack).OnComplete(() => done++);
        World.StepSeconds(0.1);
        Assert.NotEqual(Vector3.One * 2, panel.Transform.LocalScale);
        // 0.1 + 0.5 s runs well past the 0.25 s duration, so a callback that fired again on later
        // steps would push done above 1.
        World.StepSeconds(0.5);
        Assert.Equal(Vector3.One * 2, panel.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AChainFromACompletionStartsWhereTheFirstEnded()
    {
        // Scale to 0 at once, then bounce in to 1, as a dialog opens.
        var panel = new SceneObject("Panel");
        // -1 is neither end of the first tween, so reading 0 below shows both that the callback
        // ran and that the final scale was written before it.
        float seenAtSecondStart = -1;
        Tween.Scale(panel.Transform, 0f, 0.01f).OnComplete(() =>
        {
            seenAtSecondStart = panel.Transform.LocalScale.X;
            Tween.Scale(panel.Transform, 1f, 0.25f).SetEase(Ease.OutBounce);
        });
        World.StepSeconds(0.5);
        Assert.Equal(0f, seenAtSecondStart);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just short of the end the curve must already be near 1; a special case for exactly 1
        // would pass the line above but fail here.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 2);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Fact]
    public void OutBounceBouncesBelowOneBeforeLanding()
    {
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f));
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutBounce, 1.5f / 2.75f), 4); // the first bounce's low point
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);               // out-back overshoots
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        float scaled = 0, unscaled = 0;
        Tween.Value(0, 1, 0.5f, v => scaled = v);
        Tween.Value(0, 1, 0.5f, v => unscaled = v).SetUnscaledTime();
        World.StepSeconds(0.1);
        float frozenAt = scaled;
        Time.TimeScale = 0;
        // Steps go on at time scale 0: the unscaled tween gets the 0.4 s it still needs, while the
        // scaled one stays where the first 0.1 s left it.
        World.StepSeconds(1);
        Assert.Equal(frozenAt, scaled);
        Assert.Equal(1f, unscaled);
        Time.TimeScale = 1;
        World.StepSeconds(1);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void FillTweensAreClampedByTheImage()
    {
        Engine.Core.Screen.Width = 1280;
        var canvas = UiBuilder.Canvas("C");
        var star = UiBuilder.RadialFill(canvas.SceneObject, "Star", Placement.Center(50, 50), 0f);
        // OutBack passes 1 before it settles, so the range is checked after each step; a check at
        // the end alone would miss the overshoot.
        Tween.Fill(star, 1f, 0.1f).SetEase(Ease.OutBack);
        for (int i = 0; i < 12; i++)
        {
            World.Step();
            Assert.InRange(star.FillAmount, 0f, 1f);
        }
        Assert.Equal(1f, star.FillAmount);
    }

    [Fact]
    public void KillStopsQuietlyOrCompletesWhenAsked()
    {
        float value = 0;
        int done = 0;
        var a = Tween.Value(0, 10, 1, v => value = v).OnComplete(() => done++);
        World.StepSeconds(0.2);
        a.Kill();
        float stopped = value;
        World.StepSeconds(1);
        Assert.Equal(stopped, value);
        Assert.Equal(0, done);

        // done is still 0 here, so the 1 below counts this tween only. One step into a 1 s run,
        // the value 10 comes from the forced completion.
        var b = Tween.Value(0, 10, 1, v => value = v).OnComplete(() => done++);
        World.Step();
        b.Kill(complete: true);
        Assert.Equal(10f, value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietly()
    {
        var panel = new SceneObject("Panel");
        int done = 0;
        Tween.Scale(panel.Transform, Vector3.Zero, 0.5f).OnComplete(() => done++);
        World.StepSeconds(0.1);
        World.Destroy(panel);
        // Runs past the 0.5 s the tween would have needed, so a late callback would show in done.
        World.StepSeconds(1);
        Assert.Equal(0, done);
        Assert.Equal(0, World.GetSystem<TweenSystem>().ActiveCount);
        Assert.Equal(0, LogLines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void DelayAndPingPongLoops()
    {
        float value = 0;
        // The delay ends at 0.5 s, the way out at 1.0 s and the one loop back at 1.5 s; the checks
        // below fall at 0.4, 1.0 and 1.6 s.
        var t = Tween.Value(0, 1, 0.5f, v => value = v).SetDelay(0.5f).SetLoops(1, LoopType.PingPong);
        World.StepSeconds(0.4);
        Assert.Equal(0f, value);
        World.StepSeconds(0.6);     // 0.5 s into the run: at the far end
        Assert.Equal(1f, value, 1);
        World.StepSeconds(0.6);     // back again
        Assert.Equal(0f, value);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void NegativeDurationIsRefusedAndEndsAtOnce()
    {
        float value = 0;
        Tween.Value(0, 3, -1, v => value = v);
        World.Step();
        Assert.Equal(3f, value);
        Assert.True(Logged("duration"));
    }
}
