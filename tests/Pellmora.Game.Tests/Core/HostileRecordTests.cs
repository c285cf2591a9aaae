/*
 * Puts damaged, unreadable or odd things where the game keeps its record, and checks that loading
 * copes with them. What cannot be read as a record is moved aside unchanged under a ".bad" name,
 * and the game starts from fresh data. Some tests boot a whole game on a scratch folder, while
 * others call RecordFile or GameDataFile directly, which makes thousands of rounds practical. Make
 * sets up a case and describes it as an Entry; Read describes what was moved in the same form, so
 * the two can be compared.
 */
using System.Diagnostics;
using System.Text;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Core;

/// <summary>Whatever lies under the record's name, the game starts, and nothing it found is lost.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[RunsLong]
public sealed class HostileRecordTests
{
    /// <summary>
    /// A valid record whose five values all differ, so a mix-up between fields would show. The
    /// tests share this array: copy or slice it, never edit it in place.
    /// </summary>
    private static readonly byte[] Good = GameDataFile.Write(new GameData { Current_Level = 6, Coin = 12, iceshread = 4, colorfill = 2, iceThrow = 3 });

    /// <summary>What was under the record's name, as it can be compared after it was moved.</summary>
    private sealed record Entry(string Kind, string? Content = null)
    {
        /// <summary>
        /// Records compare an array member by reference. Holding the bytes as hex text makes two
        /// entries equal when their contents are.
        /// </summary>
        public Entry(string kind, byte[] bytes) : this(kind, Convert.ToHexString(bytes)) { }
    }

    /// <summary>
    /// Each name must have a branch in Make, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Hostile()
    {
        var cases = new TheoryData<string>
        {
            "negative length prefix", "link to /dev/zero", "link to /dev/urandom", "dangling link", "link loop",
            "fifo", "folder", "unreadable (link to /proc/self/mem)", "over the size limit", "truncated",
        };
        // Root can read a file whatever its mode, so for root this case would load as a good
        // record.
        if (Environment.UserName != "root") cases.Add("no read permission");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void The_game_starts_afresh_and_keeps_what_it_found_aside(string kind)
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.Path;
        string path = Path.Combine(folder, DataManager.FileName);
        var found = Make(kind, path);

        using var world = GameTestWorld.Boot(folder);
        world.Runner.Run(2);

        // For the link cases this holds only if the link itself was moved, not the thing it points
        // to.
        Assert.Equal(found, Read(path + DataManager.BadSuffix));
        Assert.Single(world.Runtime.Log.Lines, l => l.Contains("kept as pellmora.Rk.bad,"));
        Assert.Equal(0, GenericS<GameManager>.Instance.LevelNumber);
        Assert.Equal(LevelCatalogue.Entries[0].Name, GenericS<GameManager>.Instance.Currentlvl!.Name);
        // A fresh record, a plain file, in its place.
        Assert.Null(new FileInfo(path).LinkTarget);
        // Level 0, not the 6 stored in Good, shows that the new file did not take over values from
        // the one set aside.
        Assert.Equal(0, GameDataFile.TryRead(File.ReadAllBytes(path), out _)!.Current_Level);
    }

    [Fact]
    public void Each_bad_file_gets_a_name_of_its_own_even_past_a_folder_of_that_name()
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.Path;
        string path = Path.Combine(folder, DataManager.FileName);
        // The folder occupies the plain ".bad" name, so the three files must take ".bad.2",
        // ".bad.3" and ".bad.4".
        Directory.CreateDirectory(path + ".bad");
        var kept = new List<byte[]>();
        for (int i = 0; i < 3; i++)
        {
            var junk = Encoding.UTF8.GetBytes("not a record, number " + i);
            File.WriteAllBytes(path, junk);
            kept.Add(junk);
            using var world = GameTestWorld.Boot(folder);
            Assert.Contains(world.Runtime.Log.Lines, l => l.Contains($"kept as pellmora.Rk.bad.{i + 2},"));
        }

        Assert.True(Directory.Exists(path + ".bad"));
        for (int i = 0; i < 3; i++) Assert.Equal(kept[i], File.ReadAllBytes($"{path}.bad.{i + 2}"));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_is_reported_and_never_written_over()
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.Path;
        // One byte short of the longest name a folder entry may have: no ".bad" name fits beside it.
        string path = Path.Combine(folder, new string('r', 254));
        File.WriteAllBytes(path, Good[..30]);
        var file = new RecordFile(path);

        var result = file.Load();

