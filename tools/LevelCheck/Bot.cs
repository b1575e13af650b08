using System.Globalization;
using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Controllers.Road;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Input;
using Tintrove.Models;
using Tintrove.View.Road;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Tools.LevelCheck;

using CarComponent = Tintrove.Controllers.Car.Car;
using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;

/// <summary>
/// A player that never misses: it presses space just before the colour wheel reaches each obstacle, as many times
/// as the colour cycle needs, taps the rocket panel once a black obstacle stands straight ahead, and taps the tutorial
/// panels' button to go on. It reads only the scene: the obstacles standing on the pieces of the level being driven,
/// the car, the path it follows, and the panel and window on show.
/// </summary>
public sealed class Bot
{
    /// <summary>Time before the wheel's contact by which the last press is made.</summary>
    private const float TapMargin = 0.1f;

    /// <summary>Time between taps on a panel button that is still there (its show animation may let a tap pass).</summary>
    private const float ButtonRetry = 0.25f;

    /// <summary>Time a fired rocket is given to reach its obstacle before another is fired at it.</summary>
    private const float RocketFlight = 0.4f;

    private const int Black = 4;

    private readonly GameSession _session;
    private float _lastButtonTap = float.NegativeInfinity;
    private float _lastFire = float.NegativeInfinity;
    private int _fireFrom = -1;
    // What stops the car if it crashes now: the obstacle ahead, its piece, and the car's colour then.
    private (Obstacle Obstacle, int Piece, int CarColor)? _crashAhead;

    // The level being driven.
    private float _levelStart = float.NaN;
    private int _taps, _rockets;
    private bool _firedWithoutPanel;
    // With room up front, so the bot's own bookkeeping takes nothing from the heap in a measured frame.
    private readonly List<Panel> _panelsSeen = new(8);

    // The run since Begin.
    // Kept as values and made into results when asked for: passing a level mid-run then takes nothing from the heap,
    // so the bot's frames can be measured with the game's.
    private readonly List<(int Index, Outcome Outcome)> _results = new();
    private IReadOnlyList<LevelModel>? _levels;
    private int _index;
    private float _limit;

    public Bot(GameSession session) => _session = session;

    private GameController Game => _session.Game;
    private HeadlessHost Host => _session.Host;
    private float Now => Host.Time.Time;

    private readonly record struct Ahead(Obstacle Obstacle, float Seconds, int Piece);

    /// <summary>Plays from catalogue index <paramref name="start"/> until a level fails or the last one is done.</summary>
    public List<(int Index, PlayResult Result)> PlayFrom(int start, IReadOnlyList<LevelModel> levels)
    {
        Begin(start, levels);
        while (Step()) { }
        return ResultList();
    }

    /// <summary>What has been played since <see cref="Begin"/>: each level driven, and how it went.</summary>
    public IReadOnlyList<(int Index, PlayResult Result)> Results => ResultList();

    private List<(int Index, PlayResult Result)> ResultList() => _results.Select(r => (r.Index, r.Outcome.ToResult())).ToList();

    private readonly record struct Outcome(bool Completed, float Seconds, int Taps, int Rockets, string? Failure, bool FiredWithoutPanel)
    {
        public PlayResult ToResult() => new(Completed, Seconds, Taps, Rockets, Failure, FiredWithoutPanel);
    }

    /// <summary>Starts a run on catalogue index <paramref name="start"/>, as the level window's play button does.</summary>
    public void Begin(int start, IReadOnlyList<LevelModel> levels)
    {
        _levels = levels;
        _results.Clear();
        _results.EnsureCapacity(levels.Count);
        _session.System.ViewController.Hide(null);
        Game.StartGame();
        _index = start;
        _limit = Now + TimeLimit(levels[_index]);
    }

