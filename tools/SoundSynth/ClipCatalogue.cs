using Tintrove.Tools.SoundSynth.Effects;
using Tintrove.Tools.SoundSynth.Music;
using Tintrove.Tools.SoundSynth.Wav;

namespace Tintrove.Tools.SoundSynth;

/// <summary>
/// One sound of the game: its clip name (the file is the name plus ".wav"), whether it loops, how to make it, and the
/// sample rate it is made at.
/// </summary>
public sealed record ClipRecipe(string Name, bool Loops, Func<double[]> Render, int SampleRate = ClipCatalogue.SampleRate)
{
    public string FileName => Name + ".wav";

    /// <summary>Renders the clip and encodes it as a mono 16-bit WAV.</summary>
    public byte[] RenderWav() => WavWriter.Encode(new[] { Render() }, SampleRate);
}

/// <summary>Every clip the game loads, in the order of the game's clip identifiers.</summary>
public static class ClipCatalogue
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The music's rate: the tracks last well over a minute and a half each, and 32 kHz keeps everything they hold
    /// (up to 16 kHz) at under three quarters of the file size 44.1 kHz would take.
    /// </summary>
    public const int MusicSampleRate = 32000;

    public static IReadOnlyList<ClipRecipe> All { get; } = new ClipRecipe[]
    {
        new("default_track", true, () => DefaultTrack.Render(MusicSampleRate), MusicSampleRate),
        new("change_color", false, CarSounds.ChangeColor),
        new("car_ride_cycle", true, CarSounds.CarRideCycle),
        new("buttons_click", false, InterfaceSounds.ButtonClick),
        new("loss", false, CarSounds.Loss),
        new("neon_track", true, () => NeonTrack.Render(MusicSampleRate), MusicSampleRate),
        new("obstackle1", false, () => ObstacleSounds.Break(0)),
        new("obstackle2", false, () => ObstacleSounds.Break(1)),
        new("obstackle3", false, () => ObstacleSounds.Break(2)),
        new("obstackle4", false, () => ObstacleSounds.Break(3)),
        new("play_Button", false, InterfaceSounds.PlayButton),
        new("success_level", false, JingleSounds.SuccessLevel),
    };

    public static ClipRecipe Get(string name) =>
        All.FirstOrDefault(recipe => recipe.Name == name) ?? throw new KeyNotFoundException($"No clip named '{name}'.");
}
