using Pellmora.Platform.Rendering;

namespace Pellmora.Content.Levels.Throwing;

/// <summary>
/// How a one-shot burst's particles start (life in seconds, speed, size, colour, the radius of
/// the ball they leave from, how much gravity pulls them) and end (size, the share of life they
/// fade over).
/// </summary>
internal readonly record struct BurstLook(float Lifetime, float Speed, float Size, Color Color, float Radius, float Gravity, float EndSize, float FadeOut);
