using Tintrove.Controllers.Utils;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;
using Tintrove.SO;

namespace Tintrove.Controllers.Core;

/// <summary>The game scene's root: fixes the frame rate, starts analytics, creates the root controller, drives it each frame.</summary>
public sealed class CoreApplication : Component
{
    // Authored: set by the game scene's builder.
    internal Camera _camera = null!;
    internal GameConfig _gameConfig = null!;
    internal Canvas _canvas = null!;
    internal ObjectsConfig objectsConfig = null!;
    internal AdsController _adsController = null!;
    internal AudioMixer _audioMixer = null!;
    internal string? _levelsFolder;

    internal SystemController _systemController = null!;

    public SystemController SystemController => _systemController;
    public AnalyticsSdkController Analytics { get; private set; } = null!;

    protected override void Awake()
    {
        // The desktop build starts in a window (F11 for full screen) rather than taking over the display.
        Engine.Time.TargetFrameRate = 60;
        Analytics = new AnalyticsSdkController(Engine);
        _ = Analytics.Init();
        _systemController = new SystemController(_camera, GameObject, _gameConfig, _canvas, objectsConfig, _adsController, _audioMixer, _levelsFolder);
    }

    protected override void Update() => _systemController.LocalUpdate();
}
