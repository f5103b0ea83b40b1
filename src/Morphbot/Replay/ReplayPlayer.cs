using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Platform;
using Morphbot.Game.Replay;

namespace Morphbot.Replay;

/// <summary>
/// Plays a replay file: each frame gets the recorded time step, screen size and input in place of
/// the real ones, and after each recorded second the game state is held against the recorded
/// digest. The first difference stops the playback and is kept in <see cref="Divergence"/>.
/// </summary>
public sealed class ReplayPlayer(ReplayFile file) : IFrameTap
{
    readonly TraceReader _reader = new(file.Records);
    readonly InputFeeder _feeder = new();
    readonly TraceWriter _scratch = new(), _recordedBytes = new();
    InputSystem? _input;
    double _step = GameHost.HeadlessFrameSeconds;
    int _width = Screen.Width, _height = Screen.Height;

    public int Frames { get; private set; }

    /// <summary>Runs a script line that acted on the game in the recording; null when it acted again, else why not.</summary>
    public Func<Scenario.ScenarioCommand, string?>? Act { get; init; }

    /// <summary>In the window: the real clock, so that each frame lasts as long as it did when recorded.</summary>
    public Func<double>? PaceClock { get; init; }
    double _frameStart;

    /// <summary>What differed first, or null while the replay follows the recording.</summary>
    public string? Divergence { get; private set; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Complete { get; private set; }

    public bool BeforeUpdate(World world, ref double seconds)
    {
        SkipLevelFiles();
        byte tag = _reader.Byte();
        if (tag == ReplayFormat.EndTag)
        {
            Complete = true;
            RunActs(world, ReplayFile.ReadActs(_reader));
            return false;
        }
        var (micros, width, height, acts) = ReplayFile.ReadFrame(_reader, tag, _feeder);
        if (acts != null && !RunActs(world, acts)) return false;
        _step = (tag & ReplayFormat.StepMask) switch
        {
            ReplayFormat.StandardStep => GameHost.HeadlessFrameSeconds,
            ReplayFormat.ExplicitStep => micros * ReplayFormat.StepUnit,
            _ => _step,
        };
        seconds = _step;
        if (width >= 0)
        {
            _width = width;
            _height = height;
        }
        Screen.Width = _width;
        Screen.Height = _height;
        _input ??= world.GetSystem<InputSystem>();
        _feeder.Apply(_input.State, _input.Virtual);
        Frames++;
        if (PaceClock != null) _frameStart = PaceClock();
        return true;
    }

    public bool AfterFrame(World world)
    {
        if (PaceClock != null) WaitOutStep();
        SkipLevelFiles();
        if (_reader.PeekByte() != ReplayFormat.DigestTag) return true;
        _reader.Byte();
        var recorded = GameStateDigest.Read(_reader);
        var now = GameStateDigest.Take(world);
        if (Same(now, recorded)) return true;
        long second = (long)Math.Floor(world.Time.UnscaledTime + 1e-9);
        Divergence = Describe("second " + second.ToString(CultureInfo.InvariantCulture) + " (frame " + Frames.ToString(CultureInfo.InvariantCulture) + ")", now, recorded);
        return false;
    }

    // The level files' records were taken out when the file was read; the game gets them from the library.
    void SkipLevelFiles()
    {
        while (!_reader.AtEnd && LevelFileRecord.IsTag(_reader.PeekByte())) LevelFileRecord.Read(_reader, _reader.Byte());
    }

    bool RunActs(World world, List<Scenario.ScenarioCommand> acts)
    {
        foreach (var line in acts)
        {
            string? failure = Act == null ? "nothing here runs script lines" : Act(line);
            if (failure == null) continue;
            Divergence = "the replay differs from the recording at frame " + (Frames + 1).ToString(CultureInfo.InvariantCulture) + ": the script's line '" + line.Source + "' could not act again (" + failure + ")";
            return false;
        }
        return true;
    }

    void WaitOutStep()
    {
        double left = _frameStart + _step - PaceClock!();
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        while (PaceClock() < _frameStart + _step) Thread.SpinWait(64);
    }

    /// <summary>
    /// After the run: the final state against the recorded one. A run that ended before the
    /// recording did (the game quit sooner) has drifted; a window the viewer closed has not.
    /// </summary>
    public void CheckEnd(World world, bool stoppedByViewer)
    {
        if (Divergence != null) return;
        if (!Complete) SkipLevelFiles();
        if (!Complete && !_reader.AtEnd && _reader.PeekByte() == ReplayFormat.EndTag)
        {
            _reader.Byte();
            Complete = true;
            if (!RunActs(world, ReplayFile.ReadActs(_reader))) return;
        }
        if (!Complete)
        {
            if (!stoppedByViewer)
                Divergence = "the replay differs from the recording at frame " + Frames.ToString(CultureInfo.InvariantCulture) + ": the run ended there, the recording goes on to frame " + file.Frames.ToString(CultureInfo.InvariantCulture);
            return;
        }
        var now = GameStateDigest.Take(world);
        if (!Same(now, file.Final)) Divergence = Describe("the end (frame " + Frames.ToString(CultureInfo.InvariantCulture) + ")", now, file.Final);
    }

    bool Same(GameStateDigest now, GameStateDigest recorded)
    {
        _scratch.Clear();
        now.Write(_scratch);
        _recordedBytes.Clear();
        recorded.Write(_recordedBytes);
        return _scratch.Written.SequenceEqual(_recordedBytes.Written);
    }

    static string Describe(string where, GameStateDigest now, GameStateDigest recorded)
    {
        var what = now.Differences(recorded);
        return "the replay differs from the recording at " + where + ": " +
               (what.Count == 0 ? "the state's exact values differ" : string.Join("; ", what));
    }
}
