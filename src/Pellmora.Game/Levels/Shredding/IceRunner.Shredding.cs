/*
 * Turns finger steps and contacts into the shredding action and the ways it can go wrong. Down
 * first lowers the ice until ice_obj.iscall is set, then on the path runs the effects, shaves the
 * ice and lowers the hand; Up undoes the press. MoveBack interrupts play for a while, whereas
 * Blast and Burn end in Events.GameOver. The contact flags on ice_obj steer each step, and over
 * marks the time when play is suspended or lost.
 */
using Pellmora.Game.UI;
using Pellmora.Game.Util;
using Pellmora.Platform.Services;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.Shredding;

// What the finger and the ice's contacts do: press and shred, lift, knock back, cut, burn.
public partial class IceRunner
{
    /// <summary>
    /// Where the camera sits under its rig; a knock-back jolts it and brings it back here. Far
    /// enough back along its look that a portrait window holds the cups passing on the left and
    /// the station on the right whole.
    /// </summary>
    public static readonly Vector3 CameraRest = new(11.5f, 9.4f, -16.8f);

    private static readonly Vector3 CameraJolt = CameraRest - new Vector3(0, 0, 1.47f);

    /// <summary>One pressing step.</summary>
    public void Down()
    {
        isdown = true;
        if (!ice_obj.iscall)
        {
            var obj = Need(IceObj, nameof(IceObj)).Transform;
            obj.Translate(-Need(IceParant, nameof(IceParant)).Transform.Up * Speed, Space.Self);
            return;
        }
        // Pulses come at counts 0, 5, 10 and so on, and only steps with the ice in contact are
        // counted.
        if (hepticcount % 5 == 0) Haptics.PlayTransient(0.1f, 0.1f);
        hepticcount++;
        Runtime.Log.Info("iscall");
        if (!ice_obj.ispath) return;
        Runtime.Log.Info("ispath");

        var shavings = Need(partical, nameof(partical));
        // Testing IsPlaying starts the sound, ray and effects together once, not again at each
        // step.
        if (!shavings.IsPlaying && !ice_obj.islava)
        {
            shavings.Play();
            Audio.shredingSound();
            Need(c_ray, nameof(c_ray)).SetActive(true);
            Need(partcalshread, nameof(partcalshread)).Play();
        }
        // Burn clears ice_obj.islava, so a step that burns goes on past the next test to the
        // full-rate shave; the half-rate branch serves steps with isfinish set.
        if (ice_obj.islava && !isfinish) Burn();

        if (ice_obj.islava || isfinish)
        {
            if (c_Type != Glass_Type.vegitable) return;
            // Doubling the divisor halves the rate: with a 0.02 s step and hideobj at 4, this adds
            // 0.0025 where the normal step adds 0.005.
            Fill(Runtime.Time.FixedDeltaTime / (hideobj * 2));
            StepHand(Speed / (shredspeed * 2));
            ShaveIce(icedown * 0.5f);
            return;
        }
        if (c_Type == Glass_Type.vegitable) Fill(Runtime.Time.FixedDeltaTime / hideobj);
        ShaveIce(icedown);
        StepHand(Speed / shredspeed);
    }

    /// <summary>Lift the ice and stop every shredding effect and the combo.</summary>
    public void Up()
    {
        isdown = false;
        // With the contact flag cleared, the next Down lowers the ice again before any shredding.
        ice_obj.iscall = false;
        Need(IceObj, nameof(IceObj)).Transform.TweenLocalMoveY(0.5f, 0.1f).SetEase(Ease.OutSine);
        StopShredding();
        GenericS<GamePlayScreen>.Instance.SpeedX = 0;
    }

    /// <summary>An obstacle knocks the runner back; play waits until it has come forward again.</summary>
    public void MoveBack()
    {
        Audio.obshitSound();
        Haptics.PlayTyped(HapticType.Selection);
        over = true;
        Up();

        var rig = Need(Camera_obj, nameof(Camera_obj)).Transform;
        if (rig.ChildCount == 0) throw new InvalidOperationException($"'{rig.Object.Name}' has no camera under it to jolt.");
        var cam = rig.GetChild(0);
        cam.TweenLocalMove(CameraJolt, 0.5f).SetEase(Ease.OutSine)
            .OnComplete(() => cam.TweenLocalMove(CameraRest, 0.7f).SetEase(Ease.Linear));

        var main = Need(Main, nameof(Main)).Transform;
        // The second callback here is what clears over, 0.5 + 0.7 = 1.2 s after the hit, so a
        // chain cut short would leave play waiting.
        main.TweenLocalMoveZ(-1.5f, 0.5f).SetEase(Ease.OutSine)
            .OnComplete(() => main.TweenLocalMoveZ(0f, 0.7f).SetEase(Ease.Linear).OnComplete(() => over = false));
        var sub = Need(subhand, nameof(subhand)).Transform;
        sub.TweenLocalMoveZ(-1.5f, 0.5f).SetEase(Ease.OutSine)
            .OnComplete(() => sub.TweenLocalMoveZ(0f, 0.7f).SetEase(Ease.Linear));
    }

