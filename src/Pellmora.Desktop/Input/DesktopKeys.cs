namespace Pellmora.Desktop.Input;

/// <summary>The keys the game answers to that act once per press.</summary>
[Flags]
public enum DesktopKeys
{
    None = 0,
    Escape = 1,
    P = 2,
    F11 = 4,
}
