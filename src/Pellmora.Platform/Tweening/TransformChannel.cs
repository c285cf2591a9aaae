namespace Pellmora.Platform.Tweening;

/// <summary>Which vector of a transform a vector tween writes.</summary>
internal enum TransformChannel { Position, LocalPosition, LocalScale }
