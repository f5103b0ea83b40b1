using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using S = Morphbot.Content.Art.Characters.HumanoidSkeleton;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// A crowd version of the robot: the same skeleton and clips, but the parts of each limb and of
/// the upper body are baked into one painted mesh of boxes, so a robot costs ten draws of few
/// vertices instead of two dozen detailed ones. For distant crowds and the measuring scene; the
/// playable robot keeps its skinned parts.
/// </summary>
public static class CrowdRobot
{
    /// <summary>The joints that carry a renderer, and the parts (with their joint offsets) baked into each.</summary>
    static readonly (string Joint, (string Part, string From)[] Parts)[] Groups =
    {
        (S.Root, new[] { ("JNT_Root", S.Root), ("Spine", S.Spine), ("SpineMid", S.SpineMid) }),
        (S.Chest, new[] { ("Chest", S.Chest), ("ChestLight", S.Chest + "/ChestLight"), ("Neck", S.Neck), ("Head", S.Head), ("Visor", S.Head), ("LeftShoulder", S.LShoulder), ("RightShoulder", S.RShoulder) }),
        (S.LUpperArm, new[] { ("LeftUpperArm", S.LUpperArm) }),
        (S.RUpperArm, new[] { ("RightUpperArm", S.RUpperArm) }),
        (S.LLowerArm, new[] { ("LeftLowerArm", S.LLowerArm), ("LeftHand", S.LHand) }),
        (S.RLowerArm, new[] { ("RightLowerArm", S.RLowerArm), ("RightHand", S.RHand) }),
        (S.LUpperLeg, new[] { ("LeftUpperLeg", S.LUpperLeg) }),
        (S.RUpperLeg, new[] { ("RightUpperLeg", S.RUpperLeg) }),
        (S.LLowerLeg, new[] { ("LeftLowerLeg", S.LLowerLeg), ("LeftFoot", S.LFoot) }),
        (S.RLowerLeg, new[] { ("RightLowerLeg", S.RLowerLeg), ("RightFoot", S.RFoot) }),
    };

    public static SceneObject Build(HumanoidLook look, AnimatorController controller)
    {
        var root = Joints.Root("CrowdRobot");
        var byPath = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (path, offset) in S.Joints)
        {
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root : byPath[path[..slash]];
            byPath[path] = Joints.Add(parent, S.NameOf(path), offset);
        }
        var material = ArtMaterials.Painted;
        foreach (var (joint, _) in Groups)
            Joints.Draw(byPath[joint], MeshOf(look, joint), material);
        root.AddComponent<BlobShadow>(s => { s.Radius = 0.55f; s.Opacity = 0.5f; });
        root.AddComponent<Animator>(a => a.Controller = controller);
        return root;
    }

    static Mesh MeshOf(HumanoidLook look, string joint) => ArtMeshes.Get("Crowd." + look.Name + "." + S.NameOf(joint), b =>
    {
        var parts = new Dictionary<string, (Mesh Mesh, Material Material)>(StringComparer.Ordinal);
        foreach (var (part, mesh, mat) in look.Parts()) parts[part] = (mesh, mat);
        var jointRest = Rest(joint);
        foreach (var (joint2, list) in Groups)
        {
            if (joint2 != joint) continue;
            foreach (var (part, from) in list)
            {
                if (!parts.TryGetValue(part, out var p)) continue;
                var offset = Rest(from) - jointRest;
                if (part == "ChestLight") offset += new Vector3(0, 0.18f, 0.165f * look.Bulk);
                // Glowing parts keep their colour bright, since a painted mesh has no emission.
                var tint = p.Material.EmissiveColor.R + p.Material.EmissiveColor.G + p.Material.EmissiveColor.B > 0 ? Color.Lerp(p.Material.Color, Color.White, 0.35f) : p.Material.Color;
                // A crowd is seen from afar: each part as the box around it keeps the silhouette at a
                // fraction of the vertices, which is what a software renderer pays for.
                var box = p.Mesh.Bounds;
                b.AddBox(offset + box.Center, box.Size, tint);
            }
        }
    });

    static Vector3 Rest(string path) => path.EndsWith("/ChestLight", StringComparison.Ordinal) ? S.RestPosition(S.Chest) : S.RestPosition(path);
}
