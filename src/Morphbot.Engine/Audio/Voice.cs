namespace Morphbot.Engine.Audio;

/// <summary>One playing sound: a clip, a read position and the gains it was last mixed at. Owned by <see cref="AudioSystem"/>.</summary>
internal sealed class Voice
{
    public AudioSource? Owner;
    public AudioClip? Clip;
    public bool IsMain;           // the source's Play() voice, as opposed to a one-shot
    public double Position;       // in clip frames
    public float VolumeScale = 1f;
    public long Order;            // start order, the oldest of equals is stolen first
    public bool Fresh;            // started this frame: the game clock does not move it until the next frame

    // Spatial part, written by the game thread each frame.
    public float Attenuation = 1f;
    public float Pan;

    // Gains applied at the end of the last mixed block; the next block ramps from them.
    public float GainLeft, GainRight;
    public bool GainsPrimed;

    public bool InUse => Owner != null;

    public void Reset()
    {
        Owner = null;
        Clip = null;
        IsMain = false;
        Position = 0;
        VolumeScale = 1f;
        Fresh = false;
        Attenuation = 1f;
        Pan = 0f;
        GainLeft = GainRight = 0f;
        GainsPrimed = false;
    }
}
