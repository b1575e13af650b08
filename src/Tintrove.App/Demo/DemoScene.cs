/*
 * Builds a scene of animated sprites, text and one button on the engine layer alone, without the
 * game's controllers. Build runs from top to bottom and makes the camera first, because the
 * background's scale is worked out from it. The class has no update of its own: endless tweens
 * keep the car and the barrier moving, and the click handler works through the objects it
 * captures.
 */
using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;
using Tintrove.Engine.UI;
using Color = Tintrove.Engine.Color;

namespace Tintrove.App.Demo;

/// <summary>
/// A showcase of the engine layer on its own (run with --demo): a car driving a loop of road pieces along a
/// path tween, a pulsing barrier made by a tween sequence, world text, and a UI button that plays a sound.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    // A 3×3 ring of pieces, 2 world units each, driven clockwise from the bottom-left corner.
    private static readonly (string Sprite, int X, int Y)[] Ring =
    {
        ("road/turn_rt", -1, -1), ("road/straight_h", 0, -1), ("road/turn_lt", 1, -1),
        ("road/straight_v", -1, 0), ("road/straight_v", 1, 0),
        ("road/turn_rb", -1, 1), ("road/straight_h", 0, 1), ("road/turn_lb", 1, 1),
    };

    public static void Build(GameEngine engine)
    {
        var camera = new GameObject("Main Camera", engine: engine).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 6.5f;
        camera.BackgroundColor = Color.FromHex("#8FD3F4");
        engine.MainCamera = camera;

        var sprites = engine.Sprites;
        var background = new GameObject("Background", engine: engine).AddComponent<SpriteRenderer>();
        background.Sprite = sprites.Get("backgrounds/default_1");
        background.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        // The orthographic size is half the visible height, so 2 × 6.5 = 13 units have to be
        // filled. A picture 10 units tall gets a cover of 1.3, and the 1.1 margin makes it 14.3
        // tall. Only the height is fitted; the width follows from the picture's shape.
        float cover = 2f * camera.OrthographicSize / background.Sprite.Size.Y;
        background.Transform.LocalScale = new Vector3(cover * 1.1f, cover * 1.1f, 1f);

        foreach (var (name, x, y) in Ring)
        {
            var piece = new GameObject(name, engine: engine).AddComponent<SpriteRenderer>();
            piece.Sprite = sprites.Get(name);
            piece.SortingOrder = 1;
            // Rows -1, 0 and 1 land at y -3, -1 and 1. The car's path below runs through the
            // centres of the corner pieces, so spacing and offset must change together with it.
            piece.Transform.LocalPosition = new Vector3(x * 2f, y * 2f - 1f, 10f);
        }

        var car = new GameObject("Car", engine: engine).AddComponent<SpriteRenderer>();
        car.Sprite = sprites.Get("cars/default/blue");
        car.SortingOrder = 5;
        var corners = new List<Vector3>
        {
            new(-2f, 1f, 0f), new(2f, 1f, 0f), new(2f, -3f, 0f), new(-2f, -3f, 0f), new(-2f, 1f, 0f),
        };
        // The last point repeats the first, which closes the loop: the car starts at (-2, 1) and a
        // new lap begins without a jump.
        car.Transform.LocalPosition = corners[^1];
        car.Transform.PathTo(corners, 6f).SetEase(Ease.Linear).SetLoops(-1);
        // Four steps of 0.3 s turning and 1.2 s waiting add up to 6 s, the same as one lap, and
        // each 4-unit side takes 1.5 s of it. The two loops run separately, so changing one
        // duration alone makes the turns drift away from the corners. The angles run on to -360
        // instead of returning to 0, which keeps the car turning one way.
        var turns = engine.Tweens.Sequence();
        foreach (var angle in new[] { -90f, -180f, -270f, -360f })
            turns.Append(car.Transform.LocalRotateTo(angle, 0.3f)).AppendInterval(1.2f);
        turns.Tween.SetLoops(-1);

        var barrier = new GameObject("Barrier", engine: engine).AddComponent<SpriteRenderer>();
        barrier.Sprite = sprites.Get("obstacles/red_left");
        barrier.SortingOrder = 4;
        barrier.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        // Grow, shrink and rest take 0.4 s each, so the pulse repeats every 1.2 s.
        engine.Tweens.Sequence()
            .Append(barrier.Transform.ScaleTo(new Vector3(1.25f, 1.25f, 1f), 0.4f))
            .Append(barrier.Transform.ScaleTo(Vector3.One, 0.4f))
            .AppendInterval(0.4f)
            .Tween.SetLoops(-1);

        var title = new GameObject("Title", engine: engine).AddComponent<TextRenderer>();
        title.Text = "Tintrove";
        title.FontSize = 1.1f;
        title.Bold = true;
        title.Color = Color.White;
        title.Outline = 0.06f;
        title.OutlineColor = Color.FromHex("#2A2A35");
        title.SortingOrder = 10;
        title.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);

        var canvas = new GameObject("Canvas", engine: engine).AddComponent<Canvas>();
        var buttonObject = new GameObject("SoundButton", canvas.Transform);
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = sprites.Get("ui/button_green");
        image.RectTransform.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(520f, 150f));
        var button = buttonObject.AddComponent<Button>();
        var label = new GameObject("Label", buttonObject.Transform).AddComponent<Text>();
        label.RectTransform.Stretch();
        label.Value = "Play a sound";
        label.FontSize = 60f;
        label.Bold = true;
        label.Color = Color.White;

        var clip = engine.Audio.LoadClip("success_level");
        var speaker = new GameObject("Speaker", engine: engine).AddComponent<AudioSource>();
        speaker.OutputAudioMixerGroup = engine.Audio.Mixer.FindMatchingGroups("Master/Sound")[0];
        button.Click += () =>
        {
            speaker.Clip = clip;
            speaker.Play();
            // The scale drops to 0.9 at once and eases back, and the label shrinks too because it
            // is the button's child.
            buttonObject.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            buttonObject.Transform.ScaleTo(Vector3.One, 0.2f);
        };
    }
}
