using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Morphbot.Engine.Platform;
using Raylib_cs;

namespace Morphbot.BareLoop;

/// <summary>
/// The floor a frame can reach: a bare Raylib loop with Raylib's own shader drawing a ground quad
/// and as many draws and triangles as a game run reported, paced to 60 frames a second like the
/// game, timed the same way (the frame's work, not the wait). The game's cost is read as a ratio
/// to this, measured in the same minutes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!BareOptions.TryParse(args, out var o, out string? error))
        {
            Console.Error.WriteLine("bareloop: " + error);
            Console.Error.WriteLine("usage: bareloop [--width W] [--height H] [--draws N] [--tris T] [--seconds S] [--screenshot FILE]");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bareloop: no window (is there a display?)");
            return 2;
        }
        Raylib.SetTargetFPS(0);
        var scene = new BareScene(o.Draws, o.Triangles);
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(() => clock.Elapsed.TotalSeconds);
        var times = new FrameTimeHistogram();
        while (clock.Elapsed.TotalSeconds < o.Seconds && !Raylib.WindowShouldClose())
        {
            double start = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            scene.Draw();
            if (times.Count == 10 && o.Screenshot != null)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, o.Screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            times.Add((clock.Elapsed.TotalSeconds - start) * 1000.0);
            pacer.WaitUntil(start + 1.0 / 60.0);
        }
        scene.Dispose();
        Raylib.CloseWindow();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"bare: frames={times.Count} p50_ms={times.Percentile(0.5):0.##} p95_ms={times.Percentile(0.95):0.##} draws={scene.DrawCalls} tris={scene.Triangles} width={o.Width} height={o.Height}"));
        return 0;
    }
}
