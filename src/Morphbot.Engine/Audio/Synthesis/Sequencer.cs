using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio.Synthesis;

/// <summary>
/// Makes the sound of one note: its frequency (0 for an unpitched hit), how long it is held, and how
/// hard it is played (0–1). The same arguments must give the same sound (the sequencer reuses it).
/// </summary>
public delegate Sound Instrument(float frequency, float heldSeconds, float velocity);

/// <summary>
/// A step sequencer that renders a seamless loop. Each track is an instrument and a pattern of
/// whitespace-separated steps:
/// a note name ("C4", a chord "C4+E4+G4") starts a note, "-" holds the previous one for another step,
/// "." is a rest, "x" / "X" is a soft / accented unpitched hit, "|" is ignored (bar lines for the reader).
/// A pattern shorter than the loop repeats. Tails that ring past the end wrap to the start, so the
/// loop's last sample leads straight into its first.
/// </summary>
public sealed class Sequencer
{
    readonly List<(Instrument Instrument, List<NoteEvent> Notes, float Gain)> _tracks = new();
    readonly int _sampleRate;

    readonly record struct NoteEvent(int Step, int Steps, float Frequency, float Velocity);

    public Sequencer(float beatsPerMinute, int stepsPerBeat, int steps, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (!(beatsPerMinute > 0f)) { Log.Warning("sequencer: tempo " + beatsPerMinute + " is not valid, using 120"); beatsPerMinute = 120f; }
        if (stepsPerBeat < 1) { Log.Warning("sequencer: " + stepsPerBeat + " steps per beat is not valid, using 4"); stepsPerBeat = 4; }
        if (steps < 1) { Log.Warning("sequencer: " + steps + " steps is not valid, using 16"); steps = 16; }
        _sampleRate = sampleRate > 0 ? sampleRate : AudioClip.DefaultSampleRate;
        Steps = steps;
        StepSeconds = 60f / beatsPerMinute / stepsPerBeat;
    }

    public int Steps { get; }
    public float StepSeconds { get; }
    public float LengthSeconds => Steps * StepSeconds;
    int LengthFrames => (int)Math.Round(Steps * (double)StepSeconds * _sampleRate);
    int StepStartFrame(int step) => (int)Math.Round(step * (double)StepSeconds * _sampleRate);

    public Sequencer Track(Instrument instrument, string pattern, float gain = 1f)
    {
        _tracks.Add((instrument, Parse(pattern), gain));
        return this;
    }

    List<NoteEvent> Parse(string pattern)
    {
        var tokens = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        var notes = new List<NoteEvent>();
        if (tokens.Length == 0) { Log.Warning("sequencer: an empty pattern plays nothing"); return notes; }
        if (tokens.Length > Steps) Log.Warning("sequencer: a pattern of " + tokens.Length + " steps is cut to the loop's " + Steps);

        // Notes being held, so "-" can lengthen them (across a repeat of the pattern too).
        var open = new List<int>();
        for (int step = 0; step < Steps; step++)
        {
            string token = tokens[step % tokens.Length];
            if (token == "-")
            {
                foreach (int n in open) notes[n] = notes[n] with { Steps = notes[n].Steps + 1 };
                continue;
            }
            open.Clear();
            if (token == ".") continue;
            if (token is "x" or "X")
            {
                open.Add(notes.Count);
                notes.Add(new NoteEvent(step, 1, 0f, token == "X" ? 1f : 0.6f));
                continue;
            }
            foreach (var name in token.Split('+'))
            {
                if (Note.TryFrequency(name, out float hz))
                {
                    open.Add(notes.Count);
                    notes.Add(new NoteEvent(step, 1, hz, 0.8f));
                }
                else Log.Warning("sequencer: '" + name + "' is not a note; the step is a rest");
            }
        }
        return notes;
    }

    /// <summary>
    /// Renders the tracks. As a loop it is exactly <see cref="LengthSeconds"/> long with the tails
    /// wrapped to the start; otherwise (a jingle) it runs on until the last tail has died away.
    /// </summary>
    public Sound Render(bool loop = true)
    {
        var rendered = new List<(float[] Samples, int Start, float Gain)>();
        // Instruments are pure, so a drum hit or a repeated note is synthesised once.
        var made = new Dictionary<(Instrument, float, float, float), float[]?>();
        int length = LengthFrames;
        foreach (var (instrument, notes, gain) in _tracks)
        {
            foreach (var note in notes)
            {
                float held = note.Steps * StepSeconds;
                var key = (instrument, note.Frequency, held, note.Velocity);
                if (!made.TryGetValue(key, out var samples))
                {
                    var sound = instrument(note.Frequency, held, note.Velocity);
                    if (sound.SampleRate != _sampleRate)
                        Log.Warning("sequencer: an instrument made a sound at " + sound.SampleRate + " Hz instead of " + _sampleRate + "; skipped");
                    else samples = sound.Samples.ToArray();
                    made[key] = samples;
                }
                if (samples == null) continue;
                int start = StepStartFrame(note.Step);
                rendered.Add((samples, start, gain));
                if (!loop) length = Math.Max(length, start + samples.Length);
            }
        }
        var mix = new float[length];
        foreach (var (s, start, gain) in rendered)
            for (int i = 0; i < s.Length; i++) mix[(start + i) % length] += s[i] * gain;
        return new Sound(mix, _sampleRate);
    }
}
