using Pellmora.Platform.Scene;

namespace Pellmora.Platform.UI;

/// <summary>
/// Marks a UI subtree that is drawn after the scene's prizes (renderers shown over the
/// interface), so a screen's title, stars and buttons stay readable where a prize passes behind
/// them; the rest of the UI is drawn before the prizes.
/// </summary>
public sealed class AbovePrizes : Component
{
}
