namespace Pellmora.Game.Tests;

/// <summary>Tests that move the process's working folder run alone: every other test would see it move.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorkingFolderCollection
{
    public const string Name = "Working folder";
}
