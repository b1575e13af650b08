using System.Numerics;
using Tintrove.Controllers.Level.Checks;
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
    // Dark enough to tell a rocket straight at a glance, light enough that a black obstacle on it still shows.
    public static readonly Color ItemColor = Color.FromHex("#8C7BD8");

    public static readonly Color ErrorColor = Color.FromHex("#FF4D5E");
    public static readonly Color WarningColor = Color.FromHex("#FFB020");

    // Authored: the markers the wrapper template carries, shown over the piece by its settings.
    internal SpriteRenderer? _cameraMarker;
    internal SpriteRenderer? _itemMarker;
    internal TextRenderer? _settingsLabel;
    internal SpriteRenderer? _problemFrame;
    internal SpriteRenderer? _problemBadge;
    internal TextRenderer? _problemNumber;

    private Road? _road;
    private float _shownZoom = float.NaN;
    private float _shownSpeed = float.NaN;

    public Road Road => _road!;

    public BoxCollider2D? Collider { get; private set; }

    /// <summary>The worst problem the level checker finds with this piece; null when it has none.</summary>
    public ProblemSeverity? Problem { get; private set; }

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

    /// <summary>
    /// Marks the piece with a frame and a numbered badge in the colour of its worst problem (the number is the one the
    /// problem list names it by), or clears the mark.
    /// </summary>
    public void ShowProblem(ProblemSeverity? severity, int number)
    {
        Problem = severity;
        bool shown = severity != null;
        var color = severity == ProblemSeverity.Error ? ErrorColor : WarningColor;
        if (_problemFrame != null)
        {
            _problemFrame.Enabled = shown;
            _problemFrame.Color = color;
        }
        if (_problemBadge != null)
        {
            _problemBadge.Enabled = shown;
            _problemBadge.Color = color;
        }
        if (_problemNumber != null)
        {
            _problemNumber.Enabled = shown;
            var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_problemNumber.Text != text) _problemNumber.Text = text;
        }
    }

    public static bool IsTurn(RoadTypes type) => type is RoadTypes.TurnRT or RoadTypes.TurnRB or RoadTypes.TurnLT or RoadTypes.TurnLB;

    public static bool IsStraight(RoadTypes type) => type is RoadTypes.StraightV or RoadTypes.StraightH;

    private void PlaceMarkers(Vector3 centre)
    {
        if (_cameraMarker != null) _cameraMarker.Transform.Position = centre + new Vector3(0f, 0f, -0.3f);
        if (_itemMarker != null) _itemMarker.Transform.Position = centre + new Vector3(0f, 0f, -0.3f);
        if (_settingsLabel != null) _settingsLabel.Transform.Position = centre + new Vector3(0f, -0.45f, -0.3f);
        if (_problemFrame != null) _problemFrame.Transform.Position = centre + new Vector3(0f, 0f, -0.35f);
        // The badge sits in the piece's top-left corner, clear of the slots in its middle.
        var corner = centre + new Vector3(-0.68f, 0.68f, -0.4f);
        if (_problemBadge != null) _problemBadge.Transform.Position = corner;
        if (_problemNumber != null) _problemNumber.Transform.Position = corner + new Vector3(0f, 0f, -0.05f);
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
