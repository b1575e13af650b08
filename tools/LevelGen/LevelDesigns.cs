/*
 * Holds the level designs as plain data: each entry pairs an Id, a starting speed and a theme with
 * a route string that RouteBuilder.Build splits at spaces and turns into road pieces. Nothing
 * checks a route when this compiles; a bad token, or a route that does not end heading up, throws
 * a FormatException only when it is built. Editing an entry does not alter a level file that
 * already exists, because LevelGen names files by Id and leaves an existing one as it is.
 */
namespace Tintrove.Tools.LevelGen;

/// <summary>One level as designed: its number, speed, theme and route (see <see cref="RouteBuilder"/>).</summary>
public sealed record LevelDesign(int Id, float Speed, int Theme, string Route);

/// <summary>
/// The shipped levels. The curve: 1–3 teach one tap at a time on long straights; camera turns, zooms, double and
/// triple taps and hairpins come in through 4–8; Neon stretches at 9–11, 17–18, 23–24, 27–28 and 30; speed bursts on
/// some turns from 7 on; rockets and black obstacles from the rocket tutorial at 21, which eases off to teach them.
/// Level speeds rise from 1 to 2.3; at the top speeds colour changes are spaced a piece or more apart.
/// </summary>
public static class LevelDesigns
{
    /// <summary>
    /// Theme numbers for LevelDesign.Theme. That field is a bare int, so the compiler accepts any
    /// number there; the table keeps to this constant and Neon.
    /// </summary>
    public const int Default = 0;
    public const int Neon = 1;

