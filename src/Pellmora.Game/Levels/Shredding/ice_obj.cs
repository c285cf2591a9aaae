using Pellmora.Game.UI;
using Pellmora.Game.Util;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>
/// On the ice block: turns its contacts into the runner's state. The path and lava let it shred,
/// obstacles knock it back, a deformable object cuts the hand, and the finish trigger wins.
/// </summary>
public class ice_obj : GenericS<ice_obj>
{
    /// <summary>The ice touches something: path, obstacle, deformable object or lava.</summary>
    public static bool iscall
    {
        get => PerGame<Contacts>.Value.Call;
        set => PerGame<Contacts>.Value.Call = value;
    }

    /// <summary>The ice touches the path (or lava).</summary>
    public static bool ispath
    {
        get => PerGame<Contacts>.Value.Path;
        set => PerGame<Contacts>.Value.Path = value;
    }

    /// <summary>The ice has touched lava.</summary>
    public static bool islava
    {
        get => PerGame<Contacts>.Value.Lava;
        set => PerGame<Contacts>.Value.Lava = value;
    }

    // The flags are static for the runner, but each game has its own.
    private sealed class Contacts
    {
        public bool Call;
        public bool Path;
        public bool Lava;
    }

    public ParticleSystem? particle;
    public ParticleSystem? shreadparticle;
    public ParticleSystem? Lava;
    /// <summary>The hiss of steam and sparks the moment the ice meets the lava.</summary>
    public ParticleSystem? Sizzle;
    private bool ismoveback;

    /// <summary>A knock-back started less than a second ago.</summary>
    public bool IsMovingBack => ismoveback;

    protected override void OnEnabled()
    {
        ismoveback = false;
        islava = false;
        ispath = false;
        iscall = false;
    }

    public void Boiloff() => Need(Lava, nameof(Lava)).Stop();

    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.Other;
        if (other.CompareTag("DeformableMesh"))
        {
            iscall = false;
            GenericS<IceRunner>.Instance.Blast();
            GenericS<GamePlayScreen>.Instance.Cue(RuleCues.Jelly);
        }
        else if (other.CompareTag("obs1"))
        {
            KnockBack(other.Transform, 1f / 3f);
        }
        else if (other.CompareTag("obs2"))
        {
            KnockBack(other.Transform, 1f / 4f);
        }
        else if (other.CompareTag("Lava"))
        {
            iscall = true;
            ispath = true;
            islava = true;
            Need(Lava, nameof(Lava)).Play();
            Need(Sizzle, nameof(Sizzle)).Play();
            GenericS<IceRunner>.Instance.icedustonoff(false);
            GenericS<GamePlayScreen>.Instance.Expression(false);
            GenericS<AudioManager>.Instance.lavaSound();
            // Touching lava is safe only with the finger up: the next press in contact burns the hand.
            GenericS<GamePlayScreen>.Instance.Cue(RuleCues.Lava);
        }
    }

    protected override void OnCollisionContinue(Collision collision)
    {
        var other = collision.Other;
        if (other.CompareTag("path"))
        {
            iscall = true;
            ispath = true;
        }
        else if (other.CompareTag("DeformableMesh"))
        {
            Shrink();
            Need(shreadparticle, nameof(shreadparticle)).Play();
            iscall = true;
        }
        else if (other.CompareTag("obs2"))
        {
            Shrink();
            particle?.Play();
            iscall = true;
        }
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        // While the finger is held the ice counts as still on the path.
        if (!collision.Other.CompareTag("path") || GenericS<IceRunner>.Instance.isdown) return;
        iscall = false;
        ispath = false;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.Object.CompareTag("Finish")) return;
        var runner = GenericS<IceRunner>.Instance;
        runner.Up();
        runner.stopshreing = true;
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (!other.Object.CompareTag("Finish")) return;
        Events.GameFinish();
        var runner = GenericS<IceRunner>.Instance;
        runner.iswin = true;
        runner.Up();
        GenericS<LevelCompleteScreen>.Instance.ShowStar(GenericS<GamePlayScreen>.Instance.starCount + 1);
    }

    private void KnockBack(Transform hit, float punch)
    {
        if (ismoveback) return;
        hit.TweenPunchScale(new Vector3(punch), 0.5f, 10, 1f);
        GenericS<IceRunner>.Instance.MoveBack();
        GenericS<GamePlayScreen>.Instance.Cue(RuleCues.Bump);
        ismoveback = true;
        Helper.Execute(this, () => ismoveback = false, 1f);
    }

    private static void Shrink()
    {
        var t = GenericS<IceRunner>.Instance.Ice?.Transform
            ?? throw new InvalidOperationException("IceRunner: Ice is not set in the level content.");
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X, s.Y - 0.01f, s.Z);
    }
}
