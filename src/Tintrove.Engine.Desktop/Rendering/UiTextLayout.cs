using FontStashSharp;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>Breaks a label into lines: at its own line breaks and, when wrapping, at spaces to fit a width.</summary>
public static class UiTextLayout
{
    /// <summary>
    /// Fills <paramref name="lines"/> (cleared first). <paramref name="measure"/> gives a string's width; a word
    /// longer than the width stays whole on its own line rather than being cut.
    /// </summary>
    public static void Break(string text, bool wrap, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
    }

    internal static Func<string, float> Measurer(SpriteFontBase font, float scale) => s => s.Length == 0 ? 0f : font.MeasureString(s).X * scale;
}
