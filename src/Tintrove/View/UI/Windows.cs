namespace Tintrove.View.UI;

/// <summary>Window identifiers; the values are stored with the authored window table.</summary>
public enum Windows
{
    PlayWindow = 0,
    CarsWindow = 1,
    LevelWindow = 2,
    LoaderWindow = 3,
    PresentWindow = 4,
    ChallengeWindow = 5,
    HeartWindow = 6,
    DieWindow = 7,
    SettingsWindow = 8,
    PauseWindow = 9,
}
