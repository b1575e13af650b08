using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove.Controllers;

/// <summary>
/// The picture behind the track for one game run, cross-fading from level to level, and the decor scattered
/// around the current level's road. Hangs under the camera, so it moves, turns and zooms with it.
/// </summary>
public sealed class Background : Component
{
    /// <summary>Decor placement tries per visited road piece.</summary>
    public const int AttemptsPerPiece = 5;

    /// <summary>Pause while decor is spawned, so the work spreads over frames.</summary>
    public const float SpawnPause = 0.3f;

    public const float MinDecorScale = 0.5f;
    public const float MaxDecorScale = 1.2f;

    // Authored: set by the background template's builder.
    internal Sprite _defaultBackground = null!;
    internal Template _backgroundComponent = null!;
    internal List<Sprite> _backgrounds = new();
    internal List<Sprite> _backgroundDecor = new();
    internal List<Sprite> _neonDecor = new();
    internal Sprite _neonBack = null!;

    private Transform _decorTransform = null!;
    private BackgroundComponent _activeBackgroundComponent = null!;
    private BackgroundComponent _firstBackgroundComponent = null!;
    private BackgroundComponent _secondBackgroundComponent = null!;
    private readonly Queue<Sprite> _unUsedBacks = new();
    // The pictures still to be drawn while the queue is refilled, kept: it refills every few levels.
    private readonly List<Sprite> _drawnBacks = new();
    private readonly List<BackgroundDecorComponent> _decors = new();
    private readonly List<Rect> _bounds = new();
    // With room, made with the background: the first spawn finished gave its first push to the heap.
    private readonly Stack<DecorSpawn> _spareSpawns = new(4);
    private int _spawnLife;
    private PoolingController _poolingController = null!;
    private readonly float _minX = -18f;
    private readonly float _maxX = 18f;
    private readonly float _minY = -40f;
    private readonly float _maxY = 20f;

    public BackgroundComponent ActiveBackgroundComponent => _activeBackgroundComponent;
    public BackgroundComponent FirstBackgroundComponent => _firstBackgroundComponent;
    public BackgroundComponent SecondBackgroundComponent => _secondBackgroundComponent;
    public IReadOnlyCollection<Sprite> UnUsedBacks => _unUsedBacks;
    public IReadOnlyList<BackgroundDecorComponent> Decors => _decors;
    public IReadOnlyList<Rect> Bounds => _bounds;
    public IReadOnlyList<Sprite> Backgrounds => _backgrounds;
    public IReadOnlyList<Sprite> BackgroundDecor => _backgroundDecor;

    /// <summary>The decor pictures of the theme in force; Neon has its own where it was given some.</summary>
    public IReadOnlyList<Sprite> ThemeDecor => ThemeController.CurrentTheme == Theme.Neon && _neonDecor.Count > 0 ? _neonDecor : _backgroundDecor;
    public Sprite DefaultBackground => _defaultBackground;
    public Sprite NeonBack => _neonBack;
    public Transform DecorTransform => _decorTransform;

    public void Init(Transform decorTransform, PoolingController objectsConfig)
    {
        _decorTransform = decorTransform;
        _poolingController = objectsConfig;
        // Room for as much decor at once as the pool stocks, so the level that first scatters more makes no room.
        _decorTransform.ReserveChildren(PoolingController.DecorStartCount);
        _decors.Capacity = Math.Max(_decors.Capacity, PoolingController.DecorStartCount);
        _bounds.Capacity = Math.Max(_bounds.Capacity, PoolingController.DecorStartCount);
        FillBackQueue();
        _firstBackgroundComponent = CreateBackgroundComponent();
        _firstBackgroundComponent.ChangeSprite(_defaultBackground);
        _secondBackgroundComponent = CreateBackgroundComponent();
        _secondBackgroundComponent.Disable(0f);
        _activeBackgroundComponent = _firstBackgroundComponent;
    }

    public BackgroundComponent CreateBackgroundComponent() => _backgroundComponent.Instantiate<BackgroundComponent>(Transform);

    /// <summary>Queues every picture once in random order; the authored list's last picture always comes last.</summary>
    public void FillBackQueue()
    {
        if (_backgrounds.Count == 0) throw new InvalidOperationException("The background has no pictures to show.");
        var working = _drawnBacks;
        working.Clear();
        working.AddRange(_backgrounds);
        for (int i = 0; i < _backgrounds.Count; i++)
        {
            int index = DrawIndex(working.Count);
            _unUsedBacks.Enqueue(working[index]);
            working.RemoveAt(index);
        }
    }

    /// <summary>Cross-fades to the next picture of the theme in force.</summary>
    public void ChangeBackground()
    {
        if (_unUsedBacks.Count == 0) FillBackQueue();
        var from = _activeBackgroundComponent;
        var to = from == _firstBackgroundComponent ? _secondBackgroundComponent : _firstBackgroundComponent;
        switch (ThemeController.CurrentTheme)
        {
            case Theme.Neon:
                SwitchCustomBack(from, to, _neonBack);
                break;
            case Theme.Default:
                SwitchBackgroundComponent(from, to);
                break;
        }
    }

