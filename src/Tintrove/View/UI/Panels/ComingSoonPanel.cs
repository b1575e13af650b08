using Tintrove.Controllers.Core;
using Tintrove.Engine.UI;

namespace Tintrove.View.UI.Panels;

/// <summary>After the last level: ends the run and goes back to the level window, which then reads "coming soon".</summary>
public sealed class ComingSoonPanel : BasePanel
{
    // Authored.
    internal Button _okButton = null!;

    protected override void Awake() => _okButton.Click += Handler_OkClick;

    private void Handler_OkClick()
    {
        var system = BaseController.SystemController;
        system.GameController.EndGame();
        system.ViewController.Show(Windows.LevelWindow);
        // The notice would otherwise stay over the level window and keep its dim between the player and its buttons.
        system.ViewController.HidePanel(null);
    }
}
