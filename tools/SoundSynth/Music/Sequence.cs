namespace Tintrove.Tools.SoundSynth.Music;

/// <summary>One note on the step grid: start step, length in steps, pitch and loudness.</summary>
public readonly record struct NoteEvent(int Step, int Length, int Midi, double Velocity);

/// <summary>Turns compact text into note events, so the tunes read like a lead sheet.</summary>
public static class Phrase
{
    /// <summary>
    /// Tokens "E5:2" (note, length in steps), "C4+E4+G4:16" (a chord) and "-:4" (a rest), played one
    /// after another from <paramref name="startStep"/>. A length left out is one step.
    /// </summary>
    public static List<NoteEvent> Notes(string text, int startStep = 0, double velocity = 1.0, int transpose = 0)
    {
        var events = new List<NoteEvent>();
        int step = startStep;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = token.Split(':');
            int length = parts.Length > 1 ? int.Parse(parts[1]) : 1;
            if (parts[0] != "-")
            {
                foreach (string note in parts[0].Split('+'))
                    events.Add(new NoteEvent(step, length, Pitch.Midi(note) + transpose, velocity));
            }
            step += length;
        }
        return events;
    }

    /// <summary>
    /// A drum line on a grid, one character per step: 'x' a full hit, 'o' a softer one, '.' nothing.
    /// Spaces are ignored so bars can be written apart.
    /// </summary>
    public static List<NoteEvent> Hits(string grid, int startStep = 0, double velocity = 1.0)
    {
        var events = new List<NoteEvent>();
        int step = startStep;
        foreach (char symbol in grid)
        {
            if (symbol == ' ') continue;
            if (symbol == 'x') events.Add(new NoteEvent(step, 1, 60, velocity));
            else if (symbol == 'o') events.Add(new NoteEvent(step, 1, 60, velocity * 0.55));
            else if (symbol != '.') throw new FormatException($"Bad drum symbol '{symbol}'.");
            step++;
        }
        return events;
    }
}

/// <summary>
/// The loop's time grid. A step is a sixteenth note of a whole number of samples, so every bar,
/// and the loop itself, starts on an exact sample.
/// </summary>
public sealed class LoopTimeline
{
    public LoopTimeline(double bpm, int bars, int sampleRate)
    {
        SampleRate = sampleRate;
        StepSamples = (int)Math.Round(sampleRate * 60.0 / bpm / 4.0);
        Steps = bars * 16;
    }

    public int SampleRate { get; }

    public int StepSamples { get; }

    public int Steps { get; }

    public int LengthSamples => StepSamples * Steps;

    public double StepSeconds => (double)StepSamples / SampleRate;

    /// <summary>Renders every event with the instrument into a loop-length buffer; tails wrap to the start.</summary>
    public double[] Render(IEnumerable<NoteEvent> events, IInstrument instrument)
    {
        var buffer = new double[LengthSamples];
        foreach (var note in events.OrderBy(e => e.Step).ThenBy(e => e.Midi))
        {
            double[] voice = instrument.Render(Pitch.Frequency(note.Midi), note.Length * StepSeconds, note.Velocity, SampleRate);
            int offset = ((note.Step % Steps) + Steps) % Steps * StepSamples;
            Dsp.Signal.MixInto(buffer, voice, offset, 1.0, wrap: true);
        }
        return buffer;
    }
}
