using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;

namespace Tintrove._Editor.View;

/// <summary>
/// Faint lines along the edges of the road squares behind the level, so pieces read against a sheet; drawn only for the
/// part the camera shows, and left out when zoomed so far out that they would crowd the view.
/// </summary>
public sealed class EditorGridComponent : Component
{
    // Authored: set by the scene's builder.
    internal Sprite _lineSprite = null!;
    internal Camera _camera = null!;
    internal float _cellSize = 2f;
    internal Vector2 _origin = new(1f, 0f);
    internal Color _color = new(1f, 1f, 1f, 0.07f);
    internal float _maxCameraSize = 40f;

    private readonly List<SpriteRenderer> _lines = new();
    private Vector3 _shownPosition = new(float.NaN);
    private float _shownSize = float.NaN;
    private float _shownAspect = float.NaN;

    protected override void LateUpdate()
    {
        var position = _camera.Transform.Position;
        float size = _camera.OrthographicSize;
        float aspect = Engine.Screen.Aspect;
        if (position == _shownPosition && size == _shownSize && aspect == _shownAspect) return;
        _shownPosition = position;
        _shownSize = size;
        _shownAspect = aspect;

        int used = 0;
        if (size <= _maxCameraSize)
        {
            var view = _camera.ViewRect;
            float thickness = size / 220f;
            float firstX = _origin.X + MathF.Floor((view.X - _origin.X) / _cellSize) * _cellSize;
            for (float x = firstX; x <= view.Max.X; x += _cellSize)
                Place(used++, new Vector2(x, view.Center.Y), new Vector2(thickness, view.Height));
            float firstY = _origin.Y + MathF.Floor((view.Y - _origin.Y) / _cellSize) * _cellSize;
            for (float y = firstY; y <= view.Max.Y; y += _cellSize)
                Place(used++, new Vector2(view.Center.X, y), new Vector2(view.Width, thickness));
        }
        for (int i = used; i < _lines.Count; i++) _lines[i].Enabled = false;
    }

    private void Place(int index, Vector2 centre, Vector2 size)
    {
        if (index == _lines.Count)
        {
            var line = new GameObject("Line", Transform).AddComponent<SpriteRenderer>();
            line.Sprite = _lineSprite;
            line.Color = _color;
            line.SortingOrder = -100;
            _lines.Add(line);
        }
        var renderer = _lines[index];
        renderer.Enabled = true;
        renderer.Transform.Position = new Vector3(centre, 50f);
        renderer.Size = size;
    }
}
