using Tintrove.Controllers.Core;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>Two switches, effects and music (held means off), each saved and applied at once; back returns where it came from.</summary>
public sealed class SettingsWindowController : BaseWindow
{
    // Authored.
    internal Button _buttonBack = null!;
    internal HoldButtonComponent _buttonSound = null!;
    internal HoldButtonComponent _buttonAudio = null!;

    public override void Show()
    {
        base.Show();
        _buttonBack.Click += Handler_BackClick;
        _buttonAudio.Button.Click += Handler_ChangeAudioState;
        _buttonSound.Button.Click += Handler_ChangeSoundState;

        // The switches' own click feedback brings them into line with the stored flags.
        var userData = SystemController.UserData;
        if (!userData.isActiveSFX) _buttonSound.OnButtonClick();
        if (!userData.isActiveMusic) _buttonAudio.OnButtonClick();
    }

    private void Handler_ChangeSoundState()
    {
        var userData = SystemController.UserData;
        userData.isActiveSFX = !userData.isActiveSFX;
        SoundController.SetSfxState(userData.isActiveSFX);
        SystemController.GameController.UserController.SaveUserData();
    }

    private void Handler_ChangeAudioState()
    {
        var userData = SystemController.UserData;
        userData.isActiveMusic = !userData.isActiveMusic;
        SoundController.SetMusicState(userData.isActiveMusic);
        SystemController.GameController.UserController.SaveUserData();
    }

    private void Handler_BackClick() => SystemController.ViewController.ShowPrevious();
}
