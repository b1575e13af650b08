using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Services;

namespace Tintrove.View;

/// <summary>
/// The white shape of a colour on an obstacle, a wheel arrow or the car, shown while COLOUR SYMBOLS is on. It listens
/// to the stored settings only while enabled, so pooled objects parked off the road cost nothing and pick the choice
/// up when they are laid again.
/// </summary>
public sealed class ColorSymbol : Component, ISettingsListener
{
    // Authored: the symbol's picture, a child object.
    private GameObject? _symbol;

    /// <summary>The symbol is on show (its object is active).</summary>
    public bool IsShown => _symbol is { ActiveSelf: true };

    /// <summary>Sets the picture to show and hide; template builders call it.</summary>
    public void Bind(GameObject symbol)
    {
        _symbol = symbol;
        if (IsActiveAndEnabled) Apply();
    }

    protected override void OnEnable()
    {
        Engine.Settings.AddListener(this);
        Apply();
    }

    protected override void OnDisable()
    {
        Engine.Settings.RemoveListener(this);
    }

    void ISettingsListener.OnSettingChanged(string? key)
    {
        if (key is null or StoredSwitch.ColourSymbolsKey) Apply();
    }

    private void Apply() => _symbol?.SetActive(StoredSwitch.IsOn(Engine.Settings, StoredSwitch.ColourSymbolsKey));
}
