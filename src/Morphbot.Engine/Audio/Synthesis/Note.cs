namespace Morphbot.Engine.Audio.Synthesis;

/// <summary>Note names to frequencies in equal temperament (A4 = 440 Hz): "C4", "F#3", "Bb2".</summary>
public static class Note
{
    public static float FromMidi(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The frequency of a note name, or false for a name that is not a note.</summary>
    public static bool TryFrequency(ReadOnlySpan<char> name, out float frequency)
    {
        frequency = 0f;
        if (name.Length < 2) return false;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name[i..], out int octave) || octave is < -1 or > 9) return false;
        frequency = FromMidi((octave + 1) * 12 + semitone);
        return true;
    }

    /// <summary>The frequency of a note name; throws on a bad name (for names written in code).</summary>
    public static float Frequency(string name) =>
        TryFrequency(name, out float f) ? f : throw new ArgumentException("'" + name + "' is not a note name", nameof(name));
}
