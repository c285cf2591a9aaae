namespace Pellmora.Desktop.Services;

/// <summary>
/// Keys of settings.json that the game does not know (a later version's, a hand-made typo),
/// with their JSON as written: the file keeps them when the game writes it back.
/// </summary>
public sealed class SettingsKeptKeys
{
    public List<(string Name, string Json)> Top { get; } = new();

    /// <summary>Those inside the "window" object.</summary>
    public List<(string Name, string Json)> Window { get; } = new();

    public int Count => Top.Count + Window.Count;

    /// <summary>Their names as a reader finds them: "window." before the window's own.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in Top) yield return "\"" + name + "\"";
            foreach (var (name, _) in Window) yield return "\"window." + name + "\"";
        }
    }
}
