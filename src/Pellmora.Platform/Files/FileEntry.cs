using System.Runtime.InteropServices;

namespace Pellmora.Platform.Files;

/// <summary>The kind of what a path names, and its canonical name, found without opening it.</summary>
public static partial class FileEntry
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public static FileEntryKind Probe(string path)
    {
        if (OperatingSystem.IsWindows()) return ProbeByAttributes(path);
        int? own = ModeOf(path, followLinks: false);
        if (own == null) return FileEntryKind.Missing;
        int? target = ModeOf(path, followLinks: true);
        if (target == null) return FileEntryKind.BrokenLink;
        return (target.Value & TypeMask) switch
        {
            RegularType => FileEntryKind.RegularFile,
            DirectoryType => FileEntryKind.Directory,
            _ => FileEntryKind.Special,
        };
    }

    /// <summary>Whether anything at all, even a broken link, has this name.</summary>
    public static bool Exists(string path) => Probe(path) != FileEntryKind.Missing;

    public static string Describe(FileEntryKind kind) => kind switch
    {
        FileEntryKind.Missing => "nothing",
        FileEntryKind.RegularFile => "a file",
        FileEntryKind.Directory => "a folder",
        FileEntryKind.BrokenLink => "a link that leads nowhere",
        FileEntryKind.Special => "not a regular file (a device, FIFO or socket)",
        _ => kind.ToString(),
    };

    /// <summary>
    /// The absolute path with every link and "." or ".." resolved, for an entry that exists;
    /// else the full path as written. Two names of one file then compare equal.
    /// </summary>
    public static string Canonical(string path)
    {
        string full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows()) return full;
        nint resolved = RealPath(full, 0);
        if (resolved == 0) return full;
        try
        {
            return Marshal.PtrToStringUTF8(resolved) ?? full;
        }
        finally
        {
            Free(resolved);
        }
    }

    private static FileEntryKind ProbeByAttributes(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            return FileEntryKind.BrokenLink;
        if (Directory.Exists(path)) return FileEntryKind.Directory;
        return info.Exists ? FileEntryKind.RegularFile : FileEntryKind.Missing;
    }

    // The runtime's own status call fills a fixed record whose second field is the full
    // st_mode; it spares us the per-architecture layout of the C library's struct stat.
    private static int? ModeOf(string path, bool followLinks)
    {
        Span<byte> status = stackalloc byte[512];
        ref byte first = ref MemoryMarshal.GetReference(status);
        int result = followLinks ? Stat(path, ref first) : LStat(path, ref first);
        return result == 0 ? MemoryMarshal.Read<int>(status[4..]) : null;
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint RealPath(string path, nint resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(nint pointer);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref byte status);
}
