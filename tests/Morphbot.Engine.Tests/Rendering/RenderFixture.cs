/*
 * Sets up the screen on top of the world fixture and builds scene objects for the rendering tests.
 * Each helper places its object before adding the component, whose settings are made in the
 * callback passed to AddComponent.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Rendering;

/// <summary>A world with a 1280×720 screen, the default quality level and helpers to place cameras and meshes.</summary>
public class RenderFixture : WorldFixture
{
    public RenderFixture()
    {
        // A fixed size keeps the camera's width-to-height ratio, and so what lies in view, the
        // same in each test.
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public RenderWorld Render => World.GetSystem<RenderWorld>();

    public Camera AddCamera(Vector3 position, Vector3 lookAt, string tag = Camera.MainCameraTag, float depth = 0)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>(c => c.Depth = depth);
    }

    public MeshRenderer AddMesh(string name, Mesh mesh, Vector3 position, Material? material = null, Transform? parent = null)
    {
        var o = new SceneObject(name);
        // The parent is set first, so the position assigned next is the one that stands.
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // Without a material the renderer keeps whatever it starts with.
            if (material != null) r.SharedMaterial = material;
        });
    }
}
