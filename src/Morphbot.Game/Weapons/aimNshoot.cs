using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Engine.UI;
using Morphbot.Game.Cameras;
using Morphbot.Game.Progress;
using RenderCamera = Morphbot.Engine.Rendering.Camera;

namespace Morphbot.Game.Weapons;

/// <summary>
/// The robot's aiming mode: the camera over the shoulder, the look from the mouse or touch pad,
/// the aim ray and crosshair, and pooled bullets spent from a count kept between levels.
/// </summary>
public sealed class aimNshoot : Behaviour
{
    public const string BulletsKey = StoredBullets.Key;
    public const string PoolName = "VBullet";

    /// <summary>The controller of the robot in play: set while it is enabled, so a switched-away robot never answers.</summary>
    public static aimNshoot? Instance => GameSession.Current.Find<aimNshoot>();

    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public SceneObject? _TPS;
    public bool UseSwipe;
    public AimInfo _aim = new();
    public ShootInfo _shoot = new();
    public AimAssist _assist = new();
    /// <summary>The layers the aim assist locks onto; none switches it off.</summary>
    public int AssistMask;
    /// <summary>What the shoulder view may not sit inside: with a wall behind the robot the view is pulled in towards its head.</summary>
    public int ViewBlockers;
    /// <summary>Height of the robot's head over its feet, where the pulled-in view is drawn towards.</summary>
    public float ViewPivotHeight = 1.6f;
    public SidewayLook _sidewayLook = new();
    public UpDownLook _updownLook = new();
    public TPSCamera _tpsCamera = new();
    public InputValue _inputs = new();
    public Animator? _anim;
    public bool isAiming;
    /// <summary>A fire press, latched until a physics step uses it.</summary>
    public bool isShooting;
    public SmoothCameraAdvanced? _cam;
    public Image? Crosshair;
    /// <summary>Shown while the aim assist holds a near miss on an enemy; the crosshair's colour tells only what the ray meets.</summary>
    public SceneObject? AssistMarker;
    public Vector3 SidewayRotationAngle;
    public float Y;
    public float mouseY;
    public float mouseX;
    /// <summary>Played at each shot with the muzzle flash.</summary>
    public AudioSource? ShotSound;

    static readonly int AimParam = Animator.StringToHash("Aim"), ShootParam = Animator.StringToHash("Shoot");
    static readonly Color Red = new(1, 0, 0, 1), White = new(1, 1, 1, 1);

    /// <summary>False when no aim controller is enabled.</summary>
    public static bool Aiming
    {
        get => Instance != null && Instance.IsActiveAndEnabled && Instance.isAiming;
        set { if (Instance != null) Instance.isAiming = value; }
    }

    public static int CurrentBullets
    {
        get => Instance?._shoot.CurrentBullets ?? 0;
        set { if (Instance != null) Instance._shoot.CurrentBullets = value; }
    }

    public Vector3 AimPoint { get; private set; }

    protected override void OnEnable()
    {
        Session.Hold(this);
        SmoothCameraAdvanced.FocusOn(_tpsCamera.TPSCameraPosition);
        // A first-time player has no count saved yet and starts with the authored one.
        if (_shoot.InfiniteBullets) _shoot.CurrentBullets = 100;
        else if (StoredBullets.IsSaved) _shoot.CurrentBullets = StoredBullets.Read();
    }

    protected override void OnDisable()
    {
        // A form switch while aiming gives the camera back before the robot goes away with it.
        if (isAiming) LeaveAimView();
        isAiming = false;
        isShooting = false;
        Session.Release(this);
    }

    protected override void OnStart()
    {
        _anim = GetComponent<Animator>();
        _cam = RenderCamera.Main?.GetComponent<SmoothCameraAdvanced>() ?? SmoothCameraAdvanced.Instance;
        Crosshair = _shoot.Crosshair?.SceneObject.GetComponent<Image>();
    }

