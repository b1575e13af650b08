using System.Globalization;
using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.UI;
using Tintrove.Models;

namespace Tintrove._Editor.View.UI;

using Road = Tintrove.View.Road.Road;

/// <summary>The settings of one turn: the camera zoom factor and the speed from it on (0 leaves either unchanged).</summary>
public sealed class ZoomPanelController : Component
{
    // Authored: set by the panel's template builder.
    internal Button _closeButton = null!;
    internal InputField _zoomField = null!;
    internal InputField _speedField = null!;
    internal Text? _titleText;
    internal float _clearLeft;
    internal float _clearRight;
    internal float _clearTop;

    private Road? _road;

    public Road? Road => _road;

    protected override void Awake()
    {
        _closeButton.Click += Handler_CloseButton;
        _zoomField.EndEdit += Handler_ZoomValueChanged;
        _speedField.EndEdit += Handler_SpeedValueChanged;
    }

    public void Init(Road road)
    {
        _road = road;
        _zoomField.SetTextWithoutNotify(road.Zoom.ToString(CultureInfo.CurrentCulture));
        _speedField.SetTextWithoutNotify(road.Speed.ToString(CultureInfo.CurrentCulture));
        if (_titleText != null) _titleText.Value = $"Turn {road.RoadTypes.ToString()[4..]}";
        PlaceBeside(road);
    }

    // Opens beside the turn, clear of it: to its right, or to its left where the right has no room, and never over the
    // editor's fixed panels, whose widths the template gives.
    private void PlaceBeside(Road road)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        var camera = Engine.MainCamera;
        if (rect == null || canvas == null || camera == null) return;
        var centre = road.RoadSprite.Transform.Position;
        var screen = camera.WorldToScreenPoint(centre);
        float halfPiece = camera.WorldToScreenPoint(centre + new Vector3(road.RoadSprite.WorldBounds.Width / 2f, 0f, 0f)).X - screen.X;
        float scale = canvas.ScaleFactor;
        var size = rect.Rect.Size;
        var canvasSize = canvas.Size;
        float minX = _clearLeft, maxX = MathF.Max(minX, canvasSize.X - _clearRight - size.X);
        float x = (screen.X + halfPiece) / scale + 16f;
        if (x > maxX) x = (screen.X - halfPiece) / scale - 16f - size.X;
        float top = (Engine.Screen.Height - screen.Y) / scale + size.Y / 2f;
        float maxTop = MathF.Max(size.Y, canvasSize.Y - _clearTop);
        rect.AnchoredPosition = new Vector2(Math.Clamp(x, minX, maxX), Math.Clamp(top, MathF.Min(size.Y, maxTop), maxTop));
    }

    public void Handler_ZoomValueChanged(string value)
    {
        if (_road == null) return;
        if (!TryRead(value, out float zoom) || !PlayableBounds.IsZoom(zoom))
        {
            Refuse("Zoom", $"0 (as it is) or {PlayableBounds.MinZoom:0.##} to {PlayableBounds.MaxZoom:0.##}");
            return;
        }
        _road.Zoom = zoom;
        EditorBaseMonoController.EditorSystemController.EditorController.EditorLevelController.CommitEdit();
    }

    public void Handler_SpeedValueChanged(string value)
    {
        if (_road == null) return;
        if (!TryRead(value, out float speed) || !PlayableBounds.IsPieceSpeed(speed))
        {
            Refuse("Speed", $"0 (as it is) or {PlayableBounds.MinSpeed:0.##} to {PlayableBounds.MaxSpeed:0.##}");
            return;
        }
        _road.Speed = speed;
        EditorBaseMonoController.EditorSystemController.EditorController.EditorLevelController.CommitEdit();
    }

    public void Handler_CloseButton() => Engine.Destroy(GameObject);

    private static void Refuse(string field, string allowed)
        => EditorBaseMonoController.EditorSystemController.EditorController.EditorLevelController.RefuseValue(field, allowed);

    // Only values the game plays are taken: it refuses a level holding any other, so the editor must never save one.
    private static bool TryRead(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value);
}
