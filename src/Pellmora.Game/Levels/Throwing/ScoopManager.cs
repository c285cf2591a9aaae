using Pellmora.Game.UI;
using Pellmora.Game.Util;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Sequences;
using Pellmora.Platform.Services;
using Pellmora.Platform.Tweening;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>
/// Drives a Throwing level: the scraper slides along z, holding rolls a snowball in front of
/// it, letting go launches it; the finish zone leads to one bonus snowball that is thrown to win.
/// </summary>
public partial class ScoopManager : GenericS<ScoopManager>
{
    public RigidBody? scraperrg;
    public Transform? MainScraper;
    /// <summary>
    /// How far the camera stays behind the scraper along z; FollowCamera subtracts it.
    /// </summary>
    public float Z;
    public SceneObject? spiralGeneratorTemplate;
    public SceneObject? Bigsnow;
    /// <summary>
    /// Speed given to the ball at launch, while velocity below drives both the scraper and a ball
    /// still being rolled.
    /// </summary>
    public Vector3 spiralVelocity;
    public float growFactor;
    public Vector3 velocity = new(0, 0, 2);
    /// <summary>
    /// Seconds a launched snowball lives before DestroyLater removes it.
    /// </summary>
    public float time;
    public ParticleSystem? Particle;
    public SceneObject? Trail;
    public SceneObject? Breakobj;
    public MeshRenderer? mainobj;
    public Sprite[] Images = Array.Empty<Sprite>();
    public Sprite[] unselected = Array.Empty<Sprite>();
    public Material[] speciallevel = Array.Empty<Material>();
    public Material[] snowball = Array.Empty<Material>();
    public ParticleRenderer[] snowtrail = Array.Empty<ParticleRenderer>();
    public List<SceneObject> trail = new();

    /// <summary>Looked up when the level is created: the scene's main camera.</summary>
    public SceneObject? camera;

    /// <summary>
    /// True between Down and Up. It keeps the scoop's one-unit lowering and raising in pairs.
    /// </summary>
    public bool scraperDown;
    public bool isOver;
    /// <summary>
    /// While true, OnFrame ignores the pointer, iswin and isOver, but Follow still moves the
    /// scraper and camera.
    /// </summary>
    public bool isnon;
    public bool iswin;
    /// <summary>
    /// Set at the end of WinThrow, so the bonus ball and its trail exist whenever BonusFrame goes
    /// past its waiting step.
    /// </summary>
    public bool tap;
    public bool isthow;
    /// <summary>
    /// Set as FinishStep begins, so the finish can't run twice.
    /// </summary>
    public bool onetime;

    /// <summary>
    /// May still point to a destroyed ball, so go through CurrentSnowball to learn whether one is
    /// alive.
    /// </summary>
    private SceneObject? spiralGenerator;
    private RigidBody? spiralBody;
    private SceneObject? C_Trail;
    private int count;
    /// <summary>
    /// Frames spent rolling in normal play. It is not reset between rolls, so the nine-frame rhythm
    /// carries over from one ball to the next.
    /// </summary>
    private int combo_c;

    public static readonly Vector3 FinishCameraPosition = new(3.55f, 7.05f, 170f);
    public static readonly Vector3 FinishCameraEuler = new(24.279f, -25.191f, 0f);

    /// <summary>The snowball being rolled or last launched, while it lives.</summary>
    public SceneObject? CurrentSnowball => spiralGenerator is { IsAlive: true, ActiveSelf: true } s ? s : null;

    /// <summary>The colour a HUD slot flashes as its candy lands.</summary>
    public static readonly Color SlotFlash = new(1f, 0.9f, 0.45f);

    /// <summary>Candies collected so far; also the next slot to fill.</summary>
    public int CollectedCount => count;

    protected override void OnCreate()
    {
        camera = Scene.FindWithTag("MainCamera");
        MakeAhead();
    }

    protected override void OnEnabled() => Events.OnGameStart += StartGame;

    protected override void OnDisabled() => Events.OnGameStart -= StartGame;

    public void StartGame() => isOver = false;

    protected override void OnFirstFrame()
    {
        var hud = GenericS<GamePlayScreen>.Instance;
        // One slot per candy of this level: a perfect run fills every slot shown.
        if (unselected.Length > hud.Preview.Length)
            throw new InvalidOperationException($"'{Name}' ScoopManager.unselected has {unselected.Length} sprites but the HUD has only {hud.Preview.Length} candy slots.");
        hud.ShowCandySlots(unselected.Length);
        for (int i = 0; i < unselected.Length; i++) hud.Preview[i].Sprite = unselected[i];
        // The level is built by now: room under the manager for the trails left and a ball for each throw in flight.
        Transform.ReserveChildren(Transform.ChildCount + 2 * TrailsAhead);
    }

