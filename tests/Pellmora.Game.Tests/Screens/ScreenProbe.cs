using Pellmora.Platform.Runtime;
using Pellmora.Platform.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Game.Tests.Screens;

/// <summary>The booted game seen from the screens: touches land where a screen's graphics are drawn.</summary>
internal sealed class ScreenProbe : IDisposable
{
    public ScreenProbe(string? dataFolder = null, Action<Runtime>? beforeBoot = null)
    {
        World = GameTestWorld.Boot(dataFolder, rt =>
        {
            rt.Services.Set<IAnalytics>(Analytics);
            beforeBoot?.Invoke(rt);
        });
    }

    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics => (RecordingHaptics)Runtime.Services.Get<IHaptics>();
    public HeadlessAudioOutput Audio => (HeadlessAudioOutput)Runtime.Services.Get<IAudioOutput>();
    public AudioManager Sounds => GenericS<AudioManager>.Instance;

    /// <summary>How many times a clip has been played so far.</summary>
    public int PlaysOf(Pellmora.Platform.Audio.AudioClip? clip) => Audio.Played.Count(p => p.Clip == clip!.Name);

    /// <summary>Seconds of game time since boot.</summary>
    public float Now => Runtime.Time.Time;

    /// <summary>Frames until the level's first touch has been taken and play has begun.</summary>
    public void StartPlay()
    {
        RunToFirstTouch();
        Tap(new Vector2(270, 700));
    }

    /// <summary>Into play as a level of <paramref name="kind"/>; returns that kind's progress panel on the HUD.</summary>
    public PanelAnimator PlayAs(lvl_type kind)
    {
        StartPlay();
        Manager.c_type = kind;
        return kind == lvl_type.Throwing ? Hud.SnowThrow_Pre! : Hud.IceShred_Progress!;
    }

    /// <summary>The screen manager's hide waits for the panels' close animations; wait past the longest.</summary>
    public void RunPastHide(ScreenType type) => Assert.True(RunUntil(() => IsHidden(type), 120), $"{type} never switched off");

    public GameTestWorld World { get; }
    public Runtime Runtime => World.Runtime;

    public UIController Screens => GenericS<UIController>.Instance;
    public GamePlayScreen Hud => GenericS<GamePlayScreen>.Instance;
    public LevelCompleteScreen Complete => GenericS<LevelCompleteScreen>.Instance;
    public GameManager Manager => GenericS<GameManager>.Instance;

    public CanvasGroup Canvas(ScreenType type) => Screens.FindScreen(type).canvas!;

    public bool IsShown(ScreenType type) => Canvas(type).Alpha == 1f && Canvas(type).BlocksRaycasts;

    public bool IsHidden(ScreenType type) => Canvas(type).Alpha == 0f && !Canvas(type).BlocksRaycasts;

    public void Step() => World.Runner.Step();

    public void Run(int frames) => World.Runner.Run(frames);

    public bool RunUntil(Func<bool> condition, int maxFrames = 1200) => World.Runner.RunUntil(condition, maxFrames);

    /// <summary>From boot, until the HUD waits for its first touch of the level.</summary>
    public void RunToFirstTouch()
    {
        int setups = 0;
        Action<int> count = _ => setups++;
        Events.OnLevelSetup += count;
        try
        {
            Assert.True(RunUntil(() => setups > 0), "the splash never set up the level");
            Assert.True(RunUntil(() => IsShown(ScreenType.GamePlayScreen)), "the HUD was never shown");
        }
        finally
        {
            Events.OnLevelSetup -= count;
        }
    }

    /// <summary>A press (down this frame, up the next) at a window point.</summary>
    public void Tap(Vector2 windowPoint)
    {
        Runtime.Pointer.Feed(true, windowPoint);
        Step();
        Runtime.Pointer.Feed(false, windowPoint);
        Step();
    }

    public void Tap(Component onScreen) => Tap(CenterOf(onScreen));

    public static Vector2 CenterOf(Component onScreen)
    {
        var rect = onScreen.Object.GetComponent<RectTransform>()!.WindowRect;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    public void Dispose() => World.Dispose();
}
