using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers.Car;

/// <summary>The mark left where the car crashed; it flashes in large and settles at scale 2.</summary>
public sealed class DieMarkComponent : Component
{
    // Authored: set by the die-mark template's builder.
    internal SpriteRenderer _spriteRenderer = null!;

    public SpriteRenderer SpriteRenderer => _spriteRenderer;
}

/// <summary>
/// Shows the die mark from its template and remembers the one shown, so that at most one is removed at a time. A removed
/// mark is switched off and kept, and the next crash shows it again instead of a new one.
/// </summary>
public sealed class DieMark
{
    private static readonly Vector3 FlashScale = new(20f, 20f, 20f);
    private static readonly Vector3 RestScale = new(2f, 2f, 2f);

    private readonly Template _template;
    private DieMarkComponent? _instance;

    public DieMark(Template template) => _template = template;

    /// <summary>The die mark shown last, while it is shown.</summary>
    public DieMarkComponent? Instance => _instance.Alive() && _instance!.GameObject.ActiveSelf ? _instance : null;

    /// <summary>Shows a die mark at <paramref name="trans"/>, upright, as its child; an earlier one still shown is left in place.</summary>
    public DieMarkComponent Spawn(Transform trans)
    {
        DieMarkComponent mark;
        if (_instance.Alive() && !_instance!.GameObject.ActiveSelf)
        {
            mark = _instance;
            mark.Engine.Tweens.KillAll(mark.GameObject);
            mark.Transform.SetParent(trans, worldPositionStays: false);
            mark.Transform.SetAsLastSibling();
            mark.GameObject.SetActive(true);
        }
        else
        {
            mark = _template.Instantiate<DieMarkComponent>(trans);
        }
        mark.Transform.Position = trans.Position;
        mark.Transform.EulerZ = 0f;
        mark.SpriteRenderer.Color = Color.White.WithAlpha(0f);
        mark.SpriteRenderer.FadeTo(1f, 0.1f);
        mark.Transform.LocalScale = FlashScale;
        mark.Transform.ScaleTo(RestScale, 0.1f);
        _instance = mark;
        return mark;
    }

    /// <summary>Makes the mark under <paramref name="parent"/>, switched off, so the first crash shows it as every later one does.</summary>
    public void MakeAhead(Transform parent)
    {
        if (_instance.Alive()) return;
        _instance = _template.Instantiate<DieMarkComponent>(parent);
        _instance.GameObject.SetActive(false);
    }

    /// <summary>Takes the mark shown last away (switched off, kept for the next crash).</summary>
    public void SelfDestroy()
    {
        if (_instance.Alive()) _instance!.GameObject.SetActive(false);
    }
}
