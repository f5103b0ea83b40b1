/*
 * Base for tests that run the built player instead of mock parts. A test usually lays the Ground,
 * builds a Piece, sets axes or buttons through VirtualInput and then advances the world by frames
 * or seconds. Input set here stays until it is changed, so a test must release or zero what it no
 * longer wants.
 */
using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Physics;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Player;

/// <summary>The player's real content on a flat ground, driven through the virtual controls.</summary>
public class PlayerFixture : GameFixture
{
    public PlayerFixture() => World.GetSystem<InputSystem>();

    /// <summary>A static box whose top is at <paramref name="top"/>.</summary>
    public static SceneObject Block(string name, int layer, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>
    /// Centred at -0.5 and 1 high, the box has its top at y = 0, the height at which Piece puts the
    /// player by default.
    /// </summary>
    public static SceneObject Ground() => Block("Ground", Layers.Ground, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

    /// <summary>
    /// The HUD is created first because the build needs it. Animation time and kill quotas are set
    /// after the build, before any frame runs.
    /// </summary>
    public PlayerPiece.Parts Piece(Vector3? at = null, float animationTime = 1)
    {
        var hud = UiBuilder.Canvas("HUD").SceneObject;
        var root = new SceneObject("Player");
        root.Transform.Position = at ?? Vector3.Zero;
        var parts = PlayerPiece.Build(root, hud);
        parts.Handler.AnimationTime = animationTime;
        parts.Handler.LevelKillsCount = [3, 5, 6, 8, 10, 12];
        return parts;
    }

    public void Axis(string name, float value) => VirtualInput.SetAxis(name, value);

    public void Hold(string button) => VirtualInput.SetButtonDown(button);

    public void Release(string button) => VirtualInput.SetButtonUp(button);

    /// <summary>A press seen as "down" in exactly one frame.</summary>
    public void Press(string button)
    {
        VirtualInput.SetButtonDown(button);
        Frames(1);
        VirtualInput.SetButtonUp(button);
    }

    public void Seconds(float s) => World.StepSeconds(s);

    public bool Warned(string text) => Messages(LogLevel.Warning).Any(m => m.Contains(text));
}
