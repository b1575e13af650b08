using Tintrove.Controllers.Core;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI;

/// <summary>
/// The switches: effects and music (held means off, kept in the progress file), REDUCE MOTION and COLOUR SYMBOLS (held
/// means on, kept in the engine's stored settings); each saved and applied at once; back returns where it came from.
/// </summary>
public sealed class SettingsWindowController : BaseWindow
{
    // Authored.
    internal Button _buttonBack = null!;
    internal HoldButtonComponent _buttonSound = null!;
    internal HoldButtonComponent _buttonAudio = null!;
    internal HoldButtonComponent _buttonMotion = null!;
    internal HoldButtonComponent _buttonSymbols = null!;

    // Once per window: a kept one is shown again with the same handlers (its switches back at rest by then).
    protected override void Awake()
    {
        _buttonBack.Click += Handler_BackClick;
        // The switches wake after the window, so their buttons are looked up here.
        ButtonOf(_buttonAudio).Click += Handler_ChangeAudioState;
        ButtonOf(_buttonSound).Click += Handler_ChangeSoundState;
        ButtonOf(_buttonMotion).Click += Handler_ChangeMotion;
        ButtonOf(_buttonSymbols).Click += Handler_ChangeSymbols;
    }

    private static Button ButtonOf(HoldButtonComponent feedback) => feedback.GameObject.RequireComponent<Button>();

    public override void Show()
    {
        base.Show();
        // The switches' own click feedback brings them into line with the stored flags.
        var userData = SystemController.UserData;
        if (!userData.isActiveSFX) _buttonSound.OnButtonClick();
        if (!userData.isActiveMusic) _buttonAudio.OnButtonClick();
        if (SystemController.GameController.ReduceMotion.On) _buttonMotion.OnButtonClick();
        if (SystemController.GameController.ColourSymbols.On) _buttonSymbols.OnButtonClick();
    }

    private void Handler_ChangeSymbols() => Flip(SystemController.GameController.ColourSymbols);

    private void Handler_ChangeMotion() => Flip(SystemController.GameController.ReduceMotion);

    private static void Flip(StoredSwitch stored) => stored.On = !stored.On;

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
