using Tintrove.Controllers.Core;
using Tintrove.Engine;

namespace Tintrove.Controllers;

/// <summary>Creates the background for a game run under the camera and forwards the run's requests to it.</summary>
public sealed class BackgroundController
{
    private Background? _background;
    private readonly Transform _cameraTransform;
    private readonly Template _back;
    private readonly Transform _decorTransform;
    private readonly PoolingController _objectsConfig;

    public BackgroundController(Transform cameraTransform, Template back, Transform decorTransform, PoolingController objectsConfig)
    {
        _cameraTransform = cameraTransform;
        _back = back;
        _decorTransform = decorTransform;
        _objectsConfig = objectsConfig;
    }

    /// <summary>The live background of the current run; null before the first run.</summary>
    public Background? Background => _background;

    public void Init()
    {
        _background = _back.Instantiate<Background>(_cameraTransform);
        _background.Init(_decorTransform, _objectsConfig);
    }

    public void SpawnDecor(List<View.Road.Road> roads) => RequireBackground().SpawnDecor(roads);

    public void ChangeBackground() => RequireBackground().ChangeBackground();

    public void EndGame() => RequireBackground().SelfDestroy();

    private Background RequireBackground()
        => _background ?? throw new InvalidOperationException("No background: a game run has not started.");
}
