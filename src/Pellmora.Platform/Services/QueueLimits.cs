namespace Pellmora.Platform.Services;

/// <summary>
/// How much an offline event queue keeps: at most this many lines and bytes, as analytics
/// kits do offline. The default holds about 40 hours of play, and never more than 2 MiB.
/// </summary>
public sealed record QueueLimits(int MaxLines, long MaxBytes)
{
    public static readonly QueueLimits Default = new(10_000, 2 * 1024 * 1024);
}