    /// <summary>
    /// The order of tests matters: iswin comes before isOver, so the bonus phase runs even when
    /// isOver is set, and both return before Follow, which would otherwise give the scraper its
    /// velocity again.
    /// </summary>
    protected override void OnFrame()
    {
        var pointer = Runtime.Pointer;
        if (!isnon)
        {
            if (iswin)
            {
                BonusFrame(pointer.Pressed, pointer.Held, pointer.Released);
                return;
            }
            if (isOver) return;

            if (pointer.Pressed && !scraperDown) Down();
            if (pointer.Held && scraperDown && CurrentSnowball != null)
            {
                Grow();
                // True at counts 0, 9, 18 and so on, so the pulse and the SpeedX step come on one
                // rolling frame in nine.
                if (combo_c % 9 == 0)
                {
                    Haptics.PlayTransient(0.1f, 0.1f);
                    GenericS<GamePlayScreen>.Instance.SpeedX += 1;
                }
                combo_c++;
                Roll();
            }
            if (pointer.Released && scraperDown) Up();
        }
        Follow();
    }

    private void BonusFrame(bool pressed, bool held, bool released)
    {
        // A press is also a hold, so the first bonus touch starts the snowball once.
        if (held && !tap) WinThrow();
        if (!tap)
        {
            Body.Velocity = Vector3.Zero;
            return;
        }
        if (isthow && !onetime)
        {
            FinishStep();
            return;
        }
        var hud = GenericS<GamePlayScreen>.Instance;
        if (pressed)
        {
            GenericS<AudioManager>.Instance.snowRollSound();
            Need(hud.GiftHold, "GamePlayScreen.GiftHold").SetActive(false);
        }
        if (held)
        {
            Haptics.PlayTransient(0.1f, 0.1f);
            if (CurrentSnowball != null)
            {
                Grow();
                Roll();
            }
            Body.Velocity = velocity;
            FollowCamera();
        }
        else
        {
            Body.Velocity = Vector3.Zero;
            if (CurrentSnowball != null && spiralBody != null) spiralBody.Velocity = Vector3.Zero;
        }
        if (released)
        {
            // Letting go is the throw: the ball goes as big as it got, rather than stopping dead
            // on the snow with the prompt still asking.
            FinishStep();
        }
    }

    /// <summary>Start a roll: lower the scoop and spawn a snowball and a trail.</summary>
    public void Down()
    {
        GenericS<AudioManager>.Instance.snowRollSound();
        Scraper.Translate(new Vector3(0, -1, 0), Space.World);
        scraperDown = true;
        SpawnSnowball();
        SpawnTrail();
    }

    /// <summary>End a roll and launch the snowball.</summary>
    public void Up()
    {
        // Makes a call without a roll under way harmless: the scoop isn't raised a second time and
        // no ball is launched.
        if (!scraperDown) return;
        GenericS<AudioManager>.Instance.snowRollSoundStop();
        // Drops what the held frames added to SpeedX, so each roll builds it up from zero.
        GenericS<GamePlayScreen>.Instance.SpeedX = 0;
        Scraper.Translate(new Vector3(0, 1, 0), Space.World);
        scraperDown = false;
        BigsnowObj.SetActive(false);
        // Undoes the tilt that Roll sets from the ball's size.
        Scraper.LocalRotation = Quaternion.Identity;
        if (CurrentSnowball != null)
        {
            Haptics.PlayTyped(HapticType.Selection);
            Launch();
        }
        Spray.Stop();
        LeaveTrail();
    }

    /// <summary>The first bonus touch: a special snowball and trail.</summary>
    public void WinThrow()
    {
        GenericS<AudioManager>.Instance.snowRollSound();
        Need(GenericS<GamePlayScreen>.Instance.GiftHold, "GamePlayScreen.GiftHold").SetActive(false);
        // Replaces the level's own growth rate from here on: the bonus ball gains 1.5 scale units
        // per second held.
        growFactor = 1.5f;
        var special = Need(speciallevel.Length > 0 ? speciallevel[0] : null, "speciallevel[0]");
        for (int i = 0; i < snowtrail.Length; i++) snowtrail[i].Material = special;
        Scraper.Translate(new Vector3(0, -1, 0), Space.World);
        Body.Velocity = Vector3.Zero;

        var ball = SpawnSnowball();
        var look = ball.Transform.ChildCount > 0 ? ball.Transform.GetChild(0).Object.GetComponent<MeshRenderer>() : null;
        Need(look, "spiralGeneratorTemplate's first child MeshRenderer").Material = Need(snowball.Length > 0 ? snowball[0] : null, "snowball[0]");

        var drawn = SpawnTrail();
        Need(drawn.GetComponent<TrailRenderer>(), "Trail's TrailRenderer").Material = special;
        tap = true;
    }

