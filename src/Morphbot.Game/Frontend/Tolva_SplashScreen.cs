/*
 * Restores time and sound, runs the session start-up if the manager is not initialised, then waits
 * WaitTime in a sequence and loads NextScene.
 */
using System.Collections;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Frontend;

/// <summary>The process-wide start-up: progress loaded or created, sound applied, session marked; then the next scene.</summary>
public sealed class Tolva_SplashScreen : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public Scenes NextScene = Scenes.SplashScreen;
    public float WaitTime;
    public AudioMixer? Mixer;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (!Session.Manager.Initialized) InitializeGame();
        StartSequence(StartGame());
    }

    /// <summary>
    /// The volume is set in a callback, so the save is read when the start-up invokes it, not when
    /// the callback is made.
    /// </summary>
    public void InitializeGame() => SessionStartup.Run(() => Mixer?.SetFloat("Sound", Session.Save.SoundValue));

    IEnumerator StartGame()
    {
        yield return new WaitSeconds(WaitTime);
        SceneManager.LoadScene(NextScene.ToString());
    }
}
