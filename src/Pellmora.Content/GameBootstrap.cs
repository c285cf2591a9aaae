using Pellmora.Content.Levels;
using Pellmora.Content.MainScene;
using Pellmora.Game.Levels.ColorRun;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Content;

/// <summary>Boots the game: builds the main scene into a runtime whose services are in place.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Build the main scene into <paramref name="runtime"/>. Expects IAnalytics, ISocialSdk,
    /// IHaptics, IDeviceSettings, IDataFolder, IScreenCapture and IAudioOutput registered.
    /// </summary>
    public static void Start(Runtime runtime, bool autoplay) => Start(runtime, autoplay, MainSceneBuilder.BuildGame());

    /// <summary>
    /// As <see cref="Start(Runtime, bool)"/>, with the main scene's roots built beforehand by
    /// <see cref="MainSceneBuilder.Build"/> (on any thread: they are templates outside any scene, used once).
    /// </summary>
    public static void Start(Runtime runtime, bool autoplay, IReadOnlyList<SceneObject> mainScene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(mainScene);
        RequireServices(runtime);
        GameWorld.Use(runtime);
        foreach (var root in mainScene) runtime.Scene.Adopt(root);
        if (autoplay)
        {
            var player = runtime.Scene.CreateObject("Autoplay");
            // The player is not part of the game: a replay of its input, without it, must find the same scene.
            player.Hidden = true;
            player.AddComponent<ThrowingAutoplay>();
            player.AddComponent<ShreddingAutoplay>();
            // Each kind's player feeds the finger only while its own level is in play; the Throwing one also taps the screens.
            player.AddComponent<ColorRunAutoplay>();
        }
    }

    /// <summary>
    /// Put the saved record at level <paramref name="index"/> (zero-based), after <see cref="Start"/>
    /// loaded it and before the first frame clones the level; the record keeps it like any level reached.
    /// </summary>
    public static void SetStartLevel(Runtime runtime, int index)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (index < 0 || index > GameDataRules.MaxLevel)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Level indices run from 0 to {GameDataRules.MaxLevel}.");
        if (runtime.Time.FrameCount > 0)
            throw new InvalidOperationException("The start level must be set before the first frame.");
        var data = runtime.Scene.FindComponent<DataManager>()
            ?? throw new InvalidOperationException("The game is not booted: there is no DataManager to hold the start level.");
        data.data.Current_Level = index;
    }

    /// <summary>File-based reporting in <paramref name="dataFolder"/>, and stand-ins for the device.</summary>
    public static void RegisterHeadlessServices(Runtime runtime, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var folder = new DataFolder(dataFolder);
        runtime.Services.Set<IDataFolder>(folder);
        runtime.Services.Set<IAnalytics>(new JsonlAnalytics(folder.Path));
        runtime.Services.Set<ISocialSdk>(new LocalSocialSdk(folder.Path));
        runtime.Services.Set<IHaptics>(new RecordingHaptics());
        runtime.Services.Set<IDeviceSettings>(new MemoryDeviceSettings());
        runtime.Services.Set<IScreenCapture>(new RecordingScreenCapture());
        runtime.Services.Set<IAudioOutput>(new HeadlessAudioOutput());
    }

    private static void RequireServices(Runtime runtime)
    {
        var missing = new List<string>();
        if (!runtime.Services.Has<IAnalytics>()) missing.Add(nameof(IAnalytics));
        if (!runtime.Services.Has<ISocialSdk>()) missing.Add(nameof(ISocialSdk));
        if (!runtime.Services.Has<IHaptics>()) missing.Add(nameof(IHaptics));
        if (!runtime.Services.Has<IDeviceSettings>()) missing.Add(nameof(IDeviceSettings));
        if (!runtime.Services.Has<IDataFolder>()) missing.Add(nameof(IDataFolder));
        if (!runtime.Services.Has<IScreenCapture>()) missing.Add(nameof(IScreenCapture));
        if (!runtime.Services.Has<IAudioOutput>()) missing.Add(nameof(IAudioOutput));
        if (missing.Count > 0)
            throw new InvalidOperationException("The game cannot boot without these services: " + string.Join(", ", missing) + ".");
    }
}
