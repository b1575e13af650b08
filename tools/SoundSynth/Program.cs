using Tintrove.Tools.SoundSynth.Wav;

namespace Tintrove.Tools.SoundSynth;

/// <summary>Writes every game sound into a folder: <c>SoundSynth OUTPUT_DIR [clip names…]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: SoundSynth OUTPUT_DIR [CLIP...]");
            return 2;
        }

        string folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        var wanted = args.Skip(1).ToHashSet();
        var recipes = wanted.Count == 0 ? ClipCatalogue.All : wanted.Select(ClipCatalogue.Get).ToList();

        // Clips are independent, so render them side by side; results are identical either way.
        var files = recipes.AsParallel().AsOrdered().Select(recipe => (recipe, bytes: recipe.RenderWav())).ToList();
        Console.WriteLine(ClipReport.Header);
        foreach (var (recipe, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(folder, recipe.FileName), bytes);
            Console.WriteLine(ClipReport.Line(recipe, WavReader.Decode(bytes)));
        }
        return 0;
    }
}