    /// <summary>
    /// Turns must cancel out: &gt; adds 1 to the heading and &lt; adds 3, modulo 4, so level 6 with
    /// &gt; &gt; &lt; &lt; adds 8 and ends heading up again. A v or z on a turn stays until another
    /// replaces it, so these routes set it back themselves: level 7 starts at 1.25, goes to v1.6
    /// and returns with v1.25. When changing a level's Speed, change that closing v too.
    /// </summary>
    public static readonly LevelDesign[] All =
    {
        new(1, 1.0f, Default, "s.. s.. s.r s.. s.. s.y s.. s.. s.g s.. < s.. s.b > s.. s.. s.r s.."),
        new(2, 1.0f, Default, "s.. s.r s.. s.r s.. s.y s.. s.. s.b s.. > s.. s.g < s.. s.g s.. s.. s.r s.. s.."),
        new(3, 1.05f, Default, "s.. s.y s.. s.g s.. >@ s.. s.r s.. s.b <@ s.. s.y s.. s.g s.. s.b s.. s.r s.."),
        new(4, 1.1f, Default, "s.. s.r s.y s.. s.g s.b s.. < s.. s.r s.. > s.. s.y s.g s.. s.b s.b s.. >z1.25 s.. s.r s.. <z1 s.y s.. s.g"),
        new(5, 1.15f, Default, "s.. s.b s.r s.y s.. <@ s.. s.g s.b s.. >@ s.. s.r s.r s.. s.y s.. >@ s.. s.g s.. <@ s.. s.b s.r s.. s.y s.."),
        new(6, 1.2f, Default, "s.. s.g s.. > s.. s.b > s.. s.r s.. < s.. s.y < s.. s.g s.b s.. s.r s.. s.y s.."),
        new(7, 1.25f, Default, "s.. s.r s.. s.y s.g s.. >@v1.6 s.. s.. s.. s.b s.. s.. <@v1.25 s.. s.r s.y s.g s.b s.. < s.. s.r > s.. s.r s.."),
        new(8, 1.3f, Default, "s.. s.y s.. s.b s.. <z1.3 s.. s.r s.. s.g s.. s.y s.. >z1 s.. s.b s.b s.r s.. s.g s.y s.. > < > < s.. s.r s.."),
        new(9, 1.3f, Neon, "s.. s.b s.. s.g s.r s.. >@ s.y s.. s.b s.. <@ s.. s.g s.g s.. s.r s.y s.. <@ s.. s.b s.. >@ s.. s.g s.. s.r s.."),
        new(10, 1.35f, Neon, "s.. s.r s.. s.g s.. s.y s.. s.b > s.. s.r > s.. s.y s.. s.g < s.. s.b < s.. s.r s.y s.. s.g s.. s.b s.."),
        new(11, 1.4f, Neon, "s.. sr. sr. s.y s.. sg. s.b s.. >@v1.7 s.. s.r s.. s.g s.. <@ s.. s.y s.. s.b s.. <@v1.4 s.. s.r s.. >@ s.g s.y s.. s.b s.."),
        new(12, 1.4f, Default, "s.. sy. s.g s.. sr. s.r s.. <z1.3 s.b s.. s.y s.g s.. >z1 s.. sr. s.b s.. sy. s.g s.. < > < > s.. s.r s.. s.y s.."),
        new(13, 1.45f, Default, "s.. s.g s.. s.y s.. s.r s.. s.b s.. >@ s.. s.g s.. s.r <@ s.. s.y s.b s.. < s.g > s.. < s.y > s.. s.r s.b s.. s.g s.."),
        new(14, 1.5f, Default, "s.. s.r s.y s.g s.b s.. < s.. s.r s.. s.y < s.. s.g s.. s.b > s.. s.r s.. s.y > s.. s.g s.b s.r s.. s.y s.."),
        new(15, 1.55f, Default, "s.. s.b s.g s.. s.y s.r s.. >@z1.2 s.. s.b s.. s.g s.y <@z1 s.. sr. s.r s.y s.. s.g s.b s.. s.r s.. > < > < s.y s.. sg. s.."),
        new(16, 1.6f, Default, "s.. s.r s.. sg. s.b s.. s.y s.r s.. >@v1.9 s.. s.g s.. s.b s.. s.y <@ s.. s.r s.. s.g s.. >@ s.b s.. <@v1.6 s.. s.y s.r s.. s.g s.."),
        new(17, 1.6f, Neon, "s.. s.y s.g s.. s.b s.r s.. < s.. s.y s.. s.g > s.. s.b s.r s.. s.y s.. s.g > s.. s.b s.. < s.r s.. s.y s.g s.."),
        new(18, 1.65f, Neon, "s.. s.b s.. s.r s.y s.. sg. s.b s.. >@ s.r s.. s.y s.. >@ s.g s.. s.b s.. <@ s.r s.. s.y <@ s.. s.g s.b s.. s.r s.."),
        new(19, 1.7f, Default, "s.. sr. sy. s.. sg. s.b s.. s.r s.y s.. <z1.3 s.g s.. s.b s.. s.r s.. >z1 s.. s.y s.g s.. sb. sr. s.. < > < > s.y s.g s.b s.."),
        new(20, 1.75f, Default, "s.. s.g s.. s.r s.b s.. s.y s.g s.. >@v2 s.. s.b s.. s.r s.. s.y <@ s.. s.g s.. s.b s.. <@v1.75 s.. s.r s.. >@ s.. s.y s.g s.. s.b s.r s.."),
        new(21, 1.4f, Default, "s.. s.. s.r s.. s.. s.y s.. s..! s.. s.. s.k s.. s.. s.g s.. < s.. s.b > s..! s.. s.. s.k s.. s.r s.."),
        new(22, 1.7f, Default, "s.. s.y s.. s.g s..! s.. s.k s.b s.. >@ s.. s.r s.. s.y s..! <@ s.. s.. s.k s.g s.. <z1.25 s.. s.b s.. s.r >z1 s..! s.. s.k s.. s.y s.."),
        new(23, 1.8f, Neon, "s.. s.g s.. s.r s.y s..! s.. s.k s.. s.b s.. <@ s.r s.. s.g s.. >@ s.. s.y s..! s.. s.k s.r s.. >@ s.. >@ s.g s.. s.b s.. s.y <@ s.. <@ s..! s.. s.k s.g s.b s.."),
        new(24, 1.9f, Neon, "s.. s.r s.y s.. s.g s..! s.. s.k s.b s.. >@v2.2 s.. s.r s.. s.y s.g s.. <@ s.. s..! s.. s.k s.b s.. <@v1.9 s.. s.r s.. >@ s.g s.. s.y s.g s.. s..! s.. s.k s.b s.."),
        new(25, 1.95f, Default, "s.. s.b s.. s.r s..! s.. s.k s.y s.. >@ s.. s.g s.. s.b <@ s.. s.r s.. s.r s.y s.. < s.g > s.. s.b s.. s.r s.."),
        new(26, 2.0f, Default, "s.. s.g s.. s.b s.r s.. >@v2.3 s.. s.. s.. <@v2 s.y s.. s.g s..! s.. s.k s.b s.. <z1.3 s.. s.r s.. s.y >z1 s.. s.g s.. s.b s.."),
        new(27, 2.05f, Neon, "s.. s.y s.. s.g s.. >@ s.b s.. >@ s.. s.r s..! s.. s.k <@ s.. s.y <@ s.. s.g s.. s.b s.r s.. s.y s.."),
        new(28, 2.1f, Neon, "s.. s.r s.. s.b s..! s.. s.k s.. s.g s.. s.y < s.. s.b s.. > s.. s.r s.. s.g s.. s.y s..! s.. s.k s.b s.."),
        new(29, 2.2f, Default, "s.. s.g s.. s.r s.. s.b s.. >@ s.. s.y s.. s.g s..! <@ s.. s.k s.r s.. > < > < s.b s.. s.y s.. s.g s.."),
        new(30, 2.3f, Neon, "s.. s.b s.. s.r s.. s.y s.. s.g s..! s.. s.k s.. >@v2.6 s.. s.b s.. s.r s.. <@ s.. s.g s.. s.b <@v2.3 s.. s.r s.. >@ s.y s.. s.g s..! s.. s.k s.. s.b s.. s.r s.."),
    };
}
