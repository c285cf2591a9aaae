using Pellmora.Platform.Maths;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>
/// The broken scoop's pieces, thrown up and apart from where the scoop stood, tumbling down onto
/// the snow and shrinking away before the copy is taken down. Looks only: the pieces have no
/// colliders and move by their own sums, drawing no random number, so play is the same with or
/// without them.
/// </summary>
public sealed class ScoopShards : Behaviour
{
    public float Gravity = 14f;
    public float Spread = 3.2f;
    public float Lift = 4.5f;
    /// <summary>Seconds from the break at which the pieces start to shrink, and by when they are gone.</summary>
    public float ShrinkFrom = 0.65f, GoneAt = 0.95f;

    /// <summary>The pieces, laid out as they lie at the break.</summary>
    public Transform[] Pieces = Array.Empty<Transform>();

    private Vector3[] _from = Array.Empty<Vector3>(), _velocity = Array.Empty<Vector3>(), _axis = Array.Empty<Vector3>(), _size = Array.Empty<Vector3>();
    private Quaternion[] _turn = Array.Empty<Quaternion>();
    private float _age;

    /// <summary>Seconds since the pieces flew.</summary>
    public float Age => _age;

    protected override void OnCreate()
    {
        int n = Pieces.Length;
        _from = new Vector3[n];
        _velocity = new Vector3[n];
        _axis = new Vector3[n];
        _size = new Vector3[n];
        _turn = new Quaternion[n];
    }

    protected override void OnEnabled()
    {
        _age = 0;
        for (int i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i] ?? throw new InvalidOperationException($"'{Object.Name}' ScoopShards.Pieces[{i}] is not set.");
            _from[i] = piece.LocalPosition;
            _turn[i] = piece.LocalRotation;
            _size[i] = piece.LocalScale;
            // Out from the middle and up, each piece a little differently by its place in the row.
            var away = new Vector3(piece.LocalPosition.X, 0, piece.LocalPosition.Z + 0.6f);
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
            float k = Fraction(i * 0.618034f);
            _velocity[i] = away * Spread * (0.6f + 0.8f * k) + new Vector3(0, Lift * (0.7f + 0.6f * Fraction(i * 0.414214f)), 0);
            _axis[i] = Vector3.Normalize(new Vector3(1f - 2f * k, 0.5f, 2f * Fraction(i * 0.732051f) - 1f));
        }
    }

    protected override void OnFrame()
    {
        _age += Runtime.Time.DeltaTime;
        float t = _age;
        float shrink = t <= ShrinkFrom ? 1f : MathF.Max(0f, 1f - (t - ShrinkFrom) / (GoneAt - ShrinkFrom));
        for (int i = 0; i < Pieces.Length; i++)
        {
            var p = _from[i] + _velocity[i] * t - new Vector3(0, 0.5f * Gravity * t * t, 0);
            // A piece that reaches the snow lies where it fell.
            float landed = Landing(i);
            float flown = MathF.Min(t, landed);
            if (t > landed) p = _from[i] + _velocity[i] * landed - new Vector3(0, 0.5f * Gravity * landed * landed, 0);
            Pieces[i].LocalPosition = p;
            Pieces[i].LocalRotation = Spin(_axis[i], flown * 9f) * _turn[i];
            Pieces[i].LocalScale = _size[i] * shrink;
        }
    }

    // When the piece comes down to its own starting height less a little, so pieces laid low land at once.
    private float Landing(int i)
    {
        float v = _velocity[i].Y, drop = MathF.Max(0f, _from[i].Y - 0.1f);
        return (v + MathF.Sqrt(v * v + 2f * Gravity * drop)) / Gravity;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    private static Quaternion Spin(Vector3 axis, float radians)
    {
        float h = radians * 0.5f, s = FloatMath.Sin(h);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, FloatMath.Cos(h));
    }
}
