namespace Pellmora.Content.Levels.Throwing;

/// <summary>What stands beside a Throwing level's track, well clear of it, and what gives it its place.</summary>
public enum ThrowingLandmark { Snowmen, FrostHills, CaneGrove, IceTowers, CaneArches }

/// <summary>
/// A Throwing level's place: its landmark, the tint of its snow and banks, and its time of day
/// (the sun's colour and the ambient light). Looks only: nothing of it touches play.
/// </summary>
public sealed record ThrowingScenery(ThrowingLandmark Landmark, Color Snow, Color Sun, Color Ambient)
{
    private static readonly SceneLook Plain = new();

    /// <summary>A clear morning on white snow, with snowmen by the way.</summary>
    public static readonly ThrowingScenery Morning = new(ThrowingLandmark.Snowmen, Color.FromHex("#F6FAFF"), Plain.LightColor, Plain.Ambient);

    /// <summary>Frosty hills at noon.</summary>
    public static readonly ThrowingScenery Noon = new(ThrowingLandmark.FrostHills, Color.FromHex("#F1F7FF"), new Color(1f, 1f, 1f), new Color(0.58f, 0.63f, 0.74f));

    /// <summary>A grove of giant canes in the afternoon.</summary>
    public static readonly ThrowingScenery Afternoon = new(ThrowingLandmark.CaneGrove, Color.FromHex("#FFF3F7"), new Color(1f, 0.94f, 0.92f), new Color(0.62f, 0.56f, 0.63f));

    /// <summary>Ice towers at golden evening.</summary>
    public static readonly ThrowingScenery Evening = new(ThrowingLandmark.IceTowers, Color.FromHex("#F4FFFB"), new Color(1f, 0.95f, 0.86f), new Color(0.6f, 0.6f, 0.65f));

    /// <summary>Cane arches at dusk.</summary>
    public static readonly ThrowingScenery Dusk = new(ThrowingLandmark.CaneArches, Color.FromHex("#F7F2FF"), new Color(0.93f, 0.86f, 1f), new Color(0.54f, 0.51f, 0.68f));

    /// <summary>Every place, for levels past the catalogue to choose from.</summary>
    public static readonly ThrowingScenery[] Places = { Morning, Noon, Afternoon, Evening, Dusk };
}
