/*
 * Checks the gain between a clip and the device: source volume, mixer groups up to the master,
 * listener volume, mute and the final clamp. Constant-level clips make the output equal to the
 * gain times a known number. Tests that use a mixer take it from GameLikeMixer, which ties the
 * exposed parameter "Sound" to the master group, so SetFloat changes the level of the whole mix.
 */
using Morphbot.Engine.Audio;

namespace Morphbot.Engine.Tests.Audio;

public class MixerGainTests : AudioFixture
{
    AudioMixer GameLikeMixer()
    {
        var mixer = new AudioMixer("Game");
        mixer.ExposeVolume("Sound", mixer.Master);
        // As the main mixer it also receives sources that have no group of their own; they go
        // straight through its master.
        Audio.MainMixer = mixer;
        return mixer;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Exposed_sound_scales_the_whole_output(float sound, float expected)
    {
        var mixer = GameLikeMixer();
        var effects = mixer.AddGroup("Effects");
        var device = AttachDevice();
        mixer.SetFloat("Sound", sound);

        Source(Level(0.5f)).Play();                                             // through the master directly
        var grouped = Source(Level(0.5f), name: "Grouped");
        grouped.OutputAudioMixerGroup = effects;
        grouped.Play();                                                          // through a child group

        var block = device.Pull(256);
        // Both sources must be scaled once by the master, so their sum is twice the expected
        // level. At 0.5, a group that applied the master twice would add 0.125 instead of 0.25.
        Assert.All(block, s => Assert.Equal(2 * expected, s, 5));
    }

    [Fact]
    public void Group_volumes_multiply_down_the_tree()
    {
        var mixer = GameLikeMixer();
        var effects = mixer.AddGroup("Effects", volume: 0.5f);
        var footsteps = mixer.AddGroup("Footsteps", effects, volume: 0.5f);
        mixer.SetFloat("Sound", 0.5f);
        var device = AttachDevice();
        var source = Source(Level(0.8f));
        source.OutputAudioMixerGroup = footsteps;
        source.Volume = 0.5f;
        source.Play();

        // Source, Footsteps, Effects and master each halve the level, taking 0.8 down to 0.05.
        // Frame 63 is the last of the block, where a gain ramp would have reached its target.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f * 0.5f, device.PullLeft(64)[63], 5);
    }

    [Fact]
    public void A_change_of_level_while_playing_ramps_over_one_block_instead_of_jumping()
    {
        var mixer = GameLikeMixer();
        var device = AttachDevice();
        Source(Level(1f)).Play();
        // This block settles the gain at 1, giving the later change a level to ramp from. The clip
        // has 4410 frames, so the silence at the end can't come from the clip running out.
        device.Pull(128);

        mixer.SetFloat("Sound", 0f);
        var ramp = device.PullLeft(128);
        Assert.InRange(ramp[0], 0.95f, 1f);                                      // starts where it was
        Assert.Equal(0f, ramp[^1], 5);                                           // lands on the new level
        for (int i = 1; i < ramp.Length; i++) Assert.True(ramp[i] <= ramp[i - 1]);
        Assert.All(device.PullLeft(128), s => Assert.Equal(0f, s, 6));
    }

    [Fact]
    public void Get_reads_back_what_set_wrote()
    {
        var mixer = GameLikeMixer();
        Assert.True(mixer.SetFloat("Sound", 0.3f));
        Assert.True(mixer.GetFloat("Sound", out float value));
        Assert.Equal(0.3f, value);
        Assert.Equal(0.3f, mixer.Master.Volume);
    }

    /// <summary>
    /// An unknown name or NaN is refused and returns false, leaving the master at its initial 1. A
    /// finite value outside 0 to 1 is accepted but clamped, so -2 stores 0.
    /// </summary>
    [Theory]
    [InlineData("Music", 0.5f, false, 1f, "no exposed parameter 'Music'")]
    [InlineData("Sound", float.NaN, false, 1f, "cannot be set to NaN")]
    [InlineData("Sound", 1.5f, true, 1f, "clamped to 1")]
    [InlineData("Sound", -2f, true, 0f, "clamped to 0")]
    public void Bad_values_are_reported_and_never_take_effect_as_given(string parameter, float value, bool accepted, float masterAfter, string message)
    {
        var mixer = GameLikeMixer();
        Assert.Equal(accepted, mixer.SetFloat(parameter, value));
        Assert.Equal(masterAfter, mixer.Master.Volume);
        Assert.True(Logged(message), "expected a warning containing: " + message);
    }

    [Fact]
    public void Reading_a_parameter_that_is_not_exposed_fails()
    {
        var mixer = GameLikeMixer();
        Assert.False(mixer.GetFloat("Music", out float value));
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Listener_volume_and_mute_silence_the_mix()
    {
        var device = AttachDevice();
        var muted = Source(Level(0.5f), name: "Muted");
        muted.Mute = true;
        muted.Play();
        Source(Level(0.5f)).Play();
        AudioListener.Volume = 0.5f;

        // The muted source adds nothing and the other gives 0.5 times 0.5. If mute were ignored,
        // the result would be 0.5.
        Assert.All(device.Pull(64), s => Assert.Equal(0.25f, s, 5));
    }

    [Fact]
    public void The_sum_of_loud_voices_is_clamped_to_full_scale()
    {
        var device = AttachDevice();
        for (int i = 0; i < 4; i++) Source(Level(0.9f), name: "Loud" + i).Play();
        // Four voices of 0.9 sum to 3.6, which the mix limits to exactly 1.
        Assert.All(device.Pull(64), s => Assert.Equal(1f, s));
    }
}
