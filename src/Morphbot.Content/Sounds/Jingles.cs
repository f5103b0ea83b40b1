using Morphbot.Engine.Audio.Synthesis;

namespace Morphbot.Content.Sounds;

/// <summary>The short tunes that end a level. They are played once, so they ring out rather than loop.</summary>
internal static class Jingles
{
    /// <summary>A rising major fanfare that lands on a bright chord.</summary>
    public static Sound Win()
    {
        var tune = new Sequencer(beatsPerMinute: 150, stepsPerBeat: 4, steps: 16);
        tune.Track(Instruments.Lead, "C5 - E5 - G5 - C6 - - - - - - - - -", gain: 0.45f);
        tune.Track(Instruments.Pluck, "C4 . E4 . G4 . C5+E5+G5 - - - - - - - - -", gain: 0.4f);
        tune.Track(Instruments.Bell, ". . . . . . . . E6 - - - - - - -", gain: 0.3f);
        tune.Track(Instruments.Snare, ". . . . . . X . . . . . . . . .", gain: 0.4f);
        tune.Track(Instruments.KickDrum, "X . . . . . . . X . . . . . . .", gain: 0.6f);
        return tune.Render(loop: false).FadeOut(0.05f).Normalize(0.8f);
    }

    /// <summary>A falling, sagging line in minor: the level is lost.</summary>
    public static Sound Lose()
    {
        var tune = new Sequencer(beatsPerMinute: 100, stepsPerBeat: 4, steps: 16);
        tune.Track(Instruments.Lead, "G4 - - . F#4 - - . F4 - - . E4 - - - ", gain: 0.45f);
        tune.Track(Instruments.SoftBass, "C3 - - . B2 - - . Bb2 - - . A2 - - -", gain: 0.5f);
        tune.Track(Instruments.Pad, ". . . . . . . . . . . . A3+C4+E4 - - -", gain: 0.25f);
        return tune.Render(loop: false)
            .LowPass(2500f)
            .FadeOut(0.05f)
            .Normalize(0.75f);
    }
}
