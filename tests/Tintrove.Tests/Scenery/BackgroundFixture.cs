/*
 * Builds a headless scene in which background tests drive a real BackgroundController without the
 * rest of the game. The constructor wires camera, config, pool and controller but leaves
 * Controller.Init to the test, which then changes pictures or spawns decor on roads from Pieces
 * and reads the results through Background and Shown. The theme is static state shared between
 * tests, so it is reset on entry and the statics again on disposal, and tests using this class
 * belong in the "Statics" collection.
 */
using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Tests.Statics;
using EngineCamera = Tintrove.Engine.Rendering.Camera;

namespace Tintrove.Tests.Scenery;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// A camera, the pool with the shipped decor template and a background made of small named test pictures, as the
/// game controller sets them up. Resets the static theme, which the background reads.
/// </summary>
internal sealed class BackgroundFixture : IDisposable
{
    /// <summary>
    /// Shared instances, so tests can check them with Assert.Same; pictures from Picture are new on
    /// each call and are compared by name.
    /// </summary>
    public static readonly Sprite Start = new("test/start", new Vector2(7.2f, 12.8f));
    public static readonly Sprite Neon = new("test/neon", new Vector2(7.2f, 12.8f));

    public HeadlessHost Host { get; }
    public EngineCamera Camera { get; }
    public PoolingController Pool { get; }
    public Transform DecorLayer { get; }
    public BackgroundController Controller { get; }
    public GameObject Game { get; }

    public BackgroundFixture(int pictures = 2, IReadOnlyList<Sprite>? decor = null, IReadOnlyList<Sprite>? neonDecor = null)
    {
        ThemeController.Reset();
        // Steps of 0.01 s let a test look at 0.28 s and 0.32 s, on either side of the 0.3 s pause
        // in the decor spawn.
        Host = new HeadlessHost(0.01f);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<EngineCamera>();
        Camera.OrthographicSize = 6.5f;
        Host.Engine.MainCamera = Camera;

        var config = new GameObject("Config").AddComponent<ObjectsConfig>();
        // The config has to hold the road and decor templates before the pool is built from it.
        TrackTemplates.Register(config, Host.Engine.Sprites);
        config.backgroundDecorComponent = BackgroundTemplates.Decor();
        Game = new GameObject("Game");
        DecorLayer = new GameObject("BackgroundDecor", Game.Transform).Transform;
        DecorLayer.LocalPosition = new Vector3(0f, 0f, 150f);
        Pool = new PoolingController(config, Game);

        var backgrounds = Enumerable.Range(1, pictures).Select(Picture).ToList();
        var decorPictures = decor ?? new[] { new Sprite("test/decor_a", new Vector2(1f, 1f)), new Sprite("test/decor_b", new Vector2(2f, 1f)) };
        // The delegate runs only when the template is instantiated, filling the new Background
        // with the lists prepared above.
        var template = new Template("Background", parent =>
        {
            var go = new GameObject("Background", parent);
            var background = go.AddComponent<Background>();
            background._defaultBackground = Start;
            background._backgroundComponent = BackgroundTemplates.Layer();
            background._backgrounds.AddRange(backgrounds);
            background._backgroundDecor.AddRange(decorPictures);
            // Without neon decor the list stays as it is, and the Neon theme then lays the daytime
            // decor.
            if (neonDecor != null) background._neonDecor.AddRange(neonDecor);
            background._neonBack = Neon;
            return go;
        });
        Controller = new BackgroundController(Camera.Transform, template, DecorLayer, Pool);
    }

    public static Sprite Picture(int number) => new("test/back_" + number, new Vector2(7.2f, 12.8f));

    /// <summary>
    /// Read this only after Controller.Init; a test that checks the background after EndGame keeps
    /// its own reference beforehand.
    /// </summary>
    public Background Background => Controller.Background!;

    /// <summary>The picture now shown, read from the layer marked active.</summary>
    public Sprite? Shown => Background.ActiveBackgroundComponent.SpriteRenderer.Sprite;

    /// <summary><paramref name="count"/> road pieces laid <paramref name="spacing"/> units apart along x.</summary>
    public List<Road> Pieces(int count, float spacing = 1000f)
    {
        var roads = new List<Road>();
        for (int i = 0; i < count; i++)
        {
            var road = Pool.GetRoad(Models.RoadTypes.StraightV);
            // The default spacing lets a test trace decor back to its piece: an x of 2012 divided
            // by 1000 rounds to piece 2.
            road.Transform.Position = new Vector3(i * spacing, 0f, 100f);
            roads.Add(road);
        }
        return roads;
    }

    public void Dispose()
    {
        StaticsCollection.ResetStatics();
        Host.Dispose();
    }
}
