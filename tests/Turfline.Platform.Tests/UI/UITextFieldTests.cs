/*
 * Drives UITextField through input frames, through direct calls and through UISystem.TypeInto, and
 * checks its text, focus and end-of-edit event. Scene puts one field at the screen's centre and
 * collects what onEndEdit raises in a list, so a test can count the events as well as read their
 * text. Input set on the frame object takes effect when Frame or Tap runs, so the order of those
 * calls matters.
 */
using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UITextFieldTests
{
    private static readonly Vector2 OnField = new(500, 500);

    /// <summary>
    /// A limit of 0 means unlimited, as the typing cases with limit 0 show.
    /// </summary>
    private static (UITestScreen s, UITextField field, List<string> ended) Scene(int limit = 0)
    {
        var s = new UITestScreen();
        var field = s.Canvas.Add(new UITextField("Name") { characterLimit = limit });
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        return (s, field, ended);
    }

    [Fact]
    public void Click_focuses_then_typing_respects_the_limit_and_Enter_ends_the_edit_once()
    {
        var (s, field, ended) = Scene(limit: 5);
        // Typed before any focus, this text must be dropped and not turn up once the field is
        // tapped.
        s.Input.typedText = "ignored";
        s.Frame();
        Assert.Equal("", field.text); // not focused yet

        s.Tap(OnField);
        Assert.True(field.isFocused);
        s.Input.typedText = "Korvus!";
        s.Frame();
        // Seven characters are cut to the limit of five; Backspace then leaves four, which makes
        // room for the é.
        Assert.Equal("Korvu", field.text);
        s.Input.backspacePressed = true;
        s.Frame();
        s.Input.typedText = "é";
        s.Frame();
        Assert.Equal("Korvé", field.text);

        s.Input.enterPressed = true;
        s.Frame();
        Assert.False(field.isFocused);
        Assert.Equal(["Korvé"], ended);
        s.Input.typedText = "x";
        s.Frame();
        Assert.Equal("Korvé", field.text);
        // Typing after Enter neither changes the text nor raises a second event.
        Assert.Single(ended);
    }

    /// <summary>A character outside the basic plane is two UTF-16 units: neither the limit, nor Backspace, nor a
    /// code-set text may leave half of it behind (a lone surrogate draws as junk and is not valid text to save).</summary>
    [Theory]
    [InlineData(0, "a🙂", 1, "a")]
    [InlineData(0, "🙂🙂", 1, "🙂")]
    [InlineData(3, "ab🙂", 0, "ab")]
    [InlineData(4, "ab🙂c", 0, "ab🙂")]
    [InlineData(2, "🙂x", 0, "🙂")]
    public void Typing_and_deleting_never_split_a_character_in_two(int limit, string typed, int backspaces, string expected)
    {
        var (_, field, _) = Scene(limit);
        Assert.True(field.Focus());
        // Type treats '\b' as Backspace. With limit 3, "ab🙂" needs 2 + 2 = 4 units, so the whole
        // emoji is refused and "ab" remains.
        field.Type(typed + new string('\b', backspaces));
        Assert.Equal(expected, field.text);

        field.text = "";
        field.characterLimit = 0;
        field.text = typed;
        // The text is set while unlimited, so lowering the limit is what has to cut it.
        field.characterLimit = limit;
        // Rows with backspaces are skipped, as setting text deletes nothing.
        if (backspaces == 0) Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Pressing_elsewhere_or_hiding_the_field_ends_the_edit()
    {
        var (s, field, ended) = Scene();
        s.Tap(OnField);
        s.Input.typedText = "Ana";
        s.Frame();
        s.Tap(new Vector2(10, 10));
        Assert.False(field.isFocused);
        Assert.Equal(["Ana"], ended);

        s.Tap(OnField);
        field.SetActive(false);
        s.Frame();
        Assert.False(field.isFocused);
        // The second edit changed nothing, yet its end is still reported, with the same text.
        Assert.Equal(["Ana", "Ana"], ended);
    }

    [Fact]
    public void Focus_moves_between_fields_ending_the_first()
    {
        var (s, first, ended) = Scene();
        var second = s.Canvas.Add(new UITextField("Code") { anchoredPosition = new(0, 300) });
        Assert.True(s.Ui.TypeInto("Name", "Bo"));
        Assert.True(s.Ui.TypeInto(second, "42", submit: true));
        // The listener is on the first field, so the second field's submit adds nothing here.
        Assert.Equal(["Bo"], ended);
        Assert.Equal("42", second.text);
        Assert.Null(s.Ui.focusedField);

        first.interactable = false;
        // A field that is not interactable refuses the text and reports false.
        Assert.False(s.Ui.TypeInto(first, "zz"));
        Assert.Equal("Bo", first.text);
    }

    [Fact]
    public void Placeholder_shows_only_while_empty_and_code_set_text_is_truncated()
    {
        var (_, field, ended) = Scene(limit: 3);
        Assert.True(field.placeholder.activeSelf);
        field.text = "abcdef";
        Assert.Equal("abc", field.text);
        Assert.Equal("abc", field.textComponent.text);
        Assert.False(field.placeholder.activeSelf);
        field.characterLimit = 2;
        Assert.Equal("ab", field.text);
        Assert.Empty(ended); // code changes raise nothing
    }

    [Fact]
    public void Caret_is_drawn_at_the_end_of_the_text_while_focused()
    {
        var (s, field, _) = Scene();
        field.caretBlinkRate = 0;
        field.textComponent.fontSize = 20;
        // The caret is recognised as a narrow image of the field itself; none may be drawn before
        // focus.
        Assert.DoesNotContain(s.Draw(), i => i.element == field && i.kind == UIDrawKind.Image && i.size.X < 10);

        s.Ui.TypeInto(field, "abcd"); // 4 x 0.55 x 20 = 44 pixels wide
        var caret = s.Draw().Last();
        Assert.Same(field, caret.element);
        // Field 400 wide at the centre, text inset 16 and left-aligned: starts at x = 316.
        Assert.Equal(316 + 44 + 1.5f, caret.center.X, 2);
        Assert.Equal(24f, caret.size.Y, 2);
    }
}
