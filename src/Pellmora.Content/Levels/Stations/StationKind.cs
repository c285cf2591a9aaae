namespace Pellmora.Content.Levels.Stations;

/// <summary>The self-contained mechanics stations a level template can hold.</summary>
public enum StationKind
{
    CandyCutting,
    IceBreak,
    StickSlide,
    JellyPress,
}
