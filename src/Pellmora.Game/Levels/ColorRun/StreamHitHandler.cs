using Pellmora.Game.UI;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Painting;

namespace Pellmora.Game.Levels.ColorRun;

/// <summary>
/// What the bottle's stream does where it lands: a candy is collected; anything else breaks
/// the combo and splashes. Then the brushes paint the hit.
/// </summary>
public sealed class StreamHitHandler : ParticleHitPainter
{
    public SceneObject? Particalobj;

    private static readonly Quaternion SplashRotation = Euler.ToQuaternion(new Vector3(-90f, 0f, 0f));

    // A splash on every hit: finished ones are woken again rather than cloned anew.
    private EffectPool? _splashes;

    /// <summary>Splashes made with the level: about as many as a steady pour keeps showing at once.</summary>
    public const int SplashesAhead = 24;

    protected override void OnCreate()
    {
        if (Particalobj == null) return;
        _splashes = new EffectPool(Particalobj);
        _splashes.MakeAhead(Scene, SplashesAhead);
    }

    protected override void BeforeHits(SceneObject other, List<ParticleCollisionEvent> events)
    {
        if (!other.CompareTag("candy")) return;
        var candy = other.GetComponent<MyCandy>()
            ?? throw new InvalidOperationException($"Candy '{other.Name}' is tagged \"candy\" but has no MyCandy.");
        if (!candy.iscall) candy.CanyCall();
    }

    protected override void OnHit(SceneObject other, in ParticleCollisionEvent hit, Quaternion rotation)
    {
        if (other.CompareTag("candy")) return;
        GenericS<GamePlayScreen>.Instance.SpeedX = 0;
        var template = Particalobj ?? throw new InvalidOperationException($"'{Object.Name}' StreamHitHandler.Particalobj is not set.");
        _splashes ??= new EffectPool(template);
        var splash = _splashes.Spawn(Scene, hit.Intersection, SplashRotation);
        var fx = splash.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"Splash '{template.Name}' has no ParticleSystem.");
        fx.StartColor = GenericS<BottleRunner>.Instance.c_color;
    }

    protected override void OnDestroyed() => _splashes?.Release();
}
