namespace Morphbot.Engine.Core;

/// <summary>The size of the screen the UI is laid out on.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static bool Fullscreen { get; set; }
    /// <summary>Refresh rate of the display in hertz, as the backend reports it.</summary>
    public static int RefreshRate { get; set; } = 60;
}
