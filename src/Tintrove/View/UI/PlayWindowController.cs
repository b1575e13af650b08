using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>The first screen: play leads to the level window, settings to the settings window.</summary>
public sealed class PlayWindowController : BaseWindow
{
    // Authored.
    internal Button _buttonPlay = null!;
    internal Button _buttonSettings = null!;

    private readonly PlayButtonPulse _playButtonSequence = new();

    // Once per window: a kept one is shown again with the same handlers.
    protected override void Awake()
    {
        Shown += WindowShown;
        StartHiding += WindowStartHiding;
        _buttonPlay.Click += Handler_PlayClick;
        _buttonSettings.Click += Handler_SettingsClick;
    }

    // The pulse was stopped where it stood when the window left.
    protected override void ShowingAgain() => _buttonPlay.Transform.LocalScale = System.Numerics.Vector3.One;

    private void WindowShown() => _playButtonSequence.Start(_buttonPlay.Transform);

    private void WindowStartHiding() => _playButtonSequence.Kill();

    private void Handler_PlayClick() => SystemController.ViewController.Show(Windows.LevelWindow);

    private void Handler_SettingsClick() => SystemController.ViewController.Show(Windows.SettingsWindow);
}
