/*
 * Checks how FileEntry classifies a path and how DurableFiles treats entries that are already in
 * its way. The entries are real ones, made in a temporary folder that belongs to a single test,
 * and include links that lead nowhere and special files that should not be opened. The last two
 * tests then follow Replace and MoveAside past leftovers, checking that neither harms what it
 * finds there.
 */
using System.Diagnostics;
using Pellmora.Platform.Files;

namespace Pellmora.Platform.Tests.Files;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileEntryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pellmora-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("nothing", FileEntryKind.Missing)]
    [InlineData("file", FileEntryKind.RegularFile)]
    [InlineData("link to file", FileEntryKind.RegularFile)]
    [InlineData("folder", FileEntryKind.Directory)]
    [InlineData("dangling link", FileEntryKind.BrokenLink)]
    [InlineData("link loop", FileEntryKind.BrokenLink)]
    [InlineData("link to /dev/zero", FileEntryKind.Special)]
    [InlineData("fifo", FileEntryKind.Special)]
    public void A_path_is_told_apart_without_opening_it(string what, FileEntryKind expected)
    {
        string path = Path.Combine(_folder, "entry");
        switch (what)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "link to file": File.WriteAllText(path + ".real", "x"); File.CreateSymbolicLink(path, path + ".real"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            // The link points to itself, so following it never reaches a target and it counts as
            // broken, like a dangling one.
            case "link loop": File.CreateSymbolicLink(path, path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo": Process.Start("mkfifo", path)!.WaitForExit(); break;
        }

        Assert.Equal(expected, FileEntry.Probe(path));
        // Exists is true for broken links and special files too; Missing is the one kind for which
        // it is false.
        Assert.Equal(expected != FileEntryKind.Missing, FileEntry.Exists(path));
    }

    [Fact]
    public void A_replace_never_writes_through_a_leftover_temporary_link()
    {
        string path = Path.Combine(_folder, "record");
        string victim = Path.Combine(_folder, "victim");
        File.WriteAllText(victim, "keep me");
        File.WriteAllText(path, "old");
        // Opening the temporary name for writing would follow this link and overwrite the victim,
        // so Replace must get rid of the link itself first.
        File.CreateSymbolicLink(path + DurableFiles.TempSuffix, victim);

        DurableFiles.Replace(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(FileEntry.Exists(path + DurableFiles.TempSuffix));
    }

    [Fact]
    public void Moving_aside_takes_the_first_free_name_and_replaces_nothing()
    {
        string path = Path.Combine(_folder, "record");
        Directory.CreateDirectory(path + ".bad");
        File.WriteAllText(path + ".bad.2", "earlier");
        File.WriteAllText(path, "now");

        string kept = DurableFiles.MoveAside(path, ".bad");

        // The folder holds .bad and the earlier file holds .bad.2, so the first free name is
        // .bad.3. A folder blocks a name just as a file does.
        Assert.Equal(path + ".bad.3", kept);
        Assert.Equal("now", File.ReadAllText(kept));
        Assert.Equal("earlier", File.ReadAllText(path + ".bad.2"));
        Assert.False(FileEntry.Exists(path));
    }
}
