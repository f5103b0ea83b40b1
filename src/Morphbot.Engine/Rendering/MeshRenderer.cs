using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's place with a material. Visibility is decided once a frame
/// against the drawing camera; entering and leaving its view calls OnBecameVisible and
/// OnBecameInvisible on the object's behaviours.
/// </summary>
public class MeshRenderer : Behaviour, IRenderListItem
{
    Material? _shared;
    bool _ownsMaterial;
    Bounds _worldBounds;
    int _boundsTransformVersion = -1, _boundsMeshVersion = -1;
    Mesh? _boundsMesh;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _shared ?? Material.Default;
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the shared one is copied the first time, so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = SharedMaterial.Clone();
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set { _shared = value; _ownsMaterial = true; }
    }

    /// <summary>Puts a soft blob shadow under this renderer, sized from its footprint (props; characters use <see cref="BlobShadow"/>).</summary>
    public bool CastShadow { get; set; }

    /// <summary>Blob shadows may land on this renderer.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Static batching may merge this renderer into a level mesh.</summary>
    public bool AllowBatching { get; set; } = true;

    /// <summary>
    /// Above 0: beyond the scene's <see cref="RenderSettings.FarDetailDistance"/> the mesh is drawn
    /// as its coarse copy on a grid of this cell size (metres, in the mesh's space), for crowds of
    /// detailed characters.
    /// </summary>
    public float FarCellSize { get; set; }

    /// <summary>
    /// A part of a character: its renderer lies within <see cref="CullRadius"/> of this anchor (the
    /// character's root), so a character out of view is culled by one sphere, without refitting
    /// the box of every animated part.
    /// </summary>
    public Transform? CullAnchor { get; set; }
    public float CullRadius { get; set; }

    /// <summary>The mesh drawn this frame: <see cref="Mesh"/>, or its far copy (set with the visibility).</summary>
    public Mesh? DrawnMesh { get; internal set; }

    /// <summary>Inside the drawing camera's view and draw distance this frame.</summary>
    public bool IsVisible { get; internal set; }

    int IRenderListItem.ListSlot { get; set; } = -1;

    /// <summary>For merged level meshes: the pieces they were made of, for the blob shadows' ground search.</summary>
    internal BatchedPart[]? Parts;

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <summary>The mesh's box in world space (refitted only when the object or mesh changed).</summary>
    public Bounds WorldBounds
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Transform.Position);
            int tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh != _boundsMesh || mesh.Version != _boundsMeshVersion)
            {
                _worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorld);
                _boundsTransformVersion = tv;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _worldBounds;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(this)?.AddRenderer(this);
    protected internal override void OnDisable() => RenderWorld.Of(this)?.RemoveRenderer(this);
}
