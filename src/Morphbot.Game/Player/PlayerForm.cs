namespace Morphbot.Game.Player;

/// <summary>Which of the player's shapes is in play; <see cref="Morphing"/> while a morph model plays between two.</summary>
public enum PlayerForm { Robot, Car, Crocodile, Morphing }

/// <summary>
/// The form state kept explicitly: a transformation may start only from the active form and
/// only while no other runs, so no key press can teleport a form or leave two forms active.
/// </summary>
public sealed class FormState
{
    public PlayerForm Current { get; private set; } = PlayerForm.Robot;
    /// <summary>The form the running transformation will end in.</summary>
    public PlayerForm Destination { get; private set; } = PlayerForm.Robot;

    /// <summary>Starts a transformation from <paramref name="source"/>; logs and refuses it otherwise.</summary>
    public bool TryBegin(PlayerForm source, PlayerForm destination, string operation)
    {
        if (Current == PlayerForm.Morphing)
        {
            Engine.Core.Log.Warning(operation + " refused: a transformation into the " + Describe(Destination) + " is still running");
            return false;
        }
        if (Current != source)
        {
            Engine.Core.Log.Warning(operation + " refused: the " + Describe(source) + " is not the active form (the " + Describe(Current) + " is)");
            return false;
        }
        Current = PlayerForm.Morphing;
        Destination = destination;
        return true;
    }

    public void Finish() => Current = Destination;

    /// <summary>Puts the state at a form without a transformation (level start, a new spawn).</summary>
    public void Reset(PlayerForm form) => Current = Destination = form;

    public static string Describe(PlayerForm form) => form switch
    {
        PlayerForm.Robot => "robot",
        PlayerForm.Car => "car",
        PlayerForm.Crocodile => "crocodile",
        _ => "morphing",
    };
}
