namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>Chord symbols ("C", "Am", "G7", "E") as roots and close voicings.</summary>
public static class ChordTones
{
    /// <summary>The chord's root as the nearest MIDI note at or above <paramref name="lowest"/>.</summary>
    public static int Root(string chord, int lowest)
    {
        int pitchClass = PitchClass(chord);
        int midi = lowest + ((pitchClass - lowest % 12) + 12) % 12;
        return midi;
    }

    /// <summary>The chord's tones, each moved into the octave starting at <paramref name="lowest"/>, lowest first.</summary>
    public static int[] Voicing(string chord, int lowest)
    {
        int root = PitchClass(chord);
        bool minor = chord[RootName(chord).Length..].StartsWith('m');
        var intervals = new List<int> { 0, minor ? 3 : 4, 7 };
        if (chord.EndsWith('7')) intervals.Add(10);
        return intervals
            .Select(interval => lowest + (((root + interval) - lowest % 12) % 12 + 12) % 12)
            .OrderBy(midi => midi)
            .ToArray();
    }

    private static int PitchClass(string chord) => Pitch.Midi(RootName(chord) + "4") % 12;

    private static string RootName(string chord) =>
        chord.Length > 1 && (chord[1] == '#' || chord[1] == 'b') ? chord[..2] : chord[..1];
}
