/*
 * Checks text measuring, line wrapping, best-fit sizing and font choice using
 * HeadlessTextMeasurer. Its widths are fixed per script, so every expected number can be worked
 * out by hand: 0.55 of the font size for a Latin character, the full size for a CJK one, and 1.2
 * for a line's height.
 */
using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UITextTests
{
    [Theory]
    [InlineData("ab", 20, 22, 24)]
    [InlineData("中文", 20, 40, 24)]
    [InlineData("ab\nabcd", 10, 22, 24)]
    [InlineData("", 10, 0, 0)]
    public void Headless_measure_uses_per_script_advances(string text, float size, float w, float h)
    {
        // The widest line sets the width: "ab\nabcd" at size 10 gives 4 x 5.5 = 22, and two lines
        // of 12 give 24. Empty text has no height either.
        var m = HeadlessTextMeasurer.Instance.Measure(text, size, UIFont.Auto, false);
        Assert.Equal(w, m.X, 3);
        Assert.Equal(h, m.Y, 3);
    }

    [Theory]
    [InlineData("hello world", 40, "hello\nworld")]
    [InlineData("hello world", 100, "hello world")]
    [InlineData("abcdefghij", 30, "abcde\nfghij")]    // a word wider than the line is cut
    [InlineData("剩下三个", 25, "剩下\n三个")]          // CJK breaks between characters
    [InlineData("a  b\nc", 8, "a\nb\nc")]              // no spaces left at a break; paragraphs kept
    public void Wrapping_breaks_lines_to_the_width(string text, float width, string expected)
    {
        // Size 10: 5.5 pixels per Latin character, 10 per CJK character.
        Assert.Equal(expected, UIText.WrapLines(HeadlessTextMeasurer.Instance, text, 10, width, UIFont.Auto, false));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_rectangle()
    {
        var t = new UIText { text = "abcd", bestFit = true, minSize = 10, maxSize = 72, sizeDelta = new Vector2(100, 100) };
        Assert.Equal(45f, t.GetLayout().fontSize); // 4 x 0.55 x 45 = 99 <= 100 < 4 x 0.55 x 46

        t.text = "abcd abcd abcd abcd";
        t.wrap = true;
        var (laid, size) = t.GetLayout();
        var m = HeadlessTextMeasurer.Instance.Measure(laid, size, UIFont.Latin, false);
        Assert.True(m.X <= 100 && m.Y <= 100);
        // On one line the 19 characters would need a size below 10. At size 20 "abcd abcd" is 99
        // wide and two lines are 48 high, so wrapping fits far more.
        Assert.True(size > 14, $"wrapping should allow more than one line's size, got {size}");

        t.text = new string('x', 200);
        t.wrap = false;
        // At size 10 the 200 characters are 1100 wide, so the text overflows rather than shrinking
        // below minSize.
        Assert.Equal(10f, t.GetLayout().fontSize); // nothing fits: the minimum
    }

    [Theory]
    [InlineData("Final fight!", UIFont.Auto, UIFont.Latin)]
    [InlineData("剩下 3 个玩家!", UIFont.Auto, UIFont.Cjk)]
    [InlineData("剩下", UIFont.Latin, UIFont.Latin)]
    public void Auto_font_switches_to_CJK_for_CJK_text(string text, UIFont chosen, UIFont expected) =>
        Assert.Equal(expected, new UIText { text = text, font = chosen }.resolvedFont);
}
