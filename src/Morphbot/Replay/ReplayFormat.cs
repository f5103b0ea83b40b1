namespace Morphbot.Replay;

/// <summary>
/// The replay file: "MBREPLAY", the format version (2 bytes), the header's length (4 bytes) and
/// the header as JSON; then the frames, compressed; then the SHA-256 of all that and "MBRPLEND".
/// In the frames, each record starts with a tag: a frame (its time step, screen size, input
/// changes and the script lines that acted on the game directly before it), a digest of the game
/// state (once a second), what the run found of the player's level files (a listing or a file's
/// bytes, as it looked) or the end (lines that acted after the last frame, frames, seconds, final digest).
/// </summary>
public static class ReplayFormat
{
    public const ushort Version = 2;
    /// <summary>Version 1 knew no level file records; it reads as it did.</summary>
    public const ushort OldestVersion = 1;
    public const string Extension = ".mbreplay";
    public static ReadOnlySpan<byte> Magic => "MBREPLAY"u8;
    public static ReadOnlySpan<byte> EndMark => "MBRPLEND"u8;
    public const int HashLength = 32;
    public const int TrailerLength = HashLength + 8;

    // Frame tags: the low two bits say how long the frame lasted.
    public const byte SameStep = 0, StandardStep = 1, ExplicitStep = 2, StepMask = 3;
    public const byte HasInput = 4, HasScreen = 8, HasActs = 16;
    public const byte FrameTagLimit = 32;
    public const byte DigestTag = 0x40, LevelListTag = 0x41, LevelLoadTag = 0x42, EndTag = 0x7F;

    /// <summary>A window run's frame time is kept to the microsecond, so the replay can repeat it exactly.</summary>
    public const double StepUnit = 1e-6;
}
