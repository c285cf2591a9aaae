namespace Pellmora.Content.Levels;

/// <summary>Turns a catalogue entry of one kind into a level template.</summary>
public interface ILevelBuilder
{
    SceneObject Build(LevelEntry entry);
}
