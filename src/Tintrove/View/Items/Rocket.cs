using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Physics;

namespace Tintrove.View.Items;

using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;

/// <summary>
/// A fired rocket: flies straight along the car's heading and breaks the first obstacle it meets, whatever its colour,
/// or removes itself once it is far away. One fired by a <see cref="RocketLauncher"/> goes back to it instead of away.
/// </summary>
public sealed class Rocket : Component, ITriggerEnter2D
{
    /// <summary>Past this distance from the launch point a rocket has missed everything.</summary>
    public const float MaxFlight = 200f;

    // Authored: set by the flying rocket's template builder.
    internal BoxCollider2D _boxCollider2D = null!;

    private readonly List<RaycastHit2D> _hits = new(8);
    private Vector3 _direction;
    private Vector3 _startPos;
    private float _speed;
    private bool _spent;
    private float _sinceLastPuff;
    private RocketLauncher? _launcher;

    /// <summary>Distance between two puffs of the smoke trail, world units: the rocket is fast, so the trail is laid by
    /// the way it covers, and stays as a line of smoke after the rocket has gone.</summary>
    public const float PuffSpacing = 0.3f;

    public Vector3 FlightDirection => _direction;
    public Vector3 StartPos => _startPos;
    public float Speed => _speed;
    public BoxCollider2D Collider => _boxCollider2D;

    /// <summary>Fired and neither hit nor missed yet.</summary>
    public bool InFlight => !_spent && this.Alive();

    /// <param name="speed">The car's current path duration in seconds: the rocket flies at twice that many units per second.</param>
    public void Init(Direction direction, float speed)
    {
        _speed = speed;
        _startPos = Transform.LocalPosition;
        CalVector(direction);
    }

    /// <summary>A parked rocket fired again: it flies as a new one and goes back to <paramref name="launcher"/> when spent.</summary>
    internal void Launch(Direction direction, float speed, RocketLauncher launcher)
    {
        _spent = false;
        _sinceLastPuff = 0f;
        _launcher = launcher;
        Init(direction, speed);
    }

    public void CalVector(Direction direction)
    {
        switch (direction)
        {
            case Direction.Top:
                _direction = new Vector3(0f, 1f, 0f);
                break;
            case Direction.Right:
                _direction = new Vector3(1f, 0f, 0f);
                Transform.LocalEulerZ = 90f;
                break;
            case Direction.Bottom:
                _direction = new Vector3(0f, -1f, 0f);
                Transform.LocalEulerZ = 180f;
                break;
            case Direction.Left:
                _direction = new Vector3(-1f, 0f, 0f);
                Transform.LocalEulerZ = -90f;
                break;
        }
    }

    protected override void Update()
    {
        if (_spent) return;
        var step = _direction * (Engine.Time.DeltaTime * 2f * _speed);
        // Contacts are only tested on fixed steps, and a rocket covers more than an obstacle's depth per frame:
        // sweep the way it is about to fly so it cannot pass through one between two tests.
        var hit = FirstObstacleOnTheWay(step.Length());
        if (hit != null)
        {
            HitObstacle(hit);
            return;
        }
        Transform.Position += step;
        LeaveTrail(step);
        if (Vector3.Distance(_startPos, Transform.LocalPosition) > MaxFlight) SelfDestroy();
    }

    private void LeaveTrail(Vector3 step)
    {
        float covered = step.Length();
        if (covered <= 0f) return;
        // A rocket flown outside a game (the track demo, a bare scene) has no effects layer to puff into.
        var effects = BaseController.SystemController?.GameController?.Effects;
        var tail = Transform.Position - _direction * (0.55f * ItemTemplates.FlyingRocketScale);
        var velocity = new Vector2(step.X, step.Y) / Math.Max(Engine.Time.DeltaTime, 1e-4f);
        // Puffs at even spacing along this frame's flight, the newest at the tail.
        for (_sinceLastPuff += covered; _sinceLastPuff >= PuffSpacing; _sinceLastPuff -= PuffSpacing)
            effects?.Trail(tail - _direction * (_sinceLastPuff - PuffSpacing), velocity);
    }

    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (_spent || !(_boxCollider2D.Distance(other) < CollisionComponent.ContactDistance)) return;
        var obstacle = other.GameObject.GetComponent<Obstacle>();
        if (obstacle != null) HitObstacle(obstacle);
    }

    public void SelfDestroy()
    {
        _spent = true;
        if (_launcher != null) _launcher.Park(this);
        else Engine.Destroy(GameObject);
    }

    private void HitObstacle(Obstacle obstacle)
    {
        BaseController.SystemController.GameController.CollisionController.RocketObstacleCollision(obstacle);
        SelfDestroy();
    }

    private Obstacle? FirstObstacleOnTheWay(float distance)
    {
        if (distance <= 0f) return null;
        var box = _boxCollider2D.WorldBox;
        var centre = box.Center;
        var dir = new Vector2(_direction.X, _direction.Y);
        // From the rocket's middle through its nose to where the nose will be after this frame.
        float reach = distance + _boxCollider2D.Size.Y * 0.5f * MathF.Abs(Transform.LossyScale.Y);
        Engine.Physics.RaycastAll(centre, dir, reach, _hits);
        Obstacle? found = null;
        for (int i = 0; i < _hits.Count && found == null; i++)
        {
            var collider = _hits[i].Collider;
            if (!collider.Enabled) continue;
            found = collider.GameObject.GetComponent<Obstacle>();
        }
        _hits.Clear();
        return found;
    }
}
