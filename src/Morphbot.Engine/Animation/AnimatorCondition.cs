/*
 * Describes one test on a parameter and evaluates it against the single float the animator keeps
 * for a parameter of any type; Animator.Passes calls Holds for each condition of a transition.
 */
namespace Morphbot.Engine.Animation;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test of one parameter; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0)
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    public static AnimatorCondition If(string parameter) => new(AnimatorConditionMode.If, parameter);
    public static AnimatorCondition IfNot(string parameter) => new(AnimatorConditionMode.IfNot, parameter);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(AnimatorConditionMode.Greater, parameter, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(AnimatorConditionMode.Less, parameter, threshold);
    /// <summary>
    /// The integer is stored as a float, exact only up to 16777216 in size; 16777217 would compare
    /// as 16777216.
    /// </summary>
    public static AnimatorCondition EqualTo(string parameter, int value) => new(AnimatorConditionMode.Equals, parameter, value);
    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>
    /// Greater and Less are strict: a threshold of 5 fails both at 5. If and IfNot ignore the
    /// threshold, and an undefined mode never holds, which blocks its transition.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
