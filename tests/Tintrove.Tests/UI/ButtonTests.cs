using System.Numerics;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.UI;
using Tintrove.Tests.Statics;
using Tintrove.View.UI;
using Xunit;
using static Tintrove.Controllers.Core.SoundController;

namespace Tintrove.Tests.UI;

[Collection("Statics")]
public sealed class ButtonTests : IDisposable
{
    private static readonly Vector2 Size = new(360f, 130f);
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private int _windowClicks;

    public ButtonTests()
    {
        SoundController.Reset();
        var config = new GameObject("Config").AddComponent<ObjectsConfig>();
        foreach (var type in Enum.GetValues<AudioClipType>()) config.Sounds[type] = AudioClip.Silent(type.ToString(), 0.5f);
        Init(AudioMixer.CreateDefault(), true, true, config);
        _canvas = UiFactory.CreateCanvas("Canvas");
    }

    public void Dispose()
    {
        StaticsCollection.ResetStatics();
        _host.Dispose();
    }

    private T Create<T>(bool useClick = true) where T : BaseButtonComponent, new()
    {
        var sprites = _host.Engine.Sprites;
        var image = UiFactory.CreateImage("Button", _canvas.Transform, Color.White, sprites.Get("ui/button_green"));
        image.RectTransform.SizeDelta = Size;
        var button = image.GameObject.AddComponent<Button>();
        button.Click += () => _windowClicks++;
        var feedback = image.GameObject.AddComponent<T>();
        feedback._pressedSprite = sprites.Get("ui/button_green_pressed");
        feedback._useClick = useClick;
        _host.Step();
        return feedback;
    }

    private void Tap(BaseButtonComponent b) => _host.Tap(b.RectTransform.ScreenCenter);

    private static int ClickSounds() => PlayingSound.Keys.Count(s => s.ClipType == AudioClipType.buttons_click);

    private static Vector2 SizeOf(BaseButtonComponent b) => b.RectTransform.Size;

    // One tap: pressed sprite, 0.8 of the size, locked, one click sound; a second tap (after that sound ended) gives
    // nothing more, and pointer down on the locked button changes nothing.
    [Fact]
    public void A_clicked_button_stays_pressed_and_locked()
    {
        var b = Create<ButtonComponent>();
        Tap(b);

        Assert.Equal("ui/button_green_pressed", b._image.Sprite!.Name);
        Assert.Equal(Size * 0.8f, SizeOf(b));
        Assert.False(b.Button.Interactable);
        Assert.Equal(1, ClickSounds());
        Assert.Equal(1, _windowClicks);

        _host.StepSeconds(0.6f);
        Assert.Equal(0, ClickSounds());
        _host.Press(b.RectTransform.ScreenCenter);
        _host.Step();
        _host.Release(b.RectTransform.ScreenCenter);
        _host.Step();
        Assert.Equal(0, ClickSounds());
        Assert.Equal(1, _windowClicks);
        Assert.Equal("ui/button_green_pressed", b._image.Sprite!.Name);
        Assert.Equal(Size * 0.8f, SizeOf(b));
    }

    // A press shrinks and shows the pressed sprite; the release restores the size, and the sprite only with _returnDefault.
    [Theory]
    [InlineData(false, "ui/button_green_pressed")]
    [InlineData(true, "ui/button_green")]
    public void Press_and_release_without_a_click(bool returnDefault, string spriteAfter)
    {
        var b = Create<ButtonComponent>();
        b._returnDefault = returnDefault;
        var away = new Vector2(5f, 5f);

        _host.Press(b.RectTransform.ScreenCenter);
        _host.Step();
        Assert.Equal(Size * 0.8f, SizeOf(b));
        Assert.Equal("ui/button_green_pressed", b._image.Sprite!.Name);

        _host.MoveTo(away);
        _host.Step();
        _host.Release(away);
        _host.Step();
        Assert.Equal(Size, SizeOf(b));
        Assert.Equal(spriteAfter, b._image.Sprite!.Name);
        Assert.Equal(0, _windowClicks);
    }

    // ClickBack unlocks the button and restores its idle look, so it can be clicked again.
    [Fact]
    public void ClickBack_unlocks_the_button()
    {
        var b = Create<ButtonComponent>();
        Tap(b);
        b.ClickBack();

        Assert.True(b.Button.Interactable);
        Assert.Equal("ui/button_green", b._image.Sprite!.Name);
        Assert.Equal(Size, SizeOf(b));
        _host.StepSeconds(0.6f);
        Tap(b);
        Assert.Equal(2, _windowClicks);
        Assert.Equal(1, ClickSounds());
    }

    // Two hold clicks go held then released, each with its sound; the shrink lasts until the next release.
    [Fact]
    public void Two_hold_clicks_return_to_released()
    {
        var b = Create<HoldButtonComponent>();

        b.OnButtonClick();
        Assert.True(b.IsHold);
        Assert.Equal("ui/button_green_pressed", b._image.Sprite!.Name);
        Assert.Equal(Size * 0.8f, SizeOf(b));
        Assert.Equal(1, ClickSounds());

        _host.StepSeconds(0.6f);
        Tap(b);
        Assert.False(b.IsHold);
        Assert.Equal("ui/button_green", b._image.Sprite!.Name);
        Assert.Equal(1, ClickSounds());
        Assert.True(b.Button.Interactable);
        // A tap is down, up, click: the click's shrink stays until the next release.
        Assert.Equal(Size * 0.8f, SizeOf(b));
        _host.Press(b.RectTransform.ScreenCenter);
        _host.Step();
        Assert.Equal(Size * 0.8f, SizeOf(b));
        _host.Release(new Vector2(5f, 5f));
        _host.Step();
        Assert.Equal(Size, SizeOf(b));
    }

    // ClickBack flips the switch without a sound.
    [Fact]
    public void Hold_ClickBack_flips_silently()
    {
        var b = Create<HoldButtonComponent>();
        b.ClickBack();
        Assert.True(b.IsHold);
        Assert.Equal("ui/button_green_pressed", b._image.Sprite!.Name);
        Assert.Equal(0, ClickSounds());
    }

    // With _useClick off, a click neither locks nor flips nor sounds, and the tap leaves the size as it was; the window's
    // own handler still runs. (The push button's press feedback is not a click's and stays.)
    [Fact]
    public void Without_useClick_a_click_only_reaches_the_window()
    {
        var push = Create<ButtonComponent>(useClick: false);
        var hold = Create<HoldButtonComponent>(useClick: false);
        hold.RectTransform.AnchoredPosition = new Vector2(0f, -300f);
        _host.Step();

        Tap(push);
        Tap(hold);

        Assert.Equal(2, _windowClicks);
        Assert.True(push.Button.Interactable);
        Assert.False(push.IsClicked);
        Assert.Equal(Size, SizeOf(push));
        Assert.Equal(Size, SizeOf(hold));
        Assert.False(hold.IsHold);
        Assert.Equal("ui/button_green", hold._image.Sprite!.Name);
        Assert.Equal(0, ClickSounds());
    }
}
