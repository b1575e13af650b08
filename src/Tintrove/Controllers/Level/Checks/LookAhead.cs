using System.Numerics;
using Tintrove.Content;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Car;
using Tintrove.Engine.Tweening;
using Tintrove.View.UI;

namespace Tintrove.Controllers.Level.Checks;

/// <summary>
/// How long each obstacle of a level is on screen before the car reaches it. Replays the level frame by frame as the
/// game runs it (the car on its path, the camera's follow, lead glides, turns and zooms, with the camera's own
/// arithmetic from <see cref="CameraLead"/> and <see cref="LeadGlide"/>) and notes when each obstacle first stands
/// wholly inside the view, below the HUD strip, on a portrait 9:16 screen.
/// </summary>
public static class LookAhead
{
    /// <summary>Width over height of the screen the levels are judged on.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>The game's frame, as the desktop host runs it.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>The engine's physics step: contacts are found once per step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Least look-ahead anywhere, in seconds.</summary>
    public const float Minimum = 0.8f;

    /// <summary>Least look-ahead on the first levels, where a new player learns to read the road.</summary>
    public const float EarlyMinimum = 1.5f;

    /// <summary>The last of the levels held to <see cref="EarlyMinimum"/>.</summary>
    public const int LastEarlyLevel = 5;

    private const float ZoomSeconds = CameraController.ZoomSeconds;
    private const float DefaultRotateSpeed = CameraController.TurnSeconds;

    public static float Required(int levelId) => levelId <= LastEarlyLevel ? EarlyMinimum : Minimum;

    /// <summary>One obstacle: when it came into view and when the colour wheel reaches it, in seconds from the level's start.</summary>
    public sealed record Sighting(LaidPiece Piece, Vector2 Position, int Color, float SeenAt, float ReachedAt)
    {
        public float Seconds => ReachedAt - SeenAt;
    }

    /// <summary>The shortest look-ahead of the level; null when it has no obstacle.</summary>
    public static float? Shortest(LaidLevel level) => Measure(level).Select(s => (float?)s.Seconds).Min();

    /// <summary>Every obstacle of the level in driving order, with its look-ahead.</summary>
    /// <param name="cameraSize">The camera's default half height.</param>
    /// <param name="aspect">Screen width over height.</param>
    /// <param name="hiddenTop">Share of the screen's height at the top that the HUD covers.</param>
    public static List<Sighting> Measure(LaidLevel level, float cameraSize = GameScene.DefaultCameraSize, float aspect = Aspect, float hiddenTop = HudLayout.BandFraction)
    {
        var route = new LevelRoute(level);
        var targets = Obstacles(level, route);
        var seen = new float?[targets.Count];
        if (targets.Count == 0) return new List<Sighting>();

        var turns = level.Pieces
            .Where(p => p.RotatePoint != null)
            .Select(p => (Piece: p, At: route.CornerDistance(p) - LevelRoute.TurnContactLead))
            .OrderBy(t => t.At)
            .ToList();
        int nextTurn = 0;

        var path = route.Points.Select(p => new Vector3(p, 0f)).ToList();
        var camera = new SimulatedCamera(cameraSize, level.Level.Speed, aspect, path);
        camera.Settle(route.PointAt(0f));
        float time = 0f, carDistance = 0f, accumulator = 0f;
        float end = targets.Max(t => t.ReachedAt) + FrameTime;
        int frame = 0;
        Look(camera, route.PointAt(0f), targets, seen, time, hiddenTop);
        while (time < end && seen.Any(s => s == null))
        {
            frame++;
            time = frame * FrameTime;
            // Contacts are found at the physics steps, where the car stood after the last frame.
            accumulator += FrameTime;
            bool stepped = false;
            while (accumulator >= FixedStep - 1e-6f)
            {
                accumulator -= FixedStep;
                stepped = true;
            }
            if (stepped)
            {
                while (nextTurn < turns.Count && turns[nextTurn].At <= carDistance)
                {
                    camera.Turn(turns[nextTurn].Piece, frame);
                    nextTurn++;
                }
            }
            carDistance = route.DistanceAt(time);
            var car = route.PointAt(carDistance);
            camera.Step(car, time, frame);
            Look(camera, car, targets, seen, time, hiddenTop);
        }
        var sightings = new List<Sighting>(targets.Count);
        for (int i = 0; i < targets.Count; i++)
            sightings.Add(targets[i] with { SeenAt = Math.Min(seen[i] ?? targets[i].ReachedAt, targets[i].ReachedAt) });
        return sightings;
    }

