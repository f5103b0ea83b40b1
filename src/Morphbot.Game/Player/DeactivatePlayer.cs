using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Weapons;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Player;

/// <summary>
/// On the result and pause panels: while one is shown the player is out of play (the pause panel
/// only hides the crosshairs), the failure text is written and a purchase offer shows.
/// </summary>
public class DeactivatePlayer : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public SceneObject? Player;
    public bool Pause;
    public Label? LevelFailedtext;
    public SceneObject? Iap_Panel;
    public bool IapLevelFailed;
    public SceneObject[] IapPanelsForLevelFailed = [];

    protected override void OnEnable()
    {
        if (!Pause && Player != null) Player.SetActive(false);
        ShowCrosshairs(false);
        if (LevelFailedtext != null)
            LevelFailedtext.Text = Session.Manager.ModeNo != 0 ? "You Died" : "Level Failed";
        if (Iap_Panel != null) Iap_Panel.SetActive(true);
        if (IapLevelFailed) ShowOneOffer();
    }

    protected override void OnDisable()
    {
        if (Pause && Player != null) ShowCrosshairs(true);
    }

    /// <summary>The crosshairs of the launchers on the player's active forms.</summary>
    void ShowCrosshairs(bool shown)
    {
        if (Player == null) return;
        foreach (var crosshair in Objects.FindAll<Crosshair>(includeInactive: true))
        {
            var launcher = crosshair.Launcher;
            if (launcher == null || launcher.IsDestroyed || !launcher.SceneObject.ActiveInHierarchy) continue;
            if (launcher.Transform.IsChildOf(Player.Transform)) crosshair.SceneObject.SetActive(shown);
        }
    }

    void ShowOneOffer()
    {
        if (IapPanelsForLevelFailed.Length == 0)
        {
            Log.Warning("No purchase offers for the failed level have been assigned in the inspector !");
            return;
        }
        int drawn = Rng.Range(0, IapPanelsForLevelFailed.Length);
        foreach (var offer in IapPanelsForLevelFailed) offer?.SetActive(false);
        IapPanelsForLevelFailed[drawn]?.SetActive(true);
    }
}
