using System.Runtime.InteropServices;

namespace Pellmora.Platform.Files;

/// <summary>
/// Replacing a file so that a crash or power loss at any moment leaves either the old bytes
/// or the new ones, and setting a file aside under a name no earlier one has.
/// </summary>
public static partial class DurableFiles
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Write a temporary file beside <paramref name="path"/>, flush it to the disk, rename it
    /// over the old one and flush the folder, as careful databases do. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot;
    /// the old file is then untouched.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + TempSuffix;
        // A leftover from an earlier crash goes; CreateNew then never writes through a link.
        if (FileEntry.Probe(temp) is FileEntryKind.RegularFile or FileEntryKind.BrokenLink or FileEntryKind.Special) File.Delete(temp);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (FileEntry.Probe(temp) == FileEntryKind.RegularFile) File.Delete(temp);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Rename whatever is at <paramref name="path"/> (file, folder, link, FIFO) to the first free
    /// name of <paramref name="path"/> + <paramref name="suffix"/>, then ".2", ".3"... Returns the
    /// new name; throws when nothing can be moved.
    /// </summary>
    public static string MoveAside(string path, string suffix)
    {
        string target = FreeName(path + suffix);
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
        }
        else if (Rename(path, target) != 0)
        {
            throw new IOException($"cannot rename {path} to {target}: {Marshal.GetLastPInvokeErrorMessage()}");
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return target;
    }

    /// <summary>The name itself if nothing has it, else the first of name.2, name.3... that is free.</summary>
    public static string FreeName(string name)
    {
        if (!FileEntry.Exists(name)) return name;
        for (int i = 2; i < 10_000; i++)
        {
            string candidate = name + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!FileEntry.Exists(candidate)) return candidate;
        }
        throw new IOException($"no free name beside {name}");
    }

    /// <summary>Make a rename in <paramref name="folder"/> durable; false where the folder cannot be flushed.</summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        int fd = Open(folder, 0);
        if (fd < 0) return false;
        bool flushed = FSync(fd) == 0;
        Close(fd);
        return flushed;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);
}
