using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Autopilot;

/// <summary>Presses the transformation key that leads from the form in play towards the wanted one.</summary>
public static class FormChange
{
    /// <summary>True when the form is already the wanted one; otherwise taps the key that gets there (if it is shown).</summary>
    public static bool Become(Sight s, Hands hands, PlayerForm wanted)
    {
        if (s.Form == wanted) return true;
        switch (s.Form)
        {
            case PlayerForm.Morphing:
                break;
            case PlayerForm.Robot:
                if (s.Aiming) { hands.Tap(InputActions.Zoom); break; }
                hands.Tap(wanted == PlayerForm.Car ? InputActions.ToCar : InputActions.ToCrocodile);
                break;
            case PlayerForm.Car:
                // A car cannot turn into the crocodile: back to the robot first.
                hands.Tap(InputActions.ToRobot);
                break;
            case PlayerForm.Crocodile:
                // The crocodile's way back is shown only on land.
                if (!s.InWater) hands.Tap(InputActions.ToRobot);
                break;
        }
        return false;
    }
}
