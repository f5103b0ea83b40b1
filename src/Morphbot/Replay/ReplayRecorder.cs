using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Platform;
using Morphbot.Game.Replay;

namespace Morphbot.Replay;

/// <summary>
/// Writes the replay of the run as it goes: each frame's time step and input changes before the
/// frame runs, a digest of the game state after every whole second. A failing disk stops the
/// recording with a warning; the game goes on.
/// </summary>
public sealed class ReplayRecorder : IFrameTap, IDisposable
{
    /// <summary>Frames are handed to the compressor in pieces of about this size.</summary>
    const int ChunkBytes = 32 * 1024;

    readonly TraceWriter _buffer = new();
    // Script lines that acted since the last frame was written.
    readonly List<string> _acts = new();
    readonly InputRecorder _input = new();
    readonly HashingStream _file;
    readonly DeflateStream _deflate;
    InputSystem? _inputSystem;
    int _width = -1, _height = -1, _frames;
    long _wholeSeconds;
    double _lastStep = double.NaN;
    bool _failed, _finished;

    public string Path { get; }

    public ReplayRecorder(string path, ReplayHeader header)
        : this(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path, header) { }

    ReplayRecorder(Stream stream, string path, ReplayHeader header)
    {
        Path = path;
        _file = new HashingStream(stream);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(header, ReplayHeaderJson.Default.ReplayHeader);
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head, ReplayFormat.Version);
        BinaryPrimitives.WriteInt32LittleEndian(head[2..], json.Length);
        _file.Write(ReplayFormat.Magic);
        _file.Write(head);
        _file.Write(json);
        _deflate = new DeflateStream(_file, CompressionLevel.Fastest, leaveOpen: true);
    }

    /// <summary>Before the first frame: what the recording runs each frame and each second, compiled now rather than in play.</summary>
    public static void Warm(World world)
    {
        GameStateDigest.Warm(world);
        using var dry = new ReplayRecorder(Stream.Null, "", new ReplayHeader());
        double seconds = 1.0 / 59;
        dry.BeforeUpdate(world, ref seconds);
        dry._wholeSeconds = -1;
        dry.AfterFrame(world);
        dry.Flush();
        dry.Finish(world);
    }

    public int Frames => _frames;

    /// <summary>The run looked at the player's level files; what it found goes in the replay where it looked.</summary>
    public void LevelFiles(LevelFileRecord record)
    {
        if (_failed || _finished) return;
        record.Write(_buffer);
    }

    /// <summary>A script line acted on the game directly; it goes with the next frame.</summary>
    public void Acted(Scenario.ScenarioCommand line) => _acts.Add(line.Source);

    void WriteActs()
    {
        _buffer.Count((ulong)_acts.Count);
        foreach (var a in _acts) _buffer.Text(a);
        _acts.Clear();
    }

    public bool BeforeUpdate(World world, ref double seconds)
    {
        if (_failed) return true;
        byte tag;
        int micros = 0;
        if (seconds == GameHost.HeadlessFrameSeconds) tag = ReplayFormat.StandardStep;
        else
        {
            // Kept to the microsecond, and played so: the replay repeats exactly this.
            micros = (int)Math.Clamp(Math.Round(seconds / ReplayFormat.StepUnit), 0, int.MaxValue);
            seconds = micros * ReplayFormat.StepUnit;
            tag = ReplayFormat.ExplicitStep;
        }
        if (seconds.Equals(_lastStep)) tag = ReplayFormat.SameStep;
        _lastStep = seconds;
        bool screen = Screen.Width != _width || Screen.Height != _height;
        if (screen) tag |= ReplayFormat.HasScreen;
        if (_acts.Count > 0) tag |= ReplayFormat.HasActs;

        int tagAt = _buffer.Length;
        _buffer.Byte(tag);
        if ((tag & ReplayFormat.StepMask) == ReplayFormat.ExplicitStep) _buffer.Count((ulong)micros);
        if (screen)
        {
            _width = Screen.Width;
            _height = Screen.Height;
            _buffer.Count((ulong)Math.Max(0, _width));
            _buffer.Count((ulong)Math.Max(0, _height));
        }
        if (_acts.Count > 0) WriteActs();
        _inputSystem ??= world.GetSystem<InputSystem>();
        if (_input.Capture(_inputSystem.State, _inputSystem.Virtual, _buffer)) _buffer.Patch(tagAt, (byte)(tag | ReplayFormat.HasInput));
        _frames++;
        return true;
    }

    public bool AfterFrame(World world)
    {
        if (_failed) return true;
        long whole = (long)Math.Floor(world.Time.UnscaledTime + 1e-9);
        if (whole > _wholeSeconds)
        {
            _wholeSeconds = whole;
            _buffer.Byte(ReplayFormat.DigestTag);
            GameStateDigest.Take(world).Write(_buffer);
        }
        if (_buffer.Length >= ChunkBytes) Flush();
        return true;
    }

    /// <summary>Ends the file with the final state: the run's frames, seconds and digest. Returns the replay line.</summary>
    public string Finish(World world)
    {
        var digest = GameStateDigest.Take(world);
        double seconds = world.Time.UnscaledTime;
        if (_finished) return Line(_frames, seconds, digest.Hex());
        _finished = true;
        if (!_failed)
        {
            _buffer.Byte(ReplayFormat.EndTag);
            WriteActs();
            _buffer.Count((ulong)_frames);
            _buffer.Count(BitConverter.DoubleToUInt64Bits(seconds));
            digest.Write(_buffer);
            Flush();
            try
            {
                _deflate.Dispose();
                _file.Write(_file.Hash());
                _file.Write(ReplayFormat.EndMark);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e); }
        }
        _file.Dispose();
        return Line(_frames, seconds, digest.Hex());
    }

    public static string Line(int frames, double seconds, string digest) =>
        "replay: frames=" + frames.ToString(CultureInfo.InvariantCulture) + " seconds=" + seconds.ToString("0.00", CultureInfo.InvariantCulture) + " digest=" + digest;

    void Flush()
    {
        if (_failed) return;
        try
        {
            _deflate.Write(_buffer.Written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e); }
        _buffer.Clear();
    }

    void Fail(Exception e)
    {
        _failed = true;
        Log.Warning("The replay " + Path + " could not be written (" + e.Message + "); this run goes on without one");
    }

    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        try { _deflate.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file.Dispose();
    }

    /// <summary>Passes writes to the file and keeps the SHA-256 of everything written.</summary>
    sealed class HashingStream(Stream inner) : Stream
    {
        readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

        public byte[] Hash() => _hash.GetHashAndReset();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer);
            _hash.AppendData(buffer);
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
                _hash.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
