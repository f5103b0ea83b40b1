/*
 * Moves a camera after one target in fixed steps. Each step first adds the input of the controls
 * to the limited distance, height and pan values, then UpdatePose builds a wanted place from them,
 * lets the fight framing, the crowd lift and the bumper alter it in that order, and eases position
 * and then rotation towards the result. The static members all work on the camera that Instance
 * finds through the game session, and do nothing or return defaults when there is none. The Target
 * setter also keeps the bumper's ignore list in step with the target.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Progress;
using RenderCamera = Morphbot.Engine.Rendering.Camera;

namespace Morphbot.Game.Cameras;

/// <summary>
/// Instant takes the wanted value whole; the other two cover a damped share of the remaining gap in
/// each step.
/// </summary>
public enum MovementType { Instant = 0, LinearInterpolation = 1, SphericalLinearInterpolation = 2 }

/// <summary>
/// The third-person follow camera: it follows one target from behind and above, looks at a point
/// on it, damps towards its wanted pose and is kept out of obstacles by its bumper.
/// </summary>
public sealed class SmoothCameraAdvanced : Behaviour
{
    Transform? ourCameraTransform;

    public Transform? target;
    public CameraBumper bumper = new();
    public CrowdLift crowd = new();
    public FightFraming fight = new();
    public List<CameraControl> controls = new();
    public Vector3 lookAtOffset;
    public MovementType rotationType = MovementType.SphericalLinearInterpolation;
    public MovementType translationType = MovementType.SphericalLinearInterpolation;
    /// <summary>
    /// Kept positive and negated in UpdatePose, so a larger value puts the camera farther behind
    /// the target.
    /// </summary>
    public LimitedFloat distance = new(3, 1, 10);
    public LimitedFloat height = new(1, 1, 5);
    public LimitedFloat panX = new(0, -1, 1);
    public LimitedFloat panY = new(0, 0, 2);
    public float damping = 5;
    public float rotationDamping = 10;
    /// <summary>When switched on, the camera takes its wanted pose at once instead of sweeping in from where it was left.</summary>
    public bool snapOnEnable;

    /// <summary>
    /// Looks in the session first, then among the scene's objects, and last adds the component to
    /// the main camera. What the later two steps yield is held in the session for the next call;
    /// without a main camera the result can be null.
    /// </summary>
    public static SmoothCameraAdvanced? Instance
    {
        get
        {
            var session = GameSession.Current;
            var instance = session.Find<SmoothCameraAdvanced>();
            if (instance != null) return instance;
            // Inactive objects are included so that a switched-off camera is found instead of a
            // second one being added.
            instance = Objects.FindFirst<SmoothCameraAdvanced>(includeInactive: true);
            if (instance == null && RenderCamera.Main is { } main)
                instance = main.SceneObject.AddComponent<SmoothCameraAdvanced>();
            if (instance != null) session.Hold(instance);
            return instance;
        }
    }

    public static Transform? CameraTransform => Instance?.OwnTransform;

    /// <summary>This camera's transform, cached and kept in its bumper's ignore list.</summary>
    Transform OwnTransform
    {
        get
        {
            if (ourCameraTransform == null)
            {
                ourCameraTransform = Transform;
                // Runs only when the cache is filled, so repeated reads do not pile up entries in
                // the list.
                bumper.Ignores.Add(ourCameraTransform);
            }
            return ourCameraTransform;
        }
    }

    public static Transform? Target
    {
        get => Instance?.target;
        set
        {
            var i = Instance;
            if (i == null) return;
            // The old target leaves the ignore list before the new one enters, so setting the same
            // target again does not add a second entry.
            if (i.target != null) i.bumper.Ignores.Remove(i.target);
            i.target = value;
            if (value != null) i.bumper.Ignores.Add(value);
        }
    }

    public static CameraBumper? Bumper { get => Instance?.bumper; set { if (Instance is { } i && value != null) i.bumper = value; } }
    public static List<CameraControl>? Controls { get => Instance?.controls; set { if (Instance is { } i && value != null) i.controls = value; } }
    public static LimitedFloat? Distance { get => Instance?.distance; set { if (Instance is { } i && value != null) i.distance = value; } }
    public static LimitedFloat? Height { get => Instance?.height; set { if (Instance is { } i && value != null) i.height = value; } }
    public static LimitedFloat? PanX { get => Instance?.panX; set { if (Instance is { } i && value != null) i.panX = value; } }
    public static LimitedFloat? PanY { get => Instance?.panY; set { if (Instance is { } i && value != null) i.panY = value; } }
    public static Vector3 LookAtOffset { get => Instance?.lookAtOffset ?? default; set { if (Instance is { } i) i.lookAtOffset = value; } }
    public static Vector3 RuntimeOffset => Instance is { } i ? new Vector3(i.panX.Current, i.panY.Current, 0) : default;
    public static MovementType RotationType { get => Instance?.rotationType ?? default; set { if (Instance is { } i) i.rotationType = value; } }
    public static MovementType TranslationType { get => Instance?.translationType ?? default; set { if (Instance is { } i) i.translationType = value; } }
    public static float Damping { get => Instance?.damping ?? 0; set { if (Instance is { } i) i.damping = value; } }
    public static float RotationDamping { get => Instance?.rotationDamping ?? 0; set { if (Instance is { } i) i.rotationDamping = value; } }

    /// <summary>Follows <paramref name="argTarget"/> and fits the offsets to its size when it is a rigged character.</summary>
    public static void FocusOn(Transform? argTarget)
    {
        // The target is set before FitLookAt, which reads it. Without a rig renderer the new
        // target is still followed, with the previous offsets kept.
        var i = Instance;
        if (i == null) return;
        Target = argTarget;
        if (!FitLookAt(i, out float h)) return;
        // Writing through Current applies the limits: a character 1.8 high gives height 2.3 and
        // distance 2.8, while one 6 high gives 6.5, cut to the default maximum of 5.
        i.height.Current = h + 0.5f;
        i.distance.Current = h + 1.0f;
        i.panY.Current = 0;
        i.panX.Current = 0;
    }

    /// <summary>
    /// Refits the look point to the target's present size and centres the horizontal pan; distance,
    /// height and vertical pan stay as the player left them.
    /// </summary>
    public static void ResetPosition()
    {
        var i = Instance;
        if (i == null || !FitLookAt(i, out _)) return;
        i.panX.Current = 0;
    }

    /// <summary>
    /// Reads the height of the rig's world bounds and aims the look point that far above the
    /// target's origin. On failure h is 0 and lookAtOffset is untouched.
    /// </summary>
    static bool FitLookAt(SmoothCameraAdvanced i, out float h)
    {
        h = 0;
        var renderer = i.target?.SceneObject.GetComponent<RigObject>()?.Renderer;
        if (renderer == null) return false;
        h = renderer.WorldBounds.Size.Y;
        i.lookAtOffset = new Vector3(0, h, 0);
        return true;
    }

    /// <summary>The binding list an authoring reset gives: wheel for distance, height and vertical pan, ← → for the horizontal pan.</summary>
    public static List<CameraControl> DefaultControls() => new()
    {
        new CameraControl(TargetEnum.Distance, MouseCodeEnum.ScrollWheel, 2),
        new CameraControl(TargetEnum.Height, MouseCodeEnum.ScrollWheel, 1),
        new CameraControl(TargetEnum.PanY, MouseCodeEnum.ScrollWheel, 0.5f),
        new CameraControl(TargetEnum.PanX, Key.Left, -1),
        new CameraControl(TargetEnum.PanX, Key.Right, 1),
    };

    protected override void OnCreate()
    {
        var session = GameSession.Of(this);
        // Comes before FocusOn, which reaches its camera through Instance and so through the
        // session.
        if (session.Find<SmoothCameraAdvanced>() == null) session.Hold(this);
        // A target assigned straight to the field has not passed through the Target setter; this
        // call also enters it in the ignore list.
        if (target != null) FocusOn(target);
    }

    protected override void OnDestroy() => GameSession.Of(this).Release(this);

    protected override void OnEnable()
    {
        if (!snapOnEnable || target == null) return;
        var keep = (translationType, rotationType);
        translationType = rotationType = MovementType.Instant;
        // A step of 1 with the default rates also completes the easing inside the helpers: the
        // bumper's height share, 1 times 5, clamps to 1, and the fight weight can move 2.5, more
        // than its whole range.
        UpdatePose(1);
        (translationType, rotationType) = keep;
    }

    protected override void OnFixedStep()
    {
        // Input goes first so that the pose of this same step already uses the changed values.
        ApplyControls();
        UpdatePose(Time.DeltaTime);
    }

    void ApplyControls()
    {
        for (int k = 0; k < controls.Count; k++)
        {
            var c = controls[k];
            float v = c.Value;
            if (v == 0) continue;
            // Pivot has no value here and maps to null, so a control bound to it changes nothing.
            var value = c.target switch
            {
                TargetEnum.Height => height,
                TargetEnum.Distance => distance,
                TargetEnum.PanX => panX,
                TargetEnum.PanY => panY,
                _ => null,
            };
            // The setter clamps the sum: a distance of 9.5 plus 1 ends at 10 under the default
            // limits.
            if (value != null) value.Current = value.current + v;
        }
    }

    /// <summary>One step of following; with no target the camera holds still.</summary>
    public void UpdatePose(float dt)
    {
        if (target == null || !target.SceneObject.Alive()) return;
        var cam = OwnTransform;
        fight.Offsets(target, dt, out var fightCamera, out var fightLook);
        // Pan, height and distance are local to the target, so the camera swings round as it
        // turns; fightCamera is already a world offset and is added after the transform.
        var wanted = target.TransformPoint(new Vector3(panX.Current, height.Current, -distance.Current)) + fightCamera;
        // The crowd test runs from the look point to the place already shifted by the fight
        // framing. The bumper comes last so that the lifted place is checked against obstacles
        // too.
        wanted = crowd.Apply(target.TransformPoint(lookAtOffset), wanted);
        var p = cam.Position;
        var bumped = bumper.UpdatePosition(target, cam, wanted, dt * damping);
        // Already where it should be: nothing to do. Compared with the bumped place, so a camera
        // that reached its wanted place before an obstacle was seen is still moved out of it.
        if (Vector3.DistanceSquared(bumped, p) < 1e-10f) return;
        // At a step of 0.02 and damping 5 the share is 0.1, a tenth of the remaining gap. The
        // clamp keeps a long step from overshooting.
        float f = MathX.Clamp01(dt * damping);
        switch (translationType)
        {
            case MovementType.Instant: cam.Position = bumped; break;
            case MovementType.LinearInterpolation: cam.Position = p + (bumped - p) * f; break;
            case MovementType.SphericalLinearInterpolation: cam.Position = SlerpPoint(p, bumped, f); break;
        }
        // Measured from the position just set, so the view is aimed from where the camera now
        // stands; moving this above the switch would aim from the old place.
        var look = target.TransformPoint(lookAtOffset + RuntimeOffset) + fightLook - cam.Position;
        // A zero look vector has no direction: the rotation stays as it was.
        if (look.LengthSquared() < 1e-10f) return;
        var wantedRotation = MathX.LookRotation(look, target.Up);
        float g = MathX.Clamp01(dt * rotationDamping);
        switch (rotationType)
        {
            case MovementType.Instant: cam.Rotation = wantedRotation; break;
            case MovementType.LinearInterpolation: cam.Rotation = Quaternion.Lerp(cam.Rotation, wantedRotation, g); break;
            case MovementType.SphericalLinearInterpolation: cam.Rotation = Quaternion.Slerp(cam.Rotation, wantedRotation, g); break;
        }
    }

    /// <summary>Turns the position vector along the great arc about the world origin, with its length interpolated linearly.</summary>
    static Vector3 SlerpPoint(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        // A point at the origin has no direction to turn, so the move is a straight line.
        if (la < 1e-6f || lb < 1e-6f) return a + (b - a) * t;
        var da = a / la;
        var db = b / lb;
        // Rounding can carry the dot product of unit vectors slightly past 1, for which Acos gives
        // NaN.
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        // For nearly equal directions the sine below would be close to zero, so the directions are
        // blended and normalised instead of divided by it.
        if (angle < 1e-5f) dir = Vector3.Normalize(da + (db - da) * t);
        else
        {
            float s = MathF.Sin(angle);
            // Here the directions are nearly opposite: the sine vanishes again and no single arc
            // joins them, so the move falls back to a straight line.
            if (s < 1e-5f) return a + (b - a) * t;
            // From (2, 0, 0) to (0, 4, 0) at t 0.5 the angle is 90 degrees and both weights are
            // about 0.707; with the length halfway at 3 the result is about (2.12, 2.12, 0).
            dir = da * (MathF.Sin((1 - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }
}
