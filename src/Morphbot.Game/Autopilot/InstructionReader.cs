/*
 * Turns on-screen text into an ask or a lesson by lower-casing it and testing for substrings in a
 * fixed order, where the first match wins; no state is kept between calls.
 */
namespace Morphbot.Game.Autopilot;

/// <summary>Reads the objective line and the tutorial message the way a player does: by their words.</summary>
public static class InstructionReader
{
    public static ObjectiveAsk Ask(string instruction, bool tutorialOpen)
    {
        if (tutorialOpen) return ObjectiveAsk.Tutorial;
        string s = instruction.ToLowerInvariant();
        if (s.Length == 0) return ObjectiveAsk.None;
        if (s.Contains("training")) return ObjectiveAsk.Tutorial;
        // Tested before the driving words, so "destroy the tank as the car" gives Fight, not
        // Drive.
        if (s.Contains("defeat") || s.Contains("shoot") || s.Contains("destroy") || s.Contains("beat")) return ObjectiveAsk.Fight;
        if (s.Contains("checkpoint") || s.Contains("drive") || s.Contains("as the car")) return ObjectiveAsk.Drive;
        if (s.Contains("swim") || s.Contains("crocodile")) return ObjectiveAsk.Swim;
        // Any other non-empty text means Walk, unlike LessonOf, which falls back to None.
        return ObjectiveAsk.Walk;
    }

    /// <summary>What a tutorial message asks to do.</summary>
    public enum Lesson { None, Move, Jump, Strike, CarAndBack }

    public static Lesson LessonOf(string message)
    {
        string s = message.ToLowerInvariant();
        if (s.Length == 0) return Lesson.None;
        // Must precede the jump and move tests: "move the car" gives CarAndBack, not Move.
        if (s.Contains("car")) return Lesson.CarAndBack;
        if (s.Contains("punch") || s.Contains("kick")) return Lesson.Strike;
        if (s.Contains("jump")) return Lesson.Jump;
        if (s.Contains("move")) return Lesson.Move;
        return Lesson.None;
    }
}
