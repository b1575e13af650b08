using System.Collections.Concurrent;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// The atlas worker process's side (the game started again with <see cref="AtlasWorkerCommand.Option"/>): reads the
/// art, lays the sheet out as asked, waits for the game's first frame to say which sprites it needs, draws those first
/// and then the rest on a few threads, sending each as it is done. All the vector art's libraries and their memory live
/// and die here, so a first start leaves the game's process as small as a start that read its sheet from disk.
/// </summary>
public static class AtlasWorkerProcess
{
    public const int Finished = 0, BadInput = 2;

    /// <summary>
    /// Runs a worker over the two inherited pipe descriptors named by <paramref name="descriptors"/> (from the game, then
    /// to it), or over the standard streams when none are named.
    /// </summary>
    public static int Run(IReadOnlyList<string> descriptors, Func<Stream> standardInput, Func<Stream> standardOutput)
    {
        if (descriptors.Count == 0) return Run(standardInput(), standardOutput());
        if (descriptors.Count != 2 || !Descriptor(descriptors[0], out int input) || !Descriptor(descriptors[1], out int output)) return BadInput;
        using var from = InheritedPipe.ChildEnd(input, childReads: true);
        using var to = InheritedPipe.ChildEnd(output, childReads: false);
        return Run(from, to);
    }

    private static bool Descriptor(string text, out int descriptor) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out descriptor) && descriptor > 2;

    public static int Run(Stream input, Stream output)
    {
        var reader = new BinaryReader(input, AtlasWorkerProtocol.Text);
        IReadOnlyList<(string Name, string SvgText)> sources;
        AtlasBuild build;
        try
        {
            sources = ReadSources(reader);
            // Skia's and the SVG library's first use costs a hundred milliseconds or more: spent while the game builds its scene.
            var warm = Task.Run(SpriteAtlasCache.WarmUpRasterizer);
            if (reader.ReadByte() != AtlasWorkerProtocol.Request) return BadInput;
            float density = reader.ReadSingle();
            int maxSize = reader.ReadInt32(), padding = reader.ReadInt32(), prefixes = reader.ReadInt32();
            if (prefixes is < 0 or > 1000) return BadInput;
            var onDemand = new string[prefixes];
            for (int i = 0; i < prefixes; i++) onDemand[i] = reader.ReadString();
            build = AtlasBuild.Lay(sources, density, maxSize, padding, onDemand);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or InvalidOperationException)
        {
            return BadInput;
        }
        var sink = new BinaryWriter(output, AtlasWorkerProtocol.Text);
        AtlasWorkerProtocol.Layout.Of(build).Write(sink);
        sink.Flush();

        var first = new ConcurrentQueue<int>();
        using var started = new ManualResetEventSlim();
        var listener = new Thread(() => Listen(reader, build.Count, first, started)) { IsBackground = true, Name = "Atlas requests" };
        listener.Start();
        started.Wait();
        var next = new[] { -1 };
        var threads = new Thread[AtlasBuild.UsefulWorkers];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() => Draw(build, first, next, sink)) { Name = "Atlas worker" };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        sink.Flush();
        return Finished;
    }

    private static List<(string, string)> ReadSources(BinaryReader reader)
    {
        if (reader.ReadInt32() != AtlasWorkerProtocol.Magic || reader.ReadInt32() != AtlasWorkerProtocol.Version)
            throw new IOException("not an atlas request");
        int count = reader.ReadInt32();
        if (count is < 0 or > 100_000) throw new IOException("bad sprite count");
        var sources = new List<(string, string)>(count);
        for (int i = 0; i < count; i++) sources.Add((reader.ReadString(), reader.ReadString()));
        return sources;
    }

    // The game's frames ask for sprites first; its first frame on screen (or its going) lets the rest follow.
    private static void Listen(BinaryReader reader, int count, ConcurrentQueue<int> first, ManualResetEventSlim started)
    {
        try
        {
            while (true)
            {
                byte kind = reader.ReadByte();
                if (kind == AtlasWorkerProtocol.Hurry)
                {
                    int n = reader.ReadInt32();
                    for (int i = 0; i < n; i++)
                        if (reader.ReadInt32() is int index && index >= 0 && index < count) first.Enqueue(index);
                }
                else if (kind != AtlasWorkerProtocol.Go) break;
                started.Set();
            }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException)
        {
            // The game closed its side: whatever it still waits for is drawn and sent all the same.
        }
        started.Set();
    }

    private static void Draw(AtlasBuild build, ConcurrentQueue<int> first, int[] next, BinaryWriter sink)
    {
        while (true)
        {
            if (!first.TryDequeue(out int index))
            {
                index = Interlocked.Increment(ref next[0]);
                if (index >= build.Count) return;
            }
            if (!build.DrawIfUntaken(index, out var block)) continue;
            lock (sink)
            {
                sink.Write(index);
                if (block is null)
                {
                    sink.Write(AtlasWorkerProtocol.BrokenLength);
                    string reason = build.FailureOf(index)?.Message ?? "cannot be drawn";
                    sink.Write(reason.Length > AtlasWorkerProtocol.MaxReasonChars ? reason[..AtlasWorkerProtocol.MaxReasonChars] : reason);
                }
                else
                {
                    sink.Write(block.Length);
                    sink.Write(block);
                }
                sink.Flush();
            }
        }
    }
}
