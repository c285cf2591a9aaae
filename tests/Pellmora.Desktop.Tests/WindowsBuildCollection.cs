namespace Pellmora.Desktop.Tests;

/// <summary>The wine runs of the Windows package: one prefix, one program at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowsBuildCollection
{
    public const string Name = "Windows build under wine";
}
