using Tintrove.Controllers.Core;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Models;

namespace Tintrove.View.UI.Panels;

/// <summary>
/// Plays a tutorial clip and hands control back to the game controller on continue. Its appearance is held from
/// the start of showing until the clip is ready, so the panel never opens on an empty screen. Kept between shows
/// (and made ahead of the first): each show prepares the clip afresh, from the poster.
/// </summary>
public sealed class TutorPanelController : BasePanel<TutorPanelParams>
{
    // Authored.
    internal Button _continueButton = null!;
    internal VideoPlayer _videoPlayer = null!;
    internal Image? _videoImage;

    private Action<LevelModel>? _watched;
    private LevelModel? _level;
    private Sprite? _poster;

    protected override void Awake()
    {
        StartShowing += HoldUntilPrepared;
        _poster = _videoImage?.Sprite;
        if (_videoImage != null) _videoPlayer.FrameChanged += sprite => _videoImage.Sprite = sprite;
        _videoPlayer.Prepared += Handler_VideoPrepared;
        _continueButton.Click += Hide;
    }

    // Shown again: the clip from its start, behind the poster, as a new copy's.
    protected override void ShowingAgain()
    {
        _videoPlayer.Stop();
        if (_videoImage != null) _videoImage.Sprite = _poster;
    }

    // The clip is got ready as the panel comes, with or without its parameters.
    public override void Show()
    {
        _videoPlayer.Prepare();
        base.Show();
    }

    public override void Show(object? argument)
    {
        _videoPlayer.Prepare();
        base.Show(argument);
    }

    public override void HandleArguments(TutorPanelParams argument)
    {
        _watched = argument.Watched;
        _level = argument.Level;
    }

    private void HoldUntilPrepared()
    {
        if (!_videoPlayer.IsPrepared) Stop();
    }

    private void Handler_VideoPrepared(VideoPlayer player)
    {
        Continue();
        player.Play();
    }

    public void Hide()
    {
        BaseController.SystemController.ViewController.HidePanel(null);
        _watched?.Invoke(_level!);
    }
}
