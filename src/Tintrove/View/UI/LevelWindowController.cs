using Tintrove.Controllers.Core;
using Tintrove.Engine.UI;
using Tintrove.Models.User.Level;

namespace Tintrove.View.UI;

/// <summary>
/// The level start screen: the next level's number (or "coming soon" when every level is done), the selected car,
/// the new-car badge on the cars button, and the way into the run, the cars, challenges and settings windows.
/// </summary>
public sealed class LevelWindowController : BaseWindow
{
    // Authored.
    internal Button _buttonPlay = null!;
    internal Button _buttonSettings = null!;
    internal Button _buttonCars = null!;
    internal Button _buttonChallenges = null!;
    internal Text _levelText = null!;
    internal Image _carImage = null!;
    internal Image _carsNotify = null!;

    private readonly PlayButtonPulse _playButtonSequence = new();
    private readonly Action _startGame;
    private Tintrove.Engine.Rendering.Sprite? _authoredCar;
    // The completed-level count the level text was written for: a kept window shown again writes it only if it changed.
    private int _levelTextFor = -1;
    // "level 1" to the last level's, made with the window, so a show after a run makes no text.
    private string[] _levelLabels = Array.Empty<string>();

    public LevelWindowController() => _startGame = StartGame;

    /// <summary>True while the play button pulses.</summary>
    public bool IsPulsing => _playButtonSequence.IsRunning;

    // Once per window: a kept one is shown again with the same handlers.
    protected override void Awake()
    {
        Shown += WindowShown;
        StartHiding += WindowStartHiding;
        _buttonPlay.Click += Handler_PlayClick;
        _buttonSettings.Click += Handler_SettingsClick;
        _buttonChallenges.Click += Handler_ChallengesClick;
        _buttonCars.Click += Handler_CarsClick;
        _authoredCar = _carImage.Sprite;
        _levelLabels = new string[SystemController.SystemModel.Levels.Count];
        for (int i = 0; i < _levelLabels.Length; i++) _levelLabels[i] = "level " + (i + 1);
    }

    // What the last show set and this one may not: the car of a player without an active one, PLAY after "coming soon".
    protected override void ShowingAgain()
    {
        _carImage.Sprite = _authoredCar;
        _buttonPlay.Transform.LocalScale = System.Numerics.Vector3.One;   // the pulse stopped where it stood
        _buttonPlay.GameObject.SetActive(true);
        _carsNotify.GameObject.SetActive(false);
    }

    public override void Show()
    {
        base.Show();

        var userData = SystemController.UserData;
        userData.LevelData ??= new LevelData();
        ShowCarsNotify();
        ShowCar();
        ShowLevel();

        SoundController.FadeOutAndStopSound(SoundController.AudioClipType.neon_track, 0f);
        SoundController.Play(SoundController.AudioClipType.default_track, null, SoundController.AudioMixerType.Music, true, 1f, 1);
    }

    /// <summary>The badge shows while a car unlocked by the completed-level count waits unopened in the collection.</summary>
    public void ShowCarsNotify()
    {
        var userData = SystemController.UserData;
        int completed = userData.LevelData.CompletedLevelsCount;
        foreach (var car in SystemController.SystemModel.Cars)
        {
            if (car.LevelID > completed) continue;
            var entry = userData.CarsData.Find(car.ID);
            if (entry != null && !entry.Open)
            {
                _carsNotify.GameObject.SetActive(true);
                return;
            }
            _carsNotify.GameObject.SetActive(false);
        }
    }

    private void ShowCar()
    {
        var active = SystemController.UserData.CarsData.GetActiveCar();
        if (active == null) return;
        var model = SystemController.GameController.GameConfig.CarConfig.GetCarById(active.ID);
        if (model?.GetYellowCar() is { } sprite) _carImage.Sprite = sprite;
    }

    private void ShowLevel()
    {
        int levels = SystemController.SystemModel.Levels.Count;
        int completed = SystemController.UserData.LevelData.CompletedLevelsCount;
        if (levels < completed + 1)
        {
            _levelText.Value = "coming soon";
            _buttonPlay.GameObject.SetActive(false);
        }
        else if (completed != _levelTextFor)
        {
            _levelText.Value = completed < _levelLabels.Length ? _levelLabels[completed] : "level " + (completed + 1);
        }
        _levelTextFor = completed;
    }

    private void WindowShown() => _playButtonSequence.Start(_buttonPlay.Transform);

    private void WindowStartHiding() => _playButtonSequence.Kill();

    private void Handler_PlayClick() => SystemController.ViewController.Hide(_startGame);

    private void StartGame() => SystemController.GameController.StartGame();

    private void Handler_SettingsClick() => SystemController.ViewController.Show(Windows.SettingsWindow);

    private void Handler_CarsClick() => SystemController.ViewController.Show(Windows.CarsWindow);

    private void Handler_ChallengesClick() => SystemController.ViewController.Show(Windows.ChallengeWindow);
}
