using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Content.Sounds;

/// <summary>The game's mixer: Master (its volume is the exposed "Sound" level of the settings slider) → Music, Effects → Player, Interface.</summary>
public static class GameMixer
{
    public const string SoundParameter = "Sound";
    public const string Music = "Music", Effects = "Effects", Player = "Player", Interface = "Interface";

    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeVolume(SoundParameter, mixer.Master);
        mixer.AddGroup(Music, volume: 0.7f);
        var effects = mixer.AddGroup(Effects);
        mixer.AddGroup(Player, effects);
        mixer.AddGroup(Interface, volume: 0.8f);
        return mixer;
    }

    /// <summary>Makes a fresh game mixer the world's main mixer (sources without a group play through its master) and returns it.</summary>
    public static AudioMixer Install(World world)
    {
        var mixer = Create();
        world.GetSystem<AudioSystem>().MainMixer = mixer;
        return mixer;
    }
}
