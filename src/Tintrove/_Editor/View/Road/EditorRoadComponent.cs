using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove._Editor.View.Road;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// The wrapper around a placed piece: gives it a click box and shows its settings by colour (a turn green while it
/// turns the camera, red otherwise; a straight black while it carries an item).
/// </summary>
public sealed class EditorRoadComponent : Component
{
    // Softened so the road's own markings still read through the tint.
    public static readonly Color TurnRotatesColor = new(0.45f, 1f, 0.5f);
    public static readonly Color TurnColor = new(1f, 0.42f, 0.42f);
    public static readonly Color ItemColor = new(0f, 0f, 0f);

    // Authored: the markers the wrapper template carries, shown over the piece by its settings.
    internal SpriteRenderer? _cameraMarker;
    internal SpriteRenderer? _itemMarker;
    internal TextRenderer? _settingsLabel;

    private Road? _road;
    private float _shownZoom = float.NaN;
    private float _shownSpeed = float.NaN;

    public Road Road => _road!;

    public BoxCollider2D? Collider { get; private set; }

    public void Init(Road road)
    {
        _road = road;
        AddCollider(road.RoadSprite);
        PlaceMarkers(road.RoadSprite.Transform.Position);
    }

    /// <summary>A click box over the piece's picture: a turn's is half the picture, around its centre, so the corner stays free.</summary>
    public void AddCollider(SpriteRenderer spriteRenderer)
    {
        var collider = GameObject.AddComponent<BoxCollider2D>();
        var bounds = spriteRenderer.WorldBounds;
        var type = _road!.RoadTypes;
        if (IsTurn(type)) collider.Size = bounds.Size / 2f;
        else if (type != RoadTypes.Checkpoint) collider.Size = bounds.Size;
        var spritePosition = spriteRenderer.Transform.Position;
        var spriteXY = new Vector2(spritePosition.X, spritePosition.Y);
        collider.Offset = spriteXY + (bounds.Center - spriteXY);
        Collider = collider;
    }

    protected override void Update()
    {
        if (_road == null || !_road.Alive()) return;
        var type = _road.RoadTypes;
        if (IsTurn(type))
        {
            _road.RoadSprite.Color = _road.RotateCamera ? TurnRotatesColor : TurnColor;
            if (_cameraMarker != null) _cameraMarker.Enabled = _road.RotateCamera;
            ShowSettings();
        }
        else if (type != RoadTypes.Checkpoint)
        {
            _road.RoadSprite.Color = _road.Item != null ? ItemColor : Color.White;
            if (_itemMarker != null) _itemMarker.Enabled = _road.Item != null;
        }
    }

    public static bool IsTurn(RoadTypes type) => type is RoadTypes.TurnRT or RoadTypes.TurnRB or RoadTypes.TurnLT or RoadTypes.TurnLB;

    public static bool IsStraight(RoadTypes type) => type is RoadTypes.StraightV or RoadTypes.StraightH;

    private void PlaceMarkers(Vector3 centre)
    {
        if (_cameraMarker != null) _cameraMarker.Transform.Position = centre + new Vector3(0f, 0f, -0.3f);
        if (_itemMarker != null) _itemMarker.Transform.Position = centre + new Vector3(0f, 0f, -0.3f);
        if (_settingsLabel != null) _settingsLabel.Transform.Position = centre + new Vector3(0f, -0.45f, -0.3f);
    }

    // A turn's zoom and speed, written small on the piece so a level can be read at a glance.
    private void ShowSettings()
    {
        if (_settingsLabel == null || (_road!.Zoom == _shownZoom && _road.Speed == _shownSpeed)) return;
        _shownZoom = _road.Zoom;
        _shownSpeed = _road.Speed;
        var parts = new List<string>(2);
        if (_road.Zoom != 0f) parts.Add(FormattableString.Invariant($"zoom {_road.Zoom:0.##}"));
        if (_road.Speed != 0f) parts.Add(FormattableString.Invariant($"speed {_road.Speed:0.##}"));
        _settingsLabel.Text = string.Join("  ", parts);
    }
}
