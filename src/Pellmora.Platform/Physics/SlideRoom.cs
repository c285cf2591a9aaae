using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>Shared by the triangles of one mesh: whether its host has slid, and how far ahead their boxes reach.</summary>
internal sealed class SlideRoom
{
    /// <summary>How many steps of its last slide a triangle's reported box reaches ahead.</summary>
    internal const float StepsAhead = 16f;

    /// <summary>Room on every side, for a slide that wavers.</summary>
    internal const float Margin = 0.02f;

    public bool Slides { get; private set; }

    public JVector Ahead { get; private set; }

    /// <summary>Not slid yet, as a room made anew: its triangles serve another mesh now.</summary>
    public void Reset()
    {
        Slides = false;
        Ahead = default;
    }

    /// <summary>The host slid by <paramref name="step"/>: a box made from now on reaches that far ahead, a few times over.</summary>
    public void SlideBy(in JVector step)
    {
        Slides = true;
        Ahead = step * StepsAhead;
    }
}
