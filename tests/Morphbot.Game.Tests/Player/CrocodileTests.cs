/*
 * Checks the crocodile's movement and shock, the car's loss over water, and the skins put on a
 * model. The movement and shock tests get their controller from the Crocodile helper, which
 * transforms a robot as play does, then push the stick or press the button and read the body after
 * some frames. The skin tests need no player: they build a small model, choose the character in
 * the GameManager and let one frame run, because the materials are swapped on that frame.
 */
using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

public class CrocodileTests : PlayerFixture
{
    Crocodile_Controller Crocodile(out PlayerPiece.Parts parts)
    {
        Ground();
        parts = Piece();
        Frames(5);
        parts.Handler.RobotToCrocodile();
        // Has to outlast the transformation; until it ends the crocodile is not in play and its
        // controller would not answer the stick.
        Seconds(1.2f);
        return parts.Crocodile.Controller;
    }

    [Theory]
    [InlineData(-1f, -0.5f)]
    [InlineData(1f, 1f)]
    public void TheStick_IsClamped_BackwardsToHalfSpeed(float stick, float forward)
    {
        var croc = Crocodile(out _);
        Axis(InputActions.Vertical, stick);
        Frames(2);
        // Despite its name, Horizontal holds the forward drive taken from the Vertical axis: a
        // stick at -1 comes out as -0.5, one at 1 stays 1.
        Assert.Equal(forward, croc.Horizontal);
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(500f, 10f)]
    public void ItsSpeed_IsSetByItsMass(float mass, float speed)
    {
        var croc = Crocodile(out _);
        croc._Rigidbody!.Mass = mass;
        Axis(InputActions.Vertical, 1);
        Frames(3);
        var v = croc._Rigidbody.Velocity;
        // Both rows fit a speed of mass / 50: 1 gives 0.02 and 500 gives 10. Only X and Z are
        // measured, so falling does not count.
        Assert.Equal(speed, new Vector2(v.X, v.Z).Length(), 3);
    }

    [Fact]
    public void UpALevelsRamp_ItWalksAtAboutItsSpeed_AndOverTheTopItComesDown()
    {
        var croc = Crocodile(out _);
        // As the levels lay a ramp: 1.5 m over 6 m.
        var ramp = Block("Ramp", Layers.Ground, new Vector3(0, 0.6f, 10), new Vector3(4, 0.3f, 6.2f));
        // The tilt raises the far end: 6.2 m at 14 degrees climbs 1.5 m, from about z = 7 to z =
        // 13.
        ramp.Transform.Rotation = Engine.Mathematics.MathX.Euler(-14, 0, 0);
        // Three metres before the foot of the ramp, so it meets the slope already walking.
        croc.Transform.SetPositionAndRotation(new Vector3(0, 0, 4), Quaternion.Identity);
        Frames(2);
        Axis(InputActions.Vertical, 1);
        float highest = 0;
        // Ends at the top of the ramp or after 150 frames, so a crocodile that gets stuck fails
        // the next check instead of looping on. The height is kept per frame because a crocodile
        // passing through the ramp would reach z = 13 too, only low down.
        for (int i = 0; i < 150 && croc.Transform.Position.Z < 13; i++) { Frames(1); highest = MathF.Max(highest, croc.Transform.Position.Y); }
        Assert.True(croc.Transform.Position.Z >= 13, "stuck on the ramp at " + croc.Transform.Position);
        Assert.True(highest > 1.2f, "went through the ramp, highest " + highest);
        Seconds(2.5f);
        Axis(InputActions.Vertical, 0);
        Seconds(0.5f);
        Assert.True(croc.Transform.Position.Z > 20);
        // Down on the ground again (a drop leaves it as far above as its ground ray reaches).
        Assert.InRange(croc.Transform.Position.Y, -0.02f, 0.3f);
    }