    /// <summary>The hand is cut: the level is lost a moment later.</summary>
    public void Blast()
    {
        Haptics.PlayTyped(HapticType.Selection);
        if (c_Type == Glass_Type.vegitable) Need(fruit, nameof(fruit)).SetActive(false);
        over = true;
        GenericS<GamePlayScreen>.Instance.Expression(false);
        GenericS<CameraShake>.Instance.Shake(3f, 0.5f);
        Need(icedust, nameof(icedust)).SetActive(false);
        Need(Main, nameof(Main)).SetActive(false);
        Audio.shredingSoundStop();
        Audio.HandcutSound();
        Need(partical, nameof(partical)).Stop();
        Need(c_ray, nameof(c_ray)).SetActive(false);
        Need(partcalshread, nameof(partcalshread)).Stop();
        Need(icebreak, nameof(icebreak)).Play();
        StepHand(Speed);
        Need(fullhand, nameof(fullhand)).SetActive(false);
        Need(blood, nameof(blood)).SetActive(true);
        // The delay leaves 1.5 s for the blood and breaking ice to be seen before the loss is
        // announced.
        Helper.Execute(this, Restart, 1.5f);
    }

    /// <summary>
    /// Despite its name it only raises GameOver; nothing is reloaded here.
    /// </summary>
    public void Restart() => Events.GameOver();

    public void icedustonoff(bool ison)
    {
        // Below 0.1 of ice left the call is ignored for on and off alike, so the dust keeps its
        // last state.
        if (IceLeft >= 0.1f) Need(icedust, nameof(icedust)).SetActive(ison);
    }

    /// <summary>The ice went over lava with the finger down: the hand burns and the level is lost.</summary>
    private void Burn()
    {
        Need(lavadrops, nameof(lavadrops)).Play();
        Need(IceObj, nameof(IceObj)).Transform.TweenLocalMoveY(0f, 0.01f);
        Need(hand, nameof(hand)).Transform.TweenLocalMoveY(-1.664f, 0.5f);
        Audio.shredingSoundStop();
        Audio.Handfire();
        over = true;
        Need(fullhand, nameof(fullhand)).SetActive(false);
        GenericS<ice_obj>.Instance.Boiloff();
        StopShredding();
        // Fetched before the delay, so a missing Ice fails here and not inside the later callback.
        var ice = Need(Ice, nameof(Ice));
        Helper.Execute(this, () => ice.SetActive(false), 0.05f);
        Need(bloodfire, nameof(bloodfire)).SetActive(true);
        Need(icedust, nameof(icedust)).SetActive(false);
        // Lowered so that another Down does not burn again unless the flag is raised anew.
        ice_obj.islava = false;
        Haptics.PlayTyped(HapticType.Selection);
        GenericS<CameraShake>.Instance.Shake(3f, 0.5f);
        Events.GameOver();
    }

    /// <summary>
    /// Down restarts this set by testing partical alone, so partical must stop along with the rest.
    /// </summary>
    private void StopShredding()
    {
        Need(partical, nameof(partical)).Stop();
        Need(c_ray, nameof(c_ray)).SetActive(false);
        Need(lavadrops, nameof(lavadrops)).Stop();
        Audio.shredingSoundStop();
        Need(partcalshread, nameof(partcalshread)).Stop();
    }

    private void Fill(float step)
    {
        if (chiile == null) return;
        // The clamp holds the fill within the level's range: with e_point at 0.9, 0.89 + 0.02
        // gives 0.9. Math.Clamp throws if s_point exceeds e_point.
        chiile._FillAmount = Math.Clamp(chiile._FillAmount + step, s_point, e_point);
    }

    private void ShaveIce(float amount)
    {
        var t = Need(Ice, nameof(Ice)).Transform;
        var s = t.LocalScale;
        // Only the height shrinks, by a fixed amount and not a ratio: steps of 0.01 take 1 to
        // 0.99, then 0.98.
        t.LocalScale = new Vector3(s.X, s.Y - amount, s.Z);
    }

    private void StepHand(float distance)
    {
        var t = Need(hand, nameof(hand)).Transform;
        t.Translate(-t.Up * distance, Space.Self);
    }

    private static AudioManager Audio => GenericS<AudioManager>.Instance;

    private IHaptics Haptics => Runtime.Services.Get<IHaptics>();
}
