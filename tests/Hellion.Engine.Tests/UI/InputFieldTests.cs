/*
 * Checks the text field from the user's side: focus, typing, caret and selection, clipboard,
 * limits, number filters and the keys that end editing. Each test makes one field in the middle of
 * the screen, feeds input through the fixture and steps a frame before it looks at the text. Held
 * modifiers are pressed and released by hand around the taps they apply to. Callbacks are
 * collected in lists, so both their number and their text are checked.
 */
using System.Numerics;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Engine.Tests.UI;

using Text = Hellion.Engine.UI.Text;

public sealed class InputFieldTests
{
    /// <summary>
    /// The field is 400 × 50 around (640, 360), which is where the tests click. A limit of 0 does
    /// not cut the text. The step lays the field out before any input arrives.
    /// </summary>
    private static InputField Make(UiFixture f, int limit = 0)
    {
        InputField field = UiFactory.CreateInputField("field", f.Root, new Vector2(400, 50), Vector2.Zero, "Enter text...", Color.White, Color.Black);
        field.CharacterLimit = limit;
        f.Step();
        return field;
    }

    [Fact]
    public void AClickFocusesTheFieldAndTypedTextOfAnyScriptIsInsertedAtTheCaret()
    {
        using var f = new UiFixture();
        InputField field = Make(f);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        Assert.True(field.Placeholder!.Enabled);

        f.Click(640, 360);
        Assert.True(field.IsFocused);
        // Typed text waits in the input until the next step, so a whole string arrives in one
        // frame.
        f.Input.Type("Hi ");
        f.Step();
        f.Input.Type("한국어 ✓ 🚀");
        f.Step();
        Assert.Equal("Hi 한국어 ✓ 🚀", field.Text);
        Assert.False(field.Placeholder.Enabled);
        // The caret is counted in chars, not visible characters, so the rocket moves it by two.
        Assert.Equal(field.Text.Length, field.CaretPosition);
        // One change is reported per frame of typing, not one per character.
        Assert.Equal(["Hi ", "Hi 한국어 ✓ 🚀"], changes);

        // Backspace removes the whole emoji (a surrogate pair), then the space.
        f.Tap(Key.Backspace);
        Assert.Equal("Hi 한국어 ✓ ", field.Text);
        // These two remove the space and then the tick mark.
        f.Tap(Key.Backspace);
        f.Tap(Key.Backspace);
        Assert.Equal("Hi 한국어 ", field.Text);

        // Move into the word and insert.
        f.Tap(Key.Home);
        // The caret goes from 0 to 1, so the "!" lands after the "H" and leaves the caret at 2.
        f.Tap(Key.Right);
        f.Input.Type("!");
        f.Step();
        Assert.Equal("H!i 한국어 ", field.Text);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void TheCharacterLimitCountsCharactersAndCutsTypingAndPasting()
    {
        using var f = new UiFixture();
        InputField field = Make(f, limit: 5);
        field.ActivateInputField();
        f.Input.Type("가나다라마바사");
        f.Step();
        Assert.Equal("가나다라마", field.Text);

        // Two characters go, which leaves room for two of the three rockets about to be pasted.
        f.Tap(Key.Backspace);
        f.Tap(Key.Backspace);
        f.Input.SetClipboard("🚀🚀🚀");
        f.Input.Press(Key.LeftControl);
        f.Tap(Key.V);
        f.Input.Release(Key.LeftControl);
        Assert.Equal("가나다🚀🚀", field.Text);
        // The limit counts a rocket once, but the string holds 3 + 2 × 2 = 7 chars.
        Assert.Equal(7, field.Text.Length);

        // Text set from code is cut to the limit as well.
        field.Text = "abcdefgh";
        Assert.Equal("abcde", field.Text);
    }

    /// <summary>
    /// The selection covers 6 to 11 with the caret at 6. Left goes to its start and Right to its
    /// end; a plain step from the caret would give 5 or 7 instead.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 6, "hello Xworld")]
    [InlineData(Key.Right, 11, "hello worldX")]
    public void An_arrow_without_shift_collapses_a_selection_to_its_own_end(Key arrow, int caret, string typed)
    {
        using var f = new UiFixture();
        InputField field = Make(f);
        field.ActivateInputField();
        f.Input.Type("hello world");
        f.Step();
        f.Input.Press(Key.LeftShift);
        // Shift stays down for all five taps, so the selection grows back from the end of the text
        // over "world".
        for (int i = 0; i < 5; i++) f.Tap(Key.Left);
        f.Input.Release(Key.LeftShift);
        Assert.Equal("world", field.SelectedText);
        f.Tap(arrow);
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal(string.Empty, field.SelectedText);
        f.Input.Type("X");
        f.Step();
        Assert.Equal(typed, field.Text);
    }

    [Fact]
    public void SelectionWithShiftIsReplacedByTypingAndCtrlASelectsAllForPaste()
    {
        using var f = new UiFixture();
        InputField field = Make(f);
        field.ActivateInputField();
        f.Input.Type("hello world");
        f.Step();
        f.Input.Press(Key.LeftShift);
        for (int i = 0; i < 5; i++) f.Tap(Key.Left);
        f.Input.Release(Key.LeftShift);
        Assert.Equal("world", field.SelectedText);
        // The first typed character replaces the selection, so no separate delete is needed.
        f.Input.Type("there");
        f.Step();
        Assert.Equal("hello there", field.Text);

        f.Input.SetClipboard("line one\nline two");
        f.Input.Press(Key.LeftControl);
        // Both taps fall under the same held Control: A selects the old text and V replaces it.
        f.Tap(Key.A);
        f.Tap(Key.V);
        f.Input.Release(Key.LeftControl);
        // The line feed is dropped and nothing takes its place, so the two words join.
        Assert.Equal("line oneline two", field.Text);
    }

    [Fact]
    public void EnterSubmitsAndEndsEditingEscapeRestoresTheTextAndNavigationWaitsWhileFocused()
    {
        using var f = new UiFixture();
        InputField field = Make(f);
        Button below = UiFactory.CreateButton("below", f.Root, new Vector2(200, 50), new Vector2(0, -100), Color.White);
        f.Step();
        var submitted = new List<string>();
        var ended = new List<string>();
        field.onSubmit.AddListener(submitted.Add);
        field.onEndEdit.AddListener(ended.Add);

        f.Click(640, 360);
        f.Input.Type("abc");
        f.Step();
        // While the field is focused, Down must not move the selection to the button below.
        f.Tap(Key.Down);
        Assert.Equal(field.gameObject, f.Ui.Events.CurrentSelectedGameObject);
        // Enter raises both callbacks with the same text and also takes the focus away.
        f.Tap(Key.Enter);
        Assert.Equal(["abc"], submitted);
        Assert.Equal(["abc"], ended);
        Assert.False(field.IsFocused);

        // Not focused any more: arrows navigate again.
        f.Tap(Key.Down);
        Assert.Equal(below.gameObject, f.Ui.Events.CurrentSelectedGameObject);

        field.ActivateInputField();
        f.Input.Type("def");
        f.Step();
        // Escape goes back to the text from before this edit, and the end callback then receives
        // that restored text.
        f.Tap(Key.Escape);
        Assert.Equal("abc", field.Text);
        // The second entry comes from Escape; the first came from Enter.
        Assert.Equal(["abc", "abc"], ended);

        // Tab leaves a focused field for the next control.
        field.ActivateInputField();
        f.Tap(Key.Tab);
        Assert.False(field.IsFocused);
        Assert.Equal(below.gameObject, f.Ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void NumberFieldsKeepOnlyWhatANumberMayHold()
    {
        using var f = new UiFixture();
        InputField field = Make(f);
        field.Content = InputField.ContentType.IntegerNumber;
        field.ActivateInputField();
        f.Input.Type("-1a2-3.5");
        f.Step();
        // The leading minus stays; the letter, the second minus and the point are dropped.
        Assert.Equal("-1235", field.Text);

        field.Content = InputField.ContentType.DecimalNumber;
        // Emptied first, so the new typing is judged by itself under the decimal rule. The first
        // point is kept, the second and the letter are not.
        field.Text = string.Empty;
        f.Input.Type("3.1.4x");
        f.Step();
        Assert.Equal("3.14", field.Text);
    }

    [Fact]
    public void AClickInsideTheTextPutsTheCaretNearestThePointer()
    {
        using var f = new UiFixture();
        InputField field = Make(f);
        // The text needs a step before the click, so that its glyph positions are current.
        field.Text = "abcdef";
        f.Step();
        // Headless metrics: 12 px per Latin character at size 24; the text area starts 10 px inside the field.
        float left = 640 - 200 + 10;
        f.Click(left + 12 * 3 + 2, 360);
        Assert.True(field.IsFocused);
        // The click is 38 pixels into the text, nearest to the boundary at 36.
        Assert.Equal(3, field.CaretPosition);
        f.Click(left + 12 * 5 - 3, 360);
        // 57 pixels is nearer to 60 than to 48, so the caret goes past the fifth character, not
        // before the one under the pointer.
        Assert.Equal(5, field.CaretPosition);
    }
}
