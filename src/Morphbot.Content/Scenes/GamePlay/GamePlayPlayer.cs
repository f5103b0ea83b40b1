using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Core;
using Morphbot.Game.MiniMap;
using Morphbot.Engine.UI;
using Morphbot.Game.Player;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>What the rest of the scene needs of the player piece.</summary>
public sealed record PlayerParts(SceneObject Root, Handler Handler, CanvasGroup Controls);

/// <summary>
/// The player piece of the gameplay scene: the always-active root "Player" with the form handler,
/// the three forms and the morph models in the chosen character's skin, their cameras, and the
/// forms' on-screen controls under one canvas group, "PlayerControls".
/// </summary>
public static class GamePlayPlayer
{
    public const string RootName = "Player";
    public const string ControlsName = "PlayerControls";
    public const float ControlsMaxScale = 1.1f;

    public static PlayerParts Build(SceneObject hud, MiniMapView miniMap, Vector3 position)
    {
        var root = new SceneObject(RootName);
        root.Transform.Position = position;
        var controls = UiBuilder.Node(hud, ControlsName, Placement.Fill());
        // The on-screen controls are sized for a finger, and their corners hold the view's edges:
        // grown further they would cover the world and the map. The readouts of the HUD grow on.
        controls.GetComponent<RectTransform>()!.MaxInterfaceScale = ControlsMaxScale;
        var group = UiBuilder.Group(controls);
        var piece = PlayerPiece.Build(root, controls, miniMap);
        root.AddComponent<FallGuard>(g => g.Forms = piece.Handler);
        return new PlayerParts(root, piece.Handler, group);
    }
}
