using System.Diagnostics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Platform;

/// <summary>The backend of headless runs: no window, no drawing, a virtual screen, no sound.</summary>
public sealed class NullBackend : IBackend
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    int _width = 1280, _height = 720;

    public bool IsHeadless => true;
    public bool CloseRequested => false;
    public int ScreenWidth => _width;
    public int ScreenHeight => _height;
    public Audio.IAudioDevice? Audio => null;
    public double Clock => _clock.Elapsed.TotalSeconds;

    public void Open(BackendOptions options)
    {
        _width = options.Width;
        _height = options.Height;
    }

    public void PollInput(Input.InputState state) { }
    public FrameCounts LastFrameCounts { get; private set; }

    // Nothing is drawn, but the culled view is there: its renderers and triangles are what a window
    // would submit (one draw per renderer, before instancing merges some), and the UI's commands are laid out.
    public void Render(World world)
    {
        var view = world.FindSystem<Rendering.RenderWorld>();
        int draws = view == null ? 0 : view.VisibleOpaqueCount + view.VisibleTransparentCount;
        LastFrameCounts = new FrameCounts(draws, view?.VisibleTriangleCount ?? 0, world.FindSystem<UI.UiSystem>()?.DrawCommands.Length ?? 0);
    }

    public bool SaveScreenshot(string path)
    {
        Log.Warning("No screenshot in a headless run: " + path + " was not written");
        return false;
    }

    public void ToggleFullscreen() { }
    public void ApplyDisplay(bool fullscreen, int width, int height, bool vsync) { }
    public void WaitForFrame(double frameStartClock, int targetFrameRate) { }
    public void Dispose() { }
}
