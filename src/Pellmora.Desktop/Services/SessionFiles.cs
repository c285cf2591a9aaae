using Pellmora.Platform.Files;

namespace Pellmora.Desktop.Services;

/// <summary>
/// The files a session writes from scratch (its log, its input): only a regular file is ever
/// opened under their names, and the last one's is kept beside them.
/// </summary>
internal static class SessionFiles
{
    public const string BadSuffix = ".bad";

    /// <summary>
    /// Whatever is at <paramref name="path"/> and is not a regular file (a FIFO would block the
    /// open, a folder refuse it) is moved aside as PATH.bad, .bad.2...; null when nothing was,
    /// else what was said. Asked without opening anything.
    /// </summary>
    public static string? ClearForWriting(string path) =>
        DurableFiles.SetAsideUnlessFile(path, BadSuffix) is { } said ? said + "." : null;

    /// <summary>
    /// The file at <paramref name="path"/>, if there is one, becomes <paramref name="previous"/>;
    /// what was under either name and is no file is moved aside, and <paramref name="said"/> told.
    /// </summary>
    public static void KeepAsPrevious(string path, string previous, Action<string> said)
    {
        if (ClearForWriting(path) is { } cleared) said(cleared);
        if (!File.Exists(path)) return;
        if (ClearForWriting(previous) is { } alsoCleared) said(alsoCleared);
        File.Move(path, previous, overwrite: true);
    }
}
