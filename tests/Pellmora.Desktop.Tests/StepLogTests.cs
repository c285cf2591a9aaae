/*
 * Runs the program headless on a shreding level and checks that its step line reaches log.txt but
 * not standard output.
 */
using Pellmora.Content.Levels;

namespace Pellmora.Desktop.Tests;

public class StepLogTests
{
    [Fact]
    public void The_pressing_steps_of_a_shreding_level_are_in_the_log_file_but_not_on_standard_output()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        int shreding = LevelCatalogue.Entries.ToList().FindIndex(e => e.Kind == lvl_type.Shreding);
        // The level is chosen by saving its catalogue index as Current_Level before the program
        // starts.
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = shreding }));

        var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "600", "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Error);
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        // Here a whole line must equal "iscall"; the next check rejects it anywhere in the output.
        Assert.Contains("iscall", log);
        Assert.DoesNotContain("iscall", run.Output);
        Assert.Contains("Quit after 600 frames.", run.Output);
    }
}
