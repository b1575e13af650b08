using Tintrove.Controllers.Core;

namespace Tintrove.View.UI.Panels;

/// <summary>The new-car notice: it plays its appearance and then hides itself.</summary>
public sealed class CarsPanelController : BasePanel
{
    protected override void Awake() => Shown += () => BaseController.SystemController.ViewController.HidePanel(null);
}
