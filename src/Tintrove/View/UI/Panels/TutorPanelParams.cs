using Tintrove.Models;

namespace Tintrove.View.UI.Panels;

/// <summary>Who continues when the tutorial is closed, and with which level.</summary>
public sealed class TutorPanelParams
{
    public Action<LevelModel>? Watched;
    public LevelModel? Level;
}
