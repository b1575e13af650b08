using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;

namespace Tintrove.Benchmarks;

/// <summary>
/// The UI's per-frame work on a menu-sized screen: a window of nested panels, buttons with labels, a text field and a
/// dropdown (about a hundred elements). Draw list and ray cast with the layout unchanged, and after a change that
/// invalidates every cached rectangle (a pressed button shrinking), and one whole frame with the pointer moving. The
/// window's batch order over that draw list: with sprites and text in one texture (glyphs in the atlas), and with text
/// in a texture of its own (as when each face had its own), where every piece's bounds are compared.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private readonly List<UiDrawItem> _items = new(512);
    private readonly List<UiElement> _hits = new(64);
    private readonly Tintrove.Engine.Desktop.Rendering.UiBatchOrder _batchOrder = new();
    private HeadlessHost _host = null!;
    private RectTransform _pressed = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tintrove-bench");
        _host = new HeadlessHost(paths: new AppPaths(folder, AppContext.BaseDirectory), log: new Log { WriteToConsole = false });
        var canvas = UiFactory.CreateCanvas("Canvas");
        var window = UiFactory.CreateImage("Window", canvas.Transform, Color.White);
        window.RectTransform.Stretch(40, 40, 40, 40);
        window.GameObject.AddComponent<CanvasGroup>();
        for (int p = 0; p < 4; p++)
        {
            var panel = UiFactory.CreateImage("Panel" + p, window.Transform, new Color(0.9f, 0.9f, 0.95f));
            panel.RectTransform.SetLayout(new Vector2(0, p * 0.25f), new Vector2(1, (p + 1) * 0.25f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -40));
            for (int b = 0; b < 8; b++)
            {
                var button = UiFactory.CreateButton($"Button{p}.{b}", panel.Transform, "Button " + b, new Vector2(220, 90));
                button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((b % 4 - 1.5f) * 240f, (b / 4 - 0.5f) * 110f);
            }
        }
        UiFactory.CreateInputField("Field", window.Transform, new Vector2(400, 90), "speed");
        UiFactory.CreateDropdown("Drop", window.Transform, new Vector2(400, 90), new[] { "Default", "Neon" })
            .GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -120);
        _pressed = window.Transform.Find("Panel0/Button0.0")!.GameObject.GetComponent<RectTransform>()!;
        _host.Step(3);
        _host.Engine.UI.CollectDrawList(_items);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int DrawList()
    {
        _host.Engine.UI.CollectDrawList(_items);
        return _items.Count;
    }

    [Benchmark]
    public int DrawListAfterLayoutChange()
    {
        _pressed.SizeDelta = (_frame++ & 1) == 0 ? new Vector2(176, 72) : new Vector2(220, 90);
        _host.Engine.UI.CollectDrawList(_items);
        return _items.Count;
    }

    [Benchmark]
    public int BatchOrderOneTexture() => BatchOrder(textApart: false);

    [Benchmark]
    public int BatchOrderTextApart() => BatchOrder(textApart: true);

    private int BatchOrder(bool textApart)
    {
        _batchOrder.Clear();
        foreach (var item in _items) _batchOrder.Add(textApart && item.Kind == UiDrawKind.Text ? 1 : 0);
        if (_batchOrder.NeedsBounds)
            for (int i = 0; i < _items.Count; i++) _batchOrder.SetBounds(i, _items[i].ScreenRect);
        _batchOrder.Order();
        return _batchOrder.Drawn;
    }

    [Benchmark]
    public int Raycast()
    {
        _host.Engine.UI.RaycastAll(new Vector2(270, 300 + (_frame++ & 255)), _hits);
        return _hits.Count;
    }

    [Benchmark]
    public void FrameWithPointerMoving()
    {
        _host.MoveTo(new Vector2(270, 300 + (_frame++ & 255)));
        _host.Step();
        _host.Engine.UI.CollectDrawList(_items);
    }
}
