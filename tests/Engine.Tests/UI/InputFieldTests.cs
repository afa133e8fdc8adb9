/*
 * Types into a text field through the harness and checks focus, caret editing, key repeat, the
 * length limit and the end of editing. Setup puts one field on a canvas; a tap at (200, 120) lands
 * in it and gives it the focus, without which typed text is lost. Typed text and keys take effect
 * on the next step, so each test steps before it reads the field.
 */
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit: the held backspace test types 30 characters under it and none
    /// is cut.
    /// </summary>
    private static (UiFixture, InputField) Setup(int limit = 0)
    {
        var f = new UiFixture();
        var field = UiFactory.InputField(f.Canvas.Transform, "Message", "Type here", limit);
        field.RectTransform.SetFixed(100, 100, 400, 60);
        f.Harness.Step();
        return (f, field);
    }

    [Fact]
    public void Typing_goes_in_only_after_a_tap_focuses_the_field()
    {
        var (f, field) = Setup();
        using var _ = f;
        // Typed without focus, this is dropped and not kept for later: it is missing from the text
        // checked at the end.
        f.Harness.Type("lost");
        f.Harness.Step();
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        f.Tap(1, 200, 120);
        Assert.True(field.IsFocused);
        f.Harness.Type("Hola ");
        f.Harness.Step();
        f.Harness.Type("mundo");
        f.Harness.Step();

        Assert.Equal("Hola mundo", field.Text);
        Assert.Equal("Hola mundo", field.TextComponent!.Text);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal(10, field.CaretPosition);
    }

    [Fact]
    public void Backspace_delete_and_the_arrows_edit_at_the_caret()
    {
        var (f, field) = Setup();
        using var _ = f;
        f.Tap(1, 200, 120);
        f.Harness.Type("abcd");
        f.Harness.Step();

        // From "abcd" with the caret at 4, two lefts bring it to 2. Backspace removes the b and
        // leaves the caret at 1, then Delete removes the c after it, giving "ad".
        foreach (var key in new[] { Key.Left, Key.Left, Key.Backspace, Key.Delete })
        {
            f.Harness.Tap(key);
            f.Harness.Step(2); // a key tapped in two frames running reads as held, not pressed twice
        }
        Assert.Equal("ad", field.Text);
        Assert.Equal(1, field.CaretPosition);

        f.Harness.Tap(Key.Home);
        f.Harness.Step();
        f.Harness.Type("X");
        f.Harness.Step();
        Assert.Equal("Xad", field.Text);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_pause()
    {
        var (f, field) = Setup();
        using var _ = f;
        f.Tap(1, 200, 120);
        f.Harness.Type(new string('x', 30));
        f.Harness.Step();
        f.Harness.Hold(Key.Backspace);
        // Shorter than the repeat delay, so only the deletion of the first press has happened: 30
        // becomes 29.
        f.Harness.StepSeconds(0.4f);
        Assert.Equal(29, field.Text.Length);
        // A full second is now held. The half second after the delay deletes about 10 more,
        // leaving about 19; the range below allows for frame timing.
        f.Harness.StepSeconds(0.6f);
        f.Harness.Release(Key.Backspace);
        f.Harness.Step();
        // Half a second of delay, then one character every twentieth of a second.
        Assert.InRange(field.Text.Length, 15, 20);
    }

    [Fact]
    public void The_length_limit_holds_for_typing_and_for_text_set_in_code()
    {
        var (f, field) = Setup(limit: 5);
        using var _ = f;
        f.Tap(1, 200, 120);
        f.Harness.Type("abc");
        f.Harness.Step();
        // Only two places are left, so "de" goes in and the rest is cut; the input is not refused
        // as a whole.
        f.Harness.Type("defgh");
        f.Harness.Step();
        Assert.Equal("abcde", field.Text);

        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
        // A character outside the basic plane is never cut in half.
        field.Text = "abcd\U0001F600";
        // The last character takes two UTF-16 units, making six against a limit of five. Keeping
        // one unit would leave half a pair, so both go.
        Assert.Equal("abcd", field.Text);
    }

    [Fact]
    public void A_tap_elsewhere_or_enter_ends_the_editing_once()
    {
        var (f, field) = Setup();
        using var _ = f;
        var ended = new List<string>();
        field.EndEdit += ended.Add;

        f.Tap(1, 200, 120);
        f.Harness.Type("hi");
        f.Harness.Step();
        f.Tap(2, 900, 600);
        Assert.False(field.IsFocused);
        f.Harness.Type("ignored");
        f.Harness.Step();

        // Focused again without typing, so the second end of editing, by Enter, reports the same
        // text.
        f.Tap(3, 200, 120);
        f.Harness.Tap(Key.Enter);
        f.Harness.Step();
        Assert.False(field.IsFocused);
        // Two edits, two reports: neither the tap elsewhere nor Enter raises the event twice, and
        // "ignored" never reached the field.
        Assert.Equal(["hi", "hi"], ended);
        Assert.Equal("hi", field.Text);
    }

    [Fact]
    public void Control_characters_are_dropped_and_a_multi_line_field_takes_enter_as_a_line_break()
    {
        var (f, field) = Setup();
        using var _ = f;
        field.MultiLine = true;
        f.Tap(1, 200, 120);
        // The bell character between the letters must vanish. Enter comes in the same step, and
        // its line break lands after the typed text.
        f.Harness.Type("a\u0007b");
        f.Harness.Tap(Key.Enter);
        f.Harness.Step();
        f.Harness.Type("c");
        f.Harness.Step();
        Assert.Equal("ab\nc", field.Text);
        Assert.True(field.IsFocused);
    }
}
