using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Frontend;

/// <summary>Plays the interface's click on a persistent source, so a click that changes the scene is still heard.</summary>
public sealed class ButtonSounds : Behaviour
{
    public static ButtonSounds? Instance => World.Current?.GetSystem<GameSession>().Find<ButtonSounds>();

    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public AudioClip? Click;
    public AudioSource? Source;

    protected override void OnCreate() => Session.Hold(this);

    protected override void OnDestroy() => Session.Release(this);

    public static void PlayClick()
    {
        var s = Instance;
        if (s?.Source != null && s.Click != null) s.Source.PlayOneShot(s.Click, 0.8f);
    }
}
