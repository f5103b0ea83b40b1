using Morphbot.Engine.Core;

namespace Morphbot.Game.Utilities.Showroom;

/// <summary>One step of a model's show: what the label says and what to set on the model.</summary>
public sealed record ShowcaseStep(string Label, Action<SceneObject> Apply);

/// <summary>A model on the turntable: how to build it, how to frame it, and its steps.</summary>
public sealed record ShowroomEntry(string Name, Template Template, IReadOnlyList<ShowcaseStep> Steps, float Distance = 5f, float LookHeight = 1f)
{
    /// <summary>Effects play once: rebuild the model at every step so it plays again.</summary>
    public bool RebuildEachStep { get; init; }
    public float StepSeconds { get; init; } = 3.5f;
}
