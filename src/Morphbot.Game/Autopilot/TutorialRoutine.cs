using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Autopilot;

/// <summary>Does what the open tutorial message asks, with the keys it names.</summary>
public sealed class TutorialRoutine
{
    float _walked;

    public void Act(Sight s, Hands hands, float dt)
    {
        switch (InstructionReader.LessonOf(s.TutorialMessage))
        {
            case InstructionReader.Lesson.Move:
                // A few steps forward, as a player tries the keys.
                if (_walked < 0.6f) { hands.Axis(InputActions.MoveY, 1f); _walked += dt; }
                break;
            case InstructionReader.Lesson.Jump:
                hands.Tap(InputActions.Jump);
                break;
            case InstructionReader.Lesson.Strike:
                hands.Tap(InputActions.Punch);
                break;
            case InstructionReader.Lesson.CarAndBack:
                if (s.Form == PlayerForm.Robot) hands.Tap(InputActions.ToCar);
                else if (s.Form == PlayerForm.Car) hands.Tap(InputActions.ToRobot);
                break;
        }
        if (InstructionReader.LessonOf(s.TutorialMessage) != InstructionReader.Lesson.Move) _walked = 0;
    }
}
