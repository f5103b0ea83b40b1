using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Enemies;

/// <summary>In the real Final Stand: with the last kills of the target left, the fighters still out come looking for the player.</summary>
public class LastFightersHuntTests : GamePlayFixture
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(6, false)]   // the fight as it stands: each wanders round its own spot
    public void TheLastFew_ComeToThePlayer(int killsLeft, bool come)
    {
        OpenLevel(6, atTheFight: true);
        var handler = GameSession.Current.Find<Handler>()!;
        handler.KillsCount = handler.KillTarget - killsLeft;
        var player = handler.ActiveObject!.Transform;
        var fighters = World.GetSystem<EnemyRoster>().Fighters.Where(f => !f.isDead).ToList();
        float Nearest() => fighters.Min(f => Vector3.Distance(f.Transform.Position, player.Position));
        float before = Nearest();
        World.StepSeconds(12f);
        float after = Nearest();
        if (come) Assert.True(after < before - 15, $"nearest fighter {before:0.0} m off, then {after:0.0} m");
        else Assert.True(MathF.Abs(after - before) < 5, $"nearest fighter {before:0.0} m off, then {after:0.0} m");
    }
}
