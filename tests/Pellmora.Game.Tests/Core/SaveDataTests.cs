/*
 * Checks the save file from its byte layout to its life on disk: the first write, loading,
 * rejection of bad files, and when progress is saved. Most tests boot a world on a data folder,
 * change the live record held by DataManager, and read the file back through GameDataFile. A file
 * that can't be read is kept under another name while the game starts from a fresh record. The
 * helpers at the end damage a good file in one chosen place, and they depend on the layout that
 * the first test fixes.
 */
using System.Formats.Nrbf;
using System.Text;
using Pellmora.Platform.Files;

namespace Pellmora.Game.Tests.Core;

public sealed class SaveDataTests
{
    /// <summary>
    /// Differs from the game's own assembly name, so the loading test can show that the library
    /// name in a file doesn't matter.
    /// </summary>
    private const string OtherLibrary = "Some.Other.Game, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void A_fresh_folder_gets_the_fresh_record_in_the_exact_layout()
    {
        using var world = GameTestWorld.Boot();
        var bytes = File.ReadAllBytes(world.SavePath);
        string library = typeof(GameData).Assembly.FullName!;

        // The fixed 152 bytes are 23 before the library name's text, 103 for the class record's
        // names, types and ids, 25 for the values (one bool and six ints) and 1 end byte.
        Assert.Equal(152 + Encoding.UTF8.GetByteCount(library), bytes.Length);
        // Header: record 0, root 1, header -1, version 1.0; then the library record, id 2.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0 }, bytes[..22]);
        // Byte 22 is the name's length and the text starts at 23. One length byte is enough only
        // while the name is shorter than 128 bytes.
        Assert.Equal(library, Encoding.UTF8.GetString(bytes, 23, bytes[22]));
        Assert.Equal(11, bytes[^1]);
        // The last 26 bytes: false, then Coin 0, Current_Level 0, iceshread 1, Dish 1, colorfill 0, iceThrow 1, end.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 11 }, bytes[^26..]);

        using var stream = new MemoryStream(bytes);
        // Decodes with the platform's own reader, so the layout is checked by something other than
        // the game's code.
        var record = (ClassRecord)NrbfDecoder.Decode(stream);
        Assert.Equal("GameData", record.TypeName.FullName);
        // The order matters: the values carry no names of their own and are matched to the members
        // by position.
        Assert.Equal(new[] { "isFirstLaunch", "Coin", "Current_Level", "iceshread", "Dish", "colorfill", "iceThrow" }, record.MemberNames);
        Assert.Equal(library, record.TypeName.AssemblyName!.FullName);

        world.Runner.Step();
        Assert.Equal(LevelCatalogue.Entries[0].Name, GenericS<GameManager>.Instance.Currentlvl!.Name);
        Assert.Equal(0, GenericS<GameManager>.Instance.LevelNumber);
    }

