/*
 * Stresses the mixer the way a real sound device does: one test mixes on a second thread while the
 * main thread starts, stops and queries sounds, and the other checks that a block is mixed without
 * allocating managed memory.
 */
using Morphbot.Engine.Audio;

namespace Morphbot.Engine.Tests.Audio;

public class MixingThreadTests : AudioFixture
{
    [Fact]
    public void A_device_thread_can_pull_while_the_game_starts_and_stops_sounds()
    {
        // Six sources compete for four voices, so the limit on voices is exercised during the race
        // as well.
        Audio.MaxVoices = 4;
        var device = AttachDevice();
        var clip = Clip(300, i => MathF.Sin(i * 0.1f) * 0.5f);
        var sources = Enumerable.Range(0, 6).Select(i => Source(clip, 100 + i * 20, "S" + i)).ToArray();
        Exception? failure = null;
        using var done = new ManualResetEventSlim();

        var puller = new Thread(() =>
        {
            try
            {
                var block = new float[256 * 2];
                while (!done.IsSet) Audio.Mix(block);
            }
            catch (Exception e) { failure = e; }
        });
        puller.Start();
        for (int i = 0; i < 20000; i++)
        {
            // Six sources and five actions have no common factor, so every source meets every
            // action within 30 iterations.
            var s = sources[i % sources.Length];
            switch (i % 5)
            {
                case 0: s.Play(); break;
                case 1: s.PlayOneShot(clip, 0.5f); break;
                case 2: s.Stop(); break;
                case 3: s.Loop = !s.Loop; break;
                default: _ = s.IsPlaying; _ = s.Time; break;
            }
        }
        done.Set();
        puller.Join();

        Assert.Null(failure);
        Assert.InRange(Audio.ActiveVoiceCount, 0, 4);
        foreach (var s in sources) s.Stop();
        Assert.Equal(0, Audio.ActiveVoiceCount);
        Assert.All(device.Pull(64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mixing_a_block_allocates_nothing()
    {
        AttachDevice();
        var clip = Clip(44100, i => MathF.Sin(i * 0.05f) * 0.3f);
        for (int i = 0; i < 8; i++)
        {
            var s = Source(clip, name: "S" + i);
            // Half the sounds loop and the others end. At pitch 0.7 the clip lasts 63000 frames,
            // less than the 102400 of a hundred blocks, so voices also finish while being
            // measured.
            s.Loop = i % 2 == 0;
            s.Pitch = 0.5f + i * 0.2f;
            s.Play();
        }
        var block = new float[1024 * 2];
        // One block is mixed beforehand so that first-use costs stay out of the measurement.
        Audio.Mix(block);

        Assert.Equal(0, Garbage.OfQuietestWindow(() => { for (int i = 0; i < 100; i++) Audio.Mix(block); }));
    }
}
