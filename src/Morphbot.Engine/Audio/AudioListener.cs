using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera), plus the world-wide pause and volume of all sound.</summary>
public sealed class AudioListener : Behaviour
{
    static AudioSystem? CurrentSystem => World.Current?.GetSystem<AudioSystem>();

    /// <summary>Holds every source except those that ignore the listener pause.</summary>
    public static bool Pause
    {
        get => CurrentSystem?.ListenerPaused ?? false;
        set
        {
            var system = CurrentSystem;
            if (system != null) system.ListenerPaused = value;
        }
    }

    /// <summary>Overall output gain, 0–1.</summary>
    public static float Volume
    {
        get => CurrentSystem?.ListenerVolume ?? 1f;
        set
        {
            var system = CurrentSystem;
            if (system != null) system.ListenerVolume = value;
        }
    }

    protected internal override void OnEnable() => SceneObject.World?.GetSystem<AudioSystem>().ListenerEnabled(this);

    protected internal override void OnDisable() => SceneObject.World?.FindSystem<AudioSystem>()?.ListenerDisabled(this);
}
