using Morphbot.Content.Scenes.GamePlay;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Game.Level;
using Morphbot.Game.Level.Files;
using Morphbot.Game.Player;

namespace Morphbot;

/// <summary>
/// --check-level: reads a level file as the game would, then builds its ground in a world of its
/// own and checks where things stand against the colliders and the baked walkable surface.
/// Every problem goes to standard error as file:line: path: what is wrong.
/// </summary>
public static class LevelCheckCommand
{
    public static bool Run(string path)
    {
        var problems = Check(path);
        foreach (var p in problems) Console.Error.WriteLine(p);
        if (problems.Count == 0) Console.WriteLine(path + ": the level is sound");
        else Console.Error.WriteLine(path + ": " + problems.Count + (problems.Count == 1 ? " problem" : " problems"));
        return problems.Count == 0;
    }

    public static List<LevelProblem> Check(string path)
    {
        var read = new LevelFile().Read(path);
        if (!read.Ok) return [.. read.Problems];
        var layout = read.Layout!;
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        var world = new World();
        try
        {
            using (world.BeginBuild()) LevelBuilder.BuildGround(layout, layout.Name);
            // Reached on foot means as the robot walks, stepping up ledges the enemies' surface leaves out.
            foreach (var navigation in world.FindAll<LevelNavigation>(includeInactive: true))
                navigation.Settings = navigation.Settings with { StepHeight = new LedgeStep().MaxHeight };
            world.StepFrames(1);
            var surface = world.GetSystem<NavigationWorld>().Surface;
            if (surface == null) return [read.At("blocks", "the level has no ground to walk on")];
            return LevelPlacementChecks.Check(layout, surface).Select(f => read.At(f.Path, f.Message)).OrderBy(p => p.Line).ToList();
        }
        finally
        {
            world.Dispose();
            Log.ToConsole = toConsole;
        }
    }
}
