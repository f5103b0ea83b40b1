using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Core;

/// <summary>
/// <c>Color.Hex</c>, kept beside the log it writes to: the mathematics below the core parse
/// colours (<see cref="Color.TryParseHex"/>) but do not log.
/// </summary>
public static class ColorText
{
    extension(Color)
    {
        /// <summary>A colour from "#RRGGBB[AA]"; malformed text logs a warning and gives magenta, which stands out.</summary>
        public static Color Hex(string text)
        {
            if (Color.TryParseHex(text, out var c)) return c;
            Log.Warning("Colour '" + text + "' is not #RRGGBB or #RRGGBBAA");
            return new Color(1, 0, 1);
        }
    }
}
