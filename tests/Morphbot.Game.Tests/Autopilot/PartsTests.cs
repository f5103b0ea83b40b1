/*
 * Checks the autopilot's parts without running a level. Text goes through InstructionReader,
 * hand-made sights go through Awareness, direction vectors go through Steering, and button
 * requests go through Hands into a recording sink. The time-based tests step their part by
 * AutopilotFixture.FrameSeconds and count the frames themselves, so delays are compared in seconds
 * or frames with a small tolerance. The expected delays come from SkillProfile, so tuning a skill
 * moves the limits along with it.
 */
using System.Numerics;
using Morphbot.Game.Autopilot;
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;
using Morphbot.Game.Player;

using Morphbot.Game.Tests.Level;

namespace Morphbot.Game.Tests.Autopilot;

/// <summary>The autopilot's small parts, each on its own: reading, reacting, steering and its hands.</summary>
public class PartsTests : Morphbot.Tests.LogCheckedTest
{
    [Fact]
    public void Every_objective_line_of_the_story_reads_as_what_its_objective_asks()
    {
        // Reads the installed levels rather than sample text, so rewording an objective so that it
        // no longer reads as its kind fails here.
        foreach (var level in InstalledLevels.Story)
            foreach (var objective in level.Objectives)
            {
                var ask = InstructionReader.Ask(objective.Instruction, tutorialOpen: false);
                // Tutorial, checkpoint and enemy objectives allow one reading each. Other kinds
                // may read as Walk or Swim, because the kind alone does not tell the two apart.
                var expected = objective.Kind switch
                {
                    ObjectiveKind.Tutorial => [ObjectiveAsk.Tutorial],
                    ObjectiveKind.Checkpoint => [ObjectiveAsk.Drive],
                    ObjectiveKind.Enemies => [ObjectiveAsk.Fight],
                    _ => new[] { ObjectiveAsk.Walk, ObjectiveAsk.Swim },
                };
                Assert.True(expected.Contains(ask), level.Name + ": \"" + objective.Instruction + "\" read as " + ask);
            }
    }

    [Theory]
    [InlineData("Move with W A S D (or the joystick)", InstructionReader.Lesson.Move)]
    [InlineData("Jump with Space", InstructionReader.Lesson.Jump)]
    [InlineData("Punch with J, kick with K", InstructionReader.Lesson.Strike)]
    [InlineData("Turn into the car with 1, and back into the robot with R", InstructionReader.Lesson.CarAndBack)]
    [InlineData("", InstructionReader.Lesson.None)]
    public void A_tutorial_message_reads_as_its_lesson(string message, InstructionReader.Lesson lesson) =>
        Assert.Equal(lesson, InstructionReader.LessonOf(message));

    [Fact]
    public void The_tutorial_messages_of_the_game_all_read_as_a_lesson()
    {
        // Guards the game's own messages: a new tutorial line that LessonOf cannot place comes
        // back as Lesson.None and fails here.
        foreach (var m in Content.Scenes.GamePlay.ObjectivePoints.TutorialMessages)
            Assert.NotEqual(InstructionReader.Lesson.None, InstructionReader.LessonOf(m));
    }

    [Theory]
    [InlineData(AutopilotSkill.Novice)]
    [InlineData(AutopilotSkill.Average)]
    [InlineData(AutopilotSkill.Expert)]
    public void A_new_enemy_is_known_only_after_the_reaction_time_and_a_hit_is_felt_as_late(AutopilotSkill skill)
    {
        var profile = SkillProfile.For(skill);
        var awareness = new Awareness(profile.ReactionSeconds);
        var sight = AutopilotFixture.RobotAt(Vector3.Zero, Vector3.UnitZ);
        float dt = AutopilotFixture.FrameSeconds, t = 0;
        // This first update takes in a sight without enemies, so the one added next counts as
        // newly seen and starts the reaction delay.
        awareness.Update(sight, dt);
        sight.Enemies.Add(new SeenEnemy(7, EnemyLook.Melee, new Vector3(0, 0, 10), 10));
        float? knownAt = null;
        for (int f = 0; f < 60 && knownAt == null; f++)
        {
            // The time is noted before t moves on, so the first update that holds the enemy counts
            // as time 0. With a reaction of 0.25 s, knownAt must lie between 0.25 s less one frame
            // and 0.25 s plus two.
            awareness.Update(sight, dt);
            if (awareness.Known.Count > 0) knownAt = t;
            t += dt;
        }
        Assert.NotNull(knownAt);
        Assert.InRange(knownAt!.Value, profile.ReactionSeconds - dt, profile.ReactionSeconds + 2 * dt);

        // Nothing reports the hit; Awareness has only the changed Health in the sight to go by.
        // The clock restarts at 0 so that the same limits apply.
        sight.Health = 80;
        t = 0;
        float? feltAt = null;
        for (int f = 0; f < 60 && feltAt == null; f++)
        {
            awareness.Update(sight, dt);
            if (awareness.HitFelt) feltAt = t;
            t += dt;
        }
        Assert.NotNull(feltAt);
        Assert.InRange(feltAt!.Value, profile.ReactionSeconds - dt, profile.ReactionSeconds + 2 * dt);
    }

