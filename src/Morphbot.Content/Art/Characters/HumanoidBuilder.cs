using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using S = Morphbot.Content.Art.Characters.HumanoidSkeleton;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// Builds a biped: the skeleton of <see cref="HumanoidSkeleton"/> with a skinned part on every
/// joint, a "LookAt" point, a "CameraAnchor", and hit-box objects on hands and feet.
/// </summary>
public static class HumanoidBuilder
{
    public const string LookAt = "LookAt";
    public const string CameraAnchor = "CameraAnchor";
    public const string HitBoxRightHand = "HitBox_RightHand";
    public const string HitBoxLeftHand = "HitBox_LeftHand";
    public const string HitBoxRightKick = "HitBox_RightKick";
    public const string HitBoxLeftKick = "HitBox_LeftKick";

    public static SceneObject Build(string name, HumanoidLook look)
    {
        var root = Joints.Root(name);
        var byPath = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (path, offset) in S.Joints)
        {
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root : byPath[path[..slash]];
            byPath[path] = Joints.Add(parent, S.NameOf(path), offset);
        }
        Joints.Add(byPath[S.Chest], "ChestLight", new(0, 0.18f, 0.165f * look.Bulk));
        Joints.Add(byPath[S.Head], "Visor", Vector3.Zero);
        ApplyLook(root, look, create: true);

        // Where a gunner aims: the middle of the chest, so a scattered shot still lands on the body.
        Joints.Add(root, LookAt, new(0, 1.2f, 0));
        Joints.Add(root, CameraAnchor, new(0.45f, 1.65f, -0.2f));
        Joints.Add(byPath[S.RHand], HitBoxRightHand, new(0, -0.08f, 0.02f), scale: new Vector3(0.18f));
        Joints.Add(byPath[S.LHand], HitBoxLeftHand, new(0, -0.08f, 0.02f), scale: new Vector3(0.18f));
        Joints.Add(byPath[S.RFoot], HitBoxRightKick, new(0, 0, 0.08f), scale: new Vector3(0.22f));
        Joints.Add(byPath[S.LFoot], HitBoxLeftKick, new(0, 0, 0.08f), scale: new Vector3(0.22f));
        root.AddComponent<BlobShadow>(s => { s.Radius = 0.55f * look.Bulk; s.Opacity = 0.5f; });
        return root;
    }

    /// <summary>
    /// Dresses a biped (or a morph model made of the same parts) in a look: every skinned part
    /// whose object carries a part name gets that part's mesh, by name, and material.
    /// </summary>
    public static int ApplyLook(SceneObject root, HumanoidLook look, bool create = false)
    {
        var parts = new Dictionary<string, (Mesh Mesh, Material Material)>(StringComparer.Ordinal);
        foreach (var (part, mesh, material) in look.Parts()) parts[part] = (mesh, material);
        int changed = 0;
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
            if (!parts.TryGetValue(t.SceneObject.Name, out var p)) continue;
            var r = t.SceneObject.GetComponent<SkinnedMeshRenderer>();
            if (r == null)
            {
                if (!create) continue;
                Joints.Skin(t.SceneObject, p.Mesh, p.Material);
            }
            else
            {
                r.SharedMeshName = p.Mesh.Name;
                r.SharedMaterial = p.Material;
            }
            changed++;
        }
        return changed;
    }
}
