using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>The sun: light shining along the object's forward axis. The brightest enabled one lights the scene.</summary>
public sealed class Light : Behaviour, IRenderListItem
{
    public Color Color { get; set; } = Color.Hex("#FFF4E0");
    public float Intensity { get; set; } = 1f;

    /// <summary>Where the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    int IRenderListItem.ListSlot { get; set; } = -1;

    protected internal override void OnEnable() => RenderWorld.Of(this)?.Lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this)?.Lights.Remove(this);
}
