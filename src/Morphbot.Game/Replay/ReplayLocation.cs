using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Replay;

/// <summary>Where this run's replay is being kept (null when none is), for the panels that tell the player.</summary>
public sealed class ReplayLocation : WorldSystem
{
    public string? Path { get; set; }

    /// <summary>The path as a person reads it: the home folder as "~".</summary>
    public string? Shown
    {
        get
        {
            if (Path == null) return null;
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return home.Length > 1 && Path.StartsWith(home + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + Path[home.Length..] : Path;
        }
    }

    /// <summary>
    /// The panels' line: the file's name first, its folder on a line of its own, so a long path
    /// wraps between the two instead of in the middle of a name.
    /// </summary>
    public static string Describe(string shown)
    {
        int cut = shown.LastIndexOf(System.IO.Path.DirectorySeparatorChar);
        if (cut <= 0 || cut == shown.Length - 1) return "Replay of this run: " + shown;
        return "Replay of this run: " + shown[(cut + 1)..] + "\nin " + shown[..cut];
    }
}

/// <summary>A line on a panel that says where the run's replay is, so a player can send it with a bug report.</summary>
public class ReplayPathLabel : Behaviour
{
    public Label? Line;

    protected override void OnEnable()
    {
        if (Line == null) return;
        string? shown = SceneObject.World?.FindSystem<ReplayLocation>()?.Shown;
        Line.Text = shown == null ? "" : ReplayLocation.Describe(shown);
    }
}
