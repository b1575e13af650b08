using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;

namespace Tintrove.Content.Templates;

/// <summary>Gives authored objects the Neon twins of their pictures, found by the art folder's naming rule.</summary>
public static class ThemeTemplates
{
    /// <summary>Folders whose Neon twins live in a sibling "_neon" folder; other pictures take a "_neon" suffix.</summary>
    private static readonly string[] TwinFolders = { "road", "obstacles" };

    /// <summary>The Neon twin's name: "road/turn_rt" → "road_neon/turn_rt", "wheel/ring" → "wheel/ring_neon".</summary>
    public static string NeonTwin(string name)
    {
        int slash = name.IndexOf('/');
        if (slash > 0 && Array.IndexOf(TwinFolders, name[..slash]) >= 0)
            return name[..slash] + "_neon" + name[slash..];
        return name + "_neon";
    }

    /// <summary>
    /// Adds a switcher to <paramref name="owner"/> that swaps each renderer's current picture for its Neon twin and
    /// back. The renderers must already show their Default pictures; a missing twin fails the build of the template.
    /// </summary>
    public static ThemeSwitcher AddSwitcher(GameObject owner, SpriteCatalog sprites, params SpriteRenderer[] renderers)
    {
        var switcher = owner.AddComponent<ThemeSwitcher>();
        foreach (var renderer in renderers)
        {
            var picture = renderer.Sprite ?? throw new InvalidOperationException($"{renderer.Name} has no picture to find a Neon twin for.");
            switcher.Add(new ThemeSprites(renderer, picture, sprites.Get(NeonTwin(picture.Name))));
        }
        return switcher;
    }
}
