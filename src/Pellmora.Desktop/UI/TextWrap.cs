using System.Text;

namespace Pellmora.Desktop.UI;

/// <summary>Where a label's lines break: at its line breaks, and at spaces so no line is wider than its rect.</summary>
internal static class TextWrap
{
    /// <summary>
    /// The line that starts at <paramref name="start"/>: up to a line break, or up to the last
    /// space that keeps it within <paramref name="maxWidth"/>. A word longer than the width keeps
    /// a line of its own rather than being cut. Returns where the following line starts, past
    /// the end of the text after the last line.
    /// </summary>
    public static int NextLine(ReadOnlySpan<char> text, int start, float maxWidth, Func<Rune, float> advance, out int end)
    {
        float width = 0;
        int lastSpace = -1;
        for (int i = start; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                end = i;
                return i + 1;
            }
            if (char.IsLowSurrogate(ch)) continue;
            width += advance(Rune.DecodeFromUtf16(text[i..], out var rune, out _) == System.Buffers.OperationStatus.Done ? rune : new Rune('?'));
            if (ch == ' ') lastSpace = i;
            else if (width > maxWidth && lastSpace > start)
            {
                end = lastSpace;
                return lastSpace + 1;
            }
        }
        end = text.Length;
        return text.Length + 1;
    }

    /// <summary>How many lines the text takes at that width.</summary>
    public static int CountLines(ReadOnlySpan<char> text, float maxWidth, Func<Rune, float> advance)
    {
        int lines = 0;
        for (int at = 0; at <= text.Length;)
        {
            at = NextLine(text, at, maxWidth, advance, out _);
            lines++;
        }
        return lines;
    }
}
