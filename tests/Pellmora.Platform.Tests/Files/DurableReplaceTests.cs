/*
 * Runs DurableFiles.Replace, BackgroundReplace and FolderLock against a real temporary folder and
 * judges them by what is left on disk. xUnit builds a new instance for each test, so a test starts
 * with an empty folder, and Dispose removes it with whatever set-aside entries it gained. Flush
 * failures are injected by FailFlushes for one folder and last until the returned scope is
 * disposed, so a write meant to fail must finish inside that scope.
 */
using Pellmora.Platform.Files;

namespace Pellmora.Platform.Tests.Files;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DurableReplaceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pellmora-durable-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Record => Path.Combine(_folder, "record");

    [Fact]
    public void A_file_flush_that_fails_renames_nothing_and_leaves_no_temporary()
    {
        File.WriteAllText(Record, "old");
        using (DurableFiles.FailFlushes(_folder, DurableFiles.FlushFault.File))
        {
            var e = Assert.Throws<IOException>(() => DurableFiles.Replace(Record, "new"u8));
            Assert.Contains("Input/output error", e.Message);
        }

        // The old bytes survive because the flush comes before the rename. The temporary name must
        // be free as well, or the failed attempt would leave litter beside the record.
        Assert.Equal("old", File.ReadAllText(Record));
        Assert.False(FileEntry.Exists(Record + DurableFiles.TempSuffix));
        // The fault is lifted: the next replace goes through.
        DurableFiles.Replace(Record, "new"u8);
        Assert.Equal("new", File.ReadAllText(Record));
    }

    [Fact]
    public void A_folder_flush_that_fails_is_reported_after_the_rename()
    {
        File.WriteAllText(Record, "old");
        using (DurableFiles.FailFlushes(_folder, DurableFiles.FlushFault.Folder))
        {
            var e = Assert.Throws<IOException>(() => DurableFiles.Replace(Record, "new"u8));
            Assert.Contains("could not be flushed", e.Message);
        }
        // The new bytes are already in place although Replace threw, so a caller can't take the
        // exception to mean that the old content is still there.
        Assert.Equal("new", File.ReadAllText(Record));
    }

    [Fact]
    public void A_fault_in_one_folder_leaves_every_other_folder_alone()
    {
        string other = Directory.CreateTempSubdirectory("pellmora-durable-other-").FullName;
        try
        {
            using (DurableFiles.FailFlushes(other, DurableFiles.FlushFault.File))
                DurableFiles.Replace(Record, "fine"u8);
            Assert.Equal("fine", File.ReadAllText(Record));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void A_leftover_temporary_folder_is_set_aside_whole_and_the_replace_goes_on()
    {
        File.WriteAllText(Record, "old");
        string temp = Record + DurableFiles.TempSuffix;
        // A folder with something in it can't simply be overwritten or deleted as a stale file
        // could, so Replace has to move it out of the way.
        Directory.CreateDirectory(temp);
        File.WriteAllText(Path.Combine(temp, "inside"), "keep");

        DurableFiles.Replace(Record, "new"u8);

        Assert.Equal("new", File.ReadAllText(Record));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(temp + DurableFiles.LeftoverSuffix, "inside")));
        Assert.False(FileEntry.Exists(temp));
    }

    [Fact]
    public void Background_writes_keep_the_newest_bytes_and_hand_a_failure_to_the_owner()
    {
        var writer = new BackgroundReplace(Record);
        for (int i = 0; i < 50; i++) writer.Write(System.Text.Encoding.ASCII.GetBytes("v" + i));
        // The writes land on another thread, so the file is read only once the writer is idle.
        // Versions in between may be skipped; only the last, v49, is promised.
        writer.WaitIdle();
        Assert.Equal("v49", File.ReadAllText(Record));
        Assert.Null(writer.TakeFailure());

        using (DurableFiles.FailFlushes(_folder, DurableFiles.FlushFault.File))
        {
            writer.Write("lost"u8.ToArray());
            // Waiting inside the scope makes the background write meet the fault before it is
            // lifted.
            writer.WaitIdle();
        }
        Assert.IsType<IOException>(writer.TakeFailure());
        // Taking the failure clears it, so the owner hears of it once.
        Assert.Null(writer.TakeFailure());
        Assert.Equal("v49", File.ReadAllText(Record));
    }

    [Fact]
    public void A_folder_is_locked_against_a_second_taker_until_the_first_lets_go()
    {
        using (var first = FolderLock.TryTake(_folder, out var problem, out var note))
        {
            Assert.NotNull(first);
            Assert.True(first!.IsHeld);
            Assert.Null(problem);
            Assert.Null(note);

            // The id in the refusal is read back from the lock file.
            Assert.Null(FolderLock.TryTake(_folder, out problem, out _));
            Assert.Contains($"in use by another copy of the game (process {Environment.ProcessId})", problem);
        }
        using var again = FolderLock.TryTake(_folder, out _, out _);
        Assert.True(again!.IsHeld);
    }

    [Fact]
    public void A_fifo_under_the_lock_name_is_set_aside_rather_than_opened()
    {
        string path = Path.Combine(_folder, FolderLock.FileName);
        // Opening a FIFO can block until another process opens its other end, so a lock that
        // opened this path could hang. Waiting for mkfifo to exit makes sure the entry exists
        // first.
        System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();

        using var taken = FolderLock.TryTake(_folder, out _, out var note);

        Assert.True(taken!.IsHeld);
        Assert.Contains("moved aside as pellmora.lock.bad", note);
        Assert.Equal(FileEntryKind.Special, FileEntry.Probe(path + ".bad"));
        Assert.Equal(FileEntryKind.RegularFile, FileEntry.Probe(path));
    }
}
