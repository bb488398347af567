/*
 * Passes strings to TextLayout.Break with a fixed advance of 10 pixels, joins the resulting ranges
 * with '|' and compares them with the expected split, so a line's width can be checked by counting
 * its characters.
 */
namespace Plumewarden.Desktop.Tests;

/// <summary>Labels break into lines that fit their rectangle; every letter here is 10 pixels wide.</summary>
public sealed class TextLayoutTests
{
    [Theory]
    [InlineData("Wood (12)", 200f, true, "Wood (12)")]
    [InlineData("High Score: 150", 100f, true, "High|Score: 150")]
    [InlineData("one two three", 75f, true, "one two|three")]
    [InlineData("unbreakable", 40f, true, "unbr|eaka|ble")]
    [InlineData("first\nsecond line", 300f, true, "first|second line")]
    [InlineData("no wrap here at all", 50f, false, "no wrap here at all")]
    [InlineData("trailing   ", 300f, true, "trailing")]
    [InlineData("", 100f, true, "")]
    public void Lines_break_at_spaces_newlines_or_inside_a_word_too_long(string text, float width, bool wrap, string expected)
    {
        var layout = new TextLayout();

        layout.Break(text, width, wrap, _ => 10f);

        var lines = Enumerable.Range(0, layout.lineCount).Select(i => text[layout[i].start..layout[i].end]).ToArray();
        Assert.Equal(expected, string.Join('|', lines));
        for (int i = 0; i < layout.lineCount; i++)
        {
            Assert.Equal(10f * (layout[i].end - layout[i].start), layout[i].width);
            // A single character cannot be split further, so it may overflow. Unwrapped text may
            // too: "no wrap here at all" has 19 characters, 190 pixels against a width of 50.
            if (wrap && lines[i].Length > 1) Assert.True(layout[i].width <= width, $"line '{lines[i]}' overflows");
        }
    }
}
