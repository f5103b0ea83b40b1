using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Scenes.Common;

/// <summary>The sun and the still camera that every 3D scene sets up the same way.</summary>
public static class Stage
{
    /// <summary>The scene's sun, tilted <paramref name="pitch"/> degrees down and turned <paramref name="yaw"/> degrees round.</summary>
    public static Light Sun(float pitch, float yaw, Color? colour = null, float intensity = 1f)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = MathX.Euler(pitch, yaw, 0);
        return sun.AddComponent<Light>(l =>
        {
            if (colour is Color c) l.Color = c;
            l.Intensity = intensity;
        });
    }

    /// <summary>The main camera, standing at <paramref name="position"/> and looking at <paramref name="target"/>.</summary>
    public static Camera FixedCamera(Vector3 position, Vector3 target, float farClip, float fieldOfView = 55)
    {
        var camera = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = position;
        camera.Transform.LookAt(target);
        return camera.AddComponent<Camera>(c => { c.FieldOfView = fieldOfView; c.FarClip = farClip; });
    }
}
