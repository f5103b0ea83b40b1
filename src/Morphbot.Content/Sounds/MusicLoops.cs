using Morphbot.Engine.Audio.Synthesis;

namespace Morphbot.Content.Sounds;

/// <summary>The two music loops. Each is a whole number of bars and is meant to be played looping.</summary>
internal static class MusicLoops
{
    /// <summary>A calm four-bar loop in C major (C – G – Am – F), 100 beats a minute: 9.6 s.</summary>
    public static Sound Menu()
    {
        var song = new Sequencer(beatsPerMinute: 100, stepsPerBeat: 4, steps: 64);
        song.Track(Instruments.Pad,
            Held("C4+E4+G4") + Held("B3+D4+G4") + Held("A3+C4+E4") + Held("A3+C4+F4"), gain: 0.22f);
        song.Track(Instruments.SoftBass,
            "C3 - - - . . . . G2 - - - . . C3 . | G2 - - - . . . . D3 - - - . . G2 . | " +
            "A2 - - - . . . . E2 - - - . . A2 . | F2 - - - . . . . C3 - - - . . F2 .", gain: 0.45f);
        song.Track(Instruments.Pluck,
            "C5 . E5 . G5 . E5 . C5 . E5 . G5 . C6 . | B4 . D5 . G5 . D5 . B4 . D5 . G5 . B5 . | " +
            "A4 . C5 . E5 . C5 . A4 . C5 . E5 . A5 . | F4 . A4 . C5 . A4 . F4 . A4 . C5 . F5 .", gain: 0.18f);
        song.Track(Instruments.Bell,
            ". . . . . . . . E6 - - - . . . . | . . . . . . . . D6 - - - . . . . | " +
            ". . . . . . . . C6 - - - . . . . | . . . . . . . . A5 - - - G5 - - -", gain: 0.12f);
        song.Track(Instruments.Shaker, ". . x . . . x . . . x . . . x X", gain: 0.5f);
        return song.Render().Normalize(0.7f);
    }

    /// <summary>A driving eight-bar loop in A minor (Am – F – C – G, twice), 132 beats a minute: about 14.5 s.</summary>
    public static Sound Gameplay()
    {
        var song = new Sequencer(beatsPerMinute: 132, stepsPerBeat: 4, steps: 128);
        song.Track(Instruments.KickDrum, "X . . . x . . . X . . . x . x .", gain: 0.9f);
        song.Track(Instruments.Snare, ". . . . X . . . . . . . X . . x", gain: 0.55f);
        song.Track(Instruments.HiHat, "x . X . x . X . x . X . x x X .", gain: 0.6f);
        song.Track(Instruments.DriveBass,
            Driving("A2", "A3") + Driving("F2", "F3") + Driving("C3", "C4") + Driving("G2", "G3"), gain: 0.4f);
        song.Track(Instruments.Pad,
            Held("A3+C4+E4") + Held("A3+C4+F4") + Held("G3+C4+E4") + Held("G3+B3+D4"), gain: 0.12f);
        song.Track(Instruments.Lead,
            // Bars 1–4: the call; bars 5–8: the answer, ending on the way back to the top.
            "A4 - - . C5 - E5 - D5 - C5 - B4 - A4 - | A4 - - . C5 - F5 - E5 - C5 - A4 - - - | " +
            "G4 - - . C5 - E5 - G5 - E5 - C5 - E5 - | D5 - - - B4 - - - G4 - A4 - B4 - D5 - | " +
            "E5 - - . E5 - A5 - G5 - E5 - C5 - E5 - | F5 - - . E5 - C5 - A4 - C5 - F5 - - - | " +
            "E5 - - . G5 - E5 - C5 - G4 - C5 - E5 - | D5 - - - - - - - B4 - - - G4 - - -", gain: 0.2f);
        return song.Render().Normalize(0.75f);
    }

    // A chord held for a whole bar of sixteen steps.
    static string Held(string chord) => chord + string.Concat(Enumerable.Repeat(" -", 15)) + " | ";

    // Eighth notes on the root with an octave jump on the off-beats of beats two and four.
    static string Driving(string root, string octave) =>
        $"{root} . {root} . {root} . {octave} . {root} . {root} . {root} . {octave} {root} | ";
}
