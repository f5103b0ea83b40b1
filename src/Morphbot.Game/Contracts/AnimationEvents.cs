namespace Morphbot.Game.Contracts;

/// <summary>
/// The methods the art kit's clips call through animation events. A receiver takes the string
/// argument where one is listed; every other event has no argument.
/// </summary>
public static class AnimationEvents
{
    /// <summary>Walk, run, crouch-walk and strafe clips of the robot, at each foot's contact.</summary>
    public const string RightFoot = "RightFoot", LeftFoot = "LeftFoot";
    /// <summary>Strike clips; argument: the name of the hit-box object ("HitBox_RightHand", "HitBox_LeftHand", "HitBox_RightKick").</summary>
    public const string ArmHitBox = "ArmHitBox", DisarmHitBox = "DisarmHitBox";
    /// <summary>The enemies' "Special" clip: the fire-throw effect on and off.</summary>
    public const string StartFireThrow = "StartFireThrow", StopFireThrow = "StopFireThrow";
    /// <summary>The ranged enemy's attack clips, at each shot.</summary>
    public const string InstantiateBullet = "InstantiateBullet";
    /// <summary>The tank's "Fire" clip, as the barrel recoils.</summary>
    public const string Fire = "Fire";
    /// <summary>The water creature's "Attack" clip, as the jaws close.</summary>
    public const string Bite = "Bite";

    public static readonly IReadOnlyList<string> All = new[] { RightFoot, LeftFoot, ArmHitBox, DisarmHitBox, StartFireThrow, StopFireThrow, InstantiateBullet, Fire, Bite };
}
