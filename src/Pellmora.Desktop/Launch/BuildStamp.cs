using System.Reflection;

namespace Pellmora.Desktop.Launch;

/// <summary>
/// Which build this is: the version, and the commit the build tools stamped into the program
/// when it was built inside a git checkout.
/// </summary>
public static class BuildStamp
{
    public static string Version { get; } = Split(Informational()).Version;

    /// <summary>The full commit id, or null for a build made outside git.</summary>
    public static string? Commit { get; } = Split(Informational()).Commit;

    /// <summary>The line --version prints.</summary>
    public static string Describe() => Describe(Version, Commit);

    public static string Describe(string version, string? commit) =>
        commit != null ? $"Pellmora {version} (commit {commit})" : $"Pellmora {version} (built outside git: no commit recorded)";

    /// <summary>"1.2.3+abc..." into the version and the commit, when what follows the '+' is a commit id.</summary>
    public static (string Version, string? Commit) Split(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        string meta = informational[(plus + 1)..];
        bool isCommit = meta.Length is >= 7 and <= 64 && meta.All(Uri.IsHexDigit);
        return (informational[..plus], isCommit ? meta.ToLowerInvariant() : null);
    }

    private static string Informational() =>
        typeof(BuildStamp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildStamp).Assembly.GetName().Version?.ToString()
        ?? "0.0.0";
}
