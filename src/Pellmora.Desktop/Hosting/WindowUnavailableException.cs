namespace Pellmora.Desktop.Hosting;

/// <summary>The window library could not give us a window, though a display was there.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
