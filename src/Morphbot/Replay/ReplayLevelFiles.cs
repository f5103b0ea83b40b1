using Morphbot.Engine.Core;
using Morphbot.Game.Level.Files;

namespace Morphbot.Replay;

/// <summary>While recording: the player's level files read from disk, each look noted in the replay.</summary>
public sealed class RecordingLevelFiles(IPlayerLevelFiles disk, ReplayRecorder recorder) : IPlayerLevelFiles
{
    public string[]? List(string folder)
    {
        string[]? files;
        try
        {
            files = disk.List(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game lists nothing then; so does the replay.
            recorder.LevelFiles(LevelFileRecord.Listing(null));
            throw;
        }
        recorder.LevelFiles(LevelFileRecord.Listing(files?.Select(f => Path.GetFileName(f)).ToArray()));
        return files;
    }

    public LevelBytes Load(string path)
    {
        var loaded = disk.Load(path);
        recorder.LevelFiles(LevelFileRecord.Load(Path.GetFileName(path), loaded));
        return loaded;
    }
}

/// <summary>
/// While replaying: the player's level files as the recording found them, look by look, whatever
/// the disk holds now. A look the recording did not make is a drift, reported and answered empty.
/// </summary>
public sealed class PlaybackLevelFiles(IReadOnlyList<LevelFileRecord> recorded) : IPlayerLevelFiles
{
    int _next;

    public string[]? List(string folder)
    {
        var r = Next(listing: true, folder);
        return r?.Names?.Select(n => Path.Combine(folder, n)).ToArray();
    }

    // By order, not by name: a --level-file run's file is laid out under another name.
    public LevelBytes Load(string path) => Next(listing: false, path)?.Loaded ?? LevelBytes.Refused("is not in the replay");

    LevelFileRecord? Next(bool listing, string what)
    {
        if (_next < recorded.Count && recorded[_next].IsListing == listing) return recorded[_next++];
        Log.Warning("The replay did not record this look at the level files (" + what + "); it plays on without it");
        return null;
    }
}
