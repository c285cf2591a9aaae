namespace Pellmora.Content.Levels.Throwing;

/// <summary>
/// How an effect's particles start (life in seconds, speed, size, colour, the radius of the ball
/// they leave from, how much gravity pulls them) and change (the size they end at, the shares of
/// life they fade out and in over).
/// </summary>
internal readonly record struct ParticleLook(float Lifetime, float Speed, float Size, Color Color, float Radius, float Gravity, float EndSize, float FadeOut, float FadeIn = 0f);
