/*
 * Groups the settings and state of aiming, shooting, looking and input into plain mutable classes.
 * Only two methods do any work: Axis turns an axis choice into a unit vector, and AssignValue
 * stores one set of inputs. UpDownLook borrows the axis enum of SidewayLook, so a change to it
 * affects both.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Weapons;

public sealed class AimInfo
{
    /// <summary>The aiming camera anchor; the camera object hangs on it while aiming.</summary>
    public Transform? CameraPosition;
    public SceneObject? Gun;
}

public sealed class ShootInfo
{
    public SceneObject? FPS;
    public Transform? RaycastPoint;
    public float RaycastDistance = 100;
    /// <summary>
    /// Stays 0, a mask with no bit set, until assigned; DamageAmount also starts at 0, while the
    /// distance, bullet count and force have defaults.
    /// </summary>
    public int Mask;
    public Transform? Crosshair;
    public bool InfiniteBullets;
    public int CurrentBullets = 100;
    public ParticleSystem? MuzzleFlash;
    public Template? Bullet;
    public float BulletShootForce = 1000;
    public Transform? SpawnPosition;
    public float DamageAmount;
}

public sealed class SidewayLook
{
    public enum RotationAxis { X = 0, Y = 1, Z = 2 }

    public RotationAxis _axis = RotationAxis.Y;
    public float rotationSpeed = 1;
    public float LerpSpeed = 0.5f;

    /// <summary>
    /// Y and undefined values share the last arm, so a cast such as (RotationAxis)7 gives the Y
    /// axis and not an exception.
    /// </summary>
    public static Vector3 Axis(RotationAxis a) => a switch
    {
        RotationAxis.X => new Vector3(1, 0, 0),
        RotationAxis.Z => new Vector3(0, 0, 1),
        _ => new Vector3(0, 1, 0),
    };
}

public sealed class UpDownLook
{
    public SidewayLook.RotationAxis _axisSpine = SidewayLook.RotationAxis.Y;
    public Transform? MiddleSpine;
    public Vector3 AimVector = new(0, -8, 17);
    public float rotationSpeed = 0.5f;
    public float LerpSpeed = 0.5f;
    public SidewayLook.RotationAxis _axisCam = SidewayLook.RotationAxis.Y;
    public Vector3 CameraOffset = new(0, -25, 0);
    public Vector2 ClampY = new(0, 30);
    public bool useInverseCamRotation = true;
}

public sealed class InputValue
{
    public bool Aim;
    public bool Fire;
    public float TouchPadMouseX;
    public float TouchPadMouseY;

    /// <summary>
    /// Replaces all four values together, so nothing from an earlier call remains; the touch-pad
    /// numbers are stored without clamping or scaling.
    /// </summary>
    public void AssignValue(bool _Aim, bool _Fire, float _TouchPadMouseX, float _TouchPadMouseY)
    {
        Aim = _Aim;
        Fire = _Fire;
        TouchPadMouseX = _TouchPadMouseX;
        TouchPadMouseY = _TouchPadMouseY;
    }
}

/// <summary>One hand's goal on the gun.</summary>
public sealed class IK
{
    public float PositionWeight = 1;
    public float RotationWeight = 1;
    public Transform? Target;
}
