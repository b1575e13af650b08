using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove.View.Road;

/// <summary>The start and finish piece of a level: its label, start line, finish trigger and the car's spawn point.</summary>
public sealed class CheckpointComponent : Component
{
    // Authored: set by the checkpoint template's builder.
    internal Transform _spawnPoint = null!;
    internal TextRenderer _levelName = null!;
    internal BoxCollider2D _collider = null!;
    internal GameObject _line = null!;
    internal GameObject _leadIn = null!;

    private LevelModel? _levelModel;

    public Transform SpawnPoint => _spawnPoint;
    public string LevelName => _levelName.Text;

    /// <summary>The level that starts here; null at the finish after the last level.</summary>
    public LevelModel? LevelModel => _levelModel;

    public BoxCollider2D Collider => _collider;

    public void Init(LevelModel? levelModel) => _levelModel = levelModel;

    public void SetLevelName(string id) => _levelName.Text = id;

    public void EnableTrigger() => _collider.Enabled = true;

    public void DisableTrigger() => _collider.Enabled = false;

    public void EnableLine() => _line.SetActive(true);

    public void DisableLine() => _line.SetActive(false);

    /// <summary>Whether the road is drawn carrying on behind the checkpoint: only where nothing lies behind it.</summary>
    public bool HasLeadIn => _leadIn.ActiveSelf;

    public void ShowLeadIn(bool shown) => _leadIn.SetActive(shown);
}
