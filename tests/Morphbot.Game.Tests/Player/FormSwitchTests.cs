using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Player;

public class FormSwitchTests : PlayerFixture
{
    static SceneObject?[] Forms(PlayerPiece.Parts p) => [p.Handler.Robot_Player, p.Handler.Car_Player, p.Handler.Crocodile_Player];

    PlayerPiece.Parts Start(Vector3? at = null, float animationTime = 1)
    {
        Ground();
        var parts = Piece(at, animationTime);
        Frames(10);
        return parts;
    }

    static int ActiveForms(PlayerPiece.Parts p) => Forms(p).Count(f => f!.ActiveSelf);

    [Fact]
    public void RobotToCar_ShowsNoFormForTheMorph_ThenTheCarWhereTheMorphStood()
    {
        var p = Start(new Vector3(3, 0, 4), animationTime: 2);
        var h = p.Handler;
        h.Robot_Player!.Transform.Rotation = MathX.Euler(0, 40, 0);
        h.RobotToCar();
        Assert.Equal(PlayerForm.Morphing, h.Form);
        Seconds(1.9f);
        Assert.Equal(0, ActiveForms(p));
        Assert.True(h.Robot_To_Car!.ActiveSelf);
        Assert.True(h.RoboCamera!.ActiveSelf);
        var morphAt = h.Robot_To_Car.Transform.Position;
        Seconds(0.2f);
        Assert.Equal(PlayerForm.Car, h.Form);
        Assert.True(h.Car_Player!.ActiveSelf);
        Assert.False(h.Robot_To_Car.ActiveSelf);
        var carAt = h.Car_Player.Transform.Position;
        Assert.True(new Vector2(morphAt.X - carAt.X, morphAt.Z - carAt.Z).Length() < 0.05f && MathF.Abs(morphAt.Y - carAt.Y) < 0.1f, "car at " + carAt + ", morph at " + morphAt);
        Assert.True(h.CarCamera!.ActiveSelf && h.CarControls!.ActiveSelf && h.Mobile_drage!.ActiveSelf);
        Assert.False(h.RoboCamera.ActiveSelf || h.RobotControl!.ActiveSelf);
    }

    [Fact]
    public void CarToRobot_StartsTheMorphOneUnitBelowTheCar()
    {
        var p = Start();
        var h = p.Handler;
        h.RobotToCar();
        Seconds(1.2f);
        var car = h.Car_Player!.Transform.Position;
        h.CarToRobot();
        Assert.Equal(car.Y - 1, h.Robot_To_Car!.Transform.Position.Y, 3);
        Assert.True(h.CarCamera!.ActiveSelf, "the car's camera watches the morph");
        Seconds(1.2f);
        Assert.Equal(PlayerForm.Robot, h.Form);
        Assert.True(h.RoboCamera!.ActiveSelf && h.RobotControl!.ActiveSelf);
        Assert.False(h.CarCamera.ActiveSelf);
    }

    [Fact]
    public void CrocodileToRobot_WatchesThroughTheAnimationCamera()
    {
        var p = Start();
        var h = p.Handler;
        h.RobotToCrocodile();
        Seconds(1.2f);
        Assert.Equal(PlayerForm.Crocodile, h.Form);
        Assert.True(h.crocodileCamera!.ActiveSelf && h.CrocodileControl!.ActiveSelf);
        h.CrocodlieToRobot();
        Assert.True(h.AnimationCamera!.ActiveSelf);
        Assert.False(h.crocodileCamera.ActiveSelf);
        Seconds(1.2f);
        Assert.Equal(PlayerForm.Robot, h.Form);
        Assert.False(h.AnimationCamera.ActiveSelf);
        Assert.True(h.Robot_Player!.ActiveSelf);
    }

    [Fact]
    public void ATransformationDuringAnother_OrFromAFormNotInPlay_IsRefusedAndLogged()
    {
        var p = Start();
        var h = p.Handler;
        h.CarToRobot();
        Assert.True(Warned("CarToRobot refused"));
        Assert.Equal(PlayerForm.Robot, h.Form);
        Assert.True(h.Robot_Player!.ActiveSelf);

        h.RobotToCar();
        var morphAt = h.Robot_To_Car!.Transform.Position;
        h.RobotToCrocodile();
        h.CarToRobot();
        Assert.True(Warned("RobotToCrocodile refused: a transformation"));
        Assert.False(h.Robot_To_Crocodile!.ActiveSelf);
        Assert.Equal(morphAt, h.Robot_To_Car.Transform.Position);
        Seconds(1.2f);
        Assert.Equal(PlayerForm.Car, h.Form);
        Assert.Equal(1, ActiveForms(p));
    }

    [Fact]
    public void Keys_NeverLeaveTwoFormsActive()
    {
        var p = Start();
        string[] keys = [InputActions.ToCar, InputActions.ToCrocodile, InputActions.ToRobot, InputActions.ToRobot, InputActions.ToCrocodile, InputActions.ToCar];
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            Press(keys[random.Next(keys.Length)]);
            Frames(random.Next(1, 40));
            int active = ActiveForms(p);
            Assert.True(p.Handler.Form == PlayerForm.Morphing ? active == 0 : active == 1, "form " + p.Handler.Form + ", " + active + " active");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRobotWalkingIntoWater_BecomesTheCrocodile(bool triggerSurface)
    {
        var p = Start();
        var h = p.Handler;
        Block("Water", Layers.Water, new Vector3(0, -0.2f, 6), new Vector3(10, 0.5f, 6)).GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger = triggerSurface;
        Axis(InputActions.MoveY, 1);
        Hold(InputActions.Sprint);
        Seconds(1.5f);
        Assert.NotEqual(PlayerForm.Robot, h.Form);
        Release(InputActions.Sprint);
        Axis(InputActions.MoveY, 0);
        Seconds(1.5f);
        Assert.Equal(PlayerForm.Crocodile, h.Form);
        Axis(InputActions.Vertical, 1);
        Seconds(0.8f);
        Assert.False(h.transformToRobotfromcrocodile!.SceneObject.ActiveSelf, "no way back over water");
    }
}
