using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>A placeholder screen for challenges, with settings and back.</summary>
public sealed class ChallengesWindowController : BaseWindow
{
    // Authored.
    internal Button _backButton = null!;
    internal Button _buttonPlay = null!;
    internal Button _buttonSettings = null!;

    // Once per window: a kept one is shown again with the same handlers.
    protected override void Awake()
    {
        _buttonPlay.Click += Handler_PlayClick;
        _buttonSettings.Click += Handler_SettingsClick;
        _backButton.Click += Handler_BackClick;
    }

    // What a challenge starts is not settled yet.
    private void Handler_PlayClick() { }

    private void Handler_SettingsClick() => SystemController.ViewController.Show(Windows.SettingsWindow);

    private void Handler_BackClick() => SystemController.ViewController.Show(Windows.LevelWindow);
}
