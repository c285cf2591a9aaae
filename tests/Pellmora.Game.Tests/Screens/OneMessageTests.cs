/*
 * Boots the game at a chosen level and watches which HUD messages are active as frames pass. Boot
 * writes a save record with the wanted level before starting the game, and autoplay plays the
 * level where the test gives no touches itself. Messages gathers the objects that may not be
 * active together, and StationDone tells a station's praise from its ask by the text on show.
 * Tests that need a touch feed the pointer through Tap.
 */
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Screens;

/// <summary>
/// The HUD says one thing at a time, in the order the player must act: the start hint, then a
/// station's ask, a rule cue over it while it is read, praise that clears once read.
/// </summary>
[RunsLong]
public sealed class OneMessageTests
{
    public static TheoryData<int> PlayedLevels()
    {
        var data = new TheoryData<int>();
        // Every level with a station, and the first of each kind.
        for (int i = 0; i < LevelCatalogue.Entries.Count; i++)
        {
            var entry = LevelCatalogue.Entries[i];
            // Compared with the entry just before, so this marks the start of each run of one
            // kind; a kind that returns after another is added again.
            bool firstOfKind = i == 0 || LevelCatalogue.Entries[i - 1].Kind != entry.Kind;
            if (entry.Station != null || firstOfKind) data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayedLevels))]
    public void A_level_played_through_never_shows_two_messages_at_once_and_praise_clears(int index)
    {
        using var world = Boot(index, autoplay: true);
        var hud = GenericS<GamePlayScreen>.Instance;
        var messages = Messages(hud);
        // The hint's text sits on a card, its parent, and the card is what gets switched on and
        // off.
        var stationCard = hud.stationHint!.Transform.Parent!.Object;
        int finishes = 0, overs = 0, frame = 0, praisedAt = -1;
        string? praise = null;
        Events.OnGameFinish += () => finishes++;
        Events.OnGameOver += () => overs++;

        // The condition runs after each step and does the checking as well, so a clash lasting a
        // single frame is caught and named with its frame.
        world.Runner.RunUntil(() =>
        {
            frame++;
            var shown = messages.Where(m => m.ActiveInHierarchy).Select(m => m.Name).ToList();
            Assert.True(shown.Count <= 1, $"{LevelCatalogue.Entries[index].Name}, frame {frame}: {string.Join(" and ", shown)} at once");
            // Taken once, on the first frame the praise is up, so that its reading time is
            // measured from there.
            if (stationCard.ActiveInHierarchy && StationDone() && praise == null)
            {
                praise = hud.stationHint.Text;
                praisedAt = frame;
            }
            // The praise has its reading time plus 0.2 s, turned into frames. After that the card
            // may still show, but with other words.
            if (praise != null && frame - praisedAt > (RuleCues.Seconds + 0.2f) * 60)
                Assert.False(stationCard.ActiveInHierarchy && hud.stationHint.Text == praise, $"the praise \"{praise}\" stays up after it was read");
            return finishes + overs > 0;
        }, 150 * 60);

        // The run stops at the first end or after 9000 frames (150 s); a level that never ends
        // leaves the sum at 0 and fails here.
        Assert.Equal(1, finishes + overs);
        if (LevelCatalogue.Entries[index].Station != null) Assert.NotNull(praise);
    }

    [Fact]
    public void A_tap_before_the_level_asks_for_it_does_not_play_its_station()
    {
        int index = Enumerable.Range(0, LevelCatalogue.Entries.Count).First(i => LevelCatalogue.Entries[i].Station == Content.Levels.Stations.StationKind.IceBreak);
        using var world = Boot(index, autoplay: false);
        var hud = GenericS<GamePlayScreen>.Instance;
        var centre = world.Runtime.ScreenSize / 2;
        // One step lets the level come into the scene before its station is looked up.
        world.Runner.Run(1);
        var ice = GenericS<IceRunner>.Instance.Object.GetComponentInChildren<IceBreak>()!;

        // Taps during the splash: the station is in the scene, the player was asked nothing yet.
        for (int i = 0; i < 4; i++) Tap(world, centre);
        Assert.False(hud.Holdshred!.ActiveInHierarchy);
        Assert.Equal(0, ice.Strikes);
        Assert.True(world.Runner.RunUntil(() => hud.Holdshred.ActiveInHierarchy, 600));
        Assert.False(hud.stationHint!.Transform.Parent!.Object.ActiveInHierarchy);

        // The first touch starts the level, and only then does the station ask and answer.
        Tap(world, centre);
        // The touch that starts the level is used up by that and must not strike the ice as well.
        Assert.Equal(0, ice.Strikes);
        Assert.True(hud.LevelStarted);
        Assert.True(hud.stationHint.Transform.Parent!.Object.ActiveInHierarchy);
        Tap(world, centre);
        // Half a second for the strike to land and be counted.
        world.Runner.Run(30);
        Assert.Equal(1, ice.Strikes);
    }

    [Fact]
    public void A_rule_cue_covers_the_station_hint_while_it_is_read_and_gives_it_back()
    {
        int index = Enumerable.Range(0, LevelCatalogue.Entries.Count).First(i => LevelCatalogue.Entries[i].Station != null);
        using var world = Boot(index, autoplay: true);
        var hud = GenericS<GamePlayScreen>.Instance;
        var stationCard = hud.stationHint!.Transform.Parent!.Object;
        var cueCard = hud.ruleCue!.Transform.Parent!.Object;
        Assert.True(world.Runner.RunUntil(() => stationCard.ActiveInHierarchy, 900));
        string ask = hud.stationHint.Text;

        hud.Cue(RuleCues.Lava);
        world.Runner.Run(1);
        Assert.True(cueCard.ActiveInHierarchy);
        Assert.False(stationCard.ActiveInHierarchy);

        // The cue's reading time in frames, with ten more as margin.
        world.Runner.Run((int)(RuleCues.Seconds * 60) + 10);
        Assert.False(cueCard.ActiveInHierarchy);
        Assert.True(stationCard.ActiveInHierarchy, "the station's hint did not come back after the cue");
        Assert.NotEqual("", hud.stationHint.Text);
        // Autoplay goes on under the cue and may finish the station meanwhile, so the praise is
        // accepted in place of the earlier ask.
        Assert.True(hud.stationHint.Text == ask || StationDone(), "the hint came back with other words");
    }

    [Fact]
    public void The_pause_menu_takes_the_start_hint_away_while_it_is_open_and_gives_it_back()
    {
        using var world = Boot(0, autoplay: false);
        var hud = GenericS<GamePlayScreen>.Instance;
        var menu = GenericS<PauseMenu>.Instance;
        // The hint can show before the menu may open, so the test waits for both.
        Assert.True(world.Runner.RunUntil(() => hud.Holdthrow!.ActiveInHierarchy && menu.CanOpen, 900));

        Assert.True(menu.Open());
        world.Runner.Run(2);
        Assert.False(hud.Holdthrow!.ActiveInHierarchy, "the start hint pokes out from under the pause menu");
        menu.Resume();
        world.Runner.Run(2);
        Assert.True(hud.Holdthrow.ActiveInHierarchy);

        // And it still starts the level, once the menu has faded.
        world.Runner.Run(60);
        // Counted from here on, after the menu is gone, so the one start must come from the tap
        // below.
        int starts = 0;
        Events.OnGameStart += () => starts++;
        Tap(world, world.Runtime.ScreenSize / 2);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Returns within the loop, so just the first station hint found is compared; a level without
    /// one gives false.
    /// </summary>
    private static bool StationDone()
    {
        foreach (var hint in GenericS<IceRunner>.Instance.Object.GetComponentsInChildren<StationHint>())
            return hint.DoneText == GenericS<GamePlayScreen>.Instance.stationHint!.Text;
        return false;
    }

    /// <summary>
    /// The first four are switched as they are, while the last two are texts whose parent card is
    /// switched.
    /// </summary>
    private static SceneObject[] Messages(GamePlayScreen hud) => new[]
    {
        hud.Holdthrow!, hud.Holdshred!, hud.swipe!, hud.GiftHold!,
        hud.stationHint!.Transform.Parent!.Object, hud.ruleCue!.Transform.Parent!.Object,
    };

    /// <summary>
    /// Press and release each get a step of their own, so that the game sees both.
    /// </summary>
    private static void Tap(GameTestWorld world, Vector2 at)
    {
        world.Runtime.Pointer.Feed(true, at);
        world.Runner.Run(1);
        world.Runtime.Pointer.Feed(false, at);
        world.Runner.Run(1);
    }

    /// <summary>
    /// The record must be on disk before the game boots, since the level to play is read from it.
    /// The fixed screen size makes the centre used for taps (270, 480).
    /// </summary>
    private static GameTestWorld Boot(int index, bool autoplay)
    {
        string folder = GameTestWorld.NewDataFolder();
        File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = index }));
        var world = GameTestWorld.Boot(folder, autoplay: autoplay);
        world.Runtime.ScreenSize = new Vector2(540, 960);
        return world;
    }
}
