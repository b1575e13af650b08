namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>Note names and MIDI numbers to frequencies (equal temperament, A4 = 440 Hz).</summary>
public static class Pitch
{
    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>"C4" is 60; sharps as "C#4", flats as "Db4".</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"Bad note name '{name}'.");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note name '{name}'."),
        };
        int index = 1;
        if (name[index] == '#') { semitone++; index++; }
        else if (name[index] == 'b') { semitone--; index++; }
        if (!int.TryParse(name.AsSpan(index), out int octave)) throw new FormatException($"Bad note name '{name}'.");
        return (octave + 1) * 12 + semitone;
    }
}
