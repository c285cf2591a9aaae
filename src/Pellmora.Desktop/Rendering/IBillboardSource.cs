using System.Numerics;
using Pellmora.Platform.Rendering;

namespace Pellmora.Desktop.Rendering;

/// <summary>One camera-facing particle to draw.</summary>
public readonly record struct Billboard(Vector3 Position, float Size, Color Color);

/// <summary>A component whose live particles the renderer draws as glowing billboards.</summary>
public interface IBillboardSource
{
    bool IsVisible { get; }

    ReadOnlySpan<Billboard> Billboards { get; }
}
