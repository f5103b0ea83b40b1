using System.Globalization;
using System.Numerics;

namespace Morphbot.Game.Player;

/// <summary>How the player's state reads in the dump and scenario expectations.</summary>
public static class PlayerStateText
{
    /// <summary>"x,y,z" with two decimals.</summary>
    public static string Position(Vector3 p) =>
        p.X.ToString("0.##", CultureInfo.InvariantCulture) + "," + p.Y.ToString("0.##", CultureInfo.InvariantCulture) + "," + p.Z.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Degrees clockwise from north (+Z) seen from above, 0 to 360, as a compass reads.</summary>
    public static float Heading(Vector3 direction)
    {
        float degrees = MathF.Round(MathF.Atan2(direction.X, direction.Z) * 180 / MathF.PI, 1);
        if (degrees <= 0) degrees += 360;   // -0 too: it would print as "-0"
        return degrees >= 360 ? degrees - 360 : degrees;
    }
}
