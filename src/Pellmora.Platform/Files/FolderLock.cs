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
    /// Take the folder's lock. Null with the reason when another process holds it. Where the
    /// lock file cannot be made at all (a read-only folder, a full disk) the lock is
    /// <see cref="Unheld"/> with the reason in <paramref name="note"/>: such a folder cannot be
    /// written over by this copy anyway, so the game plays on. Anything but a regular file
    /// under the lock's name is set aside first, and that is said in <paramref name="note"/> too.
    /// </summary>
    public static FolderLock? TryTake(string folder, out string? problem, out string? note)
    {
        // Full, as the other files of the folder are named when something is said of them.
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        problem = null;
        note = null;
        SafeFileHandle handle;
        try
        {
            // Said as for every other file of the folder: what was there may be someone's.
            if (DurableFiles.SetAsideUnlessFile(path, ".bad") is { } aside) note = aside + ".";
            handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsTaken(e))
        {
            int? holder = HolderOf(path);
            problem = holder is int pid
                ? $"the data folder {folder} is in use by another copy of the game (process {pid.ToString(CultureInfo.InvariantCulture)})"
                : $"the data folder {folder} is in use by another copy of the game";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"the data folder {folder} cannot be locked against a second copy ({e.Message}); playing on without the lock.";
            return Unheld;
        }
        try
        {
            byte[] id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, id, 0);
        }
        catch (IOException e)
        {
            // The lock holds without the id; a second copy then only says the folder is in use.
            string noId = $"the data folder's lock holds, but its process id could not be written ({e.Message}).";
            note = note == null ? noId : note + " " + noId;
        }
        return new FolderLock(handle);
    }

    /// <summary>A lock that could not be taken for want of a writable lock file; holds nothing.</summary>
    public static FolderLock Unheld { get; } = new(new SafeFileHandle());

    /// <summary>Whether this copy holds the folder's lock.</summary>
    public bool IsHeld => !_handle.IsInvalid;

    // What the runtime's share-nothing open reports when the lock is taken: the sharing
    // violation on Windows, the lock's EWOULDBLOCK (11 on Linux, 35 on macOS) elsewhere.
    private static bool IsTaken(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == unchecked((int)0x80070020) : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose()
    {
        if (IsHeld) _handle.Dispose();
    }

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
