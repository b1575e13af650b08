namespace Tintrove.Tools.TutorFrames;

/// <summary>The two tutorial clips, picture by picture.</summary>
public static class Tutorials
{
    public const int FrameCount = 20;

    /// <summary>
    /// Colours: a red barrier comes down the road at a blue car; the hand taps, the wheel turns a quarter to the
    /// right and the car turns red, and the barrier breaks as the car meets it.
    /// </summary>
    public static string Colors(SpriteLibrary sprites, int i)
    {
        const float speed = 19f;
        const int tap = 4, hit = 11;
        var scene = new FrameScene(sprites, speed * i);

        float broken = i < hit ? 0f : Math.Min(1f, (i - hit + 1) / 4f);
        scene.Barrier("red", -30f, broken);

        float wheel = i <= tap ? 0f : i == tap + 1 ? 55f : 90f;
        scene.Car(i <= tap ? "blue" : "red", wheel);
        scene.Burst(FrameScene.CarX, -30f, (i - hit + 0.5f) / 4f, big: false);

        const float tapX = 392f, tapY = 200f;
        scene.Ripple(tapX, tapY, (i - tap + 0.5f) / 4f);
        scene.Hand(tapX, tapY, pressed: i == tap || i == tap + 1);
        return scene.ToSvg();
    }

    /// <summary>
    /// Rocket: the car picks up a rocket lying on the road, the rocket button pops up, the hand taps it and the
    /// rocket flies ahead and blows up the black barrier.
    /// </summary>
    public static string Rocket(SpriteLibrary sprites, int i)
    {
        const float speed = 16f;
        const int pickup = 6, press = 10, hit = 12;
        var scene = new FrameScene(sprites, speed * i);

        float broken = i < hit ? 0f : Math.Min(1f, (i - hit + 1) / 4f);
        scene.Barrier("black", -80f, broken);

        // The item rides the road until the car reaches it, then shrinks into the car.
        if (i < pickup) scene.OnRoad("items/rocket", FrameScene.CarX, 110f, 0f, 1.2f);
        else if (i == pickup) scene.Fixed("items/rocket", FrameScene.CarX, FrameScene.CarY - 10f, 40f, 0.6f, 0.6f);

        scene.Car("blue", 0f);

        if (i >= press && i < hit)
        {
            float y = FrameScene.CarY - 60f - 48f * (i - press);
            scene.Fixed("fx/smoke_puff", FrameScene.CarX, y + 70f, 0f, 0.8f, 0.7f);
            scene.Fixed("items/rocket_flying", FrameScene.CarX, y);
        }
        scene.Burst(FrameScene.CarX, -80f, (i - hit + 0.5f) / 5f, big: true);

        const float buttonX = 396f, buttonY = 240f;
        float buttonScale = i < pickup ? 0f : i == pickup ? 0.6f : i == pickup + 1 ? 1.1f : i <= press ? 1f : i == press + 1 ? 0.5f : 0f;
        if (buttonScale > 0f)
        {
            bool down = i == press;
            scene.Fixed(down ? "ui/round_purple_pressed" : "ui/round_purple", buttonX, buttonY, 0f, buttonScale * 0.8f);
            scene.Fixed("ui/icons/rocket", buttonX, buttonY - (down ? 0f : 5f), 0f, buttonScale * 0.8f);
        }
        scene.Ripple(buttonX, buttonY, (i - press + 0.5f) / 4f);

        // The hand comes in from the corner, taps the button and draws back.
        if (i >= pickup + 1)
        {
            float t = Math.Clamp((i - pickup - 1) / 2f, 0f, 1f);
            float back = Math.Max(0, i - press - 1) * 14f;
            float x = buttonX + 60f * (1f - t) + back, y = buttonY + 20f + 60f * (1f - t) + back;
            scene.Hand(x, y, pressed: i == press, opacity: i > 16 ? 0f : 1f);
        }
        return scene.ToSvg();
    }
}
