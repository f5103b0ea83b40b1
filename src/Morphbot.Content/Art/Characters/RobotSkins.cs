using Morphbot.Content.Art.Kit;

namespace Morphbot.Content.Art.Characters;

/// <summary>The robots' skins; <see cref="Characters"/> dresses the playable characters.</summary>
public static class RobotSkins
{
    public static readonly HumanoidLook Bolt = new("Robot.Bolt", Palette.RobotBlue, Palette.White, Palette.Cyan, HeadShape.Helmet, ChestShape.Block, ShoulderShape.Box);
    public static readonly HumanoidLook Blaze = new("Robot.Blaze", Palette.RobotRed, Palette.RobotYellow, Palette.Amber, HeadShape.Visor, ChestShape.Vee, ShoulderShape.Spiked, 1.05f);
    public static readonly HumanoidLook Volt = new("Robot.Volt", Palette.RobotGreen, Palette.Charcoal, Palette.Lime, HeadShape.Dome, ChestShape.Barrel, ShoulderShape.Round, 1.08f);
    public static readonly HumanoidLook Nova = new("Robot.Nova", Palette.White, Palette.Magenta, Palette.Magenta, HeadShape.Helmet, ChestShape.Vee, ShoulderShape.Round, 0.96f);

    public static readonly HumanoidLook[] All = { Bolt, Blaze, Volt, Nova };

    /// <summary>
    /// The skin of each playable character, in the order of the roster (Atlas, Volt, Nova): the
    /// selection turntable and every form and morph model in a level read this one table, so the
    /// robot a player picks is the robot they play.
    /// </summary>
    public static readonly HumanoidLook[] Characters = { Blaze, Bolt, Nova };

    /// <summary>The skin of a playable character; out-of-range indices wrap, so a new character still gets dressed.</summary>
    public static HumanoidLook ForCharacter(int index) => Characters[((index % Characters.Length) + Characters.Length) % Characters.Length];

    /// <summary>One of all the skins (the showroom's and the crowds'); out-of-range indices wrap.</summary>
    public static HumanoidLook ForIndex(int index) => All[((index % All.Length) + All.Length) % All.Length];
}
