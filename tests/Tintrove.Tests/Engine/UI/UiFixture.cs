using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.UI;

namespace Tintrove.Tests.Engine.UI;

/// <summary>A headless engine with one canvas at the reference size, and taps aimed at UI elements.</summary>
internal sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public UiSystem UI => Host.Engine.UI;

    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(screenWidth: width, screenHeight: height);
        Canvas = UiFactory.CreateCanvas("Canvas");
    }

    /// <summary>A rectangle with an image, placed by its centre in canvas units from the bottom-left corner.</summary>
    public Image Box(string name, Transform? parent, float x, float y, float w, float h)
    {
        var image = UiFactory.CreateImage(name, parent ?? Root, Color.White);
        var rt = image.RectTransform;
        if (parent == null || parent == Root)
            rt.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        else
            rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    /// <summary>The screen pixel of a canvas point (canvas units, y up).</summary>
    public Vector2 Screen(float x, float y)
    {
        float s = Canvas.ScaleFactor;
        return new Vector2(x * s, Host.Engine.Screen.Height - y * s);
    }

    public void Tap(Component target) => Host.Tap(Center(target));

    public Vector2 Center(Component target) => target.GameObject.GetComponent<RectTransform>()!.ScreenCenter;

    public void Dispose() => Host.Dispose();
}
