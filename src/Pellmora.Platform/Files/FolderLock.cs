using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pellmora.Platform.Files;

/// <summary>
/// One program at a time in a folder: an exclusive advisory lock on a file in it (flock on
/// Unix, a share-nothing open on Windows), held while this object lives. The kernel drops it
/// when the process ends in any way, so a crash never leaves a stale lock. The file holds the
/// holder's process id, so a second copy can say who has the folder.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FileName = "pellmora.lock";

    private readonly SafeFileHandle _handle;

    private FolderLock(SafeFileHandle handle) => _handle = handle;

    /// <summary>
    /// Take the folder's lock; null with the reason when another process holds it or the lock
    /// file cannot be had. Anything but a regular file under the lock's name is set aside first.
    /// </summary>
    public static FolderLock? TryTake(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var kind = FileEntry.Probe(path);
            if (kind is not (FileEntryKind.Missing or FileEntryKind.RegularFile)) DurableFiles.MoveAside(path, ".bad");
            SafeFileHandle handle;
            try
            {
                handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (FileEntry.Probe(path) == FileEntryKind.RegularFile)
            {
                // The lock is taken: the file is whole, the other copy wrote its id into it.
                int? holder = HolderOf(path);
                problem = holder is int pid
                    ? $"the data folder {folder} is in use by another copy of the game (process {pid.ToString(CultureInfo.InvariantCulture)})"
                    : $"the data folder {folder} is in use by another copy of the game";
                return null;
            }
            byte[] id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, id, 0);
            problem = null;
            return new FolderLock(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {folder} ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _handle.Dispose();

    // The holder's lock keeps every open of the runtime's own out (it locks even to read), so
    // the id is read with the plain system calls, which do not lock.
    private static int? HolderOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                return int.TryParse(reader.ReadLine(), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        int fd = Open(path, 0);
        if (fd < 0) return null;
        Span<byte> bytes = stackalloc byte[24];
        int n;
        try
        {
            n = (int)Read(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
        }
        finally
        {
            Close(fd);
        }
        if (n <= 0) return null;
        var text = System.Text.Encoding.ASCII.GetString(bytes[..n]).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, ref byte buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
