/*
 * Samples the aim of a gunner from the real level at two distances and compares the widest
 * sideways miss with its plain scatter.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Game.Enemies;

namespace Morphbot.Game.Tests.Enemies;

/// <summary>The real Final Stand's gunners: their aim holds close up and spreads at range.</summary>
public class GunnerRangeTests : GamePlayFixture
{
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(16f, 2f)]
    public void AGunnersScatter_IsPlainCloseUp_AndWiderFarOff(float distance, float widening)
    {
        OpenLevel(6, atTheFight: true);
        var gunner = Objects.FindAll<ShootingBehaviour>().First();
        // An accuracy of 0.8 and a range of 2 would give 0.4.
        float plain = (1 - gunner.accuracy) * gunner.AccuracyRange;
        var at = new Vector3(2400, 1, 60);
        float widest = 0;
        // Four hundred draws bring the widest miss close to its limit.
        for (int i = 0; i < 400; i++) widest = MathF.Max(widest, gunner.FindTargetPositionUsingAccuracy(at, distance).X - at.X);
        Assert.InRange(widest, plain * widening * 0.9f, plain * widening + 1e-4f);
    }
}
