/*
 * Checks that the robot's camera shows both fighters when an enemy is close, and returns to its
 * normal place when the enemy is gone. StandOff sets up the fight and must run first, since it
 * fills the robot and striker fields the tests read. FirstSeen then casts a sight line from the
 * camera and names the body it meets, which tells whether one fighter hides the other.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Cameras;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Cameras;

/// <summary>The robot's camera in a close fight of level 1: both fighters stay in sight.</summary>
public class FightCameraTests : GamePlayFixture
{
    /// <summary>
    /// Holds fighters only, so walls and ground cannot be the answer of a sight line.
    /// </summary>
    static readonly int Bodies = Layers.Mask(Layers.Player, Layers.Enemy);

    SceneObject _robot = null!;
    BaseBehaviour _striker = null!;

    void StandOff(float ahead, float side, int frames = 120)
    {
        OpenLevel(1, atTheFight: true);
        _robot = World.Find("Player/Robot")!;
        var enemies = Objects.FindAll<BaseBehaviour>();
        _striker = enemies.First(b => b.Name == "EnemyStriker");
        // Only the striker, held in place: the others would walk into the picture.
        foreach (var other in enemies) if (other != _striker) other.SceneObject.SetActive(false);
        _robot.Transform.SetPositionAndRotation(new Vector3(394, 0, -6), Quaternion.Identity);
        for (int f = 0; f < frames; f++)
        {
            // Placed anew before each frame, because the striker's own behaviour still runs and
            // would otherwise walk it off the chosen spot.
            _striker.Transform.Position = _robot.Transform.Position + _robot.Transform.Forward * ahead + _robot.Transform.Right * side;
            Frames(1);
        }
    }

    /// <summary>The first body a sight line from the camera to a point meets.</summary>
    static string FirstSeen(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        // The ray runs 0.5 past the point, so a body whose surface lies just beyond it still
        // counts.
        return Physics.Raycast(eye, Vector3.Normalize(d), out var hit, d.Length() + 0.5f, Bodies, QueryTriggerInteraction.Ignore)
            ? hit.Collider!.SceneObject.Name : "nothing";
    }

    [Theory]
    [InlineData(1.4f, 0f)]
    [InlineData(1.2f, -0.35f)]
    [InlineData(1.2f, 0.35f)]
    [InlineData(2.5f, 0f)]
    public void AnEnemyInReachAhead_IsSeenPastTheRobot_NotHiddenByItsBody(float ahead, float side)
    {
        StandOff(ahead, side);
        var eye = Handler.Instance!.RoboCamera!.Transform.Position;
        // Tests two heights on the striker, as the robot could cover one and leave the other
        // clear.
        foreach (float height in new[] { 1.0f, 1.4f })
            Assert.Equal(_striker.Name, FirstSeen(eye, _striker.Transform.Position + new Vector3(0, height, 0)));
        Assert.Equal(_robot.Name, FirstSeen(eye, _robot.Transform.Position + new Vector3(0, 1.2f, 0)));
        Assert.Equal(1f, Handler.Instance.RoboCamera.GetComponent<SmoothCameraAdvanced>()!.fight.Weight);
    }

    [Fact]
    public void AnEnemyBehindTheRobot_DoesNotHideIt()
    {
        // A negative distance puts the striker behind the robot, on the side where the camera
        // stands.
        StandOff(-1.6f, 0f);
        var eye = Handler.Instance!.RoboCamera!.Transform.Position;
        Assert.Equal(_robot.Name, FirstSeen(eye, _robot.Transform.Position + new Vector3(0, 1.2f, 0)));
    }

    [Fact]
    public void WithNoEnemyInReach_TheCameraSettlesBackStraightBehind()
    {
        StandOff(1.4f, 0f);
        // At 30 ahead the striker is out of reach, and the frames that follow give the fight
        // weight time to fall from 1 to 0.
        _striker.Transform.Position = _robot.Transform.Position + new Vector3(0, 0, 30);
        Frames(180);
        var camera = Handler.Instance!.RoboCamera!.Transform.Position;
        // In the robot's own space X is the sideways offset and negative Z lies behind, so the
        // limits hold whichever way the robot faces.
        var local = _robot.Transform.InverseTransformPoint(camera);
        Assert.Equal(0f, Handler.Instance.RoboCamera.GetComponent<SmoothCameraAdvanced>()!.fight.Weight);
        Assert.InRange(local.X, -0.05f, 0.05f);
        Assert.True(local.Z < -2f, "the camera is not behind the robot: " + local);
    }
}
