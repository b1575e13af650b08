using System.Text;
using static Tintrove.Tools.TutorFrames.SpriteLibrary;

namespace Tintrove.Tools.TutorFrames;

/// <summary>
/// One picture of a tutorial: the game seen from above, drawn with the game's own sprites. The car stays put
/// near the bottom while the road and everything on it scroll down past it, as the game's following camera shows it.
/// </summary>
public sealed class FrameScene
{
    public const int Width = 480;
    public const int Height = 360;
    public const float CarX = 240f;
    public const float CarY = 262f;
    private const float TileHeight = 200f;

    private readonly SpriteLibrary _sprites;
    private readonly StringBuilder _layers = new();
    private readonly float _scroll;

    /// <param name="scroll">How far the road has moved down since the first picture, in picture pixels.</param>
    public FrameScene(SpriteLibrary sprites, float scroll)
    {
        _sprites = sprites;
        _scroll = scroll;
        Ground();
    }

    /// <summary>A sprite fixed to the road: it moves down with the scroll.</summary>
    public FrameScene OnRoad(string name, float x, float y, float angle = 0f, float scale = 1f, float opacity = 1f)
        => Add(_sprites.Place(name, x, y + _scroll, angle, scale, opacity));

    /// <summary>A sprite fixed to the picture (the car, the hand, buttons).</summary>
    public FrameScene Fixed(string name, float x, float y, float angle = 0f, float scale = 1f, float opacity = 1f)
        => Add(_sprites.Place(name, x, y, angle, scale, opacity));

    /// <summary>The car with its colour wheel; <paramref name="wheelAngle"/> is the wheel's clockwise turn in degrees.</summary>
    public FrameScene Car(string color, float wheelAngle)
    {
        Fixed("cars/shadow", CarX + 2f, CarY + 3f);
        Fixed("cars/default/" + color, CarX, CarY);
        Add(Inv($"<g transform=\"translate({CarX:0.##} {CarY:0.##}) rotate({wheelAngle:0.##})\">"));
        Fixed("wheel/ring", 0f, 0f);
        // At rest the colour that comes next sits on the left, as in the game.
        Fixed("wheel/arrow_blue", 0f, -72f, 0f);
        Fixed("wheel/arrow_red", -72f, 0f, -90f);
        Fixed("wheel/arrow_yellow", 0f, 72f, 180f);
        Fixed("wheel/arrow_green", 72f, 0f, 90f);
        return Add("</g>");
    }

    /// <summary>A barrier on the road; <paramref name="broken"/> 0…1 pushes the halves apart and fades them out.</summary>
    public FrameScene Barrier(string color, float y, float broken)
    {
        float apart = 70f * broken;
        float turn = 28f * broken;
        float fade = Math.Clamp(1f - broken * 1.1f, 0f, 1f);
        OnRoad($"obstacles/{color}_left", CarX - apart, y, -turn, 1f, fade);
        return OnRoad($"obstacles/{color}_right", CarX + apart, y, turn, 1f, fade);
    }

    /// <summary>Sparks flying out of a break at (x, y) on the road; <paramref name="t"/> 0…1 over the burst.</summary>
    public FrameScene Burst(float x, float y, float t, bool big)
    {
        if (t <= 0f || t >= 1f) return this;
        int count = big ? 10 : 7;
        float reach = (big ? 120f : 80f) * Ease(t);
        float opacity = 1f - t;
        if (big)
        {
            float flash = Math.Max(0f, 1f - t * 2.5f);
            Add(Inv($"<circle cx=\"{x:0.#}\" cy=\"{y + _scroll:0.#}\" r=\"{40f + 70f * Ease(t):0.#}\" fill=\"#FF9F2E\" fill-opacity=\"{0.8f * flash:0.###}\"/>"));
            Add(Inv($"<circle cx=\"{x:0.#}\" cy=\"{y + _scroll:0.#}\" r=\"{24f + 40f * Ease(t):0.#}\" fill=\"#FFF4B8\" fill-opacity=\"{0.95f * flash:0.###}\"/>"));
        }
        for (int k = 0; k < count; k++)
        {
            float a = MathF.PI * 2f * k / count + 0.3f;
            OnRoad(k % 2 == 0 ? "fx/spark" : "fx/break_particle", x + MathF.Cos(a) * reach, y + MathF.Sin(a) * reach * 0.7f,
                t * 180f, 1.4f - 0.6f * t, opacity);
        }
        return this;
    }

    /// <summary>The tapping hand with its fingertip at (x, y); pressed pushes it in a little.</summary>
    public FrameScene Hand(float x, float y, bool pressed, float opacity = 1f)
    {
        // The fingertip sits 10 px left of and 45 px above the picture's centre.
        float scale = pressed ? 0.9f : 1f;
        return Fixed("ui/hand_tap", x + 10f * scale, y + 45f * scale + (pressed ? 4f : 0f), 0f, scale, opacity);
    }

    /// <summary>A ring spreading from a tap; <paramref name="t"/> 0…1.</summary>
    public FrameScene Ripple(float x, float y, float t)
    {
        if (t <= 0f || t >= 1f) return this;
        return Add(Inv($"<circle cx=\"{x:0.#}\" cy=\"{y:0.#}\" r=\"{14f + 46f * Ease(t):0.#}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{8f * (1f - t) + 2f:0.#}\" stroke-opacity=\"{1f - t:0.###}\"/>"));
    }

    public FrameScene Add(string svg)
    {
        _layers.Append(svg);
        return this;
    }

    public string ToSvg()
    {
        var sb = new StringBuilder();
        sb.Append(Inv($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\">"));
        sb.Append(Inv($"<defs><clipPath id=\"frame\"><rect width=\"{Width}\" height=\"{Height}\" rx=\"28\"/></clipPath></defs>"));
        sb.Append("<g clip-path=\"url(#frame)\">").Append(_layers).Append("</g>");
        sb.Append(Inv($"<rect x=\"3\" y=\"3\" width=\"{Width - 6}\" height=\"{Height - 6}\" rx=\"26\" fill=\"none\" stroke=\"#FFFFFF\" stroke-opacity=\"0.55\" stroke-width=\"6\"/>"));
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    public static float Ease(float t) => 1f - (1f - t) * (1f - t);

    // Grass, a few flowers scrolling with the road, and the road itself tiled past the top and bottom.
    private void Ground()
    {
        Add(Inv($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#8BD65B\"/>"));
        Add(Inv($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#FFFFFF\" fill-opacity=\"0.08\"/>"));
        float offset = _scroll % TileHeight;
        foreach (var (x, y) in new[] { (60f, 40f), (420f, 110f), (90f, 190f), (400f, 260f), (50f, 330f), (430f, 20f) })
        {
            float yy = (y + offset) % (TileHeight * 2f) - 20f;
            Fixed("decor/flower", x, yy, 0f, 0.5f, 0.9f);
            Fixed("decor/flower", x, yy + TileHeight * 2f, 0f, 0.5f, 0.9f);
        }
        for (float y = -TileHeight + offset; y < Height + TileHeight; y += TileHeight)
            Fixed("road/straight_v", CarX, y);
    }
}
