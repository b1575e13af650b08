using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove.View.Effects;

/// <summary>The colours the obstacles are drawn in, per theme, so their shards match the barrier that broke.</summary>
public static class ImpactPalette
{
    // Red, green, blue, yellow, black: the barriers' body colours; Neon uses their lit edges, which read on the dark road.
    private static readonly Color[] Day =
    {
        Color.FromHex("#EF4B5C"), Color.FromHex("#34C77B"), Color.FromHex("#3B8CFF"), Color.FromHex("#FFC83D"), Color.FromHex("#2A2A35"),
    };

    private static readonly Color[] Night =
    {
        Color.FromHex("#F58A95"), Color.FromHex("#7BDBA9"), Color.FromHex("#80B4FF"), Color.FromHex("#FFDB81"), Color.FromHex("#DBDBEB"),
    };

    /// <summary>The shard colour of obstacle colour <paramref name="id"/>; anything unknown is white.</summary>
    public static Color Of(int id, Theme theme)
    {
        var set = theme == Theme.Neon ? Night : Day;
        return id >= 0 && id < set.Length ? set[id] : Color.White;
    }

    /// <summary>The four car colours, for confetti.</summary>
    public static Color Confetti(int index, Theme theme) => Of(index & 3, theme);
}