        Assert.Null(result.Data);
        Assert.Null(result.KeptAs);
        Assert.NotNull(file.SavingBlocked);
        // The bad file is still the only copy of its contents, so saving has to fail rather than
        // replace it.
        Assert.Throws<IOException>(() => file.Save(new GameData()));
        Assert.Equal(Good[..30], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_record_with_any_one_byte_of_its_library_name_changed_still_loads()
    {
        string library = typeof(GameData).Assembly.FullName!;
        var changes = new byte[] { (byte)'x', (byte)',', (byte)'=', (byte)' ', 0, 0xC3, 0xFF };
        // The name starts at offset 23, right after its length byte at 22. Every position is tried
        // with each of the seven values: a letter, the separators of an assembly name, zero, and
        // two bytes that are not valid UTF-8 amid ASCII text.
        for (int at = 23; at < 23 + library.Length; at++)
            foreach (byte b in changes)
            {
                var copy = (byte[])Good.Clone();
                copy[at] = b;
                var read = GameDataFile.TryRead(copy, out var reason);
                Assert.True(read != null, $"byte {at} = {b}: {reason}");
                Assert.Equal((6, 12, 4, 2, 3), (read.Current_Level, read.Coin, read.iceshread, read.colorfill, read.iceThrow));
            }
    }

    /// <summary>
    /// Each row holds five stored values, the five expected after loading, and the end of the log
    /// line. Current_Level, Coin and colorfill are raised to at least 0, iceshread and iceThrow to
    /// at least 1. The level is also capped at 2147483646, so that the caption, which shows one
    /// more, still fits an int.
    /// </summary>
    [Theory]
    [InlineData(-2, 0, 1, 0, 1, 0, 0, 1, 0, 1, "Current_Level -2 -> 0")]
    [InlineData(int.MaxValue, 0, 1, 0, 1, GameDataRules.MaxLevel, 0, 1, 0, 1, "Current_Level 2147483647 -> 2147483646")]
    [InlineData(3, -5, 0, -1, -7, 3, 0, 1, 0, 1, "Coin -5 -> 0, iceshread 0 -> 1, colorfill -1 -> 0, iceThrow -7 -> 1")]
    [InlineData(3, 7, -40, 2, 1, 3, 7, 1, 2, 1, "iceshread -40 -> 1")]
    public void Values_out_of_range_are_brought_into_it_with_one_line_saying_what_changed(
        int level, int coin, int iceshread, int colorfill, int iceThrow,
        int level2, int coin2, int iceshread2, int colorfill2, int iceThrow2, string said)
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.Path;
        string path = Path.Combine(folder, DataManager.FileName);
        File.WriteAllBytes(path, GameDataFile.Write(new GameData { Current_Level = level, Coin = coin, iceshread = iceshread, colorfill = colorfill, iceThrow = iceThrow, Dish = -9 }));

        using var world = GameTestWorld.Boot(folder);
        world.Runner.Step();

        var data = GenericS<DataManager>.Instance.data;
        Assert.Equal((level2, coin2, iceshread2, colorfill2, iceThrow2), (data.Current_Level, data.Coin, data.iceshread, data.colorfill, data.iceThrow));
        // Nothing reads Dish; it is kept as it was.
        Assert.Equal(-9, data.Dish);
        Assert.Single(world.Runtime.Log.Lines, l => l.Contains("out of range"));
        Assert.Contains(world.Runtime.Log.Lines, l => l.EndsWith("using " + said + ".", StringComparison.Ordinal));
        var manager = GenericS<GameManager>.Instance;
        Assert.Equal(level2, manager.LevelNumber);

        // A win at the highest level stays there rather than wrapping to a negative one.
        manager.NextLevel();
        Assert.InRange(manager.LevelNumber, 1, GameDataRules.MaxLevel);
        Assert.StartsWith("Level ", GenericS<Pellmora.Game.UI.GamePlayScreen>.Instance.lvl_txt!.Text);
        // A minus sign would mean that the caption's number had overflowed.
        Assert.DoesNotContain("-", GenericS<Pellmora.Game.UI.GamePlayScreen>.Instance.lvl_txt!.Text);
    }

    [Fact]
    public void Thousands_of_damaged_copies_of_a_record_never_throw_and_every_discarded_one_is_kept_unchanged()
    {
        // The fixed seed gives the same damaged copies on each run, so the round number in a
        // failure message can be reproduced.
        var random = new Random(20261223);
        using var scratch = new ScratchFolder();
        string folder = scratch.Path;
        int discarded = 0, loaded = 0;
        string path = Path.Combine(folder, DataManager.FileName);
        for (int round = 0; round < 3000; round++)
        {
            var damaged = Damage(Good, random);
            File.WriteAllBytes(path, damaged);
            var file = new RecordFile(path);

            var result = file.Load();

            if (result.Data != null)
            {
                loaded++;
                // Damage can leave a readable record with wild values, so those are brought into
                // range before they are checked. The file stays and is overwritten in the next
                // round.
                GameDataRules.Normalise(result.Data);
                Assert.True(result.Data.Current_Level >= 0 && result.Data.iceshread >= 1, $"round {round}: out of range after normalising");
                continue;
            }
            discarded++;
            Assert.True(result.KeptAs != null, $"round {round}: discarded ({result.Problem}) but not kept");
            Assert.Equal(damaged, File.ReadAllBytes(result.KeptAs));
            Assert.False(File.Exists(path));
            // Frees the ".bad" name, so kept copies do not pile up over the rounds.
            File.Delete(result.KeptAs);
        }
        // Both roads were taken many times, or the damage was too tame or too wild to test anything.
        Assert.True(discarded > 500 && loaded > 100, $"discarded {discarded}, loaded {loaded}");
    }