    /// <summary>A freed candy flies into the next HUD slot.</summary>
    public void Active(SceneObject obj)
    {
        var hud = GenericS<GamePlayScreen>.Instance;
        var layer = Need(hud.CanvasParent, "GamePlayScreen.CanvasParent");
        var seen = WhereSeenOn(obj, layer);
        obj.Transform.SetParent(layer.Transform, true);
        // The canvas is not in the world: the flight starts where the candy was seen.
        if (seen is Vector2 at) obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.Transform.TweenScale(new Vector3(0.5f), 0.5f);
        if (count >= hud.Endpoint.Length)
            throw new InvalidOperationException($"'{Name}' collected candy {count + 1} but the HUD has only {hud.Endpoint.Length} Endpoint entries.");
        var flight = obj.GetComponent<FlyingCandy>();
        if (flight != null) flight.Scoop = this;
        // A level's candy has its landing made with the level; anything else gets one now.
        obj.Transform.TweenLocalMove(hud.Endpoint[count].LocalPosition, 0.5f).OnComplete(flight?.Land ?? LandingOf(obj));
    }

    // Apart, so the capture of the candy is made only for a candy without its own landing.
    private Action LandingOf(SceneObject obj) => () => CandyArrived(obj);

    /// <summary>Where <paramref name="obj"/> shows on the screen, in the local units of the UI <paramref name="layer"/>; null when no camera sees it.</summary>
    private Vector2? WhereSeenOn(SceneObject obj, SceneObject layer)
    {
        // Goes from world to window to canvas units, then subtracts the layer's centre to get an
        // offset from it. A depth of zero or less means the candy isn't in front of the camera, so
        // there is no usable point.
        var view = Camera.Main(Scene);
        var rect = layer.GetComponent<RectTransform>();
        if (view == null || rect == null) return null;
        var screen = view.WorldToScreenPoint(obj.Transform.Position);
        if (screen.Z <= 0) return null;
        var frame = rect.GetCanvasPose(out var toCanvas, out var canvas);
        var centre = Vector2.Transform(frame.Center, toCanvas);
        return canvas.WindowToCanvas(new Vector2(screen.X, screen.Y)) - centre;
    }

    internal void CandyArrived(SceneObject obj)
    {
        if (obj.IsAlive) obj.Scene?.Destroy(obj);
        var hud = GenericS<GamePlayScreen>.Instance;
        if (count >= Images.Length || count >= hud.Preview.Length || count >= hud.popup.Length)
            throw new InvalidOperationException($"'{Name}' filled slot {count} but Images, HUD Preview or popup has too few entries.");
        hud.Preview[count].Sprite = Images[count];
        hud.popup[count].Transform.TweenPunchScale(new Vector3(0.25f), 0.5f, 10, 1f);
        // The slot flashes as the candy lands in it, then settles back to its own colour.
        if (hud.popup[count].GetComponent<Image>() is { } face)
        {
            var rest = face.Color;
            face.Color = SlotFlash;
            face.TweenColor(rest, 0.45f);
        }
        count++;
    }

    /// <summary>The scoop hit a standing wall: the level is lost.</summary>
    public void Break()
    {
        if (CurrentSnowball != null) Scene.Destroy(spiralGenerator);
        GenericS<AudioManager>.Instance.snowRollSoundStop();
        Haptics.PlayTyped(HapticType.Selection);
        GenericS<GamePlayScreen>.Instance.Expression(false);
        GenericS<CameraShake>.Instance.Shake(3f, 0.5f);

        Body.Velocity = Vector3.Zero;
        isOver = true;
        Need(mainobj, nameof(mainobj)).Enabled = false;
        BigsnowObj.SetActive(false);
        Spray.Stop();

        var template = Need(Breakobj, nameof(Breakobj));
        var broken = Scene.Instantiate(template);
        broken.Transform.SetParent(Scraper, true);
        broken.Transform.LocalPosition = template.Transform.LocalPosition;
        broken.Transform.LocalScale = template.Transform.LocalScale;
        broken.SetActive(true);

        Helper.Execute(this, () =>
        {
            if (broken.IsAlive) Scene.Destroy(broken);
            Helper.Execute(this, Events.GameOver, 0.1f);
        }, 1f);
    }

