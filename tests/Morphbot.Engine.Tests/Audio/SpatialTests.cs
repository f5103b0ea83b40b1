/*
 * Checks how distance, direction and the choice of listener shape a sound. The distance curve is
 * called directly, while the placement tests run a frame and pull mixed samples from a test
 * device.
 */
using System.Numerics;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Audio;

public class SpatialTests : AudioFixture
{
    /// <summary>
    /// Between 1 m and 10 m the gain is the minimum divided by the distance, so 4 m gives 0.25.
    /// Nearer than 1 m it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(1000f, 0.1f)]                                                  // held from the maximum (10 m) on
    public void Loudness_falls_with_distance_beyond_the_minimum(float distance, float expected) =>
        Assert.Equal(expected, AudioSystem.DistanceAttenuation(distance, 1f, 10f), 5);

    [Fact]
    public void A_spatial_sound_to_the_listeners_right_is_quieter_with_distance_and_leans_right()
    {
        var device = AttachDevice();
        var ears = new SceneObject("Camera");
        ears.AddComponent<AudioListener>();
        var source = Source(Level(0.8f, 44100));
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(4f, 0f, 0f);
        source.Play();
        Frames(1);

        var block = device.Pull(64);
        // Samples alternate left and right, so the last two form the block's final stereo frame.
        float left = block[^2], right = block[^1];
        Assert.Equal(0.8f * 0.25f, right, 4);                                   // a quarter at four times the minimum distance
        Assert.Equal(0.8f * 0.25f * 0.25f, left, 4);                            // and mostly in the right ear
    }

    [Fact]
    public void A_flat_sound_ignores_where_it_is()
    {
        var device = AttachDevice();
        new SceneObject("Camera").AddComponent<AudioListener>();
        var source = Source(Level(0.8f, 44100));
        // SpatialBlend keeps its default here, so 40 m to the side changes neither level nor
        // balance.
        source.Transform.Position = new Vector3(40f, 0f, 0f);
        source.Play();
        Frames(1);
        Assert.All(device.Pull(16), s => Assert.Equal(0.8f, s, 5));
    }

    [Fact]
    public void A_second_listener_is_reported_and_the_newest_is_used()
    {
        new SceneObject("A").AddComponent<AudioListener>();
        // The newcomer takes over at once, and the warning states how many listeners there are.
        var b = new SceneObject("B").AddComponent<AudioListener>();
        Assert.Same(b, Audio.ActiveListener);
        Assert.True(Logged("2 audio listeners"));
    }
}
