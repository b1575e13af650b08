using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>The first screen: play leads to the level window, settings to the settings window.</summary>
public sealed class PlayWindowController : BaseWindow
{
    // Authored.
    internal Button _buttonPlay = null!;
    internal Button _buttonSettings = null!;

    private readonly PlayButtonPulse _playButtonSequence = new();

    public override void Show()
    {
        base.Show();
        Shown += WindowShown;
        StartHiding += WindowStartHiding;
        _buttonPlay.Click += Handler_PlayClick;
        _buttonSettings.Click += Handler_SettingsClick;
    }

    private void WindowShown() => _playButtonSequence.Start(_buttonPlay.Transform);

    private void WindowStartHiding() => _playButtonSequence.Kill();

    private void Handler_PlayClick() => SystemController.ViewController.Show(Windows.LevelWindow);

    private void Handler_SettingsClick() => SystemController.ViewController.Show(Windows.SettingsWindow);
}
