using Morphbot.Engine.Audio;

namespace Morphbot.Engine.Tests.Audio;

public class VoiceStealingTests : AudioFixture
{
    // Two voices are taken by sources of the given priorities (the first started first);
    // a third source asks for one. Which of the three is playing afterwards?
    [Theory]
    [InlineData(128, 200, 100, true, false, true)]    // the least important (200) makes room
    [InlineData(200, 128, 100, false, true, true)]    // ... whichever order it started in
    [InlineData(128, 200, 250, true, true, false)]    // a less important newcomer is dropped
    [InlineData(128, 128, 128, false, true, true)]    // among equals the oldest goes
    [InlineData(0, 0, 256, true, true, false)]
    [InlineData(256, 10, 256, false, true, true)]     // equal to the least important: the newcomer wins
    public void When_voices_run_out_the_least_important_sound_is_dropped(
        int first, int second, int newcomer, bool firstPlays, bool secondPlays, bool newcomerPlays)
    {
        Audio.MaxVoices = 2;
        var clip = Level(0.5f, 44100);
        var a = Source(clip, first, "A");
        var b = Source(clip, second, "B");
        var c = Source(clip, newcomer, "C");
        a.Play();
        b.Play();
        c.Play();

        Assert.Equal((firstPlays, secondPlays, newcomerPlays), (a.IsPlaying, b.IsPlaying, c.IsPlaying));
        Assert.Equal(2, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void One_shots_compete_for_voices_like_any_sound()
    {
        Audio.MaxVoices = 2;
        var clip = Level(0.5f, 44100);
        var music = Source(clip, 0, "Music");
        music.Loop = true;
        music.Play();
        var effects = Source(null, 200, "Effects");
        effects.PlayOneShot(clip);
        effects.PlayOneShot(clip);
        effects.PlayOneShot(clip);

        Assert.True(music.IsPlaying);
        Assert.True(effects.IsPlaying);
        Assert.Equal(2, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_stolen_voice_is_silent_from_the_next_block()
    {
        Audio.MaxVoices = 1;
        var device = AttachDevice();
        var quiet = Source(Level(0.25f, 44100), 200, "Quiet");
        quiet.Play();
        device.Pull(10);
        Source(Level(0.5f, 44100), 10, "Loud").Play();

        Assert.All(device.PullLeft(10), s => Assert.Equal(0.5f, s, 6));
        Assert.False(quiet.IsPlaying);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(300, 256)]
    public void Priority_is_kept_within_its_range(int given, int kept)
    {
        var source = Source();
        source.Priority = given;
        Assert.Equal(kept, source.Priority);
        Assert.True(Logged("outside 0–256"));
    }
}