    public void SwitchBackgroundComponent(BackgroundComponent from, BackgroundComponent to)
        => SwitchCustomBack(from, to, _unUsedBacks.Dequeue());

    /// <summary>The incoming layer shows <paramref name="sprite"/> underneath while the outgoing one fades away on top.</summary>
    public void SwitchCustomBack(BackgroundComponent from, BackgroundComponent to, Sprite sprite)
    {
        to.ChangeSprite(sprite);
        from.Disable(1f);
        _activeBackgroundComponent = to;
    }

    /// <summary>Gives back the decor of the last call and starts scattering new decor around <paramref name="roads"/>.</summary>
    public void SpawnDecor(List<View.Road.Road> roads)
    {
        ReturnDecors();
        _bounds.Clear();
        var spawn = _spareSpawns.Count > 0 ? _spareSpawns.Pop() : new DecorSpawn(this);
        spawn.Start(roads, _spawnLife);
    }

    // Disabling or destroying the background ends every spawn still pausing.
    protected override void OnDisable() => _spawnLife++;

    /// <summary>
    /// One scattering of decor: visits every second piece, five tries each, pausing before every fifth visit. The pauses
    /// are kept game-clock callbacks and finished spawns serve the next, so a level's decor allocates nothing; a spawn
    /// started while another pauses (a quick retry) runs beside it.
    /// </summary>
    private sealed class DecorSpawn
    {
        private readonly Background _owner;
        private readonly Action _resume;
        private List<View.Road.Road> _roads = null!;
        private int _next;
        private int _pause;
        private int _life;

        public DecorSpawn(Background owner)
        {
            _owner = owner;
            _resume = Resume;
        }

        public void Start(List<View.Road.Road> roads, int life)
        {
            _roads = roads;
            _next = 0;
            _pause = 0;
            _life = life;
            Run(resumed: false);
        }

        private void Resume()
        {
            if (_life != _owner._spawnLife || !_owner.IsAlive) Finish();
            else Run(resumed: true);
        }

        private void Run(bool resumed)
        {
            while (_next < _roads.Count)
            {
                if (!resumed)
                {
                    _pause += 20;
                    if (_pause == 100)
                    {
                        _pause = 0;
                        _owner.Engine.Timers.After(SpawnPause, _resume);
                        return;
                    }
                }
                resumed = false;
                var piece = _roads[_next].Transform.Position;
                for (int attempt = 0; attempt < AttemptsPerPiece; attempt++) _owner.TryPlace(piece);
                _next += 2;
            }
            Finish();
        }

        private void Finish()
        {
            _roads = null!;
            _owner._spareSpawns.Push(this);
        }
    }

    private void TryPlace(Vector3 piece)
    {
        var random = Engine.Random;
        var pictures = ThemeDecor;
        var sizing = pictures[DrawIndex(pictures.Count)];
        float dx = random.Range(_minX, _maxX);
        float dy = random.Range(_minY, _maxY);
        float scale = random.Range(MinDecorScale, MaxDecorScale);
        var centre = new Vector3(piece.X + dx, piece.Y + dy, piece.Z);
        var box = Rect.FromCenter(new Vector2(centre.X, centre.Y), sizing.Size * scale);
        if (OverlapsPlaced(box)) return;

        _bounds.Add(box);
        var decor = _poolingController.GetDecor();
        decor.Init();
        decor.ChangeSprite(pictures[DrawIndex(pictures.Count)]);
        decor.SetSize(scale);
        decor.Transform.SetParent(_decorTransform, worldPositionStays: true);
        decor.Transform.Position = centre;
        _decors.Add(decor);
    }

    /// <summary>True when <paramref name="box"/> overlaps or touches a box already placed.</summary>
    public bool OverlapsPlaced(Rect box)
    {
        for (int i = 0; i < _bounds.Count; i++)
            if (Touches(_bounds[i], box)) return true;
        return false;
    }

    public static bool Touches(Rect a, Rect b)
        => a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    /// <summary>Ends the run's background: decor back to the pool, the layers (and any spawning) gone with this object.</summary>
    public void SelfDestroy()
    {
        ReturnDecors();
        Engine.Destroy(GameObject);
    }

    private void ReturnDecors()
    {
        for (int i = 0; i < _decors.Count; i++)
        {
            _decors[i].SelfDestroy();
            _poolingController.AddDecor(_decors[i]);
        }
        _decors.Clear();
    }

    /// <summary>A random index below count − 1 (0 with one entry), so the last entry is never drawn while others remain.</summary>
    private int DrawIndex(int count) => Engine.Random.Range(0, count - 1);
}
