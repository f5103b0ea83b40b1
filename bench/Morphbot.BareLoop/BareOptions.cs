/*
 * Turns the command line into one options record by reading name and value pairs from left to
 * right over a set of defaults. The first bad pair stops the parse with a message and false,
 * leaving in options whatever the earlier pairs had set; a repeated option takes its last value.
 */
using System.Globalization;

namespace Morphbot.BareLoop;

/// <summary>The bare loop's command line: window size, draws and triangles per frame, run length.</summary>
public sealed record BareOptions(int Width, int Height, int Draws, int Triangles, double Seconds, string? Screenshot = null)
{
    public static bool TryParse(string[] args, out BareOptions options, out string? error)
    {
        options = new BareOptions(1280, 720, 40, 30_000, 5);
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name == "--screenshot" && i + 1 < args.Length)
            {
                options = options with { Screenshot = Path.GetFullPath(args[++i]) };
                continue;
            }
            // A --screenshot with nothing after it lands here too and is reported as needing a
            // number. The 1e7 ceiling is far inside int range, so a value within the limits
            // survives the casts below.
            if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || v < 0 || v > 1e7)
            {
                error = "option " + name + " needs a number";
                return false;
            }
            i++;
            switch (name)
            {
                case "--width": options = options with { Width = Math.Max(64, (int)v) }; break;
                case "--height": options = options with { Height = Math.Max(64, (int)v) }; break;
                // The least values here match the ground quad alone: one draw, two triangles.
                case "--draws": options = options with { Draws = Math.Max(1, (int)Math.Round(v)) }; break;
                case "--tris": options = options with { Triangles = Math.Max(2, (int)Math.Round(v)) }; break;
                case "--seconds": options = options with { Seconds = v }; break;
                default:
                    error = "unknown option " + name;
                    return false;
            }
        }
        return true;
    }
}
