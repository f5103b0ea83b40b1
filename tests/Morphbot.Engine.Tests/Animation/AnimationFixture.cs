using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Animation;

/// <summary>A world with helpers to build small rigs and read joint angles.</summary>
public abstract class AnimationFixture : WorldFixture
{
    /// <summary>A root object with the given joint paths (parents created on the way) and an animator on the root.</summary>
    protected Animator Character(AnimatorController controller, params string[] jointPaths)
    {
        var root = new SceneObject("Character");
        foreach (var path in jointPaths) Joint(root, path);
        return root.AddComponent<Animator>(a => a.Controller = controller);
    }

    protected static Transform Joint(SceneObject root, string path)
    {
        var current = root.Transform;
        foreach (var part in path.Split('/'))
        {
            var next = current.Find(part);
            if (next == null)
            {
                var o = new SceneObject(part);
                o.Transform.SetParent(current, false);
                next = o.Transform;
            }
            current = next;
        }
        return current;
    }

    /// <summary>A clip that holds a joint at a yaw angle.</summary>
    protected static AnimationClip Hold(string name, string joint, float yawDegrees, float length = 1f, bool loop = true) =>
        new ClipBuilder(name, length, loop).Key(joint, 0, new Vector3(0, yawDegrees, 0)).Key(joint, length, new Vector3(0, yawDegrees, 0)).Build();

    /// <summary>Signed yaw of a local rotation in degrees.</summary>
    protected static float Yaw(Transform t)
    {
        var f = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    protected void Step(int frames = 1) => World.StepFrames(frames);
}
