using Morphbot.Engine.Input;
using Morphbot.Game.Level.Files;

namespace Morphbot.Replay;

/// <summary>
/// What the run found of the player's level files, in the order it looked: a listing of the
/// levels folder (file names, or no folder) or a file loaded (its bytes, or why they were not).
/// </summary>
public sealed record LevelFileRecord(string[]? Names, string? File, LevelBytes Loaded)
{
    public bool IsListing => File == null;

    public static LevelFileRecord Listing(string[]? names) => new(names, null, default);
    public static LevelFileRecord Load(string file, LevelBytes loaded) => new(null, file, loaded);

    public static bool IsTag(byte tag) => tag is ReplayFormat.LevelListTag or ReplayFormat.LevelLoadTag;

    public void Write(TraceWriter w)
    {
        if (IsListing)
        {
            w.Byte(ReplayFormat.LevelListTag);
            // 0 means no folder, else one more than the names.
            w.Count(Names == null ? 0 : (ulong)Names.Length + 1);
            foreach (var n in Names ?? []) w.Text(n);
            return;
        }
        w.Byte(ReplayFormat.LevelLoadTag);
        w.Text(File!);
        if (Loaded.Bytes is { } bytes)
        {
            w.Byte(1);
            w.Count((ulong)bytes.Length);
            w.Bytes(bytes);
        }
        else
        {
            w.Byte(0);
            w.Text(Loaded.Problem ?? "");
        }
    }

    /// <summary>Reads the record after its tag.</summary>
    public static LevelFileRecord Read(TraceReader r, byte tag)
    {
        if (tag == ReplayFormat.LevelListTag)
        {
            int count = r.Index(1 << 16);
            if (count == 0) return Listing(null);
            var names = new string[count - 1];
            for (int i = 0; i < names.Length; i++) names[i] = PlainName(r.Text());
            return Listing(names);
        }
        string file = PlainName(r.Text());
        byte ok = r.Byte();
        if (ok > 1) throw new TraceFormatException("a level file's record of unknown kind " + ok);
        if (ok == 0) return Load(file, LevelBytes.Refused(r.Text()));
        int length = r.Index((int)LevelFile.MaxBytes + 1);
        return Load(file, new LevelBytes(r.Bytes(length).ToArray(), null));
    }

    // Only a file's own name is kept: the replay lays nothing out from it, and no folder of the recorder's shows.
    static string PlainName(string name) =>
        name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." ? throw new TraceFormatException("a level file's name '" + name + "' is not a plain file name") : name;
}
