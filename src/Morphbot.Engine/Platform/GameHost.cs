using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;

namespace Morphbot.Engine.Platform;

/// <summary>Hooks of a run driven from outside the game (the scenario harness).</summary>
public interface IFrameDriver
{
    /// <summary>Before the frame: inject input, run commands. False ends the run.</summary>
    bool BeforeFrame(World world);
}

/// <summary>Taps the frame loop to record a run or to play one back.</summary>
public interface IFrameTap
{
    /// <summary>
    /// After the devices are read and the driver has run, right before the world's update: may
    /// read or replace the frame's input and its length in seconds. False ends the run.
    /// </summary>
    bool BeforeUpdate(World world, ref double seconds);

    /// <summary>After the frame has ended (destruction and scene changes done). False ends the run.</summary>
    bool AfterFrame(World world);
}

/// <summary>
/// The frame loop: input, world update, drawing, end of frame, frame pacing and statistics.
/// Headless runs use a virtual clock where every frame lasts exactly 1/60 s.
/// </summary>
public sealed class GameHost(World world, IBackend backend, Input.InputState input)
{
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    public FrameStats Stats { get; } = new();
    public IFrameDriver? Driver { get; set; }
    public IFrameTap? Tap { get; set; }

    /// <summary>Called once a frame after the world update and before drawing (backend-level keys, overlays).</summary>
    public Action? AfterUpdate { get; set; }

    /// <summary>Why the loop stopped.</summary>
    public enum StopReason { Quit, WindowClosed, FrameLimit, TimeLimit, DriverFinished, TapFinished }

    public StopReason Run(int? maxFrames = null, double? maxSeconds = null)
    {
        double lastStart = backend.Clock;
        int loads = world.Scenes.LoadCount;
        bool changed = false;
        int frames = 0;
        double elapsed = 0;
        while (true)
        {
            if (Application.QuitRequested) return StopReason.Quit;
            if (backend.CloseRequested) return StopReason.WindowClosed;
            if (maxFrames.HasValue && frames >= maxFrames.Value) return StopReason.FrameLimit;
            if (maxSeconds.HasValue && elapsed >= maxSeconds.Value - 1e-9) return StopReason.TimeLimit;

            double start = backend.Clock;
            double delta = backend.IsHeadless ? HeadlessFrameSeconds : Math.Max(0, start - lastStart);
            if (frames == 0 && !backend.IsHeadless) delta = HeadlessFrameSeconds;
            lastStart = start;

            Screen.Width = backend.ScreenWidth;
            Screen.Height = backend.ScreenHeight;
            backend.PollInput(input);
            if (Driver != null && !Driver.BeforeFrame(world)) return StopReason.DriverFinished;
            if (Application.QuitRequested) return StopReason.Quit;
            if (Tap != null && !Tap.BeforeUpdate(world, ref delta)) return StopReason.TapFinished;

            world.Update(delta);
            AfterUpdate?.Invoke();
            double beforeRender = backend.Clock;
            backend.Render(world);
            double afterRender = backend.Clock;
            world.EndFrame();
            if (changed)
            {
                changed = false;
                Stats.SceneShown(world.Scenes.ActiveName, world.Scenes.LoadRequestedAt);
            }
            if (world.Scenes.LoadCount != loads)
            {
                loads = world.Scenes.LoadCount;
                CollectAfterSceneChange();
                changed = frames > 0;
            }
            double end = backend.Clock;

            Stats.Add((end - start) * 1000.0, world.LastStageTimes, (afterRender - beforeRender) * 1000.0, backend.LastFrameCounts, world.ObjectCount);
            Stats.AddPlans(world.FindSystem<NavigationWorld>()?.TakePlanCount() ?? 0);
            if (frames == 0) Stats.FirstFrameDrawn(world.Scenes.ActiveName);
            frames++;
            elapsed += delta;
            if (Tap != null && !Tap.AfterFrame(world)) return StopReason.TapFinished;
            backend.WaitForFrame(start, Application.TargetFrameRate);
        }
    }

    /// <summary>
    /// The scene just left is garbage now, much of it large arrays (meshes, the navigation grid):
    /// collected and compacted in the frame of the change, which is a loading frame anyway, so a
    /// session of many retries keeps its memory instead of piling up what the next one replaces.
    /// </summary>
    static void CollectAfterSceneChange()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