    protected override void OnUpdate()
    {
        if (_inputs.Aim) isAiming = !isAiming;
        if (_inputs.Fire) isShooting = true;
        _anim?.SetBool(AimParam, isAiming);
    }

    protected override void OnLateUpdate()
    {
        if (isAiming) EnterAimView();
        else LeaveAimView();
        if (isAiming) UpDown();
        if (UseSwipe || isAiming) DOSidewayLook();
    }

    protected override void OnFixedStep()
    {
        Shooting();
        // The press is used by this step whether or not a bullet left.
        isShooting = false;
    }

    Transform? CameraObject => _cam?.Transform ?? RenderCamera.Main?.Transform;

    void EnterAimView()
    {
        _shoot.FPS?.SetActive(true);
        _TPS?.SetActive(false);
        if (_cam != null) _cam.Enabled = false;
        var cam = CameraObject;
        if (cam != null && _aim.CameraPosition != null)
        {
            if (cam.Parent != _aim.CameraPosition) cam.SetParent(_aim.CameraPosition, false);
            cam.LocalRotation = Quaternion.Identity;
            cam.LocalPosition = Vector3.Zero;
            KeepViewOutOfWalls(cam);
        }
        _aim.Gun?.SetActive(true);
    }

    /// <summary>A view inside a building shows its inside wall, not the gunner the robot faces.</summary>
    void KeepViewOutOfWalls(Transform cam)
    {
        if (ViewBlockers == 0) return;
        const float Margin = 0.25f;
        var pivot = Transform.Position + new Vector3(0, ViewPivotHeight, 0);
        var towards = cam.Position - pivot;
        float length = towards.Length();
        if (length < 0.01f) return;
        var dir = towards / length;
        if (Physics.Raycast(pivot, dir, out var hit, length + Margin, ViewBlockers, QueryTriggerInteraction.Ignore))
            cam.Position = pivot + dir * MathF.Max(0, hit.Distance - Margin);
    }

    void LeaveAimView()
    {
        _TPS?.SetActive(true);
        _shoot.FPS?.SetActive(false);
        var cam = CameraObject;
        if (cam != null && cam.Parent != null) cam.SetParent(null, true);
        if (_cam != null) _cam.Enabled = true;
    }

    void UpDown()
    {
        var look = _updownLook;
        mouseY = MathX.Lerp(mouseY, _inputs.TouchPadMouseY, Time.DeltaTime * look.LerpSpeed);
        Y = Clamp(Y + mouseY * look.rotationSpeed, look.ClampY.X, look.ClampY.Y);
        if (look.MiddleSpine != null) look.MiddleSpine.LocalRotation = MathX.Euler(look.AimVector + SidewayLook.Axis(look._axisSpine) * Y);
        var c = SidewayLook.Axis(look._axisCam) * Y;
        if (look.useInverseCamRotation) c = -c;
        if (_aim.CameraPosition != null) _aim.CameraPosition.LocalRotation = MathX.Euler(look.CameraOffset + c);
    }

    public void DOSidewayLook()
    {
        mouseX = MathX.Lerp(mouseX, _inputs.TouchPadMouseX, Time.DeltaTime * _sidewayLook.LerpSpeed);
        var e = Transform.LocalEulerAngles;
        SidewayRotationAngle = e + SidewayLook.Axis(_sidewayLook._axis) * (mouseX * _sidewayLook.rotationSpeed);
        Transform.LocalRotation = MathX.Euler(SidewayRotationAngle);
    }

