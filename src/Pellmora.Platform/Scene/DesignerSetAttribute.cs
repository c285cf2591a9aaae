namespace Pellmora.Platform.Scene;

/// <summary>
/// Marks a private field as set by designers: cloning copies it like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerSetAttribute : Attribute;

/// <summary>Marks a public field as run-time state: cloning leaves the creation default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
