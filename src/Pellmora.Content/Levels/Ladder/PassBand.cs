using System.Globalization;

namespace Pellmora.Content.Levels.Ladder;

/// <summary>The share of players a level is designed to let through: aimed at <see cref="Target"/>, accepted from <see cref="Low"/> to <see cref="High"/>.</summary>
public readonly record struct PassBand(float Target, float Low, float High)
{
    public bool Holds(float passRate) => passRate >= Low - 1e-6f && passRate <= High + 1e-6f;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Low:0.00}-{High:0.00}");
}
