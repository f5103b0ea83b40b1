/*
 * Keeps only the played level and steps through its objective points. ActivateLevel sets the
 * counts and time that OnLevelCheck and GameTimer read, so it must run before them. OnLevelCheck
 * then calls ActivateFinishPoint for each advance and for the win.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

// The played level and its objective points, which advance one way: none, 1, …, N, none.
public partial class Tolva_GameController
{
    public void ActivateLevel()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            // currentLevel counts from 1: level 3 keeps element 2.
            if (i == currentLevel - 1)
            {
                level.LevelObject?.SetActive(true);
                continue;
            }
            Objects.Destroy(level.PrimaryPlayer?.SpawnPoint?.SceneObject);
            Objects.Destroy(level.LevelObject);
        }
        int count = Played?.Objectives.Length ?? 0;
        Session.Manager.Objectives = count;
        ObjectivesLeft = count;
        LevelTime = Played?.TimeLimit ?? 0;
    }

    public void ActivateFinishPoint()
    {
        var objectives = Played?.Objectives ?? [];
        int n = objectives.Length;
        if (n == 0) return;
        // FinishCount is the one-based number of the point in play. With three points, successive
        // calls show elements 0, 1 and 2, and the fourth only hides element 2.
        if (FinishCount == 0)
        {
            objectives[0].FinishPoint?.SetActive(true);
            ShowInstruction();
        }
        else if (FinishCount < n)
        {
            objectives[FinishCount - 1].FinishPoint?.SetActive(false);
            objectives[FinishCount].FinishPoint?.SetActive(true);
            ShowInstruction();
        }
        else
        {
            objectives[n - 1].FinishPoint?.SetActive(false);
        }
    }

    public void ShowInstruction()
    {
        var objectives = Played?.Objectives ?? [];
        if (FinishCount >= objectives.Length) return;
        if (Elements.InstructionText is { } label) label.Text = objectives[FinishCount].Instruction;
        // Advances even without a label, since ActivateFinishPoint relies on it to move on.
        FinishCount++;
    }

    /// <summary>The instruction of the objective in play, or empty.</summary>
    public string CurrentInstruction => Elements.InstructionText?.Text ?? "";
}
