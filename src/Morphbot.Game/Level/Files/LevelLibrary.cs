using System.Globalization;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Level.Files;

/// <summary>
/// The level files the game plays: the story and the arena installed beside the game (read once,
/// when first asked for) and the player's own in the data folder's <c>levels/</c> (read afresh
/// each time they are listed, so a file dropped in shows at the next look).
/// </summary>
public sealed class LevelLibrary : WorldSystem
{
    public const string StoryFolderName = "story";
    public const string ArenaFileName = "arena.json";

    LevelFile? _reader;
    LevelFileResult[]? _story;
    LevelFileResult? _arena;
    Task<(LevelFile Reader, LevelFileResult[] Story, LevelFileResult Arena)>? _reading;

    /// <summary>The installed levels folder beside the game.</summary>
    public static string DefaultInstallFolder => Path.Combine(AppContext.BaseDirectory, LevelFormat.FolderName);

    public string InstallFolder { get; set; } = DefaultInstallFolder;

    /// <summary>Where the player's files are read from: the disk, or what a replay carries.</summary>
    public IPlayerLevelFiles PlayerFiles { get; set; } = new DiskPlayerLevelFiles();

    /// <summary>The player's own levels: <c>levels/</c> in the data folder.</summary>
    public static string CustomFolder => DataFolder.PathOf(LevelFormat.FolderName);

    /// <summary>The story's files in play order: by the number each name starts with.</summary>
    public static string[] StoryFiles(string installFolder)
    {
        var folder = Path.Combine(installFolder, StoryFolderName);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*" + LevelFormat.Extension)
            .OrderBy(f => LeadingNumber(Path.GetFileName(f))).ThenBy(f => f, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The number of story levels: the installed story files, the one count every screen, the store and the command line read.</summary>
    public static int StoryCountIn(string installFolder) => StoryFiles(installFolder).Length;

    static int LeadingNumber(string name)
    {
        int digits = 0;
        while (digits < name.Length && char.IsAsciiDigit(name[digits])) digits++;
        return digits > 0 && int.TryParse(name.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
    }

    LevelFile Reader
    {
        get
        {
            TakeReading();
            return _reader ??= new LevelFile();
        }
    }

    /// <summary>
    /// Starts reading the installed levels on another thread, so they are ready by the time the
    /// first scene asks. The schema's first use (a few hundred milliseconds: its library starts
    /// up) and the JSON reader's first use are paid side by side.
    /// </summary>
    public void StartReading()
    {
        if (_reading != null || _story != null) return;
        string folder = InstallFolder;
        _reading = Task.Run(() =>
        {
            var reader = new LevelFile(Task.Run(() => new LevelSchema()));
            var files = StoryFiles(folder);
            if (files.Length > 0) reader.Prepare(files[0]);
            var story = files.Select(reader.Read).ToArray();
            return (reader, story, reader.Read(Path.Combine(folder, ArenaFileName)));
        });
    }

    /// <summary>The levels read in the background, taken over on the main thread, where their problems are logged.</summary>
    void TakeReading()
    {
        if (_reading == null) return;
        var (reader, story, arena) = _reading.GetAwaiter().GetResult();
        _reading = null;
        _reader = reader;
        _story = story;
        _arena = arena;
        foreach (var r in story.Append(arena)) LogProblem(r);
    }

    public IReadOnlyList<LevelFileResult> Story
    {
        get
        {
            TakeReading();
            return _story ??= StoryFiles(InstallFolder).Select(ReadLogged).ToArray();
        }
    }

    public int StoryCount => Story.Count;

    /// <summary>Story level <paramref name="number"/> (from 1), or null when there is none or its file is broken.</summary>
    public LevelLayout? StoryLevel(int number) => number >= 1 && number <= Story.Count ? Story[number - 1].Layout : null;

    public LevelFileResult Arena
    {
        get
        {
            TakeReading();
            return _arena ??= ReadLogged(Path.Combine(InstallFolder, ArenaFileName));
        }
    }

    /// <summary>The player's level files as they stand now, in name order; a broken one carries its first problem.</summary>
    public IReadOnlyList<LevelFileResult> ReadCustom()
    {
        var folder = CustomFolder;
        string[]? files;
        try
        {
            files = PlayerFiles.List(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The level folder " + folder + " cannot be listed: " + e.Message);
            return [];
        }
        return files == null ? [] : files.Order(StringComparer.Ordinal).Select(Read).ToArray();
    }

    /// <summary>
    /// Reads story level <paramref name="number"/>'s file again; when it reads clean it replaces the
    /// one held, so the next build plays it. Null when there is no such level.
    /// </summary>
    public LevelFileResult? ReloadStory(int number)
    {
        var story = Story;
        if (number < 1 || number > story.Count) return null;
        var fresh = Reader.Read(story[number - 1].File);
        if (fresh.Ok) _story![number - 1] = fresh;
        return fresh;
    }

    /// <summary>Reads one file afresh (a custom level to play, F5's reload).</summary>
    public LevelFileResult Read(string path) => Reader.Parse(path, PlayerFiles.Load(path));

    LevelFileResult ReadLogged(string path) => LogProblem(Reader.Read(path));

    static LevelFileResult LogProblem(LevelFileResult result)
    {
        if (result.FirstProblem is { } problem) Log.Error("The level file " + problem + " (the level cannot be played)");
        return result;
    }
}
