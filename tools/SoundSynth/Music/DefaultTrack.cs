using Tintrove.Tools.SoundSynth.Dsp;

namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>
/// The Default theme's tune: C major at 116 BPM, 16 bars. Plucked lead over off-beat mallet chords,
/// a round bass and light claps and hats; cheerful but calm enough to hear for a long session.
/// </summary>
public static class DefaultTrack
{
    public const double Bpm = 116;
    public const int Bars = 16;

    // One chord per bar; bass roots and voicings follow it.
    private static readonly string[] Chords =
    {
        "C", "G", "Am", "F", "C", "G", "Am", "F",
        "F", "G", "Em", "Am", "F", "G", "C", "G",
    };

    private static readonly string[] Melody =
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

    public static double[] Render(int sampleRate)
    {
        var timeline = new LoopTimeline(Bpm, Bars, sampleRate);
        var mix = new LoopMix(timeline);

        var melody = new List<NoteEvent>();
        for (int bar = 0; bar < Bars; bar++) melody.AddRange(Phrase.Notes(Melody[bar], bar * 16, 0.9));
        mix.Add(melody, new PluckLead(), gain: 0.7, delaySend: 0.35, reverbSend: 0.25);

        // A quiet echo of the tune an octave up in the second half, for lift.
        var sparkle = melody.Where(n => n.Step >= 8 * 16).Select(n => n with { Midi = n.Midi + 12, Velocity = 0.5 });
        mix.Add(sparkle, new Mallet(), gain: 0.22, reverbSend: 0.3);

        mix.Add(OffbeatChords(), new Mallet(), gain: 0.3, reverbSend: 0.2);
        mix.Add(HeldChords(), new SawPad(1400, new Adsr(0.25, 0.6, 0.7, 0.5), seed: 11), gain: 0.12, reverbSend: 0.4);
        mix.Add(BassLine(), new SoftBass(), gain: 0.4);

        mix.Add(DrumBars("x.....x.x.......", "x.....x.x...x..."), new Kick(140, 50, 0.18), gain: 0.65);
        mix.Add(DrumBars("....x.......x...", "....x.......x.xo"), new Clap(seed: 21), gain: 0.38, reverbSend: 0.35);
        mix.Add(DrumBars("..x...x...x...x.", "..x...x...x.x.xx"), new HiHat(seed: 31, decay: 0.03), gain: 0.16);
        mix.Add(DrumBars("o.o.o.o.o.o.o.o.", "o.o.o.o.o.o.o.o."), new HiHat(seed: 32, decay: 0.012), gain: 0.1);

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

    private static IEnumerable<NoteEvent> HeldChords()
    {
        for (int bar = 0; bar < Bars; bar++)
            foreach (int midi in ChordTones.Voicing(Chords[bar], 55))
                yield return new NoteEvent(bar * 16, 15, midi, 0.8);
    }

    private static IEnumerable<NoteEvent> BassLine()
    {
        // Root, root, octave, root, fifth: a bouncing figure in eighths and sixteenths.
        (int step, int length, int interval)[] figure = { (0, 3, 0), (3, 1, 0), (4, 2, 12), (6, 2, 0), (8, 2, 0), (10, 2, 7), (12, 2, 12), (14, 2, 7) };
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = ChordTones.Root(Chords[bar], 36);
            foreach (var (step, length, interval) in figure)
                yield return new NoteEvent(bar * 16 + step, length, root + interval, step % 4 == 0 ? 1.0 : 0.8);
        }
    }

    // Every fourth bar takes the fill pattern.
    private static IEnumerable<NoteEvent> DrumBars(string normal, string fill)
    {
        for (int bar = 0; bar < Bars; bar++)
            foreach (var hit in Phrase.Hits(bar % 4 == 3 ? fill : normal, bar * 16))
                yield return hit;
    }
}
