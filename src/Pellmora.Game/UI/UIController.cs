namespace Pellmora.Game.UI;

/// <summary>
/// The screen registry: shows the initial screen on the first frame and shows or hides screens
/// by type, remembering the current and the previous one.
/// </summary>
public sealed class UIController : GenericS<UIController>
{
    public List<ScreenCollection> _allScreens = new();
    public ScreenType _currentScreen;
    public ScreenType _previousScreen;
    public ScreenType _initScreen;

    protected override void OnFirstFrame() => ShowThisScreen(_initScreen, null);

    /// <summary>Show one screen; no other screen is hidden by this.</summary>
    public void ShowThisScreen(ScreenType _screenToShow, Action? onComplete)
    {
        _previousScreen = _currentScreen;
        var screen = FindScreen(_screenToShow);
        _currentScreen = _screenToShow;
        screen.AnimationPenal(true);
    }

    public void HideThisScreen(ScreenType _screenToHide, Action? onComplete) =>
        FindScreen(_screenToHide).AnimationPenal(false);

    public void OpenPreviousScreen(Action? onComplete) => ShowThisScreen(_previousScreen, onComplete);

    public void HideCurrentScreen(Action? onComplete) => HideThisScreen(_currentScreen, onComplete);

    public UIScreen FindScreen(ScreenType _type)
    {
        for (int i = 0; i < _allScreens.Count; i++)
        {
            var entry = _allScreens[i];
            if (entry._type != _type) continue;
            return entry._screen ?? throw new InvalidOperationException($"'{Object.Name}': UIController._allScreens[{i}] ({_type}) has no screen.");
        }
        throw new InvalidOperationException($"'{Object.Name}': UIController._allScreens has no screen registered as {_type}.");
    }
}
