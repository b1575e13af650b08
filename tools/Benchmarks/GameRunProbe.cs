using System.Diagnostics;

namespace Tintrove.Benchmarks;

/// <summary>
/// The game run of <see cref="GameRunBenchmark"/> frame by frame, for what a benchmark's averages hide: every thousand
/// frames, the median and slowest frame, the bytes allocated, collections, the managed heap, and how often the bot had to
/// start a new game; then each frame that allocated, with where the run was.
/// </summary>
internal static class GameRunProbe
{
    public static void Run(int frames, int extraParked)
    {
        var run = new GameRunBenchmark { ExtraParked = extraParked };
        run.Setup();
        using var sampler = new AllocationSampler();
        var times = new double[1000];
        var sizes = new SortedDictionary<long, int>();
        var allocating = new List<string>();
        Console.WriteLine("frames,median_us,max_us,alloc_bytes,gen0,gen2,heap_mb,restarts");
        for (int done = 0; done < frames; done += times.Length)
        {
            long bytes = 0;
            for (int i = 0; i < times.Length; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                run.Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += frameBytes;
                if (frameBytes > 0)
                {
                    sizes[frameBytes] = sizes.GetValueOrDefault(frameBytes) + 1;
                    allocating.Add($"{done + i + 1}: {frameBytes} B ({run.Situation()})");
                }
            }
            Array.Sort(times);
            Console.WriteLine(string.Join(",", done + times.Length, times[times.Length / 2].ToString("F1"), times[^1].ToString("F0"), bytes,
                GC.CollectionCount(0), GC.CollectionCount(2), (GC.GetTotalMemory(false) / 1048576.0).ToString("F1"), run.Restarts));
        }
        Console.WriteLine("# frames that allocated, by bytes: " + string.Join(" ", sizes.Select(s => $"{s.Key}x{s.Value}")));
        foreach (var frame in allocating) Console.WriteLine("# frame " + frame);
        foreach (var (type, count) in sampler.Types.OrderByDescending(t => t.Value).Take(15))
            Console.WriteLine($"# allocation samples: {count} {type}");
        run.Cleanup();
    }
}
