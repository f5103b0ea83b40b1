namespace Morphbot.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value of a controller that transitions and blend trees read.</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type)
{
    public string Name { get; } = name;
    public int Hash { get; } = AnimatorHash.Of(name);
    public AnimatorParameterType Type { get; } = type;
    public float DefaultFloat { get; init; }
    public int DefaultInt { get; init; }
    public bool DefaultBool { get; init; }

    /// <summary>The default as the single float the runtime keeps per parameter.</summary>
    internal float DefaultValue => Type switch
    {
        AnimatorParameterType.Float => DefaultFloat,
        AnimatorParameterType.Int => DefaultInt,
        AnimatorParameterType.Bool => DefaultBool ? 1 : 0,
        _ => 0,
    };
}
