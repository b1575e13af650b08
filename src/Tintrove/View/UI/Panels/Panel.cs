namespace Tintrove.View.UI.Panels;

/// <summary>Panel identifiers; the values are stored with the authored panel table.</summary>
public enum Panel
{
    PresentPanel = 0,
    CarsNotifyPanel = 1,
    RocketPanel = 2,
    MainTutor = 3,
    RocketTutor = 4,
    ComingSoon = 5,
    BoosterPanel = 6,
}
