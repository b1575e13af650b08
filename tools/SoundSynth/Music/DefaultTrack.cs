using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>
/// The Default theme's tune: C major at 116 BPM, 48 bars (about 99 s) in three sections: the tune (A), a softer
/// middle in A minor that drops the kick and builds back (B), and the tune again with its octave echo all through (A').
/// Plucked lead over off-beat mallet chords, a round bass and light claps and hats; cheerful but calm enough to hear
/// for a long session, and long enough that a player seldom hears it come round.
/// </summary>
public static class DefaultTrack
{
    public const double Bpm = 116;
    public const int SectionBars = 16;
    public const int Bars = 3 * SectionBars;

    private static readonly string[] TuneChords =
    {
        "C", "G", "Am", "F", "C", "G", "Am", "F",
        "F", "G", "Em", "Am", "F", "G", "C", "G",
    };

    private static readonly string[] MiddleChords =
    {
        "Am", "Em", "F", "C", "Dm", "G", "C", "Am",
        "F", "C", "Dm", "Em", "F", "G", "Am", "G",
    };

    // One chord per bar; bass roots and voicings follow it.
    private static readonly string[] Chords = TuneChords.Concat(MiddleChords).Concat(TuneChords).ToArray();

    private static readonly string[] MiddleMelody =
    {
        "A4:4 C5:4 E5:6 D5:2",
        "B4:4 G4:4 E4:8",
        "F4:2 A4:2 C5:4 A4:4 F4:4",
        "E4:4 G4:4 C5:8",
        "D5:4 F5:4 A4:4 D5:4",
        "B4:6 D5:2 G4:8",
        "C5:2 E5:2 G5:4 E5:4 C5:4",
        "A4:12 -:4",
        "F5:4 E5:2 D5:2 C5:4 A4:4",
        "G4:4 C5:4 E5:8",
        "F5:2 E5:2 D5:2 C5:2 D5:4 A4:4",
        "B4:4 E5:4 G4:8",
        "A4:2 C5:2 F5:4 E5:4 C5:4",
        "B4:2 D5:2 G5:4 F5:4 D5:4",
        "C5:4 E5:4 A5:8",
        "G5:4 F5:4 D5:4 B4:4",
    };

    private static readonly string[] TuneMelody =
    {
        "E4:2 G4:2 C5:2 G4:2 E4:2 G4:2 A4:2 G4:2",
        "D4:2 G4:2 B4:2 G4:2 D5:4 B4:4",
        "C5:2 B4:2 A4:2 E4:2 A4:2 B4:2 C5:2 E5:2",
        "D5:3 C5:1 A4:4 F4:2 G4:2 A4:4",
        "E4:2 G4:2 C5:2 G4:2 E5:4 D5:2 C5:2",
        "B4:2 G4:2 D4:2 G4:2 B4:2 D5:2 G5:4",
        "E5:2 D5:2 C5:2 A4:2 C5:2 D5:2 E5:4",
        "F5:4 E5:2 D5:2 C5:4 -:4",
        "A4:4 C5:4 F5:4 E5:2 D5:2",
        "D5:4 B4:4 G4:4 A4:2 B4:2",
        "G4:4 B4:4 E5:4 D5:2 B4:2",
        "C5:6 B4:2 A4:4 E4:4",
        "F4:2 A4:2 C5:2 F5:2 E5:2 C5:2 A4:2 C5:2",
        "D5:2 B4:2 G4:2 B4:2 D5:2 G5:2 F5:2 D5:2",
        "E5:4 G5:4 E5:2 D5:2 C5:4",
        "D5:2 B4:2 G4:2 B4:2 D5:4 -:4",
    };

    private static readonly string[] Melody = TuneMelody.Concat(MiddleMelody).Concat(TuneMelody).ToArray();

    private static int Section(int bar) => bar / SectionBars;

    private static bool InMiddle(int bar) => Section(bar) == 1;

    // The middle's first four bars leave the kick and claps out; the kick comes back on the half bar, then in full.
    private static bool Breakdown(int bar) => InMiddle(bar) && bar % SectionBars < 4;

