using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Tools.LevelCheck;

using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;

/// <summary>
/// A player that never misses: it taps the space bar just before the colour wheel reaches each obstacle, as many
/// times as the colour cycle needs, fires a rocket from the rocket panel once a black obstacle stands straight ahead,
/// and taps the tutorial panels' buttons to go on. It looks only at the scene: the obstacles standing on the pieces of
/// the level being driven, the car, the path it follows and the panel on show.
/// </summary>
public sealed class Bot
{
    /// <summary>Time before the wheel's contact by which the last tap has been made.</summary>
    private const float TapMargin = 0.1f;

    /// <summary>Time between taps on a panel button while it is still there (its show animation may swallow a tap).</summary>
    private const float ButtonRetry = 0.25f;

    private const int Black = 4;

    private readonly GameSession _session;
    private float _lastButtonTap = float.NegativeInfinity;
    private Obstacle? _rocketTarget;

    public Bot(GameSession session) => _session = session;

    private GameController Game => _session.Game;
    private float Now => _session.Host.Time.Time;

    /// <summary>Plays from catalogue index <paramref name="start"/> until a level fails or the last one is done.</summary>
    public List<(int Index, PlayResult Result)> PlayFrom(int start, IReadOnlyList<LevelModel> levels)
    {
        var results = new List<(int, PlayResult)>();
        var host = _session.Host;
        var view = _session.System.ViewController;
        var progress = _session.System.UserData.LevelData;

        // What the level window's play button does.
        view.Hide(null);
        Game.StartGame();

        int index = start;
        float levelStart = float.NaN;
        int taps = 0, rockets = 0;
        float limit = Now + TimeLimit(levels[index]);
        while (true)
        {
            if (progress.CompletedLevelsCount > index)
            {
                results.Add((index, new PlayResult(true, Now - levelStart, taps, rockets, null, _firedWithoutPanel)));
                _firedWithoutPanel = false;
                index = progress.CompletedLevelsCount;
                if (index >= levels.Count) return results;
                levelStart = Now;
                taps = rockets = 0;
                limit = Now + TimeLimit(levels[index]);
            }
            if (Now > limit)
                return Fail(results, index, levelStart, taps, rockets, float.IsNaN(levelStart) ? "the run never started" : "the car stopped getting anywhere");

            var panel = view.CurrentPanel;
            if (panel is { Panel: Panel.MainTutor or Panel.RocketTutor }) TapButtonOf(panel, host);
            if (view.CurrentWindow is { Windows: Windows.DieWindow })
                return Fail(results, index, levelStart, taps, rockets, _crash ?? "the car crashed");

            var car = Game.CarController.Car;
            if (Game.IsGameStarted && car != null && car.IsAlive)
            {
                if (float.IsNaN(levelStart)) levelStart = Now;
                var ahead = NextObstacle(car);
                if (ahead is { } next)
                {
                    if (next.Obstacle.Color == Black)
                    {
                        if (next.Obstacle != _rocketTarget && Game.CarController.Inventory.Items.Count > 0 && StraightAhead(car, next.Obstacle))
                        {
                            bool fired = panel is { Panel: Panel.RocketPanel } ? TapButtonOf(panel, host) : FireWithoutPanel(car);
                            if (fired)
                            {
                                _rocketTarget = next.Obstacle;
                                rockets++;
                            }
                        }
                    }
                    else
                    {
                        int needed = StaticCheck.Taps(car.CurrentColor, next.Obstacle.Color);
                        if (needed > 0 && next.Seconds <= needed * host.FrameDelta + TapMargin)
                        {
                            // Queued for the frame stepped below: one press a frame, as fast as a finger.
                            host.KeyDown(Key.Space);
                            host.KeyUp(Key.Space);
                            taps++;
                        }
                    }
                    NoteCrashCause(car, next);
                }
            }
            try
            {
                host.Step();
            }
            catch (GameCodeException e)
            {
                string before = Game.PathController.Tween.IsActive || _crash == null ? "" : _crash + ", then ";
                return Fail(results, index, levelStart, taps, rockets, $"{before}the game threw {e.InnerException?.GetType().Name}: {e.Message}");
            }
        }
    }

    private string? _crash;
    private bool _firedWithoutPanel;

    private void NoteCrashCause(Tintrove.Controllers.Car.Car car, (Obstacle Obstacle, float Seconds, int Piece) next)
    {
        // Kept for the report in case this obstacle stops the car.
        string what = next.Obstacle.Color == Black ? "a black obstacle" : $"a {ColorName(next.Obstacle.Color)} obstacle in {ColorName(car.CurrentColor)}";
        _crash = $"crashed into {what} on piece {next.Piece}";
    }

    private static string ColorName(int color) => color is >= 0 and < 5 ? Content.Templates.TrackTemplates.ColorNames[color] : color.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private List<(int, PlayResult)> Fail(List<(int, PlayResult)> results, int index, float levelStart, int taps, int rockets, string why)
    {
        results.Add((index, new PlayResult(false, float.IsNaN(levelStart) ? 0f : Now - levelStart, taps, rockets, why, _firedWithoutPanel)));
        return results;
    }

