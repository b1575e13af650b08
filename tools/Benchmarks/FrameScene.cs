using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Benchmarks;

/// <summary>
/// A scene shaped like a level in play: pooled road pieces and decor parked active far below the road, as the pool parks them, the visible track's
/// sprites active, a few dozen running tweens (car path, wheel turn, camera zoom, pulsing button, fades),
/// and optionally the moving triggers of the car, wheel and rockets among the track's static ones.
/// </summary>
internal sealed class FrameScene
{
    public const int ParkedSprites = 1000;
    public const int ActiveSprites = 300;
    public const int RunningTweens = 30;
    public const int StaticColliders = 300;
    public const int MovingColliders = 5;

    private readonly List<Transform> _active = new(ActiveSprites);
    private readonly List<Vector3> _loop = new();
    private int _frame;

    public GameEngine Engine { get; }
    public bool ChurnTweens { get; }

    public FrameScene(GameEngine engine, bool withColliders, bool churnTweens)
    {
        Engine = engine;
        ChurnTweens = churnTweens;
        var sprite = new Sprite("road/straight_v", new Vector2(2f, 2f));

        var pool = new GameObject("Pool");
        for (int i = 0; i < ParkedSprites; i++)
        {
            // Parked as the game's pool parks: active, far below the road.
            var go = new GameObject("parked", pool.Transform);
            go.Transform.Position = new Vector3(0f, -100000f, 0f);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
        }

        for (int i = 0; i < ActiveSprites; i++)
        {
            var go = new GameObject("piece");
            go.Transform.Position = new Vector3(i % 20 * 2f, i / 20 * 2f, 0f);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            _active.Add(go.Transform);
        }

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 6.5f;

        for (int i = 0; i < 12; i++) _loop.Add(new Vector3(i % 2 * 2f, i * 2f, 0f));

        StartTweens(camera);
        if (withColliders) AddColliders();
    }

    // Endless loops keep the same 30 tweens running for the whole measurement.
    private void StartTweens(Camera camera)
    {
        var tweens = Engine.Tweens;
        int made = 0;
        for (int i = 0; made < RunningTweens - 4; i++, made++)
        {
            var t = _active[i];
            switch (i % 4)
            {
                case 0: t.LocalMoveTo(t.LocalPosition + new Vector3(0f, 0.5f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.LocalRotateTo(90f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.ScaleTo(new Vector3(1.2f), 0.45f).SetLoops(-1, LoopType.Yoyo); break;
                default: t.GameObject.GetComponent<SpriteRenderer>()!.FadeTo(0.2f, 0.9f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        _active[100].PathTo(_loop, 6f).SetEase(Ease.Linear).SetLoops(-1);
        camera.SizeTo(8f, 1f).SetLoops(-1, LoopType.Yoyo);
        tweens.Sequence()
            .Append(_active[101].ScaleTo(new Vector3(1.1f), 1.5f))
            .Append(_active[101].ScaleTo(Vector3.One, 1.5f))
            .SetLoops(-1);
        tweens.Sequence()
            .Append(_active[102].LocalRotateTo(20f, 1f))
            .Append(_active[102].LocalRotateTo(-5f, 1f))
            .SetLoops(-1);
    }

    private void AddColliders()
    {
        for (int i = 0; i < StaticColliders; i++)
        {
            var collider = _active[i].GameObject.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(2f, 2f);
        }
        for (int i = 0; i < MovingColliders; i++)
        {
            var mover = new GameObject("mover");
            mover.Transform.Position = new Vector3(i * 4f, 0f, 0f);
            var collider = mover.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(0.8f, 0.8f);
            collider.Moving = true;
            mover.Transform.PathTo(_loop, 4f + i).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    /// <summary>One frame as the desktop host runs it, without the drawing itself.</summary>
    public void Frame(float deltaTime)
    {
        if (ChurnTweens && ++_frame % 2 == 0)
        {
            // A short one-off tween every other frame, as taps and contacts start them; the pool absorbs it.
            var t = _active[200 + _frame % 50];
            t.ScaleTo(new Vector3(1.05f), 0.1f);
        }
        Engine.Tick(deltaTime);
        Engine.Renderers.InDrawOrder(Engine.MainCamera!.ViewBounds(Engine.Screen.Aspect));
    }
}
