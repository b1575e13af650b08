using System.Numerics;

namespace Tintrove.Engine.UI;

/// <summary>
/// Something drawn on a canvas and found by the UI ray cast: images and labels. It tints its colour by the state of the
/// control that targets it (pressed, disabled) and by the alpha of every enclosing <see cref="CanvasGroup"/>.
/// </summary>
public abstract class UiElement : Component, IFadable
{
    private RectTransform? _rectTransform;

    /// <summary>Straight RGBA colour; the alpha multiplies with enclosing canvas groups.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the UI ray cast finds this element, so it catches the pointer for itself and its parents.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Alpha alone, for fades that must not touch the colour.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>This object's rectangle, added on first use when the object has none yet.</summary>
    public RectTransform RectTransform => _rectTransform is { IsAlive: true } rt ? rt : _rectTransform = EnsureRectTransform(GameObject);

    /// <summary>The control whose state tints this element, set when a control takes it as its target graphic.</summary>
    internal Selectable? TintSource { get; set; }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Whether a point on the canvas (canvas units) hits this element; elements may narrow it beyond their rectangle.</summary>
    internal virtual bool HitTest(Vector2 canvasPoint) => RectTransform.ContainsCanvasPoint(canvasPoint);

    /// <summary>Adds this element's draw items, in draw order.</summary>
    internal abstract void CollectDrawItems(List<UiDrawItem> items, in UiDrawContext context);

    /// <summary>The colour to draw with: own colour, control tint and group alpha.</summary>
    internal Color DrawColor(float groupAlpha, bool groupInteractable)
    {
        var c = Color;
        if (TintSource is { } s && s.Alive() && s.IsActiveAndEnabled)
        {
            var t = s.CurrentTint(groupInteractable);
            c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
        return c with { A = c.A * groupAlpha };
    }

    internal static RectTransform EnsureRectTransform(GameObject go)
        => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}

/// <summary>What a draw walk carries down the hierarchy.</summary>
internal readonly struct UiDrawContext
{
    public readonly float Alpha;
    public readonly bool Interactable;
    public readonly float ScaleFactor;
    public readonly int ScreenHeight;
    public readonly UiSystem System;

    public UiDrawContext(float alpha, bool interactable, float scaleFactor, int screenHeight, UiSystem system)
    {
        Alpha = alpha;
        Interactable = interactable;
        ScaleFactor = scaleFactor;
        ScreenHeight = screenHeight;
        System = system;
    }
}
