/*
 * Checks the game's built-in sound clips as raw samples, and the mixer tree that carries them. The
 * clip tests take names from GameSounds, fetch clips with Get and measure level, offset, edges and
 * loop seams, so a changed sound that would click, clip or vanish is caught without listening. The
 * mixer tests walk the group parents up to the master and check that installing the mixer makes it
 * the main one of a world's audio system.
 */
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Tests;

namespace Morphbot.Game.Tests.Sounds;

public class GameSoundsTests : LogCheckedTest
{
    public static TheoryData<string> AllNames => new(GameSounds.Names);

    [Fact]
    public void Every_sound_the_game_asks_for_is_there()
    {
        string[] wanted =
        [
            "ButtonClick", "MenuMusic", "Footstep", "Punch", "Kick", "Transform", "GunShot", "Explosion",
            "ElectricShock", "WinSting", "LoseSting", "CountdownBeep", "GameplayMusic", "Coin", "Hit", "Hurt",
        ];
        // Both lists are sorted, so order does not matter, but a missing, extra or doubled name
        // fails. A new sound has to be added here as well.
        Assert.Equal(wanted.Order(), GameSounds.Names.Order());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_clip_is_finite_audible_unclipped_and_centred(string name)
    {
        var clip = GameSounds.Get(name)!;
        Assert.Equal((name, 44100), (clip.Name, clip.SampleRate));
        Assert.InRange(clip.Length, 0.03f, 16f);

        var s = clip.Samples;
        float peak = 0f;
        // The sums are doubles because a clip may hold up to 16 s of 44100 samples, about 705,600
        // values, and adding that many floats would build up rounding error.
        double sum = 0, squares = 0;
        foreach (float x in s)
        {
            Assert.True(float.IsFinite(x));
            peak = Math.Max(peak, Math.Abs(x));
            sum += x;
            squares += x * x;
        }
        Assert.InRange(peak, 0.3f, 0.99f);                                      // loud enough, and headroom against clipping
        // This is the root mean square, the average loudness; a clip with one loud spike and near
        // silence elsewhere passes the peak test but fails here.
        Assert.InRange(Math.Sqrt(squares / s.Length), 0.05, 0.5);
        Assert.InRange(sum / s.Length, -0.01, 0.01);                           // no offset
    }

    [Theory]
    [InlineData("ButtonClick")]
    [InlineData("Footstep")]
    [InlineData("Punch")]
    [InlineData("GunShot")]
    [InlineData("Explosion")]
    [InlineData("Transform")]
    [InlineData("WinSting")]
    [InlineData("LoseSting")]
    [InlineData("Coin")]
    [InlineData("Hit")]
    public void A_sound_played_once_starts_and_ends_in_silence_so_it_does_not_click(string name)
    {
        var s = GameSounds.Get(name)!.Samples;
        // Playback jumps from silence to the first sample and from the last one back to silence,
        // so both must lie within 0.01 of zero.
        Assert.InRange(Math.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.01f);
    }

    [Theory]
    [InlineData("MenuMusic", 8f)]
    [InlineData("GameplayMusic", 8f)]
    public void A_music_loop_is_long_enough_and_its_ends_join_without_a_click(string name, float atLeastSeconds)
    {
        var clip = GameSounds.Get(name)!;
        Assert.InRange(clip.Length, atLeastSeconds, 16f);

        var s = clip.Samples;
        // When the clip loops, the last sample is followed by the first, so this difference is the
        // step heard at the join.
        float seam = Math.Abs(s[0] - s[^1]);
        // The step across the seam must look like any other step of the music, not a jump.
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical += Math.Abs(s[i] - s[i - 1]);
        typical /= s.Length - 1;
        Assert.True(seam < 0.05f, name + " jumps by " + seam + " where it loops");
        // The limit grows with the music's own movement: a typical step of 0.01 allows 0.045.
        // Above about 0.011 the fixed limit of 0.05 is the stricter one.
        Assert.True(seam < 4 * typical + 0.005f, name + " seam " + seam + " against a typical step of " + typical);
    }

    [Fact]
    public void A_clip_is_built_once_and_then_shared()
    {
        Assert.Same(GameSounds.Get(GameSounds.Coin), GameSounds.Get(GameSounds.Coin));
    }

    [Fact]
    public void An_unknown_name_is_reported_and_gives_no_clip()
    {
        var lines = new List<string>();
        // The listener lasts until the test ends, and the lock guards the list in case another
        // thread logs meanwhile.
        using var _ = Log.Listen(e => { lock (lines) lines.Add(e.Message); });
        Assert.Null(GameSounds.Get("Trumpet"));
        Assert.Contains(lines, l => l.Contains("no game sound called 'Trumpet'"));
    }
}

public class GameMixerTests : LogCheckedTest
{
    [Fact]
    public void The_settings_level_is_the_masters_volume_and_the_groups_hang_under_it()
    {
        var mixer = GameMixer.Create();
        // The "Sound" parameter must stay tied to the master volume, since the groups below take
        // their level through it.
        Assert.True(mixer.SetFloat("Sound", 0.4f));
        Assert.Equal(0.4f, mixer.Master.Volume);

        // The player group sits two levels down, under effects and then the master, while music
        // and interface hang directly on the master.
        var player = mixer.FindGroup(GameMixer.Player)!;
        Assert.Equal(GameMixer.Effects, player.Parent!.Name);
        Assert.Same(mixer.Master, player.Parent.Parent);
        Assert.All(new[] { GameMixer.Music, GameMixer.Interface }, g => Assert.Same(mixer.Master, mixer.FindGroup(g)!.Parent));
    }

    [Fact]
    public void Installing_it_routes_ungrouped_sources_through_its_master()
    {
        using var world = new World();
        var mixer = GameMixer.Install(world);
        Assert.Same(mixer, world.GetSystem<AudioSystem>().MainMixer);
    }
}
