/*
 * Lets callers report a start, completion or failure, placed by three strings, without knowing its
 * destination.
 */
namespace Pellmora.Platform.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Where progression events go.</summary>
public interface IAnalytics
{
    bool IsInitialized { get; }

    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3);
}
