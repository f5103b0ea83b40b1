using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Level.Files;

namespace Morphbot.Game.Frontend.Selection;

/// <summary>
/// The level selection's page of the player's own levels: the files of the data folder's
/// <c>levels/</c>, read each time the page opens, always open to play. A file that does not read
/// is listed with its first problem and cannot be started.
/// </summary>
public class CustomLevelsPage : Behaviour
{
    public Tolva_LevelSelection? Selection;
    /// <summary>The story page this one stands in for while open.</summary>
    public SceneObject? StoryPage;
    public SceneObject? Page;
    public Button[] Rows = [];
    public Label[] Titles = [];
    public Label[] Details = [];
    /// <summary>Shown when the folder holds no level.</summary>
    public Label? Empty;
    public Label? PageText;
    public Button? PreviousPage;
    public Button? NextPage;

    /// <summary>A light red that reads on the dark rows.</summary>
    static readonly Color ProblemColor = Color.Hex("#FF9AA5");

    readonly List<LevelFileResult> _levels = [];
    int _page;

    public IReadOnlyList<LevelFileResult> Levels => _levels;

    int Pages => Math.Max(1, (_levels.Count + Rows.Length - 1) / Math.Max(1, Rows.Length));

    public void Open()
    {
        _levels.Clear();
        if (SceneObject.World is { } world) _levels.AddRange(world.GetSystem<LevelLibrary>().ReadCustom());
        foreach (var bad in _levels.Where(l => !l.Ok)) Log.Warning("The level file " + bad.FirstProblem + " (listed, not playable)");
        _page = 0;
        StoryPage?.SetActive(false);
        Page?.SetActive(true);
        Show();
    }

    public void Close()
    {
        Page?.SetActive(false);
        StoryPage?.SetActive(true);
    }

    public void ShowNextPage()
    {
        if (_page + 1 < Pages) { _page++; Show(); }
    }

    public void ShowPreviousPage()
    {
        if (_page > 0) { _page--; Show(); }
    }

    /// <summary>Plays the level on row <paramref name="row"/> of the page shown.</summary>
    public void Play(int row)
    {
        int index = _page * Rows.Length + row;
        if (row < 0 || row >= Rows.Length || index >= _levels.Count || !_levels[index].Ok) return;
        Selection?.PlayCustom(_levels[index].File);
    }

    void Show()
    {
        for (int row = 0; row < Rows.Length; row++)
        {
            int index = _page * Rows.Length + row;
            bool shown = index < _levels.Count;
            Rows[row].SceneObject.SetActive(shown);
            if (!shown) continue;
            var level = _levels[index];
            string file = Path.GetFileName(level.File);
            Rows[row].Interactable = level.Ok;
            if (row < Titles.Length)
            {
                Titles[row].Text = level.Layout?.Name ?? file;
                Titles[row].Color = level.Ok ? UiTheme.Text : UiTheme.TextDim;
            }
            if (row < Details.Length)
            {
                Details[row].Text = level.FirstProblem is { } p
                    ? file + ", line " + p.Line.ToString(CultureInfo.InvariantCulture) + (p.Path.Length > 0 ? ", " + p.Path : "") + ": " + p.Message
                    : file + ": " + Describe(level.Layout!);
                Details[row].Color = level.Ok ? UiTheme.TextDim : ProblemColor;
            }
        }
        Empty?.SceneObject.SetActive(_levels.Count == 0);
        if (PageText != null) PageText.Text = Pages > 1 ? (_page + 1).ToString(CultureInfo.InvariantCulture) + " / " + Pages.ToString(CultureInfo.InvariantCulture) : "";
        PreviousPage?.SceneObject.SetActive(Pages > 1);
        NextPage?.SceneObject.SetActive(Pages > 1);
    }

    static string Describe(Level.LevelLayout level)
    {
        int n = level.Objectives.Length;
        string text = n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " objective" : " objectives");
        if (level.Timed) text += ", " + level.Minutes.ToString(CultureInfo.InvariantCulture) + ":" + level.Seconds.ToString("00", CultureInfo.InvariantCulture);
        return text;
    }
}
