/*
 * Checks that wrapping text yields the expected lines and that counting them agrees. Each case
 * walks the text through NextLine with a fixed-width measure, so widths are simple sums.
 */
using System.Text;
using Pellmora.Desktop.UI;

namespace Pellmora.Desktop.Tests;

public class TextWrapTests
{
    // Every character ten pixels wide.
    private static readonly Func<Rune, float> Ten = _ => 10f;

    private static string[] Lines(string text, float width)
    {
        var lines = new List<string>();
        // Runs while at equals the length too, so empty text and a trailing break still yield
        // their empty line. "ends with a break\n" has 18 characters: the break leaves at on 18,
        // and one more pass adds "".
        for (int at = 0; at <= text.Length;)
        {
            int start = at;
            at = TextWrap.NextLine(text, start, width, Ten, out int end);
            lines.Add(text[start..end]);
        }
        Assert.Equal(lines.Count, TextWrap.CountLines(text, width, Ten));
        return lines.ToArray();
    }

    [Theory]
    [InlineData("Hold to roll", 500f, new[] { "Hold to roll" })]
    [InlineData("Hold to roll the snowball", 130f, new[] { "Hold to roll", "the snowball" })]
    [InlineData("Hold to roll the snowball", 60f, new[] { "Hold", "to", "roll", "the", "snowball" })]
    [InlineData("two\nlines", 500f, new[] { "two", "lines" })]
    [InlineData("ends with a break\n", 500f, new[] { "ends with a break", "" })]
    [InlineData("Unbreakable", 30f, new[] { "Unbreakable" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_spaces_within_the_width_and_at_line_breaks(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));
}
