using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// A renderer bound to a part of a rig (its object is the joint that moves it). Content swaps a
/// character's skin by mesh name: the names resolve through <see cref="MeshLibrary"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    string? _sharedMeshName;

    public SkinnedMeshRenderer() { AllowBatching = false; }

    /// <summary>The name of the mesh drawn; setting it looks the mesh up and keeps the old one (with a warning) when the name is unknown.</summary>
    public string? SharedMeshName
    {
        get => _sharedMeshName ?? Mesh?.Name;
        set
        {
            if (value == null) { _sharedMeshName = null; Mesh = null; return; }
            var mesh = MeshLibrary.Find(value);
            if (mesh == null)
            {
                Log.Warning("SkinnedMeshRenderer: no mesh named '" + value + "' is registered; the current mesh stays");
                return;
            }
            _sharedMeshName = value;
            Mesh = mesh;
        }
    }
}
