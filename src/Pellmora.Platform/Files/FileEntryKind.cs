namespace Pellmora.Platform.Files;

/// <summary>What a path names, asked without opening it (opening a FIFO blocks, a device reads for ever).</summary>
public enum FileEntryKind
{
    Missing,

    /// <summary>A regular file, or a link whose final target is one.</summary>
    RegularFile,

    Directory,

    /// <summary>A link that leads nowhere: dangling, or a loop.</summary>
    BrokenLink,

    /// <summary>A FIFO, socket or device, or a link to one.</summary>
    Special,
}
