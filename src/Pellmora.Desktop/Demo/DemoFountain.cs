/*
 * Runs a fixed pool of sparks and offers them as billboards to draw. The first frame sizes the
 * pool and fills it; after that each frame ages, moves and fades the sparks, and one that reaches
 * its life is thrown again in the same slot from where the object now stands.
 */
using System.Numerics;
using Pellmora.Desktop.Rendering;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Demo;

/// <summary>A stream of candy-coloured sparks thrown up from the object and falling back.</summary>
public sealed class DemoFountain : Behaviour, IBillboardSource
{
    public int Count = 200;
    public float Speed = 5f;
    public float Spread = 1.2f;
    public float Life = 1.6f;
    public float Size = 0.25f;

    private static readonly Color[] Palette =
    {
        new(1f, 0.55f, 0.7f), new(0.55f, 0.85f, 1f), new(1f, 0.9f, 0.45f), new(0.65f, 1f, 0.7f),
    };

    /// <summary>
    /// Three arrays share one index: slot i holds one spark's look, velocity and age.
    /// </summary>
    private Billboard[] _live = Array.Empty<Billboard>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();

    public bool IsVisible => IsActiveAndEnabled;

    public ReadOnlySpan<Billboard> Billboards => _live;

    protected override void OnFirstFrame()
    {
        // Count is read in this method alone, so a later change does not resize the pool.
        _live = new Billboard[Count];
        _velocity = new Vector3[Count];
        _age = new float[Count];
        // Spread the first ages so the stream starts full rather than in one burst.
        for (int i = 0; i < Count; i++) Respawn(i, Life * i / Count);
    }

    protected override void OnFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        var gravity = new Vector3(0, -9.81f, 0);
        for (int i = 0; i < _live.Length; i++)
        {
            _age[i] += dt;
            if (_age[i] >= Life) { Respawn(i, 0f); continue; }
            _velocity[i] += gravity * dt;
            float fade = 1f - _age[i] / Life;
            var p = _live[i];
            // Shrinks towards 40% as it fades: halfway through life fade is 0.5, so the size is
            // 0.25 x 0.7 = 0.175.
            _live[i] = new Billboard(p.Position + _velocity[i] * dt, Size * (0.4f + 0.6f * fade), p.Color.WithAlpha(fade));
        }
    }

    private void Respawn(int i, float age)
    {
        var rnd = Runtime.Random;
        float a = (float)rnd.NextDouble() * MathF.Tau, r = (float)rnd.NextDouble() * Spread;
        // Upward speed varies from 80% to 120% of Speed, so 4 to 6 by default.
        _velocity[i] = new Vector3(MathF.Cos(a) * r, Speed * (0.8f + 0.4f * (float)rnd.NextDouble()), MathF.Sin(a) * r);
        _age[i] = age;
        var start = Transform.Position + _velocity[i] * age + new Vector3(0, -4.9f, 0) * age * age;
        _live[i] = new Billboard(start, Size, Palette[i % Palette.Length]);
    }
}
