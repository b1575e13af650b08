using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Engine;

namespace Tintrove.View.Items;

/// <summary>
/// Fires flying rockets from their template. A rocket that has hit or missed is parked (off) and flies again at the next
/// shot, so a rocket level's shots make nothing once its first rocket has flown.
/// </summary>
public sealed class RocketLauncher
{
    private readonly Template _template;
    private readonly Stack<Rocket> _parked = new(4);

    public RocketLauncher(Template template) => _template = template;

    /// <summary>Rockets spent and waiting to fly again.</summary>
    public int ParkedCount => _parked.Count;

    /// <summary>Sends a rocket from <paramref name="position"/> along <paramref name="heading"/>; <paramref name="speed"/> as <see cref="Rocket.Init"/>.</summary>
    public Rocket Fire(Vector3 position, Direction heading, float speed)
    {
        var rocket = TakeParked() ?? _template.Instantiate<Rocket>();
        rocket.Transform.LocalPosition = position;
        rocket.Transform.LocalEulerZ = 0f;
        rocket.GameObject.SetActive(true);
        rocket.Launch(heading, speed, this);
        return rocket;
    }

    /// <summary>Makes one rocket now, parked, so the session's first shot flies it as every later one does.</summary>
    public void MakeAhead()
    {
        if (_parked.Count == 0) Park(_template.Instantiate<Rocket>());
    }

    private Rocket? TakeParked()
    {
        // A rocket destroyed with its scene (a test's teardown, a rebuilt game) cannot fly again.
        while (_parked.TryPop(out var rocket))
            if (rocket.Alive()) return rocket;
        return null;
    }

    internal void Park(Rocket rocket)
    {
        rocket.GameObject.SetActive(false);
        _parked.Push(rocket);
    }
}
