using System.Numerics;
using Tintrove.Controllers;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Ads;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.UI;
using Tintrove.SO;

namespace Tintrove.Content;

/// <summary>Builds the game scene: camera, canvas, registry, settings and the root component that starts everything.</summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Half the view height in world units: about six and a half road pieces from top to bottom.</summary>
    public const float DefaultCameraSize = 6.5f;

    /// <summary>
    /// Sprites a session sees for a minute at most: the tutorial clips and their still pictures, a third of all the
    /// art's pixels. A window keeps them packed and puts each on the GPU, in a slot of the atlas, as a frame draws it.
    /// </summary>
    public static readonly IReadOnlyList<string> OnDemandSprites = [Templates.PanelTemplates.TutorFolder, Templates.PanelTemplates.TutorPoster];

    /// <summary>Registers the scene under its name so it can be loaded, e.g. from the editor's Play.</summary>
    public static void Register(GameEngine engine, string? levelsFolder)
        => engine.Scenes.Register(Name, e => Build(e, levelsFolder));

    /// <param name="configure">Runs after the authored content is in the registry; tests swap templates here.</param>
    public static CoreApplication Build(GameEngine engine, string? levelsFolder = null, Action<ObjectsConfig>? configure = null)
    {
        SoundController.Reset();
        ThemeController.Reset();

        var cameraObject = new GameObject("Main Camera", engine: engine);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = DefaultCameraSize;
        cameraObject.AddComponent<CameraComponent>();
        camera.BackgroundColor = Color.FromHex("#9AD7F0");
        engine.MainCamera = camera;

        var canvas = new GameObject("Canvas", engine: engine).AddComponent<Canvas>();
        // Layouts are authored for a portrait phone; the whole reference fits any window and the canvas grows
        // on the spare axis, so full-screen windows stretch and centred content stays on screen.
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.ScaleMode = CanvasScaleMode.Expand;

        var ads = new GameObject("AdsController", engine: engine).AddComponent<AdsController>();
        ads._adNetwork = new AdNetwork(engine, AdNetwork.LoadSettings(engine));

        var configObject = new GameObject("ObjectsConfig", engine: engine);
        var objectsConfig = configObject.AddComponent<ObjectsConfig>();
        var gameConfig = new GameConfig();
        GameContent.Fill(engine, objectsConfig, gameConfig);
        configure?.Invoke(objectsConfig);

        var root = new Template("Game", parent =>
        {
            var game = new GameObject("Game", parent, engine);
            var core = game.AddComponent<CoreApplication>();
            core._camera = camera;
            core._gameConfig = gameConfig;
            core._canvas = canvas;
            core._adsController = ads;
            core.objectsConfig = objectsConfig;
            core._audioMixer = engine.Audio.Mixer;
            core._levelsFolder = levelsFolder;
            return game;
        }).Instantiate();
        return root.RequireComponent<CoreApplication>();
    }
}
