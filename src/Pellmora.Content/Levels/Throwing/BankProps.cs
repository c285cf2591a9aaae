namespace Pellmora.Content.Levels.Throwing;

/// <summary>The props a stretch of bank is baked from, at one level of detail.</summary>
public sealed record BankProps(Mesh Mound, Mesh Pine, Mesh Cane);
