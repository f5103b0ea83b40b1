using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Kit;

/// <summary>Small helpers for assembling rigs: joints, parts drawn on joints, plain prop renderers.</summary>
public static class Joints
{
    public static SceneObject Root(string name) => new(name);

    public static SceneObject Add(SceneObject parent, string name, Vector3 localPosition, Vector3? euler = null, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent.World);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        if (euler is { } e) o.Transform.LocalRotation = MathX.Euler(e);
        if (scale is { } s) o.Transform.LocalScale = s;
        return o;
    }

    /// <summary>A skinned part: the renderer sits on the joint and names its mesh, so skins can swap it.</summary>
    /// <summary>Far away a character's parts lose their bevels and rounds on a grid this fine (metres).</summary>
    public const float FarCellSize = 0.06f;

    /// <summary>Every part of a character lies within this many metres of its root, the car and the tank included.</summary>
    public const float CharacterReach = 4f;

    public static SkinnedMeshRenderer Skin(SceneObject joint, Mesh mesh, Material material)
    {
        // The rig is built from its root down, so the root of the joint now is the character's.
        var r = joint.AddComponent<SkinnedMeshRenderer>(s => { s.FarCellSize = FarCellSize; s.CullAnchor = joint.Transform.Root; s.CullRadius = CharacterReach; });
        MeshLibrary.Register(mesh.Name, mesh);
        r.SharedMeshName = mesh.Name;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A still renderer (props, effect shapes).</summary>
    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material material, bool castShadow = false) =>
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; r.CastShadow = castShadow; });

    /// <summary>A child object drawing a mesh.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Mesh mesh, Material material, Vector3? euler = null, Vector3? scale = null)
    {
        var o = Add(parent, name, localPosition, euler, scale);
        Draw(o, mesh, material);
        return o;
    }

    /// <summary>The local path of a descendant from an ancestor, as clips and rigs name joints.</summary>
    public static string PathFrom(SceneObject ancestor, SceneObject descendant)
    {
        var parts = new List<string>();
        for (var t = descendant.Transform; t != null && t != ancestor.Transform; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