    /// <summary>Plays one frame; false once a level has failed or the last one is done.</summary>
    public bool Step()
    {
        var view = _session.System.ViewController;
        var progress = _session.System.UserData.LevelData;
        var levels = _levels!;
        if (progress.CompletedLevelsCount > _index)
        {
            _results.Add((_index, Result(true, null)));
            _index = progress.CompletedLevelsCount;
            if (_index >= levels.Count) return false;
            _levelStart = Now;
            _taps = _rockets = 0;
            _firedWithoutPanel = false;
            _panelsSeen.Clear();
            _limit = Now + TimeLimit(levels[_index]);
        }
        if (Now > _limit)
        {
            string panels = _panelsSeen.Count > 0 ? $" (panels shown: {string.Join(", ", _panelsSeen)})" : "";
            string why = float.IsNaN(_levelStart) ? "the run never started" : Game.PathController.Tween.IsActive ? "the car got nowhere for too long" : "the car stood still with nothing to go on";
            return Fail(why + panels);
        }
        if (view.CurrentWindow is { Windows: Windows.DieWindow })
            return Fail(Crash ?? "the car crashed");

        var panel = view.CurrentPanel;
        if (panel != null && (_panelsSeen.Count == 0 || _panelsSeen[^1] != panel.Panel)) _panelsSeen.Add(panel.Panel);
        if (panel is { Panel: Panel.MainTutor or Panel.RocketTutor }) TapButtonOf(panel);
        var car = Game.CarController.Car;
        if (Game.IsGameStarted && car != null && car.IsAlive)
        {
            if (float.IsNaN(_levelStart)) _levelStart = Now;
            if (NextObstacle(car) is { } next) Drive(car, next, panel);
        }

        try
        {
            Host.Step();
            // Fired: the record has left the inventory (a new level's clearing is not a shot).
            if (_fireFrom >= 0 && Game.CarController.Inventory.Items.Count < _fireFrom)
            {
                _rockets++;
                _lastFire = Now;
            }
            _fireFrom = -1;
        }
        catch (GameCodeException e)
        {
            string before = Game.PathController.Tween.IsActive || Crash == null ? "" : Crash + ", then ";
            return Fail($"{before}the game threw {e.InnerException?.GetType().Name}: {e.Message}");
        }
        return true;
    }

    private void Drive(CarComponent car, Ahead next, BasePanel? panel)
    {
        var obstacle = next.Obstacle;
        if (obstacle.Color == Black)
        {
            // A tap the panel did not take (still showing) is tried again; a rocket in flight gets time to land.
            var inventory = Game.CarController.Inventory.Items;
            if (inventory.Count > 0 && Now - _lastFire > RocketFlight && StraightAhead(car, obstacle))
            {
                int held = inventory.Count;
                if (panel is { Panel: Panel.RocketPanel }) TapButtonOf(panel);
                else FireWithoutPanel(car);
                _fireFrom = held;
            }
        }
        else
        {
            int needed = StaticCheck.Taps(car.CurrentColor, obstacle.Color);
            if (needed > 0 && next.Seconds <= needed * Host.FrameDelta + TapMargin)
            {
                // Pressed and released in the frame stepped next: one press a frame, as fast as a finger.
                Host.KeyDown(Key.Space);
                Host.KeyUp(Key.Space);
                _taps++;
            }
        }
        // Kept for the report in case this obstacle stops the car; worded only then, so a frame of play allocates nothing.
        _crashAhead = (obstacle, next.Piece, car.CurrentColor);
    }

    private string? Crash
    {
        get
        {
            if (_crashAhead is not { } c) return null;
            string what = c.Obstacle.Color == Black ? "a black obstacle" : $"a {ColorName(c.Obstacle.Color)} obstacle in {ColorName(c.CarColor)}";
            return $"crashed into {what} on piece {c.Piece}";
        }
    }

    private Outcome Result(bool completed, string? failure)
        => new(completed, float.IsNaN(_levelStart) ? 0f : Now - _levelStart, _taps, _rockets, failure, _firedWithoutPanel);

    private bool Fail(string why)
    {
        _results.Add((_index, Result(false, why)));
        return false;
    }

    private static string ColorName(int color)
        => color >= 0 && color < TrackTemplates.ColorNames.Length ? TrackTemplates.ColorNames[color] : color.ToString(CultureInfo.InvariantCulture);

    /// <summary>Three times the level's drive with every piece a turn, plus time for the tutorials and the start.</summary>
    private static float TimeLimit(LevelModel level)
        => 10f + 3f * (level.RoadModels.Count + 2) * 3 * PathController.SecondsPerPoint / Math.Max(level.Speed, 0.05f);

