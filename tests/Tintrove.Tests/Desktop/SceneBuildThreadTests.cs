using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Tintrove.Content;
using Tintrove.Engine;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Tests.Statics;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>
/// The window builds its first scene on a thread of its own while it opens, and runs it on its own thread after: the
/// hand-over must leave the engine as a build on the window's thread did, and a failure must come out where it did.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SceneBuildThreadTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;

    private GameEngine NewEngine() =>
        new(new AppPaths(_data.Path, AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)), new Log { ConsoleLevel = LogLevel.Warning });

    [Fact]
    public void The_build_runs_with_the_engine_current_and_what_it_awaits_continues_in_a_frame_on_the_joining_thread()
    {
        int buildThread = 0, continuedOn = 0;
        GameEngine? currentInBuild = null;
        SynchronizationContext? contextInBuild = null;
        var build = SceneBuildThread.Start(NewEngine, engine =>
        {
            buildThread = Environment.CurrentManagedThreadId;
            currentInBuild = GameEngine.Current;
            contextInBuild = SynchronizationContext.Current;
            _ = ContinueAfterWorker(() => continuedOn = Environment.CurrentManagedThreadId);
        });

        using var engine = build.Join();

        Assert.NotEqual(Environment.CurrentManagedThreadId, buildThread);
        Assert.Same(engine, currentInBuild);
        Assert.Same(engine.SyncContext, contextInBuild);
        Assert.Same(engine, GameEngine.Current);
        Assert.Same(engine.SyncContext, SynchronizationContext.Current);
        Assert.True(build.Took > TimeSpan.Zero);
        var waited = Stopwatch.StartNew();
        while (continuedOn == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Yield();
            engine.Tick(1f / 60f);
        }
        Assert.Equal(Environment.CurrentManagedThreadId, continuedOn);
    }

    // Failing while making the engine or while building into it: the window's thread gets the very exception, with the
    // frames it was thrown from (what the crash report and the log show), and the engine made, for the window to close.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_is_thrown_on_the_joining_thread_with_the_stack_it_was_thrown_with(bool makingTheEngine)
    {
        var thrown = new InvalidOperationException("the scene could not be built");
        GameEngine? made = null;
        var build = SceneBuildThread.Start(
            () => makingTheEngine ? FailInTheBuild(thrown) : made = NewEngine(),
            _ => FailInTheBuild(thrown));

        var caught = Assert.Throws<InvalidOperationException>(() => build.Join());

        Assert.Same(thrown, caught);
        Assert.Contains(nameof(FailInTheBuild), caught.StackTrace);
        Assert.Contains($"{nameof(SceneBuildThread)}.{nameof(SceneBuildThread.Join)}", caught.StackTrace);
        Assert.Same(made, build.Engine);
        made?.Dispose();
    }

    // The game's scene built on the thread and then run on this one is the scene built and run here, frame for frame.
    [Fact]
    public void The_game_scene_built_on_its_own_thread_is_the_one_built_on_the_window_thread()
    {
        string levels = Path.Combine(WindowRun.RepositoryRoot(), "content", "levels");
        var onThisThread = Run(() =>
        {
            var engine = NewEngine();
            BuildGame(engine, levels);
            return engine;
        });
        var onItsThread = Run(() => SceneBuildThread.Start(NewEngine, engine => BuildGame(engine, levels)).Join());

        Assert.Equal(onThisThread.Count, onItsThread.Count);
        for (int i = 0; i < onThisThread.Count; i++) Assert.Equal(onThisThread[i], onItsThread[i]);
    }

    private static void BuildGame(GameEngine engine, string levels)
    {
        engine.Screen.Width = 540;
        engine.Screen.Height = 960;
        GameScene.Build(engine, levels);
    }

    // The whole scene after the first frame, and as the menu settles and its background moves.
    private static List<string> Run(Func<GameEngine> built)
    {
        StaticsCollection.ResetStatics();
        using var engine = built();
        var seen = new List<string>();
        int frame = 0;
        foreach (int at in new[] { 1, 60, 240 })
        {
            for (; frame < at; frame++) engine.Tick(1f / 60f);
            Assert.Empty(engine.Exceptions);
            var text = new StringBuilder();
            foreach (var root in engine.Scene.Roots()) Describe(root, "", text);
            seen.Add(text.ToString());
        }
        StaticsCollection.ResetStatics();
        return seen;
    }

    private static void Describe(GameObject go, string path, StringBuilder text)
    {
        path += "/" + go.Name;
        var t = go.Transform;
        text.Append(path).Append(go.ActiveSelf ? " on" : " off")
            .Append(" pos ").Append(V(t.LocalPosition)).Append(" scale ").Append(V(t.LocalScale)).Append(" rot ").Append(F(t.LocalEulerZ));
        foreach (var c in go.Components)
        {
            text.Append(' ').Append(c.GetType().Name).Append(c.Enabled ? "" : "(off)");
            switch (c)
            {
                case SpriteRenderer sprite:
                    text.Append('[').Append(sprite.Sprite?.Name ?? "none").Append(' ').Append(sprite.Color).Append(']');
                    break;
                case Image image:
                    text.Append('[').Append(image.Sprite?.Name ?? "none").Append(' ').Append(image.Color).Append(']');
                    break;
                case Text label:
                    text.Append("['").Append(label.Value).Append("' ").Append(label.Color).Append(']');
                    break;
            }
        }
        text.Append('\n');
        for (int i = 0; i < t.Children.Count; i++) Describe(t.Children[i].GameObject, path, text);
    }

    private static string F(float v) => v.ToString("F4", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameEngine FailInTheBuild(Exception e) => throw e;

    private static async Task ContinueAfterWorker(Action then)
    {
        await Task.Run(() => { });
        then();
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_context);
        _data.Dispose();
    }
}
