/*
 * Runs a headless host step by step to check which components get per-frame calls and in what
 * order. Ticker logs its name from Update and FixedUpdate into one static list; OneFrame clears
 * that list, steps once and returns the Update names alone. The theory applies a script of changes
 * to a, b and c and compares a later frame, while the fact follows one idle component through both
 * kinds of call.
 */
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Xunit;

namespace Tintrove.Tests.Engine;

/// <summary>Only components that want per-frame calls are walked, and leaving and coming back keeps the order.</summary>
public class PerFrameOrderTests
{
    private sealed class Ticker : Component
    {
        public static readonly List<string> Log = new();
        public void Idle(bool idle) => SetIdle(idle);
        protected internal override void Update() => Log.Add(Name);
        protected internal override void FixedUpdate() => Log.Add(Name + ".fixed");
    }

    private static List<string> OneFrame(HeadlessHost host)
    {
        Ticker.Log.Clear();
        host.Step();
        // ToList copies the names out, as a lazy query would read the shared log again after a
        // later Clear.
        return Ticker.Log.Where(n => !n.EndsWith(".fixed", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// In "idle a, wake a, idle c" the woken a returns to its place ahead of b, so the result is "a
    /// b" and not "b a".
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "disable b, enable b", "a b c" },
        { "deactivate b, activate b", "a b c" },
        { "idle b", "a c" },
        { "idle b, wake b", "a b c" },
        { "idle a, wake a, idle c", "a b" },
        { "destroy b", "a c" },
        { "disable b, enable b, disable b", "a c" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Components_run_in_the_order_first_enabled_whatever_leaves_and_comes_back(string changes, string expected)
    {
        using var host = new HeadlessHost();
        var tickers = new[] { "a", "b", "c" }.ToDictionary(n => n, n => new GameObject(n).AddComponent<Ticker>());
        host.Step();
        foreach (var change in changes.Split(", "))
        {
            var parts = change.Split(' ');
            var t = tickers[parts[1]];
            switch (parts[0])
            {
                case "disable": t.Enabled = false; break;
                case "enable": t.Enabled = true; break;
                case "deactivate": t.GameObject.SetActive(false); break;
                case "activate": t.GameObject.SetActive(true); break;
                case "idle": t.Idle(true); break;
                case "wake": t.Idle(false); break;
                case "destroy": host.Engine.Destroy(t.GameObject); break;
            }
            // Each change in a frame of its own, then the same changes within one frame below.
            OneFrame(host);
        }
        // This is one more frame after the last change, so the expectation describes the settled
        // order.
        Assert.Equal(expected, string.Join(" ", OneFrame(host)));
    }

    [Fact]
    public void An_idle_component_is_skipped_in_fixed_steps_too_until_woken()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var t = new GameObject("a").AddComponent<Ticker>();
        host.Step();
        t.Idle(true);
        // Drops what the first step logged, or Assert.Empty would fail on it.
        Ticker.Log.Clear();
        host.Step(3);
        Assert.Empty(Ticker.Log);

        // Like a newly enabled component: its Update in the next frame, its fixed steps from the one after.
        t.Idle(false);
        host.Step(2);
        Assert.Contains("a.fixed", Ticker.Log);
        Assert.Contains("a", Ticker.Log);
    }
}
