using BenchmarkDotNet.Running;
using Tintrove.Benchmarks;

// dotnet run -c Release --project tools/Benchmarks -- --filter '*'
// dotnet run -c Release --project tools/Benchmarks -- --play FRAMES [EXTRA_PARKED]   (the game run, frame by frame)
// dotnet run -c Release --project tools/Benchmarks -- --build-split ROUNDS   (the level build, timed by phase)
if (args.Length >= 2 && args[0] == "--play")
{
    GameRunProbe.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture),
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0);
    return;
}
if (args.Length >= 2 && args[0] == "--build-split")
{
    LevelBuildSplit.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
