using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove.Controllers.Road;

/// <summary>Swaps its renderers' pictures when the theme changes to a different one.</summary>
public sealed class ThemeSwitcher : Component
{
    // Authored.
    internal List<ThemeSprites> _themeSprites = new();

    private Theme _prevTheme = Theme.Default;
    internal int _switcherIndex = -1;

    public IReadOnlyList<ThemeSprites> ThemeSprites => _themeSprites;

    /// <summary>The theme last applied; from its first frame on, a switcher wears the theme in force.</summary>
    public Theme PrevTheme => _prevTheme;

    public void Add(ThemeSprites sprites) => _themeSprites.Add(sprites);

    protected override void Awake() => ThemeController.Join(this);

    // Made while Neon is in force (the wheel of a run that starts on a Neon level), it would otherwise wear its Default
    // pictures until the next change. Builders add the pictures after creation, so this waits for the first frame.
    protected override void Start()
    {
        var theme = ThemeController.CurrentTheme;
        if (theme == _prevTheme) return;
        for (int i = 0; i < _themeSprites.Count; i++) _themeSprites[i].Show(theme);
        _prevTheme = theme;
    }

    protected override void OnDestroy() => ThemeController.Leave(this);

    public void ChangeTheme(Theme theme)
    {
        if (theme != _prevTheme)
            for (int i = 0; i < _themeSprites.Count; i++) _themeSprites[i].Set(theme);
        _prevTheme = theme;
    }
}
