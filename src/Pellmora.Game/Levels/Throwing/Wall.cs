using Pellmora.Game.UI;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>
/// A wall across the track. A launched snowball wider than 2 breaks it and frees its candy;
/// the scraper then collects the candy, or breaks the scoop on a wall still standing.
/// </summary>
public class Wall : Behaviour
{
    public MeshRenderer? mesh;
    public ParticleSystem? Particle;
    public SceneObject? Candy;
    public SceneObject? Collect;
    public SceneObject? Extrapartical;

    /// <summary>Snow bursting on the face where a ball hits without breaking the wall; may be absent.</summary>
    public ParticleSystem? Splat;
    public bool iswin;
    public bool isonetime;

    /// <summary>How far a freed candy rises out of the wall, clear of the scoop passing under it.</summary>
    public float CandyLift;

    /// <summary>Breaking needs a launched snowball strictly wider than this.</summary>
    public const float BreakScale = 2f;

    private TweenRef _lift;

    protected override void OnTriggerBegin(Collider other)
    {
        var obj = other.Object;
        if (obj.CompareTag("snow") && obj.Transform.LocalScale.X > BreakScale && !isonetime
            && !GenericS<ScoopManager>.Instance.scraperDown)
            BreakWall();
        else if (obj.CompareTag("snow") && !isonetime)
        {
            TellWhyNot();
            BurstAtFace(obj);
        }

        if (obj.CompareTag("Player")) MeetScraper();
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.Object.CompareTag("snow")) Scene.Destroy(other.Object);
    }

    /// <summary>The snowball reached a standing wall and did not break it: say which rule it missed.</summary>
    private static void TellWhyNot()
    {
        var hud = GenericS<GamePlayScreen>.Instance;
        hud.Cue(GenericS<ScoopManager>.Instance.scraperDown ? RuleCues.HeldAtWall : RuleCues.TooSmall);
    }

    /// <summary>
    /// A snowball that does not break the wall bursts on its face, so it reads as a hit rather
    /// than sinking into the ice; it is consumed there instead of on its way out.
    /// </summary>
    private void BurstAtFace(SceneObject ball)
    {
        if (Splat != null)
        {
            var box = Need(GetComponent<BoxCollider>(), "BoxCollider");
            float face = Transform.TransformPoint(box.Center - new Vector3(0, 0, box.Size.Z * 0.5f)).Z;
            var middle = ball.Transform.ChildCount > 0 ? ball.Transform.GetChild(0).Position : ball.Transform.Position;
            Splat.Transform.Position = new Vector3(middle.X, middle.Y, face);
            Splat.Play();
        }
        Scene.Destroy(ball);
    }

    private void BreakWall()
    {
        Extrapartical?.SetActive(false);
        GenericS<AudioManager>.Instance.PlaceAt(Transform.Position);
        GenericS<AudioManager>.Instance.snowhitSound();
        iswin = true;
        isonetime = true;
        GenericS<GamePlayScreen>.Instance.Expression(true);
        GenericS<CameraShake>.Instance.Shake(1.2f, 0.3f);
        Need(Particle, nameof(Particle)).Play();
        var candy = Need(Candy, nameof(Candy));
        candy.SetActive(true);
        Need(mesh, nameof(mesh)).Enabled = false;
        candy.Transform.TweenLocalRotate(new Vector3(90, 0, 180), 1f, RotateMode.Fast)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
        if (CandyLift > 0)
            _lift = candy.Transform.TweenLocalMove(candy.Transform.LocalPosition + new Vector3(0, CandyLift, 0), 0.4f);
    }

    private void MeetScraper()
    {
        bool broken = iswin;
        // The wall answers the scraper once; later contacts, snowballs included, are ignored.
        Need(GetComponent<BoxCollider>(), "BoxCollider").Enabled = false;
        var scoop = GenericS<ScoopManager>.Instance;
        if (broken)
        {
            Need(Collect, nameof(Collect)).SetActive(true);
            // The flight owns the candy's position from here.
            _lift.Kill(complete: true);
            scoop.Active(Need(Candy, nameof(Candy)));
            GenericS<AudioManager>.Instance.PlaceAt(Transform.Position);
            GenericS<AudioManager>.Instance.candyCollectSound();
        }
        else
        {
            scoop.Break();
            GenericS<AudioManager>.Instance.PlaceAt(Transform.Position);
            GenericS<AudioManager>.Instance.ScoopBreakSound();
        }
    }
}
