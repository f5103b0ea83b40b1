namespace Morphbot.Engine.Animation;

/// <summary>
/// A named method called on the animator's object when playback crosses <see cref="Time"/>
/// (clip seconds). The argument, if any, is an int, a float or a string.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string methodName, object? argument = null)
    {
        if (argument is not (null or int or float or string))
            throw new ArgumentException("an animation event takes an int, a float or a string", nameof(argument));
        Time = time;
        MethodName = methodName;
        Argument = argument; // boxed once here, not on every call
    }

    public float Time { get; }
    public string MethodName { get; }
    public object? Argument { get; }

    public override string ToString() => MethodName + "@" + Time;
}
