using System.Numerics;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI.Navigation;
using Tintrove.View.UI.Navigation;
using Xunit;

namespace Tintrove.Tests.UI;

/// <summary>The pure parts of keyboard and gamepad play: which key means what, and where an arrow moves the focus.</summary>
public class NavigationMappingTests
{
    [Theory]
    [InlineData(Key.Enter, NavigationCommand.Confirm)]
    [InlineData(Key.Escape, NavigationCommand.Back)]
    [InlineData(Key.Up, NavigationCommand.Up)]
    [InlineData(Key.Down, NavigationCommand.Down)]
    [InlineData(Key.Left, NavigationCommand.Left)]
    [InlineData(Key.Right, NavigationCommand.Right)]
    [InlineData(Key.Space, NavigationCommand.None)]   // Space is the run's tap, never a menu press
    [InlineData(Key.A, NavigationCommand.None)]
    public void Keys_read_as_menu_commands(Key key, NavigationCommand expected) =>
        Assert.Equal(expected, NavigationKeys.Read(k => k == key));

    [Theory]
    [InlineData("PlayButton", ButtonRole.Main)]
    [InlineData("RetryButton", ButtonRole.Main)]
    [InlineData("ResumeButton", ButtonRole.Main)]
    [InlineData("ContinueButton", ButtonRole.Main)]
    [InlineData("OkButton", ButtonRole.Main)]
    [InlineData("WatchButton", ButtonRole.Main)]
    [InlineData("BackButton", ButtonRole.Back)]
    [InlineData("CloseButton", ButtonRole.Back)]
    [InlineData("LaterButton", ButtonRole.Back)]
    [InlineData("MenuButton", ButtonRole.None)]
    [InlineData("SettingsButton", ButtonRole.None)]
    [InlineData("playbutton", ButtonRole.None)]
    public void Button_names_give_their_roles(string name, ButtonRole expected) => Assert.Equal(expected, ButtonRoles.Of(name));

    // A play window's layout: a wide button in the middle, two round ones above it, a corner button top left.
    private static readonly Vector2[] Screen =
    {
        new(270f, 700f),   // 0 play
        new(150f, 450f),   // 1 cars
        new(390f, 450f),   // 2 challenges
        new(60f, 60f),     // 3 corner
    };

    [Theory]
    [InlineData(0, NavigationCommand.Up, 1)]       // the nearer straight-ahead wins; a tie goes to the first
    [InlineData(1, NavigationCommand.Right, 2)]
    [InlineData(2, NavigationCommand.Left, 1)]
    [InlineData(1, NavigationCommand.Down, 0)]
    [InlineData(2, NavigationCommand.Down, 0)]
    [InlineData(1, NavigationCommand.Up, 3)]
    [InlineData(0, NavigationCommand.Down, 0)]     // nothing below: the focus stays
    [InlineData(3, NavigationCommand.Left, 3)]
    [InlineData(0, NavigationCommand.Right, 0)]    // challenges is far more up than right of play
    [InlineData(-1, NavigationCommand.Up, 0)]      // no focus yet: the first button
    public void Arrows_move_the_focus_to_the_nearest_button_that_way(int from, NavigationCommand direction, int expected) =>
        Assert.Equal(expected, FocusMove.Next(Screen, from, direction));

    [Fact]
    public void No_buttons_no_focus() => Assert.Equal(-1, FocusMove.Next(Array.Empty<Vector2>(), -1, NavigationCommand.Up));

    private static readonly PadButtons None = default;

    public static TheoryData<PadButtons, PadButtons, (Key, bool)[]> PadCases => new()
    {
        { None, None, Array.Empty<(Key, bool)>() },
        { None, None with { A = true }, new[] { (Key.Enter, true) } },
        { None with { A = true }, None, new[] { (Key.Enter, false) } },
        { None with { A = true }, None with { A = true }, Array.Empty<(Key, bool)>() },   // held: no new press
        { None, None with { B = true, Start = true }, new[] { (Key.Escape, true), (Key.P, true) } },
        { None with { Left = true }, None with { Up = true }, new[] { (Key.Up, true), (Key.Left, false) } },
        { None, None with { Down = true, Right = true }, new[] { (Key.Down, true), (Key.Right, true) } },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void Gamepad_buttons_press_and_release_the_keys_they_stand_for(PadButtons before, PadButtons now, (Key, bool)[] expected) =>
        Assert.Equal(expected, GamepadKeys.Edges(before, now).ToArray());

    [Fact]
    public void The_left_stick_leaning_far_enough_is_the_d_pad()
    {
        var state = new Microsoft.Xna.Framework.Input.GamePadState(
            new Microsoft.Xna.Framework.Input.GamePadThumbSticks(new Microsoft.Xna.Framework.Vector2(0.9f, 0.2f), default),
            default, default, default);
        Assert.Equal(None with { Right = true }, PadButtons.From(state));
    }
}
