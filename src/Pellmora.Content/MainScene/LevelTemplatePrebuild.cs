namespace Pellmora.Content.MainScene;

/// <summary>
/// Builds the level templates no one has asked for yet, one a frame, after the first-use warm-up
/// and well inside the splash's first second; then removes itself. So the first frame waits for
/// the one level it shows, and no later level change waits for its template. On an endless list it
/// stays: a frame after each level change it builds the level after the one in play.
/// </summary>
public sealed class LevelTemplatePrebuild : Behaviour
{
    /// <summary>Frames left alone first: the first one is drawn at once, then the warm-up has its steps.</summary>
    public const int FirstFrames = FirstUseWarmUp.Steps + 1;

    public LevelTemplateList? Levels;

    private int _frames;
    private int _preparedAfter = -1;

    protected override void OnFrame()
    {
        if (++_frames <= FirstFrames) return;
        var levels = Levels ?? throw new InvalidOperationException($"'{Object.Name}': LevelTemplatePrebuild.Levels is not set.");
        if (levels.BuildNext()) return;
        if (!levels.IsEndless)
        {
            Scene.Destroy(this);
            return;
        }
        int current = GenericS<GameManager>.Instance.LevelNumber;
        if (current == _preparedAfter || current >= GameDataRules.MaxLevel) return;
        _preparedAfter = current;
        levels.Prepare(current + 1);
    }
}
