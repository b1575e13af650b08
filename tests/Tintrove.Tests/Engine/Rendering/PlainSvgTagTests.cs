/*
 * Checks the quick SVG tag reader against XmlReader on the same input. ReadPlain and ReadByXml
 * each turn a file into one string of attribute values, so a single comparison covers them all;
 * ReadPlain gives null when the quick reader declines. Plain tags must give equal strings, and the
 * other tags must give null. For sizes read from text, Outcome turns either the size or the XML
 * error into a string, so failures are compared too.
 */
using System.Text;
using System.Xml;
using Tintrove.Engine.Rendering;
using Xunit;

namespace Tintrove.Tests.Engine.Rendering;

/// <summary>
/// Sprite sizes are read from an SVG file's opening tag without the XML reader when the tag is plain: what is read
/// must be what the XML reader gives for the same file (the reference here); anything else is left to it.
/// </summary>
public class PlainSvgTagTests
{
    /// <summary>
    /// The order here is the order of the values in both joined strings: "1|null|null" means only
    /// width was present.
    /// </summary>
    private static readonly string[] Names = ["width", "height", "viewBox"];

    private const string Ns = "xmlns=\"http://www.w3.org/2000/svg\"";

    /// <summary>
    /// XML turns line breaks and tabs inside attribute values into spaces, a CR LF pair into one,
    /// so the viewBox "0\r\n0\r5\n6" must read as "0 0 5 6". Tags left unclosed still work, because
    /// ReadByXml stops at the opening tag.
    /// </summary>
    public static TheoryData<string> PlainTags() => new()
    {
        $"""<svg {Ns} width="200" height="100" viewBox="0 0 200 100"><rect/></svg>""",
        $"\uFEFF<svg {Ns} width=\"5px\" height=\"6\"/>",
        $" \r\n\t<svg\n{Ns}\r\n  width = '12.5'\theight=\"7\" >",
        "<svg>",
        "<svg/>",
        "<svg width=\"1\t0\" height=\"2\r\n\" viewBox=\" 0 0 3 4 \"/>",
        "<svg viewBox=\"0\r\n0\r5\n6\" height='x\"y'>",
        """<svg fill="none" stroke-width="2" data-title="a>b" WIDTH="9" _x.y-z="1">""",
        """<svg xmlns:xlink="http://www.w3.org/1999/xlink" xlink:href="#a" width="3">""",
    };

    [Theory]
    [MemberData(nameof(PlainTags))]
    public void Plain_tags_read_as_the_xml_reader_reads_them(string text)
    {
        using var folder = new TempFolder();
        var file = folder.Write("sprite.svg", text);

        // ReadByXml never returns null, so a plain tag that the quick reader declines fails here
        // as well.
        Assert.Equal(ReadByXml(file), ReadPlain(file));
    }

    // The atlas reads sizes from the texts it holds: the same, whichever way each text is read.
    [Theory]
    [MemberData(nameof(PlainTags))]
    [InlineData("<?xml version=\"1.0\"?><svg width=\"3\" height=\"4\">")]
    [InlineData("<svg width=\"3\" height=\"4\" data-note=\"é\">")]
    public void Sizes_read_from_a_text_are_the_xml_readers(string text)
    {
        Assert.Equal(Outcome(() => SpriteCatalog.ReadSvgSizeAsXml(new StringReader(text), "sprite")), Outcome(() => SpriteCatalog.ReadSvgSize(text, "sprite")));
    }

    /// <summary>
    /// Only XmlException becomes text; an exception of another type escapes and fails the test.
    /// </summary>
    private static string Outcome(Func<System.Numerics.Vector2> read)
    {
        try
        {
            return read().ToString();
        }
        catch (XmlException e)
        {
            return e.Message;
        }
    }

    [Fact]
    public void Every_shipped_sprite_reads_as_the_xml_reader_reads_it()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "sprites"), "*.svg", SearchOption.AllDirectories);
        // Without this, an empty folder would let the loop below pass with nothing compared.
        Assert.NotEmpty(files);
        foreach (var file in files) Assert.Equal(ReadByXml(file), ReadPlain(file));
    }

    /// <summary>
    /// Some rows are valid XML and some are malformed; null only means declined. For example,
    /// "&amp;#49;0" is a character reference that an XML reader resolves to "10".
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"1.0\" encoding=\"UTF-8\"?><svg width=\"1\">")]
    [InlineData("<!-- drawn by hand --><svg width=\"1\">")]
    [InlineData("<!DOCTYPE svg><svg width=\"1\">")]
    [InlineData("<svg:svg xmlns:svg=\"http://www.w3.org/2000/svg\" width=\"1\">")]
    [InlineData("<html><svg width=\"1\"></svg></html>")]
    [InlineData("<svgx width=\"1\">")]
    [InlineData("<svg width=\"&#49;0\">")]
    [InlineData("<svg width=\"&amp;\">")]
    [InlineData("<svg width=\"1<\">")]
    [InlineData("<svg width=\"1\" width=\"2\">")]
    [InlineData("<svg xlink:href=\"#a\">")]
    [InlineData("<svg xml:space=\"wide\">")]
    [InlineData("<svg xmlns:a=\"\" a:b=\"1\">")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/xmlns/\">")]
    [InlineData("<svg width=\"1\"height=\"2\">")]
    [InlineData("<svg width=1>")]
    [InlineData("<svg width=\"1>")]
    [InlineData("<svg width=\"1\"")]
    [InlineData("<svg width=\"é\">")]
    [InlineData("<svg 1a=\"1\">")]
    [InlineData("<svg a::b=\"1\">")]
    [InlineData("")]
    public void Other_tags_are_left_to_the_xml_reader(string text)
    {
        using var folder = new TempFolder();
        var file = folder.Write("sprite.svg", text);

        Assert.Null(ReadPlain(file));
    }

    [Fact]
    public void A_tag_longer_than_the_head_or_in_utf16_is_left_to_the_xml_reader()
    {
        using var folder = new TempFolder();
        // The padding value alone is HeadBytes long, so the slice that ReadPlain passes ends
        // before the closing quote and never reaches width.
        var longTag = folder.Write("long.svg", $"<svg data-note=\"{new string('x', PlainSvgTag.HeadBytes)}\" width=\"1\">");
        var utf16 = folder.File("utf16.svg");
        File.WriteAllText(utf16, "<svg width=\"1\">", Encoding.Unicode);

        Assert.Null(ReadPlain(longTag));
        Assert.Null(ReadPlain(utf16));
        // Shows that the UTF-16 file is readable, so the null above is a refusal and not a damaged
        // file.
        Assert.Equal("1|null|null", ReadByXml(utf16));
    }

    private static string? ReadPlain(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var values = new string?[Names.Length];
        // Min keeps the slice within files shorter than HeadBytes, where AsSpan would otherwise
        // throw.
        return PlainSvgTag.TryReadAttributes(bytes.AsSpan(0, Math.Min(bytes.Length, PlainSvgTag.HeadBytes)), Names, values) ? Join(values) : null;
    }

    private static string ReadByXml(string file)
    {
        // Ignore lets a file with a DOCTYPE be read, which the default setting rejects with an
        // exception.
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
            if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "svg")
                return Join([.. Names.Select(reader.GetAttribute)]);
        return "no svg";
    }

    /// <summary>
    /// A missing attribute is written as "null" to keep it apart from an empty one, which leaves
    /// nothing between the bars.
    /// </summary>
    private static string Join(string?[] values) => string.Join('|', values.Select(v => v ?? "null"));
}
