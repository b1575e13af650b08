using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tintrove.Tools.TutorFrames;

/// <summary>
/// The game's own sprites, ready to be placed inside a frame: each placement copies the sprite's drawing with its
/// ids renamed, so two copies (or two sprites using the same gradient names) never share a definition.
/// </summary>
public sealed partial class SpriteLibrary
{
    private readonly string _root;
    private readonly Dictionary<string, (string Body, float Width, float Height)> _cache = new();
    private int _serial;

    public SpriteLibrary(string spritesRoot) => _root = spritesRoot;

    public (float Width, float Height) Size(string name) { var s = Load(name); return (s.Width, s.Height); }

    /// <summary>The sprite centred at (x, y), turned by <paramref name="angle"/> degrees clockwise and scaled.</summary>
    public string Place(string name, float x, float y, float angle = 0f, float scale = 1f, float opacity = 1f)
        => Place(name, x, y, angle, scale, scale, opacity);

    public string Place(string name, float x, float y, float angle, float scaleX, float scaleY, float opacity)
    {
        if (opacity <= 0.001f || Math.Abs(scaleX) < 1e-4f || Math.Abs(scaleY) < 1e-4f) return "";
        var (body, w, h) = Load(name);
        string prefix = "s" + (_serial++).ToString(CultureInfo.InvariantCulture) + "_";
        body = IdPattern().Replace(body, m => m.Groups[1].Value + prefix + m.Groups[2].Value);
        var sb = new StringBuilder();
        sb.Append(Inv($"<g transform=\"translate({x:0.##} {y:0.##}) rotate({angle:0.##}) scale({scaleX:0.###} {scaleY:0.###}) translate({-w / 2f:0.##} {-h / 2f:0.##})\""));
        if (opacity < 0.999f) sb.Append(Inv($" opacity=\"{opacity:0.###}\""));
        sb.Append('>').Append(body).Append("</g>");
        return sb.ToString();
    }

    private (string Body, float Width, float Height) Load(string name)
    {
        if (_cache.TryGetValue(name, out var cached)) return cached;
        string text = File.ReadAllText(Path.Combine(_root, name + ".svg"));
        var open = SvgOpen().Match(text);
        if (!open.Success) throw new InvalidDataException($"{name}: no <svg> element");
        float w = float.Parse(open.Groups[1].Value, CultureInfo.InvariantCulture);
        float h = float.Parse(open.Groups[2].Value, CultureInfo.InvariantCulture);
        int start = open.Index + open.Length;
        int end = text.LastIndexOf("</svg>", StringComparison.Ordinal);
        var entry = (text[start..end], w, h);
        _cache[name] = entry;
        return entry;
    }

    internal static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex("<svg[^>]*?width=\"([0-9.]+)\"[^>]*?height=\"([0-9.]+)\"[^>]*>")]
    private static partial Regex SvgOpen();

    // id="x", url(#x) and href="#x" all name a definition.
    [GeneratedRegex("(id=\"|url\\(#|href=\"#)([A-Za-z_][\\w.-]*)")]
    private static partial Regex IdPattern();
}
