using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Cameras;

/// <summary>Marks a character for the follow camera: its size is read from the renderer of its "JNT_Root" child.</summary>
public sealed class RigObject : Behaviour
{
    public const string RootJoint = "JNT_Root";

    MeshRenderer? ourRenderer;
    bool _looked;

    public MeshRenderer? Renderer
    {
        get
        {
            if (!_looked || !ourRenderer.Alive())
            {
                _looked = true;
                ourRenderer = Transform.Find(RootJoint)?.SceneObject.GetComponent<MeshRenderer>();
            }
            return ourRenderer;
        }
    }
}
