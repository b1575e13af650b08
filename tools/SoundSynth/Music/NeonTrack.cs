using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>
/// The Neon theme's tune: A minor synthwave at 108 BPM, 48 bars (about 107 s) in three sections: the drive (A), a
/// middle that drops to the arpeggio and pads, then builds under a second lead tune (B), and the drive again with its
/// lead all through (A'). Sixteenth-note arpeggios through an echo, pumping saw pads, a driving octave bass,
/// four-on-the-floor kick and a big-room snare.
/// </summary>
public static class NeonTrack
{
    public const double Bpm = 108;
    public const int SectionBars = 16;
    public const int Bars = 3 * SectionBars;

    private static readonly string[] DriveChords =
    {
        "Am", "F", "C", "G", "Am", "F", "C", "G",
        "F", "G", "Em", "Am", "Dm", "F", "G", "E",
    };

    private static readonly string[] MiddleChords =
    {
        "F", "G", "Am", "Am", "F", "G", "C", "E",
        "Dm", "F", "Am", "G", "F", "G", "E", "E",
    };

    private static readonly string[] Chords = DriveChords.Concat(MiddleChords).Concat(DriveChords).ToArray();

    // The middle's lead, over its second half.
    private static readonly string[] MiddleLead =
    {
        "D5:8 F5:4 A5:4",
        "A5:6 G5:2 F5:8",
        "E5:8 C5:4 A4:4",
        "B4:8 D5:8",
        "C5:6 A4:2 F5:8",
        "G5:6 F5:2 D5:8",
        "E5:8 B4:4 G#4:4",
        "B4:12 -:4",
    };

    private static int Section(int bar) => bar / SectionBars;

    private static bool InMiddle(int bar) => Section(bar) == 1;

    // The middle's first half: no drums, bass or pump, the arpeggio alone with the pads.
    private static bool Breakdown(int bar) => InMiddle(bar) && bar % SectionBars < 8;

    private static readonly string[] Lead =
    {
        "A4:6 C5:2 A4:4 G4:4",
        "B4:6 D5:2 B4:4 G4:4",
        "E5:8 D5:4 B4:4",
        "C5:12 -:4",
        "A4:4 D5:4 F5:4 E5:4",
        "C5:6 A4:2 C5:4 F5:4",
        "D5:8 B4:4 G4:4",
        "G#4:8 B4:4 E5:4",
    };

    // Order in which the four chord tones are played each sixteenth of a bar.
    private static readonly int[] ArpOrder = { 0, 1, 2, 3, 1, 2, 3, 2, 0, 1, 2, 3, 2, 3, 1, 2 };

    public static double[] Render(int sampleRate)
    {
        var timeline = new LoopTimeline(Bpm, Bars, sampleRate);
        var mix = new LoopMix(timeline);

        var arp = new FilteredSaw(900, 2600, 0.07, 0.45, new Adsr(0.002, 0.12, 0.2, 0.06), subLevel: 0.0);
        mix.Add(Arpeggio(), arp, gain: 0.42, delaySend: 0.45, reverbSend: 0.2);

        var pads = timeline.Render(HeldChords(bar => !Breakdown(bar)), new SawPad(1100, new Adsr(0.4, 1.0, 0.8, 0.7), seed: 41));
        mix.Add(mix.Pump(pads, depth: 0.6, recoverSeconds: 0.16), gain: 0.28, reverbSend: 0.45);
        // Unpumped, softer and wider through the breakdown, where there is no kick to breathe with.
        mix.Add(HeldChords(Breakdown), new SawPad(800, new Adsr(0.8, 1.0, 0.85, 1.0), seed: 42), gain: 0.3, reverbSend: 0.6);

        var bass = new FilteredSaw(180, 900, 0.09, 0.3, new Adsr(0.003, 0.15, 0.55, 0.04), subLevel: 0.45);
        mix.Add(BassLine(), bass, gain: 0.42);

        var melody = new List<NoteEvent>();
        // The drive's lead: its second half first, then all through its return; the middle's own lead in between.
        for (int bar = 0; bar < Lead.Length; bar++)
        {
            melody.AddRange(Phrase.Notes(Lead[bar], (8 + bar) * 16, 0.85));
            melody.AddRange(Phrase.Notes(MiddleLead[bar], (SectionBars + 8 + bar) * 16, 0.85));
            melody.AddRange(Phrase.Notes(Lead[bar], (2 * SectionBars + bar) * 16, 0.8));
            melody.AddRange(Phrase.Notes(Lead[bar], (2 * SectionBars + 8 + bar) * 16, 0.85));
        }
        mix.Add(melody, new SawLead(), gain: 0.3, delaySend: 0.4, reverbSend: 0.35);

        mix.Add(DrumBars("x...x...x...x...", "x...x...x...x.x."), new Kick(120, 44, 0.26), gain: 0.68);
        mix.Add(DrumBars("....x.......x...", "....x.......x.xx"), new Snare(seed: 51, noiseDecay: 0.16, tone: 180), gain: 0.36, reverbSend: 0.5);
        mix.Add(DrumBars("..x...x...x...x.", "..x...x...x...x."), new HiHat(seed: 61, decay: 0.07), gain: 0.1);
        mix.Add(DrumBars("oxoxoxoxoxoxoxox", "oxoxoxoxoxoxoxox"), new HiHat(seed: 62, decay: 0.015), gain: 0.06);

        int dottedEighth = timeline.StepSamples * 3;
        return mix.Master(
            new FeedbackDelay(dottedEighth, feedback: 0.45, wet: 0.55, dampingCutoff: 2500, sampleRate),
            new Reverb(roomSize: 0.8, damping: 0.7, wet: 1.0),
            delayIntoReverb: 0.4,
            targetLufs: LoopMix.MusicLufs);
    }

    private static IEnumerable<NoteEvent> Arpeggio()
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] triad = ChordTones.Voicing(Chords[bar], 57);
            int[] tones = { triad[0], triad[1], triad[2], triad[0] + 12 };
            for (int step = 0; step < 16; step++)
                yield return new NoteEvent(bar * 16 + step, 1, tones[ArpOrder[step]], step % 4 == 0 ? 0.95 : 0.7);
        }
    }

    private static IEnumerable<NoteEvent> HeldChords(Func<int, bool> inBar)
    {
        for (int bar = 0; bar < Bars; bar++)
            if (inBar(bar))
                foreach (int midi in ChordTones.Voicing(Chords[bar], 52))
                    yield return new NoteEvent(bar * 16, 16, midi, 0.8);
    }

    private static IEnumerable<NoteEvent> BassLine()
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            if (Breakdown(bar)) continue;
            int root = ChordTones.Root(Chords[bar], 33);
            for (int step = 0; step < 16; step += 2)
                yield return new NoteEvent(bar * 16 + step, 2, root + (step % 8 == 6 ? 12 : 0), step % 4 == 0 ? 1.0 : 0.75);
        }
    }

    // Every fourth bar takes the fill; the breakdown is left without drums.
    private static IEnumerable<NoteEvent> DrumBars(string normal, string fill)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            if (Breakdown(bar)) continue;
            foreach (var hit in Phrase.Hits(bar % 4 == 3 ? fill : normal, bar * 16))
                yield return hit;
        }
    }
}
