/*
 * Mix clears the block, then holds the gate while RenderVoice adds each voice that is in use and
 * moving on top of what is already there. A voice carries its fractional position and last gains
 * from one block to the next, so consecutive blocks join without a jump. A voice that runs off the
 * end of its clip is released here, during the mix.
 */
namespace Morphbot.Engine.Audio;

// The mix: every moving voice is resampled by linear interpolation, scaled by its gains (ramped
// across the block so that volume changes do not click) and summed; the sum is clamped to [-1, 1].
// Nothing here allocates: it runs once per device block, possibly on the device's thread.
public sealed partial class AudioSystem
{
    /// <summary>Fills a block of interleaved samples in the output format (<see cref="OutputChannels"/>).</summary>
    public void Mix(Span<float> interleaved)
    {
        interleaved.Clear();
        lock (_gate)
        {
            int channels = _outputChannels;
            int frames = interleaved.Length / channels;
            if (frames == 0) return;
            float listenerVolume = _listenerVolume;
            var master = MainMixer.Master;
            foreach (var v in _voices)
            {
                if (!v.InUse || !Moves(v)) continue;
                RenderVoice(v, interleaved, frames, channels, listenerVolume, master);
            }
        }
        // Clamping waits until all voices are summed, so loud voices of opposite sign can still
        // cancel; it touches only the caller's block and needs no lock.
        for (int i = 0; i < interleaved.Length; i++)
            interleaved[i] = Math.Clamp(interleaved[i], -1f, 1f);
    }

    void RenderVoice(Voice v, Span<float> output, int frames, int channels, float listenerVolume, AudioMixerGroup master)
    {
        var source = v.Owner!;
        var clip = v.Clip!;
        v.Fresh = false;
        int clipFrames = clip.Frames;
        if (clipFrames == 0) { Release(v); return; }

        var group = source.OutputAudioMixerGroup ?? master;
        float gain = source.Mute ? 0f : source.Volume * v.VolumeScale * group.EffectiveGain * listenerVolume * v.Attenuation;
        float targetLeft = gain, targetRight = gain;
        if (channels == 2)
        {
            // Panning only lowers the far side: Pan 0.5 gives left half the gain and right all of
            // it, and 0 leaves both full.
            targetLeft = gain * Math.Min(1f, 1f - v.Pan);
            targetRight = gain * Math.Min(1f, 1f + v.Pan);
        }
        // A voice's first block starts at its target gains; without this it would ramp from
        // whatever the fields held.
        if (!v.GainsPrimed)
        {
            v.GainLeft = targetLeft;
            v.GainRight = targetRight;
            v.GainsPrimed = true;
        }
        float gl = v.GainLeft, gr = v.GainRight;
        float dl = (targetLeft - gl) / frames, dr = (targetRight - gr) / frames;

        // Clip frames advanced per output frame: a 22050 Hz clip at pitch 1 into 44100 Hz output
        // steps 0.5, so every second output frame is interpolated.
        double step = source.Pitch * (double)clip.SampleRate / _outputRate;
        if (step <= 0) return; // a pitch of 0 holds the sound still and silent
        bool loop = v.IsMain && source.Loop;
        float[] data = clip.Data;
        int clipChannels = clip.Channels;
        double pos = v.Position;
        bool ended = false;

        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1;
            // Past the last frame, a loop blends into frame 0 and anything else fades towards
            // silence.
            if (j >= clipFrames) j = loop ? 0 : -1;

            float left, right;
            if (clipChannels == 1)
            {
                float a = data[i];
                float b = j >= 0 ? data[j] : 0f;
                left = right = a + (b - a) * frac;
            }
            else
            {
                float al = data[2 * i], ar = data[2 * i + 1];
                float bl = j >= 0 ? data[2 * j] : 0f, br = j >= 0 ? data[2 * j + 1] : 0f;
                left = al + (bl - al) * frac;
                right = ar + (br - ar) * frac;
            }

            gl += dl;
            gr += dr;
            if (channels == 2)
            {
                output[2 * f] += left * gl;
                output[2 * f + 1] += right * gr;
            }
            else output[f] += (left + right) * 0.5f * gl;

            pos += step;
            if (pos >= clipFrames)
            {
                // The remainder keeps the fraction, so looping does not drift, and it copes with a
                // step longer than the clip.
                if (loop) pos %= clipFrames;
                else { ended = true; break; }
            }
        }

        if (ended) { Release(v); return; }
        v.Position = pos;
        // Storing the targets instead of gl and gr drops the rounding error the ramp gathered.
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
    }
}
