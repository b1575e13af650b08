using Tintrove.Controllers.Core;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Models;

namespace Tintrove.View.UI.Panels;

/// <summary>
/// Plays a tutorial clip and hands control back to the game controller on continue. Its appearance is held from
/// the start of showing until the clip is ready, so the panel never opens on an empty screen.
/// </summary>
public sealed class TutorPanelController : BasePanel<TutorPanelParams>
{
    // Authored.
    internal Button _continueButton = null!;
    internal VideoPlayer _videoPlayer = null!;
    internal Image? _videoImage;

    private Action<LevelModel>? _watched;
    private LevelModel? _level;
    private Action? _stop;

    protected override void Awake()
    {
        _stop = Stop;
        StartShowing += _stop;
        if (_videoImage != null) _videoPlayer.FrameChanged += sprite => _videoImage.Sprite = sprite;
        _videoPlayer.Prepared += Handler_VideoPrepared;
        _videoPlayer.Prepare();
        _continueButton.Click += Hide;
    }

    public override void HandleArguments(TutorPanelParams argument)
    {
        _watched = argument.Watched;
        _level = argument.Level;
    }

    private void Handler_VideoPrepared(VideoPlayer player)
    {
        StartShowing -= _stop;
        Continue();
        player.Play();
    }

    public void Hide()
    {
        BaseController.SystemController.ViewController.HidePanel(null);
        _watched?.Invoke(_level!);
    }
}