    private void FinishStep()
    {
        onetime = true;
        GenericS<AudioManager>.Instance.snowRollSoundStop();
        Need(GenericS<GamePlayScreen>.Instance.GiftHold, "GamePlayScreen.GiftHold").SetActive(false);
        Body.Velocity = Vector3.Zero;

        Scraper.Translate(new Vector3(0, 1, 0), Space.World);
        BigsnowObj.SetActive(false);

        if (CurrentSnowball != null)
        {
            // The thrown bonus ball is the prize the level complete screen shows: over its shade.
            var look = CurrentSnowball.Transform.ChildCount > 0 ? CurrentSnowball.Transform.GetChild(0).Object.GetComponent<MeshRenderer>() : null;
            if (look != null) look.InOverlay = true;
            Launch();
        }
        Scraper.LocalRotation = Quaternion.Identity;

        Spray.Stop();
        LeaveTrail();
        Scene.Destroy(Body.Object);

        var cam = Need(camera, nameof(camera)).Transform;
        cam.TweenLocalMove(FinishCameraPosition, 0.5f);
        cam.TweenLocalRotate(FinishCameraEuler, 0.5f, RotateMode.Fast);

        GenericS<LevelCompleteScreen>.Instance.ShowStar(3);
        Events.GameFinish();
        isOver = true;
        iswin = false;
    }

    // ---- shared steps of the per-frame control ----

    private void Grow()
    {
        var t = spiralGenerator!.Transform;
        // Growth is linear and scaled by frame time: a growFactor of 1.5 held for two seconds adds
        // 3 to each axis.
        t.LocalScale += Vector3.One * (Runtime.Time.DeltaTime * growFactor);
    }

    /// <summary>Push the snowball with the scraper, tilt the scoop, spray snow, flag a big ball.</summary>
    private void Roll()
    {
        spiralBody!.Velocity = velocity;
        float scale = spiralGenerator!.Transform.LocalScale.X;
        Scraper.LocalRotation = Euler.ToQuaternion(new Vector3(Math.Clamp(-5f * scale, -20f, 0f), 0, 0));
        if (!Spray.IsPlaying) Spray.Play();
        if (scale > 2f && !BigsnowObj.ActiveInHierarchy) BigsnowObj.SetActive(true);
        // A bigger ball rumbles lower and louder, a faster one a little higher.
        GenericS<AudioManager>.Instance.FollowLoop(1.25f - 0.15f * scale + 0.01f * velocity.Length(), 0.7f + 0.15f * scale);
    }

    private void Follow()
    {
        Body.Velocity = AllWallsDown() ? velocity * CruiseBoost : velocity;
        FollowCamera();
    }

    /// <summary>How much faster the scraper runs to the finish once no wall is left to break: nothing to do on the way.</summary>
    public const float CruiseBoost = 3f;

    // Room for a level's walls: they are found at the first frame of play.
    private readonly List<Wall> _walls = new(32);
    private bool _wallsFound;

    private bool AllWallsDown()
    {
        if (!_wallsFound)
        {
            // The level's walls stay with it for its whole life.
            _wallsFound = true;
            Object.GetComponentsInChildren(_walls);
        }
        if (_walls.Count == 0) return false;
        for (int i = 0; i < _walls.Count; i++)
            if (!_walls[i].iswin) return false;
        return true;
    }

    private void FollowCamera()
    {
        var cam = Need(camera, nameof(camera)).Transform;
        var p = cam.Position;
        // Only z follows, so the camera keeps its height and sideways place: with the scraper at z
        // 50 and Z at 10, it stands at 40.
        cam.Position = new Vector3(p.X, p.Y, Scraper.Position.Z - Z);
    }

    private RigidBody Body => Need(scraperrg, nameof(scraperrg));
    private Transform Scraper => Need(MainScraper, nameof(MainScraper));
    private SceneObject BigsnowObj => Need(Bigsnow, nameof(Bigsnow));
    private ParticleSystem Spray => Need(Particle, nameof(Particle));
    private IHaptics Haptics => Runtime.Services.Get<IHaptics>();
}