    private sealed class ScratchFolder : IDisposable
    {
        public string Path { get; } = GameTestWorld.NewDataFolder();

        /// <summary>
        /// Variables declared with using are disposed in reverse order, so a world declared after
        /// the folder is gone before the folder is deleted.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// Makes one to three random edits on a copy, leaving the input alone. The loop ends early once
    /// no bytes are left, since there would be nothing to index. An edit may write the value
    /// already there, so a copy can come out undamaged.
    /// </summary>
    private static byte[] Damage(byte[] good, Random random)
    {
        var bytes = good.ToList();
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                // Removes one to eight bytes, but no more than remain: with two left and five
                // drawn, two go.
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8))); break;
                case 3: bytes.InsertRange(at, Enumerable.Range(0, 1 + random.Next(8)).Select(_ => (byte)random.Next(256))); break;
                // Cuts off everything from this position; at 0 the copy becomes empty.
                case 4: bytes.RemoveRange(at, bytes.Count - at); break;
                default: bytes[at] = 0xFF; break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Creates the named case at the path and returns what Read should find once it has been moved.
    /// </summary>
    private static Entry Make(string kind, string path)
    {
        switch (kind)
        {
            // Keeps the 22 bytes before the length, puts five bytes in place of the one at 22, and
            // resumes after the name, at 23 + Good[22]. Four groups of seven set bits and four
            // more from 0x0F make 32 set bits, which is -1 as an int.
            case "negative length prefix":
                // The library name's length as a 7-bit number that reads as -1.
                var bytes = Good[..22].Concat(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }).Concat(Good[(23 + Good[22])..]).ToArray();
                File.WriteAllBytes(path, bytes);
                return new Entry("file", bytes);
            // This device and the next never come to an end, so a loader that read to the end
            // would not return.
            case "link to /dev/zero": return Link(path, "/dev/zero");
            case "link to /dev/urandom": return Link(path, "/dev/urandom");
            case "dangling link": return Link(path, path + ".nothing-here");
            case "link loop": return Link(path, path);
            case "unreadable (link to /proc/self/mem)": return Link(path, "/proc/self/mem");
            case "fifo":
                // Opening a fifo for reading normally waits for a writer, and none ever comes
                // here.
                Run("mkfifo", path);
                return new Entry("fifo");
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return new Entry("folder", Encoding.UTF8.GetBytes("kept"));
            case "over the size limit":
                // One byte over the limit, with a valid record at the start, so a look at the
                // first bytes alone would not reveal the problem.
                var big = new byte[GameDataFile.MaxBytes + 1];
                Good.CopyTo(big, 0);
                File.WriteAllBytes(path, big);
                return new Entry("file", big);
            case "truncated":
                File.WriteAllBytes(path, Good[..40]);
                return new Entry("file", Good[..40]);
            case "no read permission":
                File.WriteAllBytes(path, Good);
                // Takes away the right to read the contents. Renaming depends on the folder's
                // permissions, so the file can still be moved aside.
                File.SetUnixFileMode(path, UnixFileMode.None);
                return new Entry("file", Good);
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// The target need not exist, which is what makes the dangling link and the link to itself
    /// possible.
    /// </summary>
    private static Entry Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return new Entry("link", target);
    }

    /// <summary>
    /// The order of the checks matters. Links come first because the later calls would follow them,
    /// perhaps into an endless device, and a fifo must be recognised before the final read, which
    /// would wait on it.
    /// </summary>
    private static Entry Read(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return new Entry("link", info.LinkTarget);
        if (Directory.Exists(path)) return new Entry("folder", File.ReadAllBytes(Path.Combine(path, "inside.txt")));
        if (IsFifo(path)) return new Entry("fifo");
        // The "no read permission" file keeps its mode when moved, so the right to read is
        // restored before its bytes are compared.
        if (info.UnixFileMode == UnixFileMode.None) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return new Entry("file", File.ReadAllBytes(path));
    }

    /// <summary>
    /// stat reports the type without opening the path, so it does not block on a fifo.
    /// </summary>
    private static bool IsFifo(string path) => Run("stat", "-c", "%F", path).Trim() == "fifo";

    private static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read before waiting for the exit: a program that filled the output pipe would otherwise
        // never finish.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return output;
    }
}
