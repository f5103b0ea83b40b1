using System.Numerics;
using Morphbot.Game.Autopilot;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Autopilot;

/// <summary>The autopilot's routines in small levels of boxes: travel, forms, swimming, shooting, reacting.</summary>
public class BehaviourTests : AutopilotFixture
{
    /// <summary>
    /// A walker that moves as the robot's sticks say (turning up to 360°/s, walking 3 m/s, never
    /// through a solid box): enough to show a route that keeps off a wall gets there.
    /// </summary>
    static (Vector3 Position, Vector3 Forward) Walk(Vector3 position, Vector3 forward, float stickX, float stickY, float dt)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z) + stickX * MathF.PI * 2f * dt;
        var f = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        return (position + f * stickY * 3f * dt, f);
    }

    [Fact]
    public void It_reaches_a_beacon_round_a_wall_without_walking_into_it()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var wall = Box(new Vector3(0, 1.5f, 0), new Vector3(16, 3, 1));
        Assert.NotNull(Bake());
        var sink = new RecordingSink();
        var player = new AutopilotPlayer(SkillProfile.For(AutopilotSkill.Average), sink, Surface(), () => new NoRoutes(), new StubCrosshair(), 1);
        var beacon = new Vector3(0, 0, 8);
        var s = player.Sight;
        s.Form = PlayerForm.Robot; s.Health = s.MaxHealth = 100; s.Ask = ObjectiveAsk.Walk; s.Objective = beacon;
        s.Position = new Vector3(0, 0, -8); s.Forward = Vector3.UnitZ;
        bool reached = false;
        for (int f = 0; f < 60 * 30 && !reached; f++)
        {
            sink.Frame = f;
            player.Step(FrameSeconds);
            (s.Position, s.Forward) = Walk(s.Position, s.Forward, sink.Axis(InputActions.MoveX), sink.Axis(InputActions.MoveY), FrameSeconds);
            Assert.False(wall.Bounds.Contains(s.Position + new Vector3(0, 1, 0)), "walked into the wall at " + s.Position);
            reached = Vector3.Distance(s.Position, beacon) < 1.5f;
        }
        Assert.True(reached, "stopped at " + s.Position);
    }

    [Fact]
    public void It_turns_into_the_car_for_a_checkpoint_and_back_into_the_robot_for_a_fight()
    {
        var sink = new RecordingSink();
        var player = new AutopilotPlayer(SkillProfile.For(AutopilotSkill.Average), sink, new NoRoutes(), () => new NoRoutes(), new StubCrosshair(), 1);
        var s = player.Sight;
        s.Form = PlayerForm.Robot; s.Health = s.MaxHealth = 100; s.Ask = ObjectiveAsk.Drive; s.Objective = new Vector3(0, 0, 40);
        for (int f = 0; f < 30; f++)
        {
            sink.Frame = f;
            player.Step(FrameSeconds);
            if (sink.Count(InputActions.ToCar) > 0) s.Form = PlayerForm.Morphing;
        }
        Assert.Equal(1, sink.Count(InputActions.ToCar));
        Assert.Equal(0, sink.Count(InputActions.ToRobot));

        // The checkpoint passed, the line asks for a fight and a fighter is in view.
        s.Form = PlayerForm.Car; s.Ask = ObjectiveAsk.Fight; s.Objective = new Vector3(0, 0, 20);
        s.Enemies.Add(new SeenEnemy(3, EnemyLook.Melee, new Vector3(0, 0, 12), 12));
        for (int f = 30; f < 90; f++)
        {
            sink.Frame = f;
            player.Step(FrameSeconds);
            if (sink.Count(InputActions.ToRobot) > 0) s.Form = PlayerForm.Morphing;
        }
        Assert.Equal(1, sink.Count(InputActions.ToRobot));

        // The fighter down, a tank is next, a job for the car: from the robot it turns back into the car.
        s.Form = PlayerForm.Robot;
        s.Enemies.Clear();
        player.Step(FrameSeconds, fallen: [3]);
        s.Enemies.Add(new SeenEnemy(4, EnemyLook.Tank, new Vector3(0, 0, 20), 20));
        for (int f = 90; f < 150; f++)
        {
            sink.Frame = f;
            player.Step(FrameSeconds);
            if (sink.Count(InputActions.ToCar) > 1) s.Form = PlayerForm.Morphing;
        }
        Assert.Equal(2, sink.Count(InputActions.ToCar));
    }

    /// <summary>Land at y 0 south of z = -6 and north of z = 6, water between; the north shore has a slipway up from the water at x 10..14.</summary>
    static (float?, float?) Harbour(float x, float z)
    {
        if (z < -6) return (0f, null);
        if (z > 6) return (0f, null);
        bool slipway = x >= 10 && x <= 14 && z > 0;
        if (slipway) return (-0.8f + (z / 6f) * 0.8f, -0.4f);   // rises from under the water to the quay
        return (-3f, -0.4f);
    }

    [Fact]
    public void Its_swimming_route_crosses_the_water_and_climbs_out_only_up_the_slipway()
    {
        var map = new SwimMap(Vector3.Zero, 20, Harbour);
        var route = new List<Vector3>();
        Assert.True(map.Plan(new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), route));
        Assert.Contains(route, p => map.IsWater(p));
        // Where the route leaves the water it is on the slipway, not over the quay's lip.
        int firstLand = route.FindIndex(route.FindIndex(p => map.IsWater(p)), p => !map.IsWater(p));
        Assert.InRange(route[firstLand].X, 9.5f, 14.5f);
    }

    [Fact]
    public void It_turns_into_the_crocodile_on_the_shore_and_swims_across_as_it()
    {
        var sink = new RecordingSink();
        var map = new SwimMap(Vector3.Zero, 20, Harbour);
        var player = new AutopilotPlayer(SkillProfile.For(AutopilotSkill.Average), sink, new NoRoutes(), () => map, new StubCrosshair(), 1);
        var s = player.Sight;
        s.Form = PlayerForm.Robot; s.Health = s.MaxHealth = 100; s.Ask = ObjectiveAsk.Swim; s.Objective = new Vector3(12, 0, 10);
        s.Position = new Vector3(12, 0, -12); s.Forward = Vector3.UnitZ;
        for (int f = 0; f < 600 && sink.Count(InputActions.ToCrocodile) == 0; f++)
        {
            sink.Frame = f;
            player.Step(FrameSeconds);
            (s.Position, s.Forward) = Walk(s.Position, s.Forward, sink.Axis(InputActions.MoveX), sink.Axis(InputActions.MoveY), FrameSeconds);
        }
        Assert.Equal(1, sink.Count(InputActions.ToCrocodile));
        Assert.InRange(s.Position.Z, -10f, -5f);   // at the water's edge, not in the middle of the quay

        // The morph done, the crocodile swims on across (its sticks are the turn and swim axes).
        s.Form = PlayerForm.Crocodile;
        for (int f = 600; f < 600 + 60 * 8; f++)
        {
            sink.Frame = f;
            s.InWater = map.IsWater(s.Position);
            player.Step(FrameSeconds);
            (s.Position, s.Forward) = Walk(s.Position, s.Forward, sink.Axis(InputActions.Horizontal) * 0.5f, sink.Axis(InputActions.Vertical), FrameSeconds);
        }
        Assert.True(s.Position.Z > 4f, "the crocodile got only to " + s.Position);
        Assert.Equal(0, sink.Count(InputActions.ToRobot));
    }

    [Fact]
    public void It_never_fires_at_a_gunner_behind_a_wall_and_does_at_one_in_the_open()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        Box(new Vector3(-5, 2, 10), new Vector3(6, 4, 1));   // a wall between the robot and the first gunner
        Frames(1);
        foreach (var (gunner, fires) in new[] { (new Vector3(-10, 0, 20), false), (new Vector3(10, 0, 20), true) })
        {
            var sink = new RecordingSink();
            var crosshair = new StubCrosshair { Origin = new Vector3(0, 1.6f, 0) };
            var player = new AutopilotPlayer(SkillProfile.For(AutopilotSkill.Expert), sink, new NoRoutes(), () => new NoRoutes(), crosshair, 1);
            var s = player.Sight;
            s.Form = PlayerForm.Robot; s.Health = s.MaxHealth = 100; s.Ask = ObjectiveAsk.Fight;
            s.Forward = Vector3.Normalize(gunner); s.Aiming = true;
            crosshair.Direction = gunner + new Vector3(0, 1.2f, 0) - crosshair.Origin;
            s.Enemies.Add(new SeenEnemy(9, EnemyLook.Gunner, gunner, gunner.Length()));
            for (int f = 0; f < 120; f++) { sink.Frame = f; player.Step(FrameSeconds); }
            Assert.True(fires == sink.Count(InputActions.Fire) > 0, (fires ? "held fire at " : "fired at ") + gunner);
        }
    }

    [Theory]
    [InlineData(AutopilotSkill.Novice)]
    [InlineData(AutopilotSkill.Expert)]
    public void Its_first_blow_at_a_new_enemy_comes_no_sooner_than_its_reaction_time(AutopilotSkill skill)
    {
        var sink = new RecordingSink();
        var player = new AutopilotPlayer(SkillProfile.For(skill), sink, new NoRoutes(), () => new NoRoutes(), new StubCrosshair(), 1);
        var s = player.Sight;
        s.Form = PlayerForm.Robot; s.Health = s.MaxHealth = 100; s.Ask = ObjectiveAsk.Fight; s.Forward = Vector3.UnitZ;
        s.Enemies.Add(new SeenEnemy(5, EnemyLook.Melee, new Vector3(0, 0, 1f), 1f));   // steps up right in front
        for (int f = 0; f < 60; f++) { sink.Frame = f; player.Step(FrameSeconds); }
        int? first = sink.FirstPress(InputActions.Punch);
        Assert.NotNull(first);
        Assert.True(first!.Value * FrameSeconds >= SkillProfile.For(skill).ReactionSeconds - FrameSeconds, "struck after " + first * FrameSeconds + " s");
    }
}