    [Fact]
    public void A_saved_level_5_starts_the_sixth_template_and_the_file_is_rewritten_as_it_was()
    {
        var folder = GameTestWorld.NewDataFolder();
        try
        {
            // The values differ from those of a fresh record, so a load that fell back to the
            // fresh one would be noticed.
            var saved = GameDataFile.Write(new GameData { Current_Level = 5, Coin = 40, iceshread = 3, colorfill = 2, iceThrow = 6, isFirstLaunch = true });
            string path = Path.Combine(folder, DataManager.FileName);
            File.WriteAllBytes(path, saved);
            var old = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            // Backdates the file. The rewritten bytes equal the old ones, so only the write time
            // can show that the boot wrote it again.
            File.SetLastWriteTimeUtc(path, old);

            using var world = GameTestWorld.Boot(folder);
            Assert.Contains("5", world.Runtime.Log.Lines);
            Assert.True(File.GetLastWriteTimeUtc(path) > old);
            Assert.Equal(saved, File.ReadAllBytes(path));

            world.Runner.Step();
            var manager = GenericS<GameManager>.Instance;
            Assert.Equal(5, manager.LevelNumber);
            Assert.Equal(LevelCatalogue.Entries[5].Name, manager.Currentlvl!.Name);
            Assert.Equal(LevelCatalogue.Entries[5].Kind, manager.c_type);
            var data = GenericS<DataManager>.Instance.data;
            Assert.Equal((40, 3, 2, 6, true), (data.Coin, data.iceshread, data.colorfill, data.iceThrow, data.isFirstLaunch));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_record_written_under_another_library_name_loads_by_member_name()
    {
        var bytes = GameDataFile.Write(new GameData { Current_Level = 3, Dish = 9 }, OtherLibrary);
        var read = GameDataFile.TryRead(bytes, out var reason);

        Assert.Null(reason);
        Assert.NotNull(read);
        // iceThrow was not set above, so the 1 is the default that GameData starts with, carried
        // through the file.
        Assert.Equal((3, 9, 1), (read.Current_Level, read.Dish, read.iceThrow));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // Each case but the empty and random ones starts from this valid record, so one fault at a
        // time decides the outcome.
        var good = GameDataFile.Write(new GameData { Current_Level = 4 });
        var random = new byte[300];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        // One byte over the limit, with a whole valid record at the front, so the size is what
        // makes it bad.
        var oversized = new byte[GameDataFile.MaxBytes + 1];
        good.CopyTo(oversized, 0);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length - 10)] },
            { "random", random },
            { "other class", Replace(good, "GameData", "GameDatb") },
            { "member missing", Replace(good, "Current_Level", "Current_Lever") },
            { "member of another type", Retype(good) },
            { "over 64 KiB", oversized },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_from_the_scene_record(string kind, byte[] content)
    {
        var folder = GameTestWorld.NewDataFolder();
        try
        {
            string path = Path.Combine(folder, DataManager.FileName);
            File.WriteAllBytes(path, content);

            using var world = GameTestWorld.Boot(folder);
            world.Runner.Run(2);

            // The bad content must survive unchanged beside the save, since the save's own path is
            // written again with a fresh record.
            Assert.Equal(content, File.ReadAllBytes(path + DataManager.BadSuffix));
            // Exactly one log line may mention the file set aside, even after two more frames.
            Assert.Single(world.Runtime.Log.Lines, l => l.Contains("pellmora.Rk.bad"));
            var fresh = GameDataFile.TryRead(File.ReadAllBytes(path), out var reason);
            Assert.True(fresh != null, $"{kind}: the rewritten file does not read back: {reason}");
            Assert.Equal(0, fresh.Current_Level);
            Assert.Equal(0, GenericS<GameManager>.Instance.LevelNumber);
            Assert.Equal(LevelCatalogue.Entries[0].Name, GenericS<GameManager>.Instance.Currentlvl!.Name);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Progress_reaches_the_file_on_pause_and_quit_only()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Run(3);
        var data = GenericS<DataManager>.Instance.data;

        data.colorfill = 4;
        world.Runner.Run(30);
        // Changing the live record writes nothing by itself: after 30 frames the file still holds
        // 0.
        Assert.Equal(0, ReadBack(world).colorfill);

        world.Runtime.SetPaused(true);
        Assert.Equal("yes", world.Runtime.Log.Lines[^1]);
        // The file is read straight after the pause with no further step, so the save can't be
        // left for a later frame.
        Assert.Equal(4, ReadBack(world).colorfill);

        data.colorfill = 5;
        world.Runtime.SetPaused(false);
        Assert.Equal("No", world.Runtime.Log.Lines[^1]);
        // Resuming doesn't save: the file keeps the 4 from the pause although the record already
        // holds 5, which reaches disk on quitting.
        Assert.Equal(4, ReadBack(world).colorfill);

        world.Runner.RunAndQuit(5);
        Assert.Equal(5, ReadBack(world).colorfill);
    }

    [Fact]
    public void A_failed_write_keeps_the_last_good_file_and_the_live_record()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Step();
        var before = File.ReadAllBytes(world.SavePath);
        // Makes file flushes under this folder fail until the returned object is disposed.
        var disk = DurableFiles.FailFlushes(world.DataFolder, DurableFiles.FlushFault.File);

        var data = GenericS<DataManager>.Instance.data;
        data.iceThrow = 12;
        world.Runtime.SetPaused(true);

        Assert.Equal(before, File.ReadAllBytes(world.SavePath));
        // The failed save must clear up its temporary file as well as leave the real one alone.
        Assert.False(File.Exists(world.SavePath + DurableFiles.TempSuffix));
        Assert.Contains(world.Runtime.Log.Lines, l => l.StartsWith("Warning: Could not save", StringComparison.Ordinal) && l.Contains("Input/output error"));
        Assert.Equal(12, GenericS<DataManager>.Instance.data.iceThrow);

        disk.Dispose();
        world.Runtime.SetPaused(false);
        // Pausing again triggers a second save. It writes 12 without the value being set again,
        // because the failure did not roll back the live record.
        world.Runtime.SetPaused(true);
        Assert.Equal(12, ReadBack(world).iceThrow);
    }

    /// <summary>
    /// Turns an unreadable file into an exception carrying the reader's reason, so a test fails
    /// with the cause and not on a null.
    /// </summary>
    private static GameData ReadBack(GameTestWorld world) =>
        GameDataFile.TryRead(File.ReadAllBytes(world.SavePath), out var reason) ?? throw new InvalidOperationException(reason);

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var fromBytes = Encoding.UTF8.GetBytes(from);
        var toBytes = Encoding.UTF8.GetBytes(to);
        // Names are stored behind a length byte, so a replacement of another length would break
        // the whole file and not just the name.
        Assert.Equal(fromBytes.Length, toBytes.Length);
        int at = bytes.AsSpan().IndexOf(fromBytes);
        Assert.True(at >= 0);
        // Works on a copy because the good record is shared by the other cases.
        var copy = (byte[])bytes.Clone();
        toBytes.CopyTo(copy, at);
        return copy;
    }

    // Current_Level claims to be a double (primitive type 6) and takes 8 bytes.
    private static byte[] Retype(byte[] good)
    {
        var copy = good.ToList();
        // Counts back from the end: 26 bytes of values and end mark, 4 of library id, then 7 type
        // bytes, one per member. This is the first of the seven.
        int types = copy.Count - 26 - 4 - 7;
        // Current_Level is the third member, hence the + 2. The check for 8, the code for a 32-bit
        // int, fails if the layout ever shifts.
        Assert.Equal(8, copy[types + 2]);
        copy[types + 2] = 6;
        // In the tail the bool is byte 0, Coin 1 to 4 and Current_Level 5 to 8, so four zeros at 9
        // widen it to 8 bytes. The later values stay aligned, and the type alone is wrong.
        copy.InsertRange(copy.Count - 26 + 5 + 4, new byte[4]);
        return copy.ToArray();
    }
}
