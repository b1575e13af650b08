using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Xml;

namespace Tintrove.Engine.Rendering;

/// <summary>
/// The sprites shipped as SVG files, by name. Sizes come from each file's width and height at
/// <see cref="PixelsPerUnit"/> pixels per world unit, so headless runs know sprite sizes without rasterising.
/// </summary>
public sealed class SpriteCatalog
{
    public const float PixelsPerUnit = 100f;

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Files => _files;
    public IEnumerable<Sprite> All => _sprites.Values;

    /// <summary>
    /// Reads every .svg below <paramref name="folder"/>; names are relative paths with forward slashes, no extension.
    /// A file that cannot be read, or declares no size, is reported to <paramref name="skipped"/> and left out,
    /// so one bad picture costs that sprite and not the game.
    /// </summary>
    public static SpriteCatalog Load(string folder, Action<string>? skipped = null)
    {
        var catalog = new SpriteCatalog();
        if (!Directory.Exists(folder)) return catalog;
        foreach (var file in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/');
            Vector2 size;
            try
            {
                size = ReadSvgSize(file) / PixelsPerUnit;
            }
            catch (Exception e) when (e is XmlException or FormatException or IOException or UnauthorizedAccessException)
            {
                skipped?.Invoke($"Sprite '{name}' is left out: {e.Message}");
                continue;
            }
            if (size.X <= 0f || size.Y <= 0f)
            {
                skipped?.Invoke($"Sprite '{name}' is left out: its <svg> element declares no width and height or viewBox.");
                continue;
            }
            catalog.Add(new Sprite(name, size), file);
        }
        return catalog;
    }

    public void Add(Sprite sprite, string? file = null)
    {
        _sprites[sprite.Name] = sprite;
        if (file != null) _files[sprite.Name] = file;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The sprite of that name; a name that was not shipped is an error.</summary>
    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}'.");

    public Sprite? Find(string name) => _sprites.GetValueOrDefault(name);

    internal static Vector2 ReadSvgSize(string file)
    {
        Span<byte> head = stackalloc byte[PlainSvgTag.HeadBytes];
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
            head = head[..stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)];
        return TryReadPlain(head, out var size) ? size : ReadSvgSizeAsXml(file);
    }

    /// <summary>The size an SVG document's text declares (width and height, else its viewBox), in SVG units.</summary>
    internal static Vector2 ReadSvgSize(string svgText, string name)
    {
        var head = svgText.AsSpan(0, Math.Min(svgText.Length, PlainSvgTag.HeadBytes));
        if (System.Text.Ascii.IsValid(head))
        {
            Span<byte> bytes = stackalloc byte[head.Length];
            System.Text.Ascii.FromUtf16(head, bytes, out _);
            if (TryReadPlain(bytes, out var size)) return size;
        }
        return ReadSvgSizeAsXml(new StringReader(svgText), name);
    }

    private static readonly string[] SizeAttributes = ["width", "height", "viewBox"];

    private static bool TryReadPlain(ReadOnlySpan<byte> head, out Vector2 size)
    {
        size = default;
        Span<string?> values = new string?[SizeAttributes.Length];
        if (!PlainSvgTag.TryReadAttributes(head, SizeAttributes, values)) return false;
        size = SizeFrom(values[0], values[1], values[2]);
        return true;
    }

    // Apart, so that a start whose files are all plain never loads the XML library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector2 ReadSvgSizeAsXml(string file)
    {
        using var reader = XmlReader.Create(file, SvgReaderSettings);
        return ReadSvgSize(reader, file);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static Vector2 ReadSvgSizeAsXml(TextReader text, string name)
    {
        using var reader = XmlReader.Create(text, SvgReaderSettings);
        return ReadSvgSize(reader, name);
    }

    private static XmlReaderSettings SvgReaderSettings => new() { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };

    private static Vector2 ReadSvgSize(XmlReader reader, string file)
    {
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
            return SizeFrom(reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"));
        }
        throw new FormatException($"{file} has no svg element.");
    }

    private static Vector2 SizeFrom(string? width, string? height, string? viewBox)
    {
        float w = ParseLength(width);
        float h = ParseLength(height);
        if ((w <= 0 || h <= 0) && viewBox is not null)
        {
            var parts = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                h = float.Parse(parts[3], CultureInfo.InvariantCulture);
            }
        }
        return new Vector2(w, h);
    }

    private static float ParseLength(string? value)
    {
        if (string.IsNullOrEmpty(value)) return 0f;
        var digits = value.TrimEnd('p', 'x', ' ');
        return float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
    }
}
