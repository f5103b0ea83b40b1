using System.Diagnostics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>A native window through Raylib: the frame is the 3D scene, then the UI, then overlays.</summary>
public sealed class RaylibBackend : IBackend
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly FramePacer _pacer;
    RaylibSceneRenderer? _scene;
    RaylibUiRenderer? _ui;
    RaylibAudioDevice? _audio;
    readonly KeptScreen _keptScreen = new();
    string? _pendingScreenshot;
    bool _open;

    public RaylibBackend() { _pacer = new FramePacer(() => Clock); }

    public bool IsHeadless => false;
    public bool CloseRequested => _open && Raylib.WindowShouldClose();
    public int ScreenWidth => _open ? Raylib.GetScreenWidth() : 1280;
    public int ScreenHeight => _open ? Raylib.GetScreenHeight() : 720;
    public Audio.IAudioDevice? Audio => _audio;
    public double Clock => _clock.Elapsed.TotalSeconds;

    /// <summary>Drawn after the UI each frame (frame-rate overlay, debug text).</summary>
    public Action<int, int>? Overlay { get; set; }

    public void Open(BackendOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // On a processor renderer every sample is paid in fill (4x: milliseconds and tens of MB a
        // frame), and the window's sampling cannot change once it is made: ask the renderer first.
        bool msaa = RaylibSceneRenderer.WantsMsaa() && !GlInfo.IsSoftware(GlxProbe.Renderer());
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display? try --headless)");
        _open = true;
        string? renderer = GlInfo.Renderer();
        if (GlInfo.IsSoftware(renderer))
            Log.Info("Software GL renderer (" + renderer + "): the window has no multisampling; the quality level keeps its other effects");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetTargetFPS(0); // the host paces frames itself
        _scene = new RaylibSceneRenderer();
        _ui = new RaylibUiRenderer();
        _audio = RaylibAudioDevice.TryOpen();
        Application.UrlOpener = OpenInBrowser;
        Application.Device = Application.Device with
        {
            GraphicsDevice = "OpenGL (Raylib)",
        };
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (hz > 0) Screen.RefreshRate = hz;
    }

    public void PollInput(Input.InputState state) => RaylibInput.Poll(state);

    public FrameCounts LastFrameCounts { get; private set; }

    public void Render(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _keptScreen.Draw(world, w, h, _scene!, _ui!);
        Overlay?.Invoke(w, h);
        if (_pendingScreenshot != null)
        {
            WriteScreenshot(_pendingScreenshot);
            _pendingScreenshot = null;
        }
        Raylib.EndDrawing();
        var drawn = _scene!.LastStats;
        LastFrameCounts = new FrameCounts(drawn.DrawCalls, drawn.Triangles, _ui!.LastCommandCount);
        _audio?.Update();
    }

    /// <summary>Queues a screenshot of the next frame drawn, taken before the buffers swap.</summary>
    public bool SaveScreenshot(string path)
    {
        _pendingScreenshot = Path.GetFullPath(path);
        return true;
    }

    static void WriteScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // what is still batched is not on the screen yet
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info("Screenshot saved: " + path);
            else Log.Error("Screenshot could not be written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot could not be written: " + path + ": " + e.Message);
        }
    }

    public void ToggleFullscreen()
    {
        if (!_open) return;
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        Raylib.ToggleFullscreen();
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(1280, 720);
        Screen.Fullscreen = Raylib.IsWindowFullscreen();
    }

    public void ApplyDisplay(bool fullscreen, int width, int height, bool vsync)
    {
        if (!_open) return;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        if (fullscreen != Raylib.IsWindowFullscreen()) ToggleFullscreen();
        if (!fullscreen)
        {
            // A size past the monitor's would put the window's edges off the screen.
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0) { width = Math.Min(width, mw); height = Math.Min(height, mh); }
            Raylib.SetWindowSize(width, height);
        }
        Screen.Fullscreen = Raylib.IsWindowFullscreen();
    }

    public void WaitForFrame(double frameStartClock, int targetFrameRate)
    {
        if (targetFrameRate <= 0) return;
        _pacer.WaitUntil(frameStartClock + 1.0 / targetFrameRate);
    }

    static void OpenInBrowser(string url)
    {
        // The address was checked to be http(s) by Application.OpenUrl; pass it as one argument, never through a shell.
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not open the browser for " + url + ": " + e.Message);
        }
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _keptScreen.Dispose();
        _ui?.Dispose();
        _scene?.Dispose();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
