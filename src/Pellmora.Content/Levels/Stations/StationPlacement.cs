using System.Numerics;

namespace Pellmora.Content.Levels.Stations;

/// <summary>Where a station stands in its level, in the level's own space. Stations are never turned.</summary>
public sealed record StationPlacement(StationKind Kind, Vector3 Position);
