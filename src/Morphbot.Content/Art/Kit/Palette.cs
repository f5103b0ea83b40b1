/*
 * Holds the named colours that models, materials and drawn textures share, parsed once from hex
 * strings and read-only afterwards. Meshes and textures are built from these values and then
 * cached, so a colour has to be settled here before the first model that uses it is built.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Content.Art.Kit;

/// <summary>The game's colours: bright, saturated bodies, dark joints, warm glows.</summary>
public static class Palette
{
    public static readonly Color RobotBlue = Color.Hex("#2F7BFF");
    public static readonly Color RobotRed = Color.Hex("#F2453D");
    /// <summary>
    /// Paints the hazard stripes together with Charcoal, so a change here also shows on the jump
    /// ramp.
    /// </summary>
    public static readonly Color RobotYellow = Color.Hex("#FFC53A");
    public static readonly Color RobotGreen = Color.Hex("#3CCB7F");
    public static readonly Color White = Color.Hex("#F4F6FA");
    public static readonly Color Steel = Color.Hex("#8D97A5");
    public static readonly Color Gunmetal = Color.Hex("#3A4250");
    public static readonly Color Charcoal = Color.Hex("#23272F");
    public static readonly Color Cyan = Color.Hex("#38E8FF");
    public static readonly Color Amber = Color.Hex("#FFB238");
    public static readonly Color Magenta = Color.Hex("#FF4FD8");
    public static readonly Color Lime = Color.Hex("#B4FF3A");
    public static readonly Color EnemyPurple = Color.Hex("#7D4BD6");
    public static readonly Color EnemyOrange = Color.Hex("#FF7A2F");
    public static readonly Color EnemyOlive = Color.Hex("#6E8B3D");
    public static readonly Color CrocGreen = Color.Hex("#3E9B4F");
    public static readonly Color CrocBelly = Color.Hex("#D8E39A");
    public static readonly Color SharkGrey = Color.Hex("#5D7C99");
    /// <summary>
    /// The coin uses this twice, as its surface colour and, at 0.35 strength, as its glow.
    /// </summary>
    public static readonly Color Gold = Color.Hex("#FFD23F");
    /// <summary>
    /// The water texture has its own hex values, as do the grass, sand, asphalt and concrete ones,
    /// so changing the colours here leaves those textures as they are.
    /// </summary>
    public static readonly Color Water = Color.Hex("#2BA7E0");
    public static readonly Color Grass = Color.Hex("#74C365");
    public static readonly Color Sand = Color.Hex("#E9D8A6");
    public static readonly Color Asphalt = Color.Hex("#4A4E57");
    public static readonly Color Concrete = Color.Hex("#C9CED6");
    public static readonly Color Brick = Color.Hex("#C8553D");
    public static readonly Color Teal = Color.Hex("#2EC4B6");
    public static readonly Color Cream = Color.Hex("#FFF1D0");
    public static readonly Color WindowGlow = Color.Hex("#FFE27A");
    public static readonly Color Fire = Color.Hex("#FF8C1A");
    public static readonly Color Smoke = Color.Hex("#5B5E66");
    public static readonly Color Electric = Color.Hex("#7FD8FF");
}