    public void Shooting()
    {
        var crosshair = _shoot.Crosshair?.SceneObject;
        if (!isAiming)
        {
            crosshair?.SetActive(false);
            return;
        }
        crosshair?.SetActive(true);
        _anim?.SetBool(ShootParam, isShooting);
        if (_shoot.CurrentBullets <= 0 || _shoot.RaycastPoint == null)
        {
            // An empty gun pulls nothing: the assist's marker must not stay lit from the last lock.
            if (AssistMarker != null && AssistMarker.ActiveSelf) AssistMarker.SetActive(false);
            return;
        }
        var view = _shoot.RaycastPoint;
        var muzzle = _shoot.SpawnPosition;
        // The crosshair's ray starts level with the gun: a trunk or a wall between the view and the
        // robot is not what the player aims at, and a shot must never leave backwards into it.
        var forward = view.Forward;
        var eye = view.Position + forward * (muzzle != null ? MathF.Max(0, Vector3.Dot(muzzle.Position - view.Position, forward)) : 0);
        // A ray already on an enemy keeps the player's own aim; the assist helps only a near miss,
        // judged as the player sees it, from the view.
        bool rayHits = Physics.Raycast(eye, forward, out var hit, _shoot.RaycastDistance, _shoot.Mask);
        bool assisted = false;
        bool onEnemy = rayHits && (AssistMask & (1 << hit.Collider.SceneObject.Layer)) != 0;
        if (onEnemy) AimPoint = hit.Point;
        else if (AssistMask != 0 && _assist.TryFind(view.Position, forward, AssistMask, _shoot.Mask, out var locked))
        {
            AimPoint = locked;
            assisted = true;
        }
        else AimPoint = rayHits ? hit.Point : eye + forward * _shoot.RaycastDistance;
        if (Crosshair != null) Crosshair.Color = rayHits ? Red : White;
        if (AssistMarker != null && AssistMarker.ActiveSelf != assisted) AssistMarker.SetActive(assisted);
        if (muzzle != null && (AimPoint - muzzle.Position).LengthSquared() > 1e-6f) muzzle.LookAt(AimPoint, MathX.Up);
        if (!isShooting || muzzle == null || _shoot.Bullet == null) return;
        isShooting = false;
        var pool = Pools.Find(PoolName);
        if (pool == null)
        {
            Log.Error("There is no pool named '" + PoolName + "' for the bullets in the inspector !");
            return;
        }
        // A full pool gives no bullet: a shot that leaves nothing costs nothing, not even its flash.
        var (from, turn) = onEnemy ? ShotStart(eye, muzzle) : (muzzle.Position, muzzle.Rotation);
        var bullet = pool.Spawn(_shoot.Bullet, from, turn);
        if (bullet == null) return;
        _shoot.MuzzleFlash?.Play();
        ShotSound?.PlayOneShot(ShotSound.Clip);
        if (bullet.GetComponent<Bullet>() is { } b)
        {
            b.TargetLayer = _shoot.Mask;
            b.DamageAmount = _shoot.DamageAmount;
        }
        bullet.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0, 0, _shoot.BulletShootForce));
        if (_shoot.InfiniteBullets) return;
        _shoot.CurrentBullets -= 1;
        StoredBullets.Write(_shoot.CurrentBullets);
    }

    /// <summary>
    /// Where the shot leaves from. The enemy under the crosshair is what the player shoots at: when
    /// something beside the gun (a post, a trunk, a wreck's corner) stands between the muzzle and
    /// that enemy, the shot leaves from abreast of the gun on the crosshair's line instead, if the
    /// way from there is clear. Nothing is shot through.
    /// </summary>
    (Vector3 From, Quaternion Turn) ShotStart(Vector3 eye, Transform muzzle)
    {
        var gun = muzzle.Position;
        if (!Blocked(gun, AimPoint) || Blocked(eye, AimPoint)) return (gun, muzzle.Rotation);
        return (eye, MathX.LookRotation(AimPoint - eye));
    }

    /// <summary>Something solid other than an enemy on the line between the two points.</summary>
    bool Blocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return false;
        return Physics.Raycast(from, d / length, out var first, length, _shoot.Mask, QueryTriggerInteraction.Ignore)
            && (AssistMask & (1 << first.Collider.SceneObject.Layer)) == 0;
    }

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