    /// <summary>The first obstacle still standing ahead on the level being driven, with the time until the wheel reaches it.</summary>
    private Ahead? NextObstacle(CarComponent car)
    {
        var path = Game.PathController.PathPoints;
        var tween = Game.PathController.Tween;
        if (path.Count < 2 || !tween.IsActive) return null;
        var level = Game.LevelController.GetLastLevel();
        if (!Game.LevelController.RoadController.RoadsDic.TryGetValue(level, out var roads)) return null;

        float carDistance = Along(path, Flat(car.View.Position));
        Obstacle? best = null;
        int bestPiece = 0;
        float bestDistance = float.MaxValue;
        for (int r = 0; r < roads.Count; r++)
        {
            foreach (var obstacle in roads[r].Obstacles)
            {
                if (!obstacle.GameObject.ActiveSelf || obstacle.Collider is not { Enabled: true }) continue;
                // Distance left until the wheel's box touches it; slightly negative while touching.
                float d = Along(path, Flat(obstacle.Transform.Position)) - LevelRoute.ObstacleContactLead - carDistance;
                if (d < -LevelRoute.ObstacleContactLead || d >= bestDistance) continue;
                bestDistance = d;
                best = obstacle;
                bestPiece = r - 1;   // the level file does not list the start checkpoint
            }
        }
        if (best == null) return null;
        // The whole path takes Speed seconds at time scale 1.
        float unitsPerSecond = Length(path) / Game.PathController.Speed * tween.TimeScale;
        return new Ahead(best, Math.Max(bestDistance, 0f) / Math.Max(unitsPerSecond, 0.01f), bestPiece);
    }

    /// <summary>Whether a rocket fired now flies along the road into <paramref name="target"/>: the car has come round its last corner.</summary>
    private static bool StraightAhead(CarComponent car, Obstacle target)
    {
        var heading = PieceShape.EdgeNormal(car.CurrentDirection);
        var to = Flat(target.Transform.Position) - Flat(car.View.Position);
        float along = Vector2.Dot(to, heading);
        float aside = MathF.Abs(heading.X * to.Y - heading.Y * to.X);
        return along > 0f && aside < 0.1f;
    }

    /// <summary>
    /// Fires as the rocket panel's button does, for a game that shows no rocket panel: the record leaves the inventory
    /// and a rocket leaves the car along its heading.
    /// </summary>
    private void FireWithoutPanel(CarComponent car)
    {
        var inventory = Game.CarController.Inventory;
        inventory.RemoveItem(inventory.Items[^1]);
        Game.Rockets.Fire(car.View.LocalPosition, car.CurrentDirection, Game.PathController.Speed);
        _firedWithoutPanel = true;
    }

    /// <summary>Taps the panel's button where it is on screen, as a finger would; true when a tap was made.</summary>
    private bool TapButtonOf(BasePanel panel)
    {
        if (Now - _lastButtonTap < ButtonRetry) return false;
        var button = panel.GetComponentInChildren<Tintrove.Engine.UI.Button>();
        // A panel grows in from nothing: until its button has a size there is nothing to hit.
        if (button == null || !button.Interactable || button.RectTransform.ScreenRect.Width < 1f) return false;
        _lastButtonTap = Now;
        // Pressed and released in the frame stepped next, like the space bar.
        Host.Press(button.RectTransform.ScreenCenter);
        Host.Release();
        return true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Distance along the path of the point of it nearest to <paramref name="p"/>.</summary>
    private static float Along(IReadOnlyList<Vector3> path, Vector2 p)
    {
        float walked = 0f, best = float.MaxValue, bestAlong = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            var a = Flat(path[i - 1]);
            var ab = Flat(path[i]) - a;
            float len = ab.Length();
            float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
            float off = Vector2.DistanceSquared(a + ab * t, p);
            if (off < best - 1e-6f)
            {
                best = off;
                bestAlong = walked + t * len;
            }
            walked += len;
        }
        return bestAlong;
    }

    /// <summary>
    /// The path's length as the follower measures it, through every point from where the car set off: about a piece
    /// before the first point, at the start checkpoint's entry.
    /// </summary>
    private static float Length(IReadOnlyList<Vector3> path)
    {
        float length = PieceShape.Size;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }
}
