namespace Pellmora.Desktop.Launch;

/// <summary>Words of a command a user pastes into a POSIX shell.</summary>
public static class ShellWords
{
    /// <summary>Any text as one shell word, single-quoted.</summary>
    public static string Quote(string word) => "'" + word.Replace("'", "'\\''") + "'";

    /// <summary>Plain words stay as they are, so the command reads as it was typed; anything else is quoted.</summary>
    public static string QuoteIfNeeded(string word) =>
        word.Length > 0 && word.All(c => char.IsAsciiLetterOrDigit(c) || "-_./=:,+@%".Contains(c)) ? word : Quote(word);
}