    [Fact]
    public void OverAnEdge_ItFallsAtItsSteadySpeed()
    {
        var croc = Crocodile(out _);
        croc.Transform.Position = new Vector3(0, 20, 0);
        Frames(3);
        // Already at full fall speed after three frames: the drop is a fixed velocity, not an
        // acceleration that builds up.
        Assert.Equal(-croc.gravitymultiplier, croc._Rigidbody!.Velocity.Y, 3);
    }

    [Fact]
    public void TheShock_WaitsItsCoolDown_AndItsEffectRemovesItself()
    {
        var croc = Crocodile(out _);
        // The models may hold particle systems of their own, inactive ones included, so the end is
        // compared with this count and not with zero.
        int before = Objects.FindAll<ParticleSystem>(includeInactive: true).Length;
        Press(InputActions.Shock);
        Assert.False(croc.ElectricShock!.Interactable);
        // Pressed inside the cool-down, so there must still be a single dome a frame later.
        Press(InputActions.Shock);
        Frames(1);
        Assert.Single(Objects.FindAll<LightningDome>());
        Seconds(croc.ButtonActivateTime);
        Assert.True(croc.ElectricShock.Interactable);
        // There is no enemy to strike, so the dome has to go by its own lifetime.
        Seconds(11);
        Assert.Empty(Objects.FindAll<LightningDome>());
        Assert.Equal(before, Objects.FindAll<ParticleSystem>(includeInactive: true).Length);
    }

    [Fact]
    public void TheCarOverWater_LosesTheLevelOnce()
    {
        Ground();
        var parts = Piece();
        Frames(5);
        parts.Handler.RobotToCar();
        Seconds(1.2f);
        // Laid only once the car is out, because water turns a robot into the crocodile.
        Block("Water", Layers.Water, new Vector3(0, 0.05f, 0), new Vector3(20, 0.2f, 20));
        Seconds(1);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        // The flag is cleared when the loss is reported. The car stays over water for a full
        // second, so a check that ignored the flag would report again and log the warning.
        Assert.False(parts.Car.Root.GetComponent<WaterCheck>()!.once);
        Assert.False(Warned("Game loose being called multiple times"));
    }

    [Fact]
    public void InAMorphModel_OnlyTheMeshNamedCrocodile_GetsTheCrocodileSkin()
    {
        var robotSkin = new Material("RobotSkin");
        var crocSkin = new Material("CrocSkin");
        var root = new SceneObject("Morph");
        foreach (var name in new[] { Swaping_Texture.CrocodileMeshObject, "Chest", "Head" })
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<SkinnedMeshRenderer>();
        }
        // The character number is the index into both skin tables. Entry 0 is a decoy there, so a
        // swap that ignored the number would show.
        GameManager.Instance.CurrentPlayer = 1;
        root.AddComponent<Swaping_Texture>(t =>
        {
            t.AnimTextureChange = true;
            t.Crocodile = true;
            t.Robot_Texture = [new Material("Other"), robotSkin];
            t.Crocodile_Textures = [new Material("Other"), crocSkin];
        });
        Frames(1);
        foreach (var r in root.GetComponentsInChildren<SkinnedMeshRenderer>())
            Assert.Same(r.SceneObject.Name == Swaping_Texture.CrocodileMeshObject ? crocSkin : robotSkin, r.SharedMaterial);
    }

    [Fact]
    public void ASkinTableWithoutTheCharacter_IsLoggedAndTheModelKeepsItsLook()
    {
        ExpectError("has no entry for character 3");
        var root = new SceneObject("Robot");
        var part = new SceneObject("Chest");
        part.Transform.SetParent(root.Transform, false);
        var r = part.AddComponent<SkinnedMeshRenderer>();
        var original = r.SharedMaterial;
        // The table below has a single entry, so index 3 is past its end: that has to be logged,
        // with the part's material left alone.
        GameManager.Instance.CurrentPlayer = 3;
        root.AddComponent<Swaping_Texture>(t => { t.Robot = true; t.Robot_Texture = [new Material("Only")]; });
        Frames(1);
        Assert.Same(original, r.SharedMaterial);
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("no entry for character 3"));
    }
}
