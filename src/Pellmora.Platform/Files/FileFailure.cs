namespace Pellmora.Platform.Files;

/// <summary>What a writer of a file may meet on a hostile disk or path; none of it may stop the game.</summary>
public static class FileFailure
{
    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
