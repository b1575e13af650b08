using System.Numerics;
using Tintrove.Controllers;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;

namespace Tintrove.Content.Templates;

/// <summary>
/// The background for a game run (two cross-fading layers, the Default pictures and the Neon one) and the decor
/// template the pool clones. Both sit on sorting layers below the track's, so the road and car always draw on top.
/// </summary>
public static class BackgroundTemplates
{
    /// <summary>Sorting layer of the full-screen pictures: the very back.</summary>
    public const int BackgroundLayer = -2;

    /// <summary>Sorting layer of the decor: over the pictures, under the road.</summary>
    public const int DecorLayer = -1;

    /// <summary>Shown when a run starts; also the last of each Default cycle, so it never repeats straight away.</summary>
    public const string StartPicture = "backgrounds/default_1";

    /// <summary>The Default queue in authored order; the last entry always closes a shuffled cycle.</summary>
    public static readonly string[] DefaultPictures =
    {
        "backgrounds/default_2", "backgrounds/default_3", "backgrounds/default_4", "backgrounds/default_5", StartPicture,
    };

    public const string NeonPicture = "backgrounds/neon";

    /// <summary>Decor turns every frame, so only shapes that look right at any angle, on either theme's picture.</summary>
    public static readonly string[] DecorPictures =
    {
        "decor/star", "decor/sparkle", "decor/flower", "decor/heart", "decor/leaf", "decor/ring", "decor/triangle",
        "decor/pinwheel", "decor/snowflake", "decor/diamond", "decor/confetti",
    };

    /// <summary>Neon's own decor: glowing line shapes that belong over the synthwave grid, where flowers and leaves do not.</summary>
    public static readonly string[] NeonDecorPictures =
    {
        "decor_neon/ring", "decor_neon/triangle", "decor_neon/diamond", "decor_neon/bolt", "decor_neon/plus",
        "decor_neon/hexagon", "decor_neon/wave", "decor_neon/star",
    };

    /// <summary>
    /// Parallax bands, dealt to the pooled decor in turn: the share of the camera's movement a decor follows.
    /// Nearer the road (small share) the decor slides past almost with the track; far decor (large share) barely
    /// moves on screen. Far bands draw first so near decor passes in front of them.
    /// </summary>
    public static readonly Vector2[] ParallaxBands =
    {
        new(0.15f, 0.15f), new(0.35f, 0.35f), new(0.55f, 0.55f), new(0.75f, 0.75f),
    };

    public static Template Background(SpriteCatalog sprites)
    {
        var start = sprites.Get(StartPicture);
        var pictures = DefaultPictures.Select(sprites.Get).ToList();
        var decor = DecorPictures.Select(sprites.Get).ToList();
        var neonDecor = NeonDecorPictures.Select(sprites.Get).ToList();
        var neon = sprites.Get(NeonPicture);
        var layer = Layer();
        return new Template("Background", parent =>
        {
            var go = new GameObject("Background", parent);
            // Far behind the camera's view plane, like the rest of the world.
            go.Transform.LocalPosition = new Vector3(0f, 0f, 200f);
            var background = go.AddComponent<Background>();
            background._defaultBackground = start;
            background._backgroundComponent = layer;
            background._backgrounds.AddRange(pictures);
            background._backgroundDecor.AddRange(decor);
            background._neonDecor.AddRange(neonDecor);
            background._neonBack = neon;
            return go;
        });
    }

    /// <summary>One full-screen picture layer.</summary>
    public static Template Layer() => new("BackgroundLayer", parent =>
    {
        var go = new GameObject("BackgroundLayer", parent);
        var component = go.AddComponent<BackgroundComponent>();
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = BackgroundLayer;
        component._spriteRenderer = renderer;
        return go;
    });

    /// <summary>The pooled decor object; each clone takes the next parallax band.</summary>
    public static Template Decor()
    {
        int clones = 0;
        return new Template("Decor", parent =>
        {
            int band = clones++ % ParallaxBands.Length;
            var go = new GameObject("Decor", parent);
            var decor = go.AddComponent<BackgroundDecorComponent>();
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.SortingLayer = DecorLayer;
            renderer.SortingOrder = ParallaxBands.Length - band;
            renderer.Alpha = 0f;
            decor._spriteRenderer = renderer;
            decor._parallaxEffectMultiplier = ParallaxBands[band];
            return go;
        });
    }
}
