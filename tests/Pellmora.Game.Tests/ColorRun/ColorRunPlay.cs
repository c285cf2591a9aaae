using Pellmora.Content.Levels.ColorRun;
using Pellmora.Game.Levels.ColorRun;
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Game.Tests.ColorRun;

/// <summary>
/// The real game booted headless at a saved ColorRun level and brought to its first touch.
/// The finger is fed straight to the pointer, one frame at a time.
/// </summary>
internal sealed class ColorRunPlay : LevelPlay
{
    public const float PlayHeight = 0.62f;

    public ColorRunPlay(int colorRunLevel = 0, bool autoplay = false) : base(GameTestWorld.BootAtLevel(FirstColorRunIndex + colorRunLevel, autoplay))
    {
        LevelIndex = FirstColorRunIndex + colorRunLevel;
        if (!autoplay) AwaitFirstTouch(() => Hud.swipe is { ActiveInHierarchy: true });
    }

    public static int FirstColorRunIndex
    {
        get
        {
            for (int i = 0; i < LevelCatalogue.Entries.Count; i++)
                if (LevelCatalogue.Entries[i].Kind == lvl_type.ColorRun) return i;
            throw new InvalidOperationException("The catalogue has no ColorRun level.");
        }
    }

    public int LevelIndex { get; }
    public BottleRunner Runner => GenericS<BottleRunner>.Instance;
    // The level it was booted at, even after a win has moved the manager on.
    public override LevelEntry Entry => LevelCatalogue.Entries[LevelIndex];
    public ColorRunLevelData Data => Entry.ColorRun!;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Runtime.Services.Get<Platform.Services.IHaptics>();
    public Camera Camera => Camera.Main(World.Runtime.Scene)!;

    /// <summary>Run <paramref name="frames"/> frames with the finger down or up at screen fraction <paramref name="x"/>.</summary>
    public void Finger(bool down, float x = 0.5f, int frames = 1)
    {
        var size = World.Runtime.ScreenSize;
        for (int i = 0; i < frames; i++)
        {
            World.Runtime.Pointer.Feed(down, new Vector2(x * size.X, PlayHeight * size.Y));
            World.Runner.Step();
        }
    }

    /// <summary>The first touch: the HUD starts play and the bottle begins to pour.</summary>
    public void Begin(float x = 0.5f) => Finger(true, x);

    /// <summary>Hold the finger at <paramref name="x"/> until the condition holds; false if it never does.</summary>
    public bool RunUntilHeld(float x, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Finger(true, x);
        }
        return condition();
    }
}