    public static double[] Render(int sampleRate)
    {
        var timeline = new LoopTimeline(Bpm, Bars, sampleRate);
        var mix = new LoopMix(timeline);

        var melody = new List<NoteEvent>();
        for (int bar = 0; bar < Bars; bar++) melody.AddRange(Phrase.Notes(Melody[bar], bar * 16, 0.9));
        mix.Add(melody, new PluckLead(), gain: 0.7, delaySend: 0.35, reverbSend: 0.25);

        // A quiet echo of the tune an octave up: in the tune's second half, and all through its return.
        var sparkle = melody
            .Where(n => !InMiddle(n.Step / 16) && (Section(n.Step / 16) == 2 || n.Step % (SectionBars * 16) >= 8 * 16))
            .Select(n => n with { Midi = n.Midi + 12, Velocity = 0.5 });
        mix.Add(sparkle, new Mallet(), gain: 0.22, reverbSend: 0.3);

        mix.Add(OffbeatChords(), new Mallet(), gain: 0.3, reverbSend: 0.2);
        mix.Add(HeldChords(), new SawPad(1400, new Adsr(0.25, 0.6, 0.7, 0.5), seed: 11), gain: 0.12, reverbSend: 0.4);
        // The middle leans on a warmer, louder pad where the kick is gone.
        mix.Add(HeldChords(bar => InMiddle(bar)), new SawPad(900, new Adsr(0.6, 0.8, 0.8, 0.9), seed: 12), gain: 0.14, reverbSend: 0.5);
        mix.Add(BassLine(), new SoftBass(), gain: 0.4);

        mix.Add(DrumBars("x.....x.x.......", "x.....x.x...x...", "x.......x.......", bar => !Breakdown(bar)), new Kick(140, 50, 0.18), gain: 0.65);
        mix.Add(DrumBars("....x.......x...", "....x.......x.xo", "....x.......x...", bar => !Breakdown(bar)), new Clap(seed: 21), gain: 0.38, reverbSend: 0.35);
        mix.Add(DrumBars("..x...x...x...x.", "..x...x...x.x.xx", "..x...x...x...x.", _ => true), new HiHat(seed: 31, decay: 0.03), gain: 0.16);
        mix.Add(DrumBars("o.o.o.o.o.o.o.o.", "o.o.o.o.o.o.o.o.", "o...o...o...o...", _ => true), new HiHat(seed: 32, decay: 0.012), gain: 0.1);

        int dottedEighth = timeline.StepSamples * 3;
        return mix.Master(
            new FeedbackDelay(dottedEighth, feedback: 0.3, wet: 0.5, dampingCutoff: 3000, sampleRate),
            new Reverb(roomSize: 0.55, damping: 0.45, wet: 1.0),
            delayIntoReverb: 0.3,
            targetLufs: LoopMix.MusicLufs);
    }

    private static IEnumerable<NoteEvent> OffbeatChords()
    {
        for (int bar = 0; bar < Bars; bar++)
            foreach (int step in new[] { 2, 6, 10, 14 })
                foreach (int midi in ChordTones.Voicing(Chords[bar], 60))
                    yield return new NoteEvent(bar * 16 + step, 1, midi, step == 14 ? 0.55 : 0.7);
    }

    private static IEnumerable<NoteEvent> HeldChords(Func<int, bool>? inBar = null)
    {
        for (int bar = 0; bar < Bars; bar++)
            if (inBar?.Invoke(bar) ?? true)
                foreach (int midi in ChordTones.Voicing(Chords[bar], 55))
                yield return new NoteEvent(bar * 16, 15, midi, 0.8);
    }

    private static IEnumerable<NoteEvent> BassLine()
    {
        // Root, root, octave, root, fifth: a bouncing figure in eighths and sixteenths.
        (int step, int length, int interval)[] figure = { (0, 3, 0), (3, 1, 0), (4, 2, 12), (6, 2, 0), (8, 2, 0), (10, 2, 7), (12, 2, 12), (14, 2, 7) };
        // Through the breakdown the bass only holds the root, half a bar at a time.
        (int step, int length, int interval)[] held = { (0, 8, 0), (8, 8, 0) };
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = ChordTones.Root(Chords[bar], 36);
            foreach (var (step, length, interval) in Breakdown(bar) ? held : figure)
                yield return new NoteEvent(bar * 16 + step, length, root + interval, step % 4 == 0 ? 1.0 : 0.8);
        }
    }

    // Every fourth bar takes the fill pattern; the middle plays its own, sparser pattern; bars left out are silent.
    private static IEnumerable<NoteEvent> DrumBars(string normal, string fill, string middle, Func<int, bool> plays)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            if (!plays(bar)) continue;
            string pattern = bar % 4 == 3 ? fill : InMiddle(bar) ? middle : normal;
            foreach (var hit in Phrase.Hits(pattern, bar * 16))
                yield return hit;
        }
    }
}
