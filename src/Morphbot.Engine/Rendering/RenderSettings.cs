using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

public enum FogMode { Off, Linear, Exponential }

/// <summary>
/// The look of a scene: ambient light (a sky colour from above blending into a ground colour
/// from below, which reads softer than one flat ambient), fog and the sky gradient. Each world
/// has one (<see cref="RenderWorld.Settings"/>); each scene's builder sets the look it wants.
/// </summary>
public sealed class RenderSettings
{
    public Color AmbientSky { get; set; } = Color.Hex("#A9C8E8");
    public Color AmbientGround { get; set; } = Color.Hex("#857565");
    public float AmbientIntensity { get; set; } = 0.65f;

    public FogMode Fog { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = Color.Hex("#C6E2F5");
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 240f;
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Renderers with a <see cref="MeshRenderer.FarCellSize"/> draw their coarse copy beyond this distance (metres).</summary>
    public float FarDetailDistance { get; set; } = 22f;

    public Color SkyTop { get; set; } = Color.Hex("#3C8FD8");
    public Color SkyHorizon { get; set; } = Color.Hex("#CFE7F7");

    /// <summary>The sun used when no enabled <see cref="Light"/> exists.</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
    public Color DefaultSunColor { get; set; } = Color.Hex("#FFF4E0");
    public float DefaultSunIntensity { get; set; } = 1f;

    /// <summary>The settings of the current world (a fresh default set when there is none).</summary>
    public static RenderSettings Current => World.Current?.GetSystem<RenderWorld>().Settings ?? Fallback;
    static readonly RenderSettings Fallback = new();

    /// <summary>How much fog covers a point at this distance from the eye, 0 to 1.</summary>
    public float FogAmount(float distance) => Fog switch
    {
        FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f),
        FogMode.Exponential => 1f - MathF.Exp(-MathF.Max(0, FogDensity) * distance),
        _ => 0f,
    };
}
