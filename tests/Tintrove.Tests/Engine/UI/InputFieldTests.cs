using System.Numerics;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;
using Xunit;

namespace Tintrove.Tests.Engine.UI;

public class InputFieldTests
{
    private sealed class Scene : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly InputField Field;
        public readonly List<string> Ended = new();
        public readonly List<string> Changed = new();

        public Scene(InputContentType type = InputContentType.Standard, int limit = 0)
        {
            Field = UiFactory.CreateInputField("field", Ui.Root, new Vector2(400, 100), "speed", contentType: type);
            Field.CharacterLimit = limit;
            Field.EndEdit += Ended.Add;
            Field.ValueChanged += Changed.Add;
        }

        public void Focus() => Ui.Tap(Field);

        public void Type(string text)
        {
            Ui.Host.Type(text);
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    // Tap to focus, type, Enter: the text is kept, EndEdit fires once with it, and focus is gone.
    [Fact]
    public void Typing_then_Enter_ends_the_edit_with_the_text()
    {
        using var s = new Scene();
        s.Focus();
        Assert.True(s.Field.IsFocused);
        s.Type("1.5");
        s.Ui.Host.Key(Key.Enter);

        Assert.Equal("1.5", s.Field.Text);
        Assert.Equal(new[] { "1.5" }, s.Ended);
        Assert.Equal(new[] { "1", "1.", "1.5" }, s.Changed);
        Assert.False(s.Field.IsFocused);
        Assert.Null(s.Ui.UI.SelectedObject);

        s.Type("9");                                      // no longer focused: typing goes nowhere
        Assert.Equal("1.5", s.Field.Text);
    }

    // Which typed text survives each content type and the character limit.
    [Theory]
    [InlineData(InputContentType.Standard, 0, "a-1.2,b", "a-1.2,b")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a.3-", "-123")]
    [InlineData(InputContentType.DecimalNumber, 0, "-1.5.2x", "-1.52")]
    [InlineData(InputContentType.DecimalNumber, 0, "2,5", "2.5")]
    [InlineData(InputContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputContentType.IntegerNumber, 2, "-42", "-4")]
    public void Content_type_and_limit_filter_typing(InputContentType type, int limit, string typed, string expected)
    {
        using var s = new Scene(type, limit);
        s.Focus();
        s.Type(typed);
        Assert.Equal(expected, s.Field.Text);
    }

    // Backspace removes before the caret, Left moves it, Delete removes after it; Escape restores the starting text.
    [Fact]
    public void Editing_keys_and_Escape()
    {
        using var s = new Scene();
        s.Field.SetTextWithoutNotify("abc");
        s.Focus();
        s.Ui.Host.Key(Key.Backspace);
        Assert.Equal("ab", s.Field.Text);
        s.Ui.Host.Key(Key.Left);
        s.Ui.Host.Key(Key.Delete);
        Assert.Equal("a", s.Field.Text);
        s.Ui.Host.Key(Key.Home);
        s.Type("x");
        Assert.Equal("xa", s.Field.Text);

        s.Ui.Host.Key(Key.Escape);
        Assert.Equal("abc", s.Field.Text);
        Assert.Equal(new[] { "abc" }, s.Ended);
    }

    // Holding Backspace deletes once, then repeats after a short delay.
    [Fact]
    public void Held_backspace_repeats()
    {
        using var s = new Scene();
        s.Field.SetTextWithoutNotify("abcdefghij");
        s.Focus();
        s.Ui.Host.KeyDown(Key.Backspace);
        s.Ui.Host.Step();
        Assert.Equal("abcdefghi", s.Field.Text);
        s.Ui.Host.StepSeconds(0.3f);
        Assert.Equal("abcdefghi", s.Field.Text);
        s.Ui.Host.StepSeconds(0.3f);
        s.Ui.Host.KeyUp(Key.Backspace);
        s.Ui.Host.Step();
        Assert.InRange(s.Field.Text.Length, 5, 8);
    }

    // A press elsewhere (UI or game view) ends the edit with EndEdit.
    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        using var s = new Scene();
        s.Focus();
        s.Type("7");
        s.Ui.Host.Tap(new Vector2(5, 5));

        Assert.False(s.Field.IsFocused);
        Assert.Equal(new[] { "7" }, s.Ended);
    }

    // The placeholder shows only while the text is empty; the caret is drawn only while focused.
    [Fact]
    public void Placeholder_and_caret_in_the_draw_list()
    {
        using var s = new Scene();
        var items = new List<UiDrawItem>();
        s.Ui.UI.CollectDrawList(items);
        Assert.Contains(items, i => i.Text == "speed");
        int unfocused = items.Count;

        s.Focus();
        s.Type("4");
        s.Ui.UI.CollectDrawList(items);
        Assert.DoesNotContain(items, i => i.Text == "speed");
        Assert.Contains(items, i => i.Text == "4");
        var caret = items[^1];
        Assert.Equal(UiDrawKind.Rect, caret.Kind);
        var label = items.First(i => i.Text == "4");
        Assert.True(caret.ScreenRect.X > label.ScreenRect.X);
        Assert.Equal(unfocused + 1, items.Count);        // the label replaced the placeholder, plus the caret
    }

    // The focusing press leaves the caret at the end; a second press on the text moves it there.
    [Fact]
    public void A_press_inside_a_focused_field_moves_the_caret()
    {
        using var s = new Scene();
        s.Field.SetTextWithoutNotify("abcdef");
        s.Focus();
        Assert.Equal(6, s.Field.CaretPosition);
        var label = s.Field.TextComponent!.RectTransform;
        s.Ui.Host.Tap(label.LocalToScreen(new Vector2(label.Rect.X + 1f, 0f)));
        Assert.Equal(0, s.Field.CaretPosition);
        Assert.True(s.Field.IsFocused);
    }

    // Tab ends this edit and moves to the next field (Shift+Tab the previous), skipping locked ones and wrapping.
    [Fact]
    public void Tab_moves_between_fields()
    {
        using var s = new Scene();
        var locked = UiFactory.CreateInputField("locked", s.Ui.Root, new Vector2(400, 100));
        locked.Interactable = false;
        locked.RectTransform.AnchoredPosition = new Vector2(0, 200);
        var second = UiFactory.CreateInputField("second", s.Ui.Root, new Vector2(400, 100));
        second.RectTransform.AnchoredPosition = new Vector2(0, 400);
        s.Focus();
        s.Ui.Host.Key(Key.Tab);
        Assert.Equal(new[] { "" }, s.Ended);
        Assert.True(second.IsFocused);
        s.Type("2");
        Assert.Equal("2", second.Text);

        s.Ui.Host.Key(Key.Tab);
        Assert.True(s.Field.IsFocused);
        s.Ui.Host.KeyDown(Key.LeftShift);
        s.Ui.Host.Key(Key.Tab);
        Assert.True(second.IsFocused);
        Assert.False(locked.IsFocused);
    }

    // Text wider than the field shows the part around the caret; the whole text is kept.
    [Fact]
    public void Long_text_scrolls_to_keep_the_caret_in_view()
    {
        using var s = new Scene();
        var label = s.Field.TextComponent!;
        s.Focus();
        s.Type("abcdefghijklmnopqrstuvwxyz0123");

        Assert.Equal("abcdefghijklmnopqrstuvwxyz0123", s.Field.Text);
        Assert.EndsWith("0123", label.Value);
        Assert.True(label.Value.Length < 30);
        float width = label.RectTransform.Rect.Width;
        Assert.True(ApproximateTextMeasurer.Instance.MeasureWidth(label.Value, label.FontSize, false) <= width);

        s.Ui.Host.Key(Key.Home);
        Assert.StartsWith("abc", label.Value);
        s.Ui.Host.Key(Key.End);
        Assert.EndsWith("0123", label.Value);
        s.Ui.Host.Key(Key.Enter);
        Assert.StartsWith("abc", label.Value);
    }

    // A non-interactable field does not take focus.
    [Fact]
    public void Non_interactable_field_does_not_focus()
    {
        using var s = new Scene();
        s.Field.Interactable = false;
        s.Focus();
        s.Type("1");
        Assert.False(s.Field.IsFocused);
        Assert.Equal("", s.Field.Text);
    }
}