    private static List<Sighting> Obstacles(LaidLevel level, LevelRoute route)
    {
        var list = new List<Sighting>();
        foreach (var piece in level.Pieces)
        {
            foreach (var o in piece.Record.Obstacles ?? new List<Models.ObstacleModel>())
            {
                if (o.Color == Models.ObstacleModel.EmptySlot || o.Position == null) continue;
                var at = piece.Origin + new Vector2(o.Position.x, o.Position.y);
                float reached = route.TimeAt(Math.Max(0f, route.DistanceOf(piece, at) - LevelRoute.ObstacleContactLead));
                list.Add(new Sighting(piece, at, o.Color, float.NaN, reached));
            }
        }
        return list.OrderBy(s => s.ReachedAt).ToList();
    }

    private static void Look(SimulatedCamera camera, Vector2 car, List<Sighting> targets, float?[] seen, float time, float hiddenTop)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            if (seen[i] != null) continue;
            if (InView(camera.Position, camera.Angle, camera.Size, camera.Aspect, hiddenTop, targets[i].Position, Along(targets[i].Piece)))
                seen[i] = time;
        }
    }

    /// <summary>The way the car drives over a straight, which the obstacle stands across.</summary>
    private static Vector2 Along(LaidPiece piece) => CameraLead.Along(piece.HeadingIn);

    /// <summary>Whether an obstacle's box stands wholly inside the view, below the HUD strip.</summary>
    public static bool InView(Vector2 cameraPosition, float cameraAngle, float size, float aspect, float hiddenTop, Vector2 centre, Vector2 along)
    {
        var across = new Vector2(-along.Y, along.X) * (TrackTemplates.RoadWidth / 2f);
        var depth = along * (LevelRoute.ObstacleDepth / 2f);
        float r = -cameraAngle * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float halfWidth = size * aspect;
        float top = size - 2f * size * hiddenTop;
        for (int corner = 0; corner < 4; corner++)
        {
            var p = centre + ((corner & 1) == 0 ? across : -across) + ((corner & 2) == 0 ? depth : -depth) - cameraPosition;
            float x = p.X * cos - p.Y * sin, y = p.X * sin + p.Y * cos;
            if (x < -halfWidth || x > halfWidth || y < -size || y > top) return false;
        }
        return true;
    }

    /// <summary>The game camera's follow, turns and zooms, frame by frame, as its component and controller drive it.</summary>
    private sealed class SimulatedCamera
    {
        private readonly float _defaultSize;
        private readonly LeadGlide _glide = new();
        private readonly List<Turning> _turns = new();
        private readonly List<Zooming> _zooms = new();
        private readonly IReadOnlyList<Vector3> _path;
        private Vector2 _lastLead;
        private Direction _heading = Direction.Top;
        private Vector2 _tempOffset;
        private float _rotateSpeed;
        private float _rotateAngle;
        private float _viewSize;
        // The controller's one turn clock, shared by every rotation tween still running.
        private float _turnStart, _turnClock, _turnDuration;

        public SimulatedCamera(float defaultSize, float levelSpeed, float aspect, IReadOnlyList<Vector3> path)
        {
            _path = path;
            _defaultSize = defaultSize;
            _viewSize = defaultSize;
            Size = defaultSize;
            _rotateSpeed = levelSpeed;
            Aspect = aspect;
        }

        public Vector2 Position { get; private set; }
        public float Angle { get; private set; }
        public float Size { get; private set; }
        public float Aspect { get; }

        /// <summary>Over the car and leading straight up, as a run starts.</summary>
        public void Settle(Vector2 car)
        {
            _tempOffset = new Vector2(0f, CameraLead.DefaultOffset);
            _lastLead = _tempOffset;
            Position = car + _tempOffset;
        }

        private Vector2 Settled() => CameraLead.Settled(_heading, _rotateAngle, CameraLead.DefaultOffset, _viewSize, Aspect);

        private void CalcPeriod(float now, float length)
        {
            if (_glide.Advance(now, FixedStep, length)) _tempOffset = Settled();
        }

        /// <summary>The car entered a turning piece: its speed, heading, the zoom and the camera's turn or the lead's glide.</summary>
        public void Turn(LaidPiece piece, int frame)
        {
            var record = piece.Record;
            if (record.Speed != 0f) _rotateSpeed = record.Speed;
            bool right = piece.HeadingOut == (Direction)(((int)piece.HeadingIn + 1) % 4);
            _heading = piece.HeadingOut;
            if (record.Zoom != 0f)
            {
                _viewSize = _defaultSize * record.Zoom;
                _zooms.Add(new Zooming(_viewSize, frame));
            }
            float now = frame * FrameTime;
            if (!_glide.Running) _tempOffset = _lastLead;
            if (record.Rotate)
            {
                _rotateAngle += right ? -90f : 90f;
                _turnDuration = DefaultRotateSpeed / _rotateSpeed;
                _turnStart = FrameTime;
                _turnClock = _turnStart;
                _turns.Add(new Turning(_rotateAngle, _turnDuration, frame));
            }
            else
            {
                CalcPeriod(now, DefaultRotateSpeed / _rotateSpeed * 0.5f);
            }
        }

        public void Step(Vector2 car, float now, int frame)
        {
            // Tweens made this frame wait for the next.
            foreach (var t in _turns)
            {
                if (t.Created == frame || t.Done) continue;
                if (t.Elapsed == 0f) t.From = Angle;
                t.Elapsed += FrameTime;
                float fraction = Math.Min(t.Elapsed / t.Duration, 1f);
                // Turns are quarter turns from where the camera stands, never the long way round.
                Angle = fraction >= 1f ? t.To : t.From + (t.To - t.From) * Easing.Evaluate(Ease.OutQuad, fraction);
                _turnClock += FrameTime;
                if (_turnClock >= _turnStart + _turnDuration * 0.5f) CalcPeriod(now, _turnStart + _turnDuration * 0.5f);
                if (fraction >= 1f) t.Done = true;
            }
            foreach (var z in _zooms)
            {
                if (z.Created == frame || z.Done) continue;
                if (z.Elapsed == 0f) z.From = Size;
                z.Elapsed += FrameTime;
                float fraction = Math.Min(z.Elapsed / ZoomSeconds, 1f);
                Size = fraction >= 1f ? z.To : z.From + (z.To - z.From) * Easing.Evaluate(Ease.OutQuad, fraction);
                if (fraction >= 1f) z.Done = true;
            }
            if (_glide.Running) CalcPeriod(now, 0f);
            var lead = _glide.Running ? CameraLead.Blend(_tempOffset, Settled(), _glide.Period) : _tempOffset;
            if (CameraLead.NextCorner(_path, car, _heading, out float distance, out var after))
                lead = CameraLead.RoundCorner(lead, CameraLead.Settled(after, _rotateAngle, CameraLead.DefaultOffset, _viewSize, Aspect), distance);
            _lastLead = lead;
            Position = CameraLead.Follow(Position, car, lead, CameraLead.DefaultSmoothMoveSpeed);
        }

        private sealed class Turning(float to, float duration, int created)
        {
            public float To { get; } = to;
            public float Duration { get; } = duration;
            public int Created { get; } = created;
            public float From { get; set; }
            public float Elapsed { get; set; }
            public bool Done { get; set; }
        }

        private sealed class Zooming(float to, int created)
        {
            public float To { get; } = to;
            public int Created { get; } = created;
            public float From { get; set; }
            public float Elapsed { get; set; }
            public bool Done { get; set; }
        }
    }
}
