using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Frontend;

/// <summary>Plays the interface's click on a persistent source, so a click that changes the scene is still heard.</summary>
public sealed class ButtonSounds : Behaviour
{
    public static ButtonSounds? Instance { get; private set; }

    public AudioClip? Click;
    public AudioSource? Source;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void PlayClick()
    {
        var s = Instance;
        if (s?.Source != null && s.Click != null) s.Source.PlayOneShot(s.Click, 0.8f);
    }
}
