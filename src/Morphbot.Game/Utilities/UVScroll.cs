/*
 * Sets a material's texture offset from the clock on each update, taking the material from the
 * object's own MeshRenderer when none is assigned.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Utilities;

/// <summary>Slides a material's texture over time: water, conveyor belts.</summary>
public class UVScroll : Behaviour
{
    public float scrollSpeed_X = 0.5f;
    public float scrollSpeed_Y = 0.5f;
    public Material? Mat;

    protected override void OnStart()
    {
        if (Mat == null && GetComponent<MeshRenderer>() is { } renderer) Mat = renderer.Material;
    }

    protected override void OnUpdate()
    {
        if (Mat == null) return;
        float t = Time.Now;
        // Derived from total time, so changing a speed while running makes the texture jump.
        Mat.TextureOffset = new Vector2(t * scrollSpeed_X, t * scrollSpeed_Y);
    }
}
