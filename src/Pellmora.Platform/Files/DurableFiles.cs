using System.Runtime.InteropServices;

namespace Pellmora.Platform.Files;

/// <summary>
/// Replacing a file so that a crash or power loss at any moment leaves either the old bytes
/// or the new ones, and setting a file aside under a name no earlier one has.
/// </summary>
public static partial class DurableFiles
{
    public const string TempSuffix = ".tmp";

    /// <summary>Where a leftover temporary that is a folder is set aside, untouched.</summary>
    public const string LeftoverSuffix = ".left";

    /// <summary>Which flush of a durable replace is made to fail (<see cref="FailFlushes"/>).</summary>
    public enum FlushFault
    {
        /// <summary>The flush of the new file's bytes, before the rename.</summary>
        File,

        /// <summary>The flush of the folder, after the rename.</summary>
        Folder,
    }

    /// <summary>The error a failing disk gives a flush: EIO.</summary>
    public const int InputOutputError = 5;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, FlushFault> Faults = new();

    /// <summary>
    /// Until disposed, flushes of replaces in <paramref name="folder"/> fail with EIO, as on a
    /// dying disk or a full network share: the way to try the failure paths for real.
    /// </summary>
    public static IDisposable FailFlushes(string folder, FlushFault which)
    {
        string key = Path.GetFullPath(folder);
        Faults[key] = which;
        return new FaultLifted(key);
    }

    private sealed class FaultLifted(string key) : IDisposable
    {
        public void Dispose() => Faults.TryRemove(key, out _);
    }

    private static int InjectedFault(string folder, FlushFault which) =>
        !Faults.IsEmpty && Faults.TryGetValue(Path.GetFullPath(folder), out var fault) && fault == which ? InputOutputError : 0;

    /// <summary>
    /// Write a temporary file beside <paramref name="path"/>, flush it to the disk, rename it
    /// over the old one and flush the folder, as careful databases do. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot;
    /// when the file's flush fails nothing is renamed and the old file is untouched. A folder
    /// whose flush fails throws too, after the rename: the new bytes are in place but may not
    /// survive a power cut, so the caller should try again later.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + TempSuffix;
        ClearLeftover(temp);
        ReplaceThrough(path, temp, bytes);
    }

    /// <summary>
    /// <see cref="Replace"/> for a file the user named, outside the game's own folder: whatever
    /// is beside it under the temporary's name is the user's, not a leftover of ours, so it is
    /// left alone and the temporary takes the first free name.
    /// </summary>
    public static void ReplaceNamed(string path, ReadOnlySpan<byte> bytes) =>
        ReplaceThrough(path, FreeName(path + TempSuffix), bytes);

    private static void ReplaceThrough(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // CreateNew never writes through a link, and never opens what is already there.
        var file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (file)
            {
                RandomAccess.Write(file, bytes, 0);
                int error = InjectedFault(folder, FlushFault.File);
                if (error == 0) error = Sync(file);
                if (error != 0) throw new IOException($"the disk did not take {temp} ({Describe(error)}); the old file is kept");
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // The temporary this call made; a create that failed made none to remove.
            if (FileEntry.Probe(temp) == FileEntryKind.RegularFile) File.Delete(temp);
            throw;
        }
        int folderError = FlushFolderError(folder);
        if (folderError != 0)
            throw new IOException($"{path} was replaced but the folder {folder} could not be flushed ({Describe(folderError)}), so it may not survive a power cut");
    }

    /// <summary>
    /// Clear the way for a new temporary: a file, link or special file there is only an earlier
    /// attempt and goes; anything else (a folder) is set aside under a free name, contents untouched.
    /// </summary>
    private static void ClearLeftover(string temp)
    {
        switch (FileEntry.Probe(temp))
        {
            case FileEntryKind.Missing:
                return;
            case FileEntryKind.Directory when !IsLink(temp):
                MoveAside(temp, LeftoverSuffix);
                return;
            default:
                File.Delete(temp);
                return;
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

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

    /// <summary>
    /// Whatever is at <paramref name="path"/> and is not a regular file (a FIFO would block an
    /// open, a folder refuse it) is moved aside as by <see cref="MoveAside"/>, asked without
    /// opening anything. Null when nothing was moved; else what to say of it, with no full stop.
    /// </summary>
    public static string? SetAsideUnlessFile(string path, string suffix)
    {
        var kind = FileEntry.Probe(path);
        if (kind is FileEntryKind.Missing or FileEntryKind.RegularFile) return null;
        string aside = MoveAside(path, suffix);
        return $"{path} was {FileEntry.Describe(kind)}; moved aside as {Path.GetFileName(aside)}";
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
    public static bool FlushFolder(string folder) => FlushFolderError(folder) == 0;

    // 0, or the error number of the open or the flush.
    private static int FlushFolderError(string folder)
    {
        int injected = InjectedFault(folder, FlushFault.Folder);
        if (injected != 0) return injected;
        // Windows has no flush of a folder; its rename is made durable by the file system.
        if (OperatingSystem.IsWindows()) return 0;
        int fd = Open(folder, 0);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        using var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        return Sync(handle);
    }

    // 0, or the error number: the runtime's own flush does not report a failed fsync here.
    private static int Sync(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows())
        {
            // FlushFileBuffers does report its failure through the stream's flush.
            try
            {
                using var stream = new FileStream(handle, FileAccess.Write);
                stream.Flush(flushToDisk: true);
                return 0;
            }
            catch (IOException e)
            {
                return e.HResult;
            }
        }
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            return FSync((int)handle.DangerousGetHandle()) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>An error number as the system words it ("Input/output error").</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);
}
