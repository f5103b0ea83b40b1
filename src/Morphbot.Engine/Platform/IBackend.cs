using Morphbot.Engine.Core;

namespace Morphbot.Engine.Platform;

/// <summary>What the last frame handed to the graphics: 3D draw calls, their triangles, UI draw commands.</summary>
public readonly record struct FrameCounts(int DrawCalls, int Triangles, int UiCommands);

public sealed record BackendOptions(int Width, int Height, string Title, bool Resizable = true);

/// <summary>
/// What the host needs from a window system: a window, the frame's input, drawing of the world,
/// an audio device and screenshots. The null backend serves headless runs.
/// </summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    void Open(BackendOptions options);
    bool CloseRequested { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Reads the devices into the input state (keyboard, mouse, gamepad) for this frame.</summary>
    void PollInput(Input.InputState state);

    /// <summary>Draws the world's cameras and canvases and presents the frame.</summary>
    void Render(World world);

    /// <summary>What the last <see cref="Render"/> submitted (a backend that draws nothing counts what it would have).</summary>
    FrameCounts LastFrameCounts { get; }

    /// <summary>Saves what is on screen as a PNG; false (with a logged reason) when it cannot.</summary>
    bool SaveScreenshot(string path);

    void ToggleFullscreen();

    /// <summary>Full screen or a window of this size, with or without vertical sync, at once (nothing in headless runs).</summary>
    void ApplyDisplay(bool fullscreen, int width, int height, bool vsync);

    /// <summary>The sound output, or null when the machine has none.</summary>
    Audio.IAudioDevice? Audio { get; }

    /// <summary>Seconds since the backend started, from a monotonic clock.</summary>
    double Clock { get; }

    /// <summary>Waits so that frames do not come faster than the target rate (no wait in headless runs).</summary>
    void WaitForFrame(double frameStartClock, int targetFrameRate);
}
