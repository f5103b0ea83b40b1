/*
 * Records runs of the game to .mbreplay files, plays them back in a second process, and compares
 * the "replay:" line that each prints at its end, which carries frames, seconds and a digest. The
 * recordings come from keys, scripts, a window and the autopilot. Other tests change bytes of a
 * recording: a plain change must be stopped by the file checks, while one followed by Resigned
 * gets past the checksum and tests what lies behind it. The nested classes share a single short
 * recording, and the last test covers which kept replays are deleted.
 */
using System.Security.Cryptography;
using System.Text;

namespace Morphbot.Scenarios;

/// <summary>
/// Replays: a recorded run plays back to the same final line, headless or from the window; bad
/// files are refused before the first frame; a replay that drifts names where; the last five stay.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// The limit for one run of the game, not for a whole test, which may run it twice.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    /// <summary>
    /// Takes the last match, trimmed so that a carriage return does not spoil the comparison. It
    /// throws when no line starts with the prefix, so a run that printed no final line fails here.
    /// </summary>
    static string LastLine(string output, string prefix) =>
        output.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Every file of a folder with its bytes' digest, to see that nothing changed.</summary>
    static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void A_run_played_by_keys_and_recorded_headless_replays_to_the_same_line_and_the_replay_changes_nothing_in_the_data_folder()
    {
        using var game = new GameProcess();
        string script = game.WriteScript(FreeModeTests.FightScript(20, 1000, game.DataDir));
        string file = Path.Combine(game.DataDir, "fight" + ".mbreplay");
        var recorded = game.Run(Patience, "--headless", "--ads", "instant", "--quiet", "--script", script, "--scene", "GamePlay", "--mode", "free", "--seed", "7", "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        string line = LastLine(recorded.Output, "replay:");
        // The form is checked before the line is used for comparison, so that two equally empty or
        // broken lines cannot pass as equal. At least four digits of frames also show that the
        // fight ran for a good while.
        Assert.Matches(@"^replay: frames=\d{4,} seconds=\d+\.\d\d digest=[0-9a-f]{16}$", line);

        // The run kept its own copy among the last sessions.
        var kept = Directory.GetFiles(Path.Combine(game.DataDir, "replays"));
        Assert.Single(kept);
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(kept[0]));

        // Taken after the recording has written its own files, so that a difference later can come
        // from the playback alone.
        var before = Snapshot(game.DataDir);
        // The data folder is named outright, so the playback has the very folder under watch
        // within its reach.
        var replayed = game.Run(Patience, "--headless", "--quiet", "--replay", file, "--data-dir", game.DataDir);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Equal(line, LastLine(replayed.Output, "replay:"));
        // The dictionaries are compared by path and digest, so a file added, removed or altered
        // during playback fails the test.
        Assert.Equal(before, Snapshot(game.DataDir));
    }

    [Fact]
    public void A_script_that_calls_and_moves_things_is_replayed_with_those_lines_at_their_frames()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        string file = Path.Combine(game.DataDir, "lost.mbreplay");
        var recorded = game.Play("enemies_level1_lost.txt", "--level", "1", "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        // The playback is given neither the script nor the level: it has to take both the setup
        // and the script's effects from the recording.
        var replayed = game.Run(Patience, "--headless", "--quiet", "--replay", file);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Equal(LastLine(recorded.Output, "replay:"), LastLine(replayed.Output, "replay:"));
    }

    [Fact]
    public void A_run_recorded_in_the_window_with_real_frame_times_replays_headless_to_the_same_digest()
    {
        using var game = GameProcess.InWindow();
        // A window's frames do not all last equally long, so the recording has to carry their
        // times for the digest to come out the same.
        string script = game.WriteScript(FreeModeTests.FightScript(8, 1000, game.DataDir));
        string file = Path.Combine(game.DataDir, "window.mbreplay");
        var recorded = game.Run(Patience, "--ads", "instant", "--quiet", "--script", script, "--scene", "GamePlay", "--mode", "free", "--seed", "3", "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        string line = LastLine(recorded.Output, "replay:");

        // The playback gets no display, so the match is reached without the window the recording
        // was made in.
        game.Environment["DISPLAY"] = null;
        var replayed = game.Run(Patience, "--headless", "--quiet", "--replay", file);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Equal(line, LastLine(replayed.Output, "replay:"));
    }

    [Fact]
    public void A_headless_autopilot_run_recorded_and_replayed_gives_the_same_final_line()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        string file = Path.Combine(game.DataDir, "autopilot.mbreplay");
        var recorded = game.Run(Patience, "--headless", "--ads", "instant", "--quiet", "--autopilot", "expert", "--level", "1", "--seed", "4", "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        // Shows that the bot's line does appear when the bot plays; without this, its absence from
        // the playback below would prove nothing.
        Assert.Contains("autopilot: level=1 ", recorded.Output);

        var replayed = game.Run(Patience, "--headless", "--quiet", "--replay", file);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Equal(LastLine(recorded.Output, "replay:"), LastLine(replayed.Output, "replay:"));
        // The bot does not play the playback: its controls come from the file.
        Assert.DoesNotContain("autopilot:", replayed.Output);
    }

    /// <summary>The checksum written again over changed bytes, so that a change inside reaches the replay itself.</summary>
    static byte[] Resigned(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        // A replay ends with a 32-byte SHA-256 digest and an 8-byte end mark, and the digest
        // covers all that comes before it. In a file of 1000 bytes, bytes 0 to 959 are hashed, the
        // digest goes to 960 to 991, and the end mark stays as it is.
        int signed = copy.Length - 40;
        SHA256.HashData(copy.AsSpan(0, signed)).CopyTo(copy.AsSpan(signed));
        return copy;
    }

    [Fact]
    public void A_replay_that_drifts_from_its_recording_stops_at_the_first_differing_second_names_what_differs_and_exits_1()
    {
        using var game = new GameProcess();
        string script = game.WriteScript(FreeModeTests.FightScript(6, 1000, game.DataDir));
        string file = Path.Combine(game.DataDir, "run.mbreplay");
        var recorded = game.Run(Patience, "--headless", "--ads", "instant", "--quiet", "--script", script, "--scene", "GamePlay", "--mode", "free", "--seed", "7", "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());

        // Another seed puts the waves elsewhere: the same controls no longer give the same game.
        var bytes = File.ReadAllBytes(file);
        // Latin-1 turns each byte into one character, so a position in the text is the same
        // position in the bytes, even with compressed data after the header.
        string text = Encoding.Latin1.GetString(bytes);
        int at = text.IndexOf("\"seed\":7,", StringComparison.Ordinal);
        Assert.True(at > 0);
        // The digit stands 7 characters into the match, after "seed" with its quotes and the
        // colon. One digit replaces another, so the header keeps its length and the frames stay
        // where they were.
        bytes[at + 7] = (byte)'8';
        string drifted = Path.Combine(game.DataDir, "drifted.mbreplay");
        File.WriteAllBytes(drifted, Resigned(bytes));

        var r = game.Run(Patience, "--headless", "--quiet", "--replay", drifted);
        Assert.True(r.ExitCode == 1, r.ToString());
        // The first comparison point, 60 frames in, must already show the drift, and the message
        // must say that it lies with the enemies.
        Assert.Matches(@"differs from the recording at second 1 \(frame 60\): .*enem", r.Errors);
        // A run that drifted prints no final line, so it cannot be mistaken for a completed
        // playback.
        Assert.DoesNotContain("replay:", r.Output);
    }

    /// <summary>One short recording, damaged in each way a file can be.</summary>
    public sealed class Recording : IDisposable
    {
        /// <summary>
        /// Owns the data folder that the tests of BadFiles write their files into, so it must live
        /// until the last of them is done; xUnit then disposes it.
        /// </summary>
        readonly GameProcess _game = new();
        public byte[] Bytes { get; }
        public string Folder => _game.DataDir;

        public Recording()
        {
            string file = Path.Combine(_game.DataDir, "short.mbreplay");
            Directory.CreateDirectory(_game.DataDir);
            // The run is cut at 130 frames, a little over two seconds, which keeps it quick. The
            // number comes back in the final line that the first-version test expects.
            var r = _game.Run(Patience, "--headless", "--ads", "instant", "--quiet", "--scene", "GamePlay", "--level", "1", "--frames", "130", "--record", file);
            if (r.ExitCode != 0) throw new InvalidOperationException(r.ToString());
            Bytes = File.ReadAllBytes(file);
        }

        public void Dispose() => _game.Dispose();
    }

    /// <summary>
    /// The fixture makes xUnit record once and hand the same Recording to each test of the class.
    /// The tests must therefore leave its bytes alone and work on copies.
    /// </summary>
    public class BadFiles(Recording recording) : IClassFixture<Recording>
    {
        /// <summary>
        /// The first text selects a case in Damaged and must match it letter for letter; the second
        /// is a part of the message the game must print.
        /// </summary>
        public static TheoryData<string, string> Damages => new()
        {
            { "a byte of the header changed", "damaged" },
            { "a byte of the frames changed", "damaged" },
            { "the last byte changed", "cut short" },
            { "the second half missing", "cut short" },
            { "a newer format version", "newer than this game's" },
            { "a newer format version and a new checksum", "newer than this game's" },
            { "a format version older than any this game reads", "older than this game's" },
            { "another program's file", "not a Morphbot replay" },
            { "an empty file", "not a Morphbot replay" },
            { "a frame record of no known kind, signed again", "damaged" },
        };

        byte[] Damaged(string how)
        {
            // A copy, because the changes below are made in place and the recorded bytes are
            // shared with the other tests.
            var b = (byte[])recording.Bytes.Clone();
            switch (how)
            {
                // Byte 40 lies past the 14 bytes that come before the header text. The digest is
                // left as it was, so the change is found as damage.
                case "a byte of the header changed": b[40] ^= 0x01; return b;
                case "a byte of the frames changed": b[b.Length - 200] ^= 0x20; return b;
                // The last byte belongs to the end mark, not to the digest, which is why the
                // message expected is "cut short" and not "damaged".
                case "the last byte changed": b[^1] ^= 0x01; return b;
                case "the second half missing": return b[..(b.Length / 2)];
                // Byte 8 holds the low part of the format version. The digest no longer fits, yet
                // the message must speak of the version, so the version has to be judged before
                // the checksum.
                case "a newer format version": b[8]++; return b;
                case "a newer format version and a new checksum": b[8]++; return Resigned(b);
                case "a format version older than any this game reads": b[8] = 0; return Resigned(b);
                case "another program's file": return Encoding.ASCII.GetBytes("PK\u0003\u0004 a zip archive, say, of some length to pass the size checks");
                case "an empty file": return [];
                // With a right digest and end mark, the bad record can be found only by reading
                // the frames themselves.
                case "a frame record of no known kind, signed again": return Resigned(WithBadFrames(b));
            }
            throw new ArgumentException(how);
        }

        // The frames kept valid as compressed data but starting with a record tag nothing knows.
        static byte[] WithBadFrames(byte[] b)
        {
            // The header's length is stored at byte 10 and the header starts at 14, so a header of
            // 300 bytes puts the compressed frames at 314.
            int headerLength = BitConverter.ToInt32(b, 10);
            int framesAt = 14 + headerLength;
            using var packed = new MemoryStream();
            // The inner block closes the compressor before the bytes are taken, since it writes
            // its last part on closing; leaveOpen keeps the memory stream usable after that.
            using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write([0x3F, 0x00, 0x00]);
            // The 32 zero bytes only hold the place of the digest, which Resigned fills in, and
            // the end mark follows. Without both, the file would be refused before its frames were
            // read.
            return [.. b.AsSpan(0, framesAt), .. packed.ToArray(), .. new byte[32], .. "MBRPLEND"u8];
        }

        [Theory]
        [MemberData(nameof(Damages))]
        public void Is_refused_with_status_2_and_a_clear_message_before_the_first_frame(string how, string reason)
        {
            // The folder is shared by all the cases, so each one writes under a name of its own.
            string file = Path.Combine(recording.Folder, "bad-" + Guid.NewGuid().ToString("N")[..8] + ".mbreplay");
            File.WriteAllBytes(file, Damaged(how));
            using var game = new GameProcess();
            // Run without --quiet, so that a game which had started would have something to print,
            // and the empty output below means that it did not start.
            var r = game.Run(Patience, "--headless", "--replay", file);
            Assert.True(r.ExitCode == 2, how + ": " + r);
            Assert.Contains("cannot be played: ", r.Errors);
            Assert.Contains(reason, r.Errors);
            // Nothing ran: no frame, no line of the game.
            Assert.True(r.Output.Length == 0, r.ToString());
        }

        [Fact]
        public void A_file_of_the_first_format_version_still_plays()
        {
            // Nothing in this run read a level of the player's, so its frames are as the first version wrote them.
            var b = (byte[])recording.Bytes.Clone();
            // The version byte is covered by the digest, so the file has to be signed again after
            // this change or it would be refused as damaged.
            b[8] = 1;
            string file = Path.Combine(recording.Folder, "first-version.mbreplay");
            File.WriteAllBytes(file, Resigned(b));
            using var game = new GameProcess();
            var r = game.Run(Patience, "--headless", "--quiet", "--replay", file);
            Assert.True(r.ExitCode == 0, r.ToString());
            Assert.Contains("replay: frames=130 ", r.Output);
        }

        [Theory]
        [InlineData("--seed", "3")]
        [InlineData("--level", "2")]
        [InlineData("--frames", "10")]
        [InlineData("--record", "again.mbreplay")]
        [InlineData("--autopilot", "expert")]
        public void Takes_no_option_that_would_change_what_it_replays(string option, string value)
        {
            // The file is a good one, so a refusal can come only from the option given beside it.
            string file = Path.Combine(recording.Folder, "good.mbreplay");
            File.WriteAllBytes(file, recording.Bytes);
            using var game = new GameProcess();
            var r = game.Run(Patience, "--headless", "--replay", file, option, value);
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Contains(option + " cannot be given with --replay", r.Errors);
        }
    }

    [Fact]
    public void Every_run_keeps_its_replay_in_the_data_folder_and_only_the_last_five_stay()
    {
        using var game = new GameProcess();
        string folder = Path.Combine(game.DataDir, "replays");
        Directory.CreateDirectory(folder);
        // Six names dated from 1 to 6 January 2020, so that their order by name is known. Their
        // content is plain text, which shows that files are kept or deleted without being read as
        // replays.
        var older = Enumerable.Range(1, 6).Select(i => Path.Combine(folder, "run-2020010" + i + "-120000-000.mbreplay")).ToList();
        foreach (var f in older) File.WriteAllText(f, "an older session");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a replay");

        var r = game.Run(Patience, "--headless", "--quiet", "--scene", "MainMenu", "--frames", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
        // No --record: the run says nothing about its replay.
        Assert.DoesNotContain("replay:", r.Output);

        var left = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // The new replay's name holds the time of the run and cannot be known beforehand, so it is
        // found as the one replay without the 2020 date.
        var newest = left.Where(n => n!.EndsWith(".mbreplay", StringComparison.Ordinal) && !n.StartsWith("run-2020", StringComparison.Ordinal)).ToList();
        Assert.Single(newest);
        // Six old replays and the new one make seven. Five may stay, so the two oldest names go
        // and 3 to 6 remain beside the new one. The text file is not a replay and is neither
        // counted nor deleted.
        Assert.Equal(older.Skip(2).Select(Path.GetFileName).Append(newest[0]).Append("notes.txt").Order(StringComparer.Ordinal), left);

        // The kept replay is a whole one: it plays.
        var replayed = game.Run(Patience, "--headless", "--quiet", "--replay", Path.Combine(folder, newest[0]!));
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        // The three frames match the --frames of the run above, so the file kept is that run's and
        // not a leftover.
        Assert.StartsWith("replay: frames=3 ", LastLine(replayed.Output, "replay:"));
    }
}
