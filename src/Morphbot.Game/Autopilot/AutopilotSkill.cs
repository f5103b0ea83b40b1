namespace Morphbot.Game.Autopilot;

/// <summary>How well the autopilot plays.</summary>
public enum AutopilotSkill { Novice, Average, Expert }

/// <summary>
/// What a skill means in a person's terms: how long before a new enemy or a hit is answered,
/// how far off a shot is aimed, how long a tap is held and how soon the same key is pressed again.
/// </summary>
public sealed record SkillProfile(float ReactionSeconds, float AimErrorDegrees, float TapSeconds, float RepressSeconds, float AimSettleSeconds)
{
    public static SkillProfile For(AutopilotSkill skill) => skill switch
    {
        AutopilotSkill.Novice => new(0.35f, 6f, 0.12f, 0.30f, 0.45f),
        AutopilotSkill.Expert => new(0.15f, 1.5f, 0.08f, 0.14f, 0.15f),
        _ => new(0.25f, 3.5f, 0.10f, 0.20f, 0.28f),
    };

    public static bool TryParse(string? text, out AutopilotSkill skill)
    {
        skill = AutopilotSkill.Average;
        switch (text)
        {
            case null or "" or "average": return true;
            case "novice": skill = AutopilotSkill.Novice; return true;
            case "expert": skill = AutopilotSkill.Expert; return true;
            default: return false;
        }
    }

    public static string Name(AutopilotSkill skill) => skill switch
    {
        AutopilotSkill.Novice => "novice",
        AutopilotSkill.Expert => "expert",
        _ => "average",
    };
}
