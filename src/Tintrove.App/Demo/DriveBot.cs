using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.App.Demo;

using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;

/// <summary>
/// A player for captures and screenshots (--drive LEVEL --autoplay): in the real game, it taps the car to the colour of
/// the next barrier, fires a carried rocket at a black one, closes the tutorials, and misses on purpose every
/// <see cref="MissEvery"/>th barrier so that crashes, the die window and retries come up too; it retries by the button.
/// </summary>
public sealed class DriveBot : Component
{
    /// <summary>One barrier in this many is left in the wrong colour, for a crash.</summary>
    public const int MissEvery = 14;

    // Room for every pooled obstacle up front: growing, the bot's own bookkeeping showed in --stats as the game's.
    private readonly HashSet<Obstacle> _seen = new(1024);
    private Obstacle? _missing;
    private int _count;
    private int _lastTap;
    private int _windowSince = -1;

    public static void Attach(GameEngine engine) => new GameObject("DriveBot", engine: engine).AddComponent<DriveBot>();

    protected override void Update()
    {
        var system = BaseController.SystemController;
        var game = system?.GameController;
        if (system?.ViewController == null || game == null) return;
        if (PressWaitingButton(system.ViewController)) return;
        if (!game.IsGameStarted || game.CarController.Car is not { } car || game.CarController.CarInputController.CarInput is not { } wheel) return;

        var next = NextObstacle(game, car, wheel.Transform.Position, out float distance);
        if (next == null || distance > 4f) return;
        if (_seen.Add(next) && ++_count % MissEvery == 0) _missing = next;
        if (next == _missing) return;
        if (next.Color == 4)
        {
            if (distance < 3.5f && system.ViewController.CurrentPanel is RocketPanelController rocket) Press(rocket.GameObject);
        }
        else if (next.Color != car.CurrentColor && Engine.Time.FrameCount > _lastTap + 8)
        {
            _lastTap = Engine.Time.FrameCount;
            Engine.Input.QueueKey(Key.Space, true);
            Engine.Input.QueueKey(Key.Space, false);
        }
    }

    // The die window's retry and the tutorials' continue, a second after they appear, as a player would.
    private bool PressWaitingButton(ViewController view)
    {
        GameObject? target = view.CurrentWindow is DieWindowController die ? Find(die.GameObject, "RetryButton")
            : view.CurrentPanel is TutorPanelController tutor ? tutor.GameObject : null;
        if (target == null)
        {
            _windowSince = -1;
            return false;
        }
        if (_windowSince < 0) _windowSince = Engine.Time.FrameCount;
        // Missed once is enough: the retry plays that barrier properly.
        _missing = null;
        // A crash may bring an advertisement over the die window: close it once it lets itself be closed.
        if (BaseController.SystemController.AdsController._adNetwork.OnScreen is { } ad)
        {
            if (ad.CloseButton.GameObject.ActiveInHierarchy) ad.Close();
            _windowSince = Engine.Time.FrameCount;
            return true;
        }
        if (Engine.Time.FrameCount - _windowSince > 60)
        {
            Press(target);
            _windowSince = -1;
        }
        return true;
    }

    private static void Press(GameObject root) => root.GetComponentInChildren<Button>()?.PerformClick();

    private static GameObject? Find(GameObject root, string name)
    {
        if (root.Name == name) return root;
        // By index: a foreach over the read-only list would box its enumerator at every node, every frame the window is up.
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (Find(children[i].GameObject, name) is { } found) return found;
        return null;
    }

    private static Obstacle? NextObstacle(GameController game, Car car, Vector3 wheel, out float nearest)
    {
        Obstacle? next = null;
        nearest = float.MaxValue;
        var heading = car.CurrentDirection switch
        {
            Direction.Top => Vector3.UnitY,
            Direction.Right => Vector3.UnitX,
            Direction.Bottom => -Vector3.UnitY,
            _ => -Vector3.UnitX,
        };
        foreach (var obstacle in game.LevelController.RoadController.ObstacleController.Obstacles)
        {
            if (!obstacle.Alive() || !obstacle.GameObject.ActiveInHierarchy || !(obstacle.Collider?.Enabled ?? false)) continue;
            var offset = obstacle.Transform.Position - wheel;
            if (Vector3.Dot(offset, heading) < -0.2f) continue;
            float distance = offset.Length();
            if (distance < nearest) (next, nearest) = (obstacle, distance);
        }
        return next;
    }
}
