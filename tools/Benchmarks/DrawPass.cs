using Tintrove.Engine.UI;
using Tintrove.Engine;

namespace Tintrove.Benchmarks;

/// <summary>The engine's side of the window's draw: the world renderers in draw order and the UI's draw list, as the host walks them.</summary>
internal static class DrawPass
{
    public static int Collect(GameEngine engine, List<UiDrawItem> uiItems)
    {
        int drawn = 0;
        var camera = engine.MainCamera;
        if (camera is null) return 0;
        var renderers = engine.Renderers.InDrawOrder(camera.ViewBounds(engine.Screen.Aspect));
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || renderer.Color.A <= 0f) continue;
            if (renderer.Transform.Position.Y > -1000f) drawn++;
        }
        var canvases = engine.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            engine.UI.CollectDrawList(uiItems);
            drawn += uiItems.Count;
            break;
        }
        return drawn;
    }
}