    [Fact]
    public void Skills_react_faster_and_aim_closer_as_they_rise()
    {
        var n = SkillProfile.For(AutopilotSkill.Novice);
        var a = SkillProfile.For(AutopilotSkill.Average);
        var e = SkillProfile.For(AutopilotSkill.Expert);
        Assert.True(n.ReactionSeconds > a.ReactionSeconds && a.ReactionSeconds > e.ReactionSeconds);
        Assert.True(n.AimErrorDegrees > a.AimErrorDegrees && a.AimErrorDegrees > e.AimErrorDegrees);
        // Pins the middle skill to a number, since the comparisons above would still hold if all
        // three skills shifted together.
        Assert.Equal(0.25f, a.ReactionSeconds);
    }

    [Fact]
    public void A_tap_is_held_for_a_tap_and_not_pressed_again_sooner_than_a_person_could()
    {
        var sink = new RecordingSink();
        var skill = SkillProfile.For(AutopilotSkill.Expert);
        var hands = new Hands(sink, skill);
        int heldFrames = 0;
        for (int f = 0; f < 60; f++)
        {
            sink.Frame = f;
            hands.Tap(InputActions.Punch);   // asked every frame, as a routine does
            hands.Apply(AutopilotFixture.FrameSeconds);
            // Counts only the first press: once the sink has recorded a second one, Count is no
            // longer 1 and later held frames are left out.
            if (sink.Down.Contains(InputActions.Punch) && f < 20 && sink.Count(InputActions.Punch) == 1) heldFrames++;
        }
        // Never a one-frame press: held for the tap's length.
        Assert.InRange(heldFrames, (int)(skill.TapSeconds * 60) - 1, (int)(skill.TapSeconds * 60) + 1);
        var frames = sink.Presses.Where(p => p.Button == InputActions.Punch).Select(p => p.Frame).ToList();
        Assert.True(frames.Count >= 3);
        // Measured from press to press, so it spans the hold and the pause after it. The check
        // below allows one frame less for rounding to whole frames.
        float gap = (skill.TapSeconds + skill.RepressSeconds) * 60;
        for (int i = 1; i < frames.Count; i++) Assert.True(frames[i] - frames[i - 1] >= gap - 1, "pressed again after " + (frames[i] - frames[i - 1]) + " frames");
    }

    [Theory]
    [InlineData(0, 10, 0f, 1f)]        // straight ahead: walk on
    [InlineData(10, 10, 1f, 1f)]       // 45° right: walk and turn right
    [InlineData(-10, 0, -1f, 0f)]      // square to the left: turn on the spot first
    [InlineData(0, -10, 1f, 0f)]       // behind: turn on the spot
    public void The_robot_walks_towards_its_point_and_turns_on_the_spot_when_it_is_far_off(float x, float z, float stickX, float stickY)
    {
        // No robot position is passed, so the second vector is the offset from the robot to its
        // point. A point straight behind lies equally far both ways round, and the expected stick
        // settles that case to the right.
        var stick = Steering.Robot(Vector3.UnitZ, new Vector3(x, 0, z));
        Assert.Equal(stickX, stick.X, 2);
        Assert.Equal(stickY, stick.Y, 2);
    }

    [Fact]
    public void The_car_reverses_out_when_its_way_lies_behind_it_and_it_stands_still()
    {
        // Stick Y is the throttle: below zero backs the car up, 1 is full ahead. Only the sign is
        // checked for reversing, so its strength can be tuned freely.
        Assert.True(Steering.Car(Vector3.UnitZ, new Vector3(0, 0, -10), speed: 0).Y < 0);
        Assert.Equal(1f, Steering.Car(Vector3.UnitZ, new Vector3(0, 0, 10), speed: 10).Y);
    }

    [Fact]
    public void Bearings_are_signed_to_the_right_and_wrap()
    {
        // Forward is +Z and right is +X, so a quarter turn to the right is +90. In the last case
        // the headings are 180° and about -174.3°; their plain difference of -354.3° must wrap to
        // +5.7°, or the autopilot would turn nearly full circle the wrong way.
        Assert.Equal(90f, Steering.Bearing(Vector3.UnitZ, Vector3.UnitX), 2);
        Assert.Equal(-90f, Steering.Bearing(Vector3.UnitZ, -Vector3.UnitX), 2);
        // Facing south, a point a little west is a little to the right, across the ±180° seam.
        Assert.Equal(5.7f, Steering.Bearing(-Vector3.UnitZ, new Vector3(-0.1f, 0, -1)), 1);
    }
}
