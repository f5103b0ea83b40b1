using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first request and kept. Safe to call from any thread
/// (the menu may warm the cache in the background).
/// </summary>
public static class GameSounds
{
    public const string ButtonClick = "ButtonClick";
    public const string MenuMusic = "MenuMusic";
    public const string Footstep = "Footstep";
    public const string Punch = "Punch";
    public const string Kick = "Kick";
    public const string Transform = "Transform";
    public const string GunShot = "GunShot";
    public const string Explosion = "Explosion";
    public const string ElectricShock = "ElectricShock";
    public const string WinSting = "WinSting";
    public const string LoseSting = "LoseSting";
    public const string CountdownBeep = "CountdownBeep";
    public const string GameplayMusic = "GameplayMusic";
    public const string Coin = "Coin";
    public const string Hit = "Hit";
    public const string Hurt = "Hurt";

    static readonly Dictionary<string, Lazy<AudioClip>> Clips = new Dictionary<string, Func<Engine.Audio.Synthesis.Sound>>
    {
        [ButtonClick] = SoundEffects.ButtonClick,
        [Footstep] = SoundEffects.Footstep,
        [Punch] = SoundEffects.Punch,
        [Kick] = SoundEffects.Kick,
        [Transform] = SoundEffects.Transform,
        [GunShot] = SoundEffects.GunShot,
        [Explosion] = SoundEffects.Explosion,
        [ElectricShock] = SoundEffects.ElectricShock,
        [CountdownBeep] = SoundEffects.CountdownBeep,
        [Coin] = SoundEffects.Coin,
        [Hit] = SoundEffects.Hit,
        [Hurt] = SoundEffects.Hurt,
        [WinSting] = Jingles.Win,
        [LoseSting] = Jingles.Lose,
        [MenuMusic] = MusicLoops.Menu,
        [GameplayMusic] = MusicLoops.Gameplay,
    }.ToDictionary(p => p.Key, p => new Lazy<AudioClip>(() => p.Value().ToClip(p.Key), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The names of all the sounds.</summary>
    public static IReadOnlyCollection<string> Names => Clips.Keys;

    /// <summary>The clip of that name, built on first use; null (with a warning) for a name that is not a sound of the game.</summary>
    public static AudioClip? Get(string name)
    {
        if (Clips.TryGetValue(name, out var clip)) return clip.Value;
        Log.Warning("there is no game sound called '" + name + "'");
        return null;
    }

    /// <summary>The clip of that name, built on a worker thread (at once when it is already built).</summary>
    public static Task<AudioClip?> GetAsync(string name) =>
        Clips.TryGetValue(name, out var clip) && clip.IsValueCreated ? Task.FromResult<AudioClip?>(clip.Value) : Task.Run(() => Get(name));

    /// <summary>Builds every clip now, so that the first play of each does not wait for synthesis.</summary>
    public static void BuildAll()
    {
        foreach (var clip in Clips.Values) _ = clip.Value;
    }
}
