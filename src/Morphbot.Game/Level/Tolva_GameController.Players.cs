using Morphbot.Engine.Core;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

// The characters: placing the chosen one and switching the active one with its controls.
public partial class Tolva_GameController
{
    public void SpawnPlayers()
    {
        if (Players.Length == 0) return;
        if (currentPlayer < 0) { Log.Error(currentPlayer + " Index not found"); return; }
        if (currentPlayer >= Players.Length) { Log.Error("Player->" + currentPlayer + " has not been assigned in the inspector !"); return; }
        var player = Players[currentPlayer].PlayerObject;
        var spawn = Played?.PrimaryPlayer?.SpawnPoint;
        if (player == null) Log.Error("Player->" + currentPlayer + " has no player object in the inspector !");
        else if (spawn == null) Log.Error("Level->" + currentLevel + " has no spawn point in the inspector !");
        else SetPlayerPosition(player, spawn);
        SwitchPlayer(currentPlayer, true);
    }

    public void SwitchPlayer(int PlayerIndex, bool isActive)
    {
        // A negative index is rejected like one past the end.
        if (PlayerIndex < 0 || PlayerIndex > Players.Length - 1)
        {
            Log.Error("Player at index-> " + PlayerIndex + " does not exist !");
            return;
        }
        // Switching the player off mid-morph would end the morph's wait and leave no form in play.
        Session.Find<Handler>()?.FinishTransformation();
        if (PlayerMain != null) DeactivatePlayer(0, isActive);
        currentPlayer = PlayerIndex;
        SwitchControls();
        ActivatePlayer(currentPlayer);
    }

    public void DeactivatePlayer(int PlayerIndex, bool isActive)
    {
        if (isActive) PlayerMain?.SetActive(false);
    }

    /// <summary>
    /// Hides every other character's controls first, then shows the current one's: characters
    /// that share one set of controls still end with them shown.
    /// </summary>
    public void SwitchControls()
    {
        for (int i = 0; i < Players.Length; i++)
            if (i != currentPlayer) ShowControls(Players[i], false);
        if (currentPlayer < 0 || currentPlayer >= Players.Length) return;
        var current = Players[currentPlayer];
        current.PlayerObject?.SetActive(true);
        ShowControls(current, true);
    }

    public void ActivatePlayer(int PlayerIndex)
    {
        PlayerMain = Players[PlayerIndex].PlayerObject;
        PlayerMain?.SetActive(true);
    }

    static void ShowControls(Player_Attributes player, bool shown)
    {
        if (player.isCanvasGroup)
        {
            if (player._PlayerControlsGroup is { } group)
            {
                group.Alpha = shown ? 1f : 0f;
                group.Interactable = shown;
                group.BlocksRaycasts = shown;
            }
        }
        else if (player.isGameObject)
        {
            player._PlayerControlsObject?.SetActive(shown);
        }
    }
}
