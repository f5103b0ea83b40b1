using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a character. The ground is found each frame by looking
/// straight down among the renderers (the caster's own renderers excepted), or game code gives
/// the height through <see cref="GroundHeight"/>. The disc shrinks and fades as the caster rises.
/// </summary>
public sealed class BlobShadow : Behaviour, IRenderListItem
{
    public float Radius { get; set; } = 0.6f;
    /// <summary>Darkness right under the caster, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.55f;
    /// <summary>Where the caster's feet are, relative to its object.</summary>
    public Vector3 Offset { get; set; }
    /// <summary>Above this height over the ground the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;
    /// <summary>A ground height given by game code; null searches the renderers.</summary>
    public float? GroundHeight { get; set; }

    int IRenderListItem.ListSlot { get; set; } = -1;

    protected internal override void OnEnable() => RenderWorld.Of(this)?.BlobShadows.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this)?.BlobShadows.Remove(this);
}

/// <summary>A shadow to draw this frame: a disc of a radius lying on the ground with a normal.</summary>
public readonly record struct ShadowSpot(Vector3 Center, Vector3 Normal, float Radius, float Opacity);