    /// <summary>Several times the level's drive, plus time for the tutorials and the start.</summary>
    private static float TimeLimit(LevelModel level)
        => 10f + 3f * Math.Max(level.RoadModels.Count + 1, 1) * 3 * Tintrove.Controllers.Road.PathController.SecondsPerPoint / Math.Max(level.Speed, 0.05f);

    /// <summary>The first obstacle still standing ahead of the wheel on the level being driven, with the time until the wheel reaches it.</summary>
    private (Obstacle Obstacle, float Seconds, int Piece)? NextObstacle(Tintrove.Controllers.Car.Car car)
    {
        var path = Game.PathController.PathPoints;
        var tween = Game.PathController.Tween;
        if (path.Count < 2 || !tween.IsActive) return null;
        var level = Game.LevelController.GetLastLevel();
        if (!Game.LevelController.RoadController.RoadsDic.TryGetValue(level, out var roads)) return null;

        var carAt = new Vector2(car.View.Position.X, car.View.Position.Y);
        float carDistance = Along(path, carAt);
        (Obstacle, float, int)? best = null;
        float bestDistance = float.MaxValue;
        for (int r = 0; r < roads.Count; r++)
        {
            foreach (var obstacle in roads[r].Obstacles)
            {
                if (!obstacle.GameObject.ActiveSelf || obstacle.Collider is not { Enabled: true }) continue;
                var at = new Vector2(obstacle.Transform.Position.X, obstacle.Transform.Position.Y);
                float d = Along(path, at) - LevelRoute.ObstacleContactLead - carDistance;
                if (d < -LevelRoute.ObstacleContactLead || d >= bestDistance) continue;
                bestDistance = d;
                best = (obstacle, 0f, r - 1);
            }
        }
        if (best is not { } found) return null;
        // The whole path takes Speed seconds at time scale 1, and its length is fixed.
        float unitsPerSecond = Length(path) / Game.PathController.Speed * tween.TimeScale;
        return (found.Item1, Math.Max(bestDistance, 0f) / Math.Max(unitsPerSecond, 0.01f), found.Item3);
    }

    /// <summary>Whether a rocket fired now flies along the road into <paramref name="target"/>: the car has come round its last corner.</summary>
    private static bool StraightAhead(Tintrove.Controllers.Car.Car car, Obstacle target)
    {
        var heading = Heading(car.CurrentDirection);
        var to = new Vector2(target.Transform.Position.X - car.View.Position.X, target.Transform.Position.Y - car.View.Position.Y);
        float along = Vector2.Dot(to, heading);
        float aside = MathF.Abs(heading.X * to.Y - heading.Y * to.X);
        return along > 0f && aside < 0.1f;
    }

    private static Vector2 Heading(Direction direction) => direction switch
    {
        Direction.Top => new Vector2(0f, 1f),
        Direction.Right => new Vector2(1f, 0f),
        Direction.Bottom => new Vector2(0f, -1f),
        _ => new Vector2(-1f, 0f),
    };

    /// <summary>
    /// Fires as the rocket panel's button does, for a game that shows no rocket panel: the record leaves the inventory
    /// and a rocket leaves the car along its heading.
    /// </summary>
    private bool FireWithoutPanel(Tintrove.Controllers.Car.Car car)
    {
        var inventory = Game.CarController.Inventory;
        inventory.RemoveItem(inventory.Items[^1]);
        var rocket = Game.ObjectsConfig.GetObject(Tintrove.Models.ItemsTypes.RocketObject).Instantiate<Tintrove.View.Items.Rocket>();
        rocket.Transform.LocalPosition = car.View.LocalPosition;
        rocket.Init(car.CurrentDirection, Game.PathController.Speed);
        _firedWithoutPanel = true;
        return true;
    }

    /// <summary>Taps the panel's button where it is on screen, as a finger would; true when a tap was made.</summary>
    private bool TapButtonOf(BasePanel panel, HeadlessHost host)
    {
        if (Now - _lastButtonTap < ButtonRetry) return false;
        var button = panel.GetComponentInChildren<Button>();
        if (button == null || !button.Interactable) return false;
        _lastButtonTap = Now;
        // Pressed and released in the frame stepped next, like the space bar.
        host.Press(button.RectTransform.ScreenCenter);
        host.Release();
        return true;
    }

    /// <summary>Distance along the path (from the car's start at its first point) of the path point nearest to <paramref name="p"/>.</summary>
    private static float Along(IReadOnlyList<Vector3> path, Vector2 p)
    {
        float walked = 0f, best = float.MaxValue, bestAlong = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            var a = new Vector2(path[i - 1].X, path[i - 1].Y);
            var b = new Vector2(path[i].X, path[i].Y);
            var ab = b - a;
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
        float length = Tintrove.View.Road.PieceShape.Size;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }
}
