/*
 * Creates one audio source under the character at start, through which the clip events of both
 * feet then play.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Player;

/// <summary>Plays a footstep at each foot's contact, called by the walk and run clips' events.</summary>
public sealed class FootStep : Behaviour
{
    public float volume = 1;
    public AudioClip? RightFootClip;
    public AudioClip? LeftFootClip;
    public AudioMixerGroup? Group;
    public AudioSource? Source;

    protected override void OnStart()
    {
        var sound = new SceneObject("FootStepSound", SceneObject.World);
        sound.Transform.SetParent(Transform, false);
        // Volume and group are read just once, here, so later changes to those fields don't reach
        // the source.
        Source = sound.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Volume = volume; s.OutputAudioMixerGroup = Group; });
    }

    public void RightFoot() => Play(RightFootClip);
    public void LeftFoot() => Play(LeftFootClip);

    void Play(AudioClip? clip)
    {
        // A foot without a clip stays silent.
        if (clip != null && Source != null) Source.PlayOneShot(clip);
    }
}
