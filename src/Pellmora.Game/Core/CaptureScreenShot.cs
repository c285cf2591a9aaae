using Pellmora.Platform.Services;

namespace Pellmora.Game.Core;

/// <summary>Authoring command: saves the screen as the next free "screenshotN.png" in the working folder.</summary>
public sealed class CaptureScreenShot : Behaviour
{
    /// <summary>Number of the last name tried; only grows.</summary>
    public int screenshotCount;

    public void Capturess()
    {
        string name;
        do
        {
            screenshotCount++;
            name = "screenshot" + screenshotCount + ".png";
        }
        while (File.Exists(name));
        Runtime.Services.Get<IScreenCapture>().Capture(name);
    }
}
