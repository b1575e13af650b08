using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.UI;

namespace Tintrove._Editor.View.UI;

/// <summary>Stacks the active children of its object from the top down, so hidden brushes leave no gaps.</summary>
public sealed class EditorStackLayout : Component
{
    public float Top;
    public float Spacing = 10f;

    protected override void LateUpdate()
    {
        float y = Top;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            var at = new Vector2(rect.AnchoredPosition.X, -y);
            if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
            y += rect.Rect.Height + Spacing;
        }
    }
}
