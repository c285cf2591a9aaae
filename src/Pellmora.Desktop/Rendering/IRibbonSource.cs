using System.Numerics;
using Pellmora.Platform.Rendering;

namespace Pellmora.Desktop.Rendering;

/// <summary>A component drawn as a ribbon through its points, oldest first, facing the camera.</summary>
public interface IRibbonSource
{
    bool IsVisible { get; }

    ReadOnlySpan<Vector3> Points { get; }

    float Width { get; }

    /// <summary>Colour at the newest point; the oldest fades to <see cref="TailColor"/>.</summary>
    Color HeadColor { get; }

    Color TailColor { get; }
}
