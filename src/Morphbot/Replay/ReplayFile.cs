/*
 * Loads a recorded run and proves it well formed before any of it plays. Read takes the bytes from
 * disk and passes them to Parse, which checks the envelope (start mark, version, end mark, hash),
 * then the JSON header, then unpacks the frames. Check walks the unpacked records to the end
 * record and builds the ReplayFile. ReadFrame and ReadActs decode single records from a reader
 * that must stand just past the tag or at the acts. Format errors inside records travel as
 * TraceFormatException and leave Check as ReplayFileException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Replay;
using Morphbot.Scenario;

namespace Morphbot.Replay;

/// <summary>Why a replay file cannot be played; its message is for the person who gave it.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>A replay file read and checked whole: its header and its frames, not yet played.</summary>
public sealed class ReplayFile
{
    /// <summary>Far above an hour's replay; a larger file is not read.</summary>
    public const long MaximumLength = 256L * 1024 * 1024;
    /// <summary>The frames of a day's play unpack to far less; beyond this the file is refused, not unpacked.</summary>
    public const long MaximumUnpacked = 1024L * 1024 * 1024;

    public required ReplayHeader Header { get; init; }
    /// <summary>The uncompressed frame records.</summary>
    public required byte[] Records { get; init; }
    /// <summary>
    /// Counted while reading the records, and equal to the number in the end record.
    /// </summary>
    public required int Frames { get; init; }
    /// <summary>
    /// The run's length as its end record gives it.
    /// </summary>
    public required double Seconds { get; init; }
    public required GameStateDigest Final { get; init; }
    /// <summary>
    /// The file's own format version; from version 2 on, the launcher answers level file lookups
    /// from LevelFiles.
    /// </summary>
    public ushort Version { get; init; } = ReplayFormat.Version;
    /// <summary>What the run found of the player's level files, in order (none before version 2).</summary>
    public IReadOnlyList<LevelFileRecord> LevelFiles { get; init; } = [];

    /// <summary>Reads and checks the whole file, frames included, so a bad one is refused before anything plays.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            // Asked before opening, so that a missing path or a folder gets its own message, and a
            // pipe is not opened and waited on.
            var kind = PlainFile.KindOf(path);
            if (kind == FileKind.Missing) throw new ReplayFileException("there is no file " + path);
            if (kind != FileKind.Regular) throw new ReplayFileException(path + " is not a plain file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // ReplayFileException is neither of the types caught below, so this message reaches
            // the caller unwrapped.
            if (stream.Length > MaximumLength) throw new ReplayFileException(path + " is too large to be a replay (" + stream.Length + " bytes)");
            bytes = new byte[stream.Length];
            // A file that shrinks meanwhile ends in EndOfStreamException, an IOException, and is
            // reported as unreadable.
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException("cannot read " + path + ": " + e.Message);
        }
        return Parse(bytes);
    }

    /// <summary>
    /// The checks run from the outside in, and each relies on the ones before it: lengths come
    /// before slices, and the hash before anything is decoded.
    /// </summary>
    public static ReplayFile Parse(byte[] bytes)
    {
        var magic = ReplayFormat.Magic;
        // The six bytes after the mark are the version (2) and the header's length (4).
        if (bytes.Length < magic.Length + 6 || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFileException("it is not a Morphbot replay (it does not start as one)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(magic.Length));
        // Tested before the trailer and hash, so a file of another version is named as such and
        // not as damaged.
        if (version is < ReplayFormat.OldestVersion or > ReplayFormat.Version)
            throw new ReplayFileException("it is a replay of format version " + version + (version > ReplayFormat.Version ? ", newer than" : ", older than") +
                                          " this game's version " + ReplayFormat.Version + "; play it with the game that made it");
        if (bytes.Length < magic.Length + 6 + ReplayFormat.TrailerLength || !bytes.AsSpan(bytes.Length - ReplayFormat.EndMark.Length).SequenceEqual(ReplayFormat.EndMark))
            throw new ReplayFileException("it is cut short: it lacks the end of a finished recording");
        // The hash covers all that precedes the trailer, header and packed frames alike, and is
        // itself the trailer's first field.
        int signed = bytes.Length - ReplayFormat.TrailerLength;
        if (!SHA256.HashData(bytes.AsSpan(0, signed)).AsSpan().SequenceEqual(bytes.AsSpan(signed, ReplayFormat.HashLength)))
            throw new ReplayFileException("it is damaged: its checksum does not match its contents");

        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(magic.Length + 2));
        int headerAt = magic.Length + 6;
        if (headerLength < 0 || headerAt + headerLength > signed) throw new ReplayFileException("it is damaged: its header runs past its end");
        ReplayHeader header;
        try
        {
            header = JsonSerializer.Deserialize(bytes.AsSpan(headerAt, headerLength), ReplayHeaderJson.Default.ReplayHeader)
                     ?? throw new ReplayFileException("it is damaged: its header is empty");
        }
        catch (JsonException e)
        {
            throw new ReplayFileException("it is damaged: its header cannot be read (" + e.Message + ")");
        }
        // The digest must be lower-case hex, since the strings are compared exactly. A header
        // without a save skips this.
        if (header.Save != null && Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(header.Save))) != header.SaveDigest)
            throw new ReplayFileException("it is damaged: the save it starts from does not match its digest");

        byte[] records;
        try
        {
            // The packed frames fill the space between header and trailer; the window keeps the
            // trailer out of the inflater.
            using var packed = new MemoryStream(bytes, headerAt + headerLength, signed - headerAt - headerLength, writable: false);
            using var inflate = new DeflateStream(packed, CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var chunk = new byte[81920];
            for (int n; (n = inflate.Read(chunk)) > 0;)
            {
                // Tested before each write, so a small file that unpacks enormously stops at the
                // first chunk past the limit instead of filling memory.
                if (plain.Length + n > MaximumUnpacked) throw new ReplayFileException("it is damaged: its frames unpack to more than " + MaximumUnpacked / (1024 * 1024) + " MB");
                plain.Write(chunk, 0, n);
            }
            records = plain.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException("it is damaged: its frames cannot be unpacked (" + e.Message + ")");
        }
        return Check(header, records, version);
    }

    // Reads every record once, as the replay will, so that nothing malformed waits in the middle.
    static ReplayFile Check(ReplayHeader header, byte[] records, ushort version)
    {
        var reader = new TraceReader(records);
        // Input changes can only be stepped over by decoding them, so one feeder takes them for
        // the whole walk and is then dropped.
        var feeder = new InputFeeder();
        var levels = new List<LevelFileRecord>();
        int frames = 0;
        try
        {
            while (true)
            {
                byte tag = reader.Byte();
                if (tag == ReplayFormat.EndTag)
                {
                    // The end record holds, in this order, the last acts, the frame count, the
                    // seconds and the final digest.
                    ReadActs(reader);
                    // Capped, not just cast: a count of 4294967301 would wrap to 5 and could match
                    // a five-frame file, but becomes 2147483647 and is refused.
                    int counted = (int)Math.Min(reader.Count(), int.MaxValue);
                    // The seconds are stored as the raw 64 bits of the double, so they come back
                    // exactly.
                    double seconds = BitConverter.UInt64BitsToDouble(reader.Count());
                    var final = GameStateDigest.Read(reader);
                    if (counted != frames) throw new ReplayFileException("it is damaged: it says " + counted + " frames but holds " + frames);
                    if (!reader.AtEnd) throw new ReplayFileException("it is damaged: data follows its end");
                    return new ReplayFile { Header = header, Records = records, Frames = frames, Seconds = seconds, Final = final, Version = version, LevelFiles = levels };
                }
                if (tag == ReplayFormat.DigestTag)
                {
                    // Read only to move past it; a digest is not a frame and does not raise the
                    // count.
                    GameStateDigest.Read(reader);
                    continue;
                }
                // In a version 1 file these tags get no special treatment and fall to ReadFrame.
                if (LevelFileRecord.IsTag(tag) && version >= 2)
                {
                    levels.Add(LevelFileRecord.Read(reader, tag));
                    continue;
                }
                ReadFrame(reader, tag, feeder);
                frames++;
            }
        }
        catch (TraceFormatException e)
        {
            // The number is of frames read whole, so the damage lies in a record after that one.
            throw new ReplayFileException("it is damaged: " + e.Message + " (after frame " + frames + ")");
        }
    }

    /// <summary>Reads a frame record after its tag: the step's code, the screen size, the script's acts, the input changes.</summary>
    public static (int Micros, int Width, int Height, List<ScenarioCommand>? Acts) ReadFrame(TraceReader reader, byte tag, InputFeeder feeder)
    {
        // The tag packs the step code and the flags for what follows. A value at or over the
        // limit, or one with every step bit set, is no frame.
        if (tag >= ReplayFormat.FrameTagLimit || (tag & ReplayFormat.StepMask) == ReplayFormat.StepMask)
            throw new TraceFormatException("a record of unknown kind " + tag);
        // -1 means that no step is written out, and the caller must take it from the tag's step
        // code.
        int micros = (tag & ReplayFormat.StepMask) == ReplayFormat.ExplicitStep ? reader.Index(int.MaxValue) : -1;
        // Both stay -1 when the record carries no screen size.
        int width = -1, height = -1;
        if ((tag & ReplayFormat.HasScreen) != 0)
        {
            width = reader.Index(1 << 16);
            height = reader.Index(1 << 16);
        }
        // Acts come before input in the record; reading them the other way round would misread the
        // rest of the trace. Null means the frame had none.
        var acts = (tag & ReplayFormat.HasActs) != 0 ? ReadActs(reader) : null;
        if ((tag & ReplayFormat.HasInput) != 0) feeder.Read(reader);
        return (micros, width, height, acts);
    }

    /// <summary>The script lines that acted on the game directly, each read as the script's parser reads it.</summary>
    public static List<ScenarioCommand> ReadActs(TraceReader reader)
    {
        int count = reader.Index(1 << 16);
        var acts = new List<ScenarioCommand>(count);
        for (int i = 0; i < count; i++)
        {
            string line = reader.Text();
            List<ScenarioCommand> parsed;
            // Turned into the trace's own exception, so that Check reports it as damage with the
            // frame number.
            try { parsed = ScenarioParser.Parse(line); }
            catch (ScenarioParser.ParseError e) { throw new TraceFormatException("a script line '" + line + "' cannot be read (" + e.Message + ")"); }
            // A line must give exactly one command, of a kind that acts directly; none, several or
            // another kind is refused.
            if (parsed.Count != 1 || !ScenarioRunner.ActsDirectly(parsed[0].Kind)) throw new TraceFormatException("'" + line + "' is not a script line that acts on the game");
            acts.Add(parsed[0]);
        }
        return acts;
    }
}
