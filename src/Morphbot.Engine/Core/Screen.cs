namespace Morphbot.Engine.Core;

/// <summary>The size of the screen the UI is laid out on.</summary>
public static class Screen
{
    public static int Width { get => EngineContext.Current.ScreenWidth; set => EngineContext.Current.ScreenWidth = value; }
    public static int Height { get => EngineContext.Current.ScreenHeight; set => EngineContext.Current.ScreenHeight = value; }
    public static bool Fullscreen { get => EngineContext.Current.Fullscreen; set => EngineContext.Current.Fullscreen = value; }
    /// <summary>Refresh rate of the display in hertz, as the backend reports it.</summary>
    public static int RefreshRate { get => EngineContext.Current.RefreshRate; set => EngineContext.Current.RefreshRate = value; }
}
