using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Level.Files;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>
/// F5 reads the played level's file again and restarts the level on it, so an author can change
/// the file and look. A file that no longer reads is reported and the level plays on as it was.
/// </summary>
public class LevelReload : Behaviour
{
    public Key ReloadKey = Key.F5;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(ReloadKey)) Reload();
    }

    public void Reload()
    {
        var session = GameSession.Of(this).Manager;
        if (session.ModeNo != 0 || SceneObject.World is not { } world) return;
        var library = world.GetSystem<LevelLibrary>();
        var read = session.LevelFile is string file ? library.Read(file) : library.ReloadStory(session.CurrentLevel);
        if (read == null) return;
        if (!read.Ok)
        {
            Log.Warning("F5: the level file " + read.FirstProblem + "; the level plays on as it was");
            return;
        }
        Log.Info("F5: " + read.File + " read again; the level restarts");
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }
}
