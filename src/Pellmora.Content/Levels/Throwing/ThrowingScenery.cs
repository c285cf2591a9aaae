using Pellmora.Platform.Rendering;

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
}
