namespace Pellmora.Platform.Tweening;

/// <summary>
/// The text between a start text and a target text when the first <c>n</c> characters of
/// the target have replaced those of the start. With rich text, markup tags (&lt;...&gt;)
/// are not characters: they come along with the character after them.
/// </summary>
public static class TextReveal
{
    /// <summary>Characters that count in <paramref name="text"/>.</summary>
    public static int VisibleLength(string text, bool richText)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!richText) return text.Length;
        int n = 0, i = 0;
        while (true)
        {
            i = SkipTags(text, i);
            if (i >= text.Length) break;
            n++;
            i++;
        }
        return n;
    }

    public static string Between(string from, string to, int revealed, bool richText)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (revealed <= 0) return from;
        int toCut = CutAfter(to, revealed, richText, out int shown);
        // Tags right after the last shown character (a closing tag) come with it.
        if (richText) toCut = SkipTags(to, toCut);
        if (toCut >= to.Length) return to;
        int fromCut = CutAfter(from, shown, richText, out _);
        return fromCut >= from.Length ? to[..toCut] : string.Concat(to.AsSpan(0, toCut), from.AsSpan(fromCut));
    }

    // Index just past the first `count` visible characters (and past any tags before them).
    private static int CutAfter(string text, int count, bool richText, out int taken)
    {
        taken = 0;
        int i = 0;
        while (taken < count)
        {
            if (richText) i = SkipTags(text, i);
            if (i >= text.Length) break;
            i++;
            taken++;
        }
        return i;
    }

    private static int SkipTags(string text, int i)
    {
        while (i < text.Length && text[i] == '<')
        {
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            i = close + 1;
        }
        return i;
    }
}
