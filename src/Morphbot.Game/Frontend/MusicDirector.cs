using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Frontend;

/// <summary>Keeps one music loop going across the front-end scenes, without a restart at each change, and leaves the gameplay to its level.</summary>
public sealed class MusicDirector : Behaviour
{
    public AudioSource? Source;
    public AudioClip? MenuMusic;
    /// <summary>The menu music still being made off the main thread; it plays once it is ready.</summary>
    public Task<AudioClip?>? MenuMusicLoading;
    public AudioClip? GameplayMusic;
    public string GameplayScene = nameof(Progress.Scenes.GamePlay);

    protected override void OnEnable()
    {
        if (SceneObject.World != null) SceneObject.World.Scenes.SceneLoaded += OnSceneLoaded;
        OnSceneLoaded(SceneObject.World?.Scenes.ActiveName ?? "");
    }

    protected override void OnDisable()
    {
        if (SceneObject.World != null) SceneObject.World.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    protected override void OnUpdate()
    {
        if (MenuMusicLoading is not { IsCompleted: true } loading) return;
        MenuMusicLoading = null;
        MenuMusic = loading.IsCompletedSuccessfully ? loading.Result : null;
        if (MenuMusic == null) Log.Warning("The menu music could not be made: " + loading.Exception?.InnerException?.Message);
        OnSceneLoaded(SceneObject.World?.Scenes.ActiveName ?? "");
    }

    void OnSceneLoaded(string scene)
    {
        if (Source == null) return;
        var wanted = scene == GameplayScene ? GameplayMusic : MenuMusic;
        if (wanted == null)
        {
            Source.Stop(); // the level brings its own music
            return;
        }
        if (Source.Clip == wanted && Source.IsPlaying) return;
        Source.Clip = wanted;
        Source.Loop = true;
        Source.Play();
    }
}
