/*
 * Takes a digest of the world during a fight, sends it through the trace writer and reader, then
 * makes two changes by hand and takes another. No frame runs between the two digests, so the
 * changes made here are what Differences has to report.
 */
using System.Numerics;
using Morphbot.Engine.Input;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Replay;

namespace Morphbot.Game.Tests.Replay;

public class GameStateDigestTests : GamePlayFixture
{
    [Fact]
    public void The_digest_reads_back_exactly_and_names_what_changed_in_play()
    {
        OpenLevel(1, atTheFight: true);
        Frames(30);
        var before = GameStateDigest.Take(World);
        var written = new TraceWriter();
        before.Write(written);
        Assert.Equal(before, GameStateDigest.Read(new TraceReader(written.Written.ToArray())));
        Assert.Empty(before.Differences(before));
        Assert.Equal("GamePlay", before.Scene);
        Assert.True(before.Enemies > 0, "no enemy out at the fight");

        // A blow that does not kill and a step of the robot: the rest stays as it was.
        World.FindAll<BaseBehaviour>().First(b => !b.isDead).RecieveDamage(1);
        Handler.Instance!.ActiveObject!.Transform.Position += new Vector3(0.5f, 0, 0);
        var after = GameStateDigest.Take(World);
        var what = after.Differences(before);
        // Each kind of change gives one entry, and their order is fixed: the player's line comes
        // before the enemies', though the enemy was hurt first.
        Assert.Equal(2, what.Count);
        Assert.StartsWith("player position: recorded ", what[0]);
        Assert.StartsWith("enemy positions or health: ", what[1]);
        Assert.NotEqual(before.Hex(), after.Hex());
    }
}
