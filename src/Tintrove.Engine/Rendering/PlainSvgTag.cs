namespace Tintrove.Engine.Rendering;

/// <summary>
/// Reads the attributes of an SVG file's opening &lt;svg&gt; tag when the file begins with it in a plain form (ASCII,
/// an optional UTF-8 byte order mark, no declaration, comment or doctype before it, no entity references, no
/// namespace prefixes but xmlns), giving what the XML reader would give for them. The XML library costs every start
/// a few megabytes and its set-up per file; a file in any other form is left to it (false).
/// </summary>
internal static class PlainSvgTag
{
    private const string ReservedNamespace = "http://www.w3.org/XML/1998/namespace";
    private const string ReservedPrefixNamespace = "http://www.w3.org/2000/xmlns/";

    /// <summary>How much of a file is looked at; a longer opening tag is left to the XML reader.</summary>
    public const int HeadBytes = 4096;

    /// <summary>
    /// The values of <paramref name="names"/> on the opening tag (null where absent), or false when
    /// <paramref name="head"/> does not begin with a complete plain one.
    /// </summary>
    public static bool TryReadAttributes(ReadOnlySpan<byte> head, ReadOnlySpan<string> names, Span<string?> values)
    {
        values.Clear();
        if (head is [0xEF, 0xBB, 0xBF, ..]) head = head[3..];
        int at = 0;
        while (at < head.Length && IsSpace(head[at])) at++;
        if (!head[at..].StartsWith("<svg"u8)) return false;
        at += 4;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var prefixes = new HashSet<string>(StringComparer.Ordinal);
        var prefixed = new List<string>();
        while (true)
        {
            int spaceStart = at;
            while (at < head.Length && IsSpace(head[at])) at++;
            if (at == head.Length) return false;
            if (head[at] == '>' || head[at..].StartsWith("/>"u8)) break;
            if (at == spaceStart || !TryName(head, ref at, out var name) || !seen.Add(name)) return false;
            while (at < head.Length && IsSpace(head[at])) at++;
            if (at == head.Length || head[at] != '=') return false;
            at++;
            while (at < head.Length && IsSpace(head[at])) at++;
            if (!TryValue(head, ref at, out var value)) return false;
            int colon = name.IndexOf(':');
            if (colon >= 0)
            {
                var prefix = name[..colon];
                if (value is ReservedNamespace or ReservedPrefixNamespace) return false;
                if (prefix == "xmlns")
                {
                    // A declared prefix must name a namespace, and the reserved ones are the XML reader's to judge.
                    var declared = name[(colon + 1)..];
                    if (value.Length == 0 || declared is "xml" or "xmlns") return false;
                    prefixes.Add(declared);
                }
                else prefixed.Add(prefix);
                continue;
            }
            if (name == "xmlns" && value is ReservedNamespace or ReservedPrefixNamespace) return false;
            for (int i = 0; i < names.Length; i++)
                if (name == names[i]) values[i] = value;
        }
        foreach (var prefix in prefixed)
            if (!prefixes.Contains(prefix)) return false;
        return true;
    }

    // ASCII name characters only, each part starting with a letter or '_'; anything else is left to the XML reader.
    private static bool TryName(ReadOnlySpan<byte> head, ref int at, out string name)
    {
        int start = at;
        while (at < head.Length && (char.IsAsciiLetterOrDigit((char)head[at]) || head[at] is (byte)'_' or (byte)'-' or (byte)'.' or (byte)':')) at++;
        name = System.Text.Encoding.ASCII.GetString(head[start..at]);
        var parts = name.Split(':');
        if (parts.Length > 2) return false;
        foreach (var part in parts)
            if (part.Length == 0 || !(char.IsAsciiLetter(part[0]) || part[0] == '_')) return false;
        return true;
    }

    // A quoted value with the XML reader's normalisation: each line end one space, each tab or line feed a space.
    private static bool TryValue(ReadOnlySpan<byte> head, ref int at, out string value)
    {
        value = "";
        if (at == head.Length || head[at] is not ((byte)'"' or (byte)'\'')) return false;
        byte quote = head[at++];
        int end = head[at..].IndexOf(quote);
        if (end < 0) return false;
        var raw = head.Slice(at, end);
        foreach (byte b in raw)
            if (b is (byte)'<' or (byte)'&' || b >= 0x80 || b < 0x20 && !IsSpace(b)) return false;
        at += end + 1;
        value = System.Text.Encoding.ASCII.GetString(raw).Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ').Replace('\t', ' ');
        return true;
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';
}
