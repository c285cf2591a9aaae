namespace Pellmora.Content;

/// <summary>Placeholder until the main scene lands.</summary>
public static class ContentInfo
{
    public const string GameTitle = "Pellmora";
}
