/*
 * Measures, at three window sizes in each of six levels, whether every listed button ends above
 * the camera's horizon line. The test opens a level, lets the camera settle, then sets Screen,
 * projects the horizon and lays the UI out again for each button. Both heights are in pixels
 * counted downwards, so a smaller number is higher on the screen.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Tests.Level;

/// <summary>The HUD's buttons stay off the horizon, where the objectives and the enemies come into view.</summary>
public class HudLayoutTests : GamePlayFixture
{
    static readonly string[] Buttons =
    [
        "GamePlayUI/PauseButton",
        "GamePlayUI/PlayerControls/RobotControl/ToCar",
        "GamePlayUI/PlayerControls/RobotControl/ToCrocodile",
        "GamePlayUI/PlayerControls/CarControls/ToRobot",
        "GamePlayUI/PlayerControls/CrocodileControl/ToRobot",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheFormAndPauseButtons_SitAboveTheHorizon(int level)
    {
        OpenLevel(level);
        Frames(30); // the follow camera settles behind the robot
        try
        {
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1280, 1024) })
            {
                Screen.Width = w;
                Screen.Height = h;
                var camera = Camera.Main!;
                var flat = camera.Transform.Forward with { Y = 0 };
                // A far point at the camera's own height lies on the horizon. Flattening Forward
                // first takes the camera's tilt out of the direction.
                float horizon = camera.WorldToScreenPoint(camera.Transform.Position + Vector3.Normalize(flat) * 1000f).Y;
                var ui = World.GetSystem<UiSystem>();
                foreach (var path in Buttons)
                {
                    var obj = Obj(path);
                    var parent = obj.Transform.Parent!.SceneObject;
                    bool wasActive = parent.ActiveSelf;
                    // A button's controls may be hidden for the current form, so the parent is
                    // shown while the layout is measured, then put back.
                    parent.SetActive(true);
                    ui.RefreshLayout();
                    float bottom = Get<RectTransform>(path).ScreenRect.Bottom;
                    parent.SetActive(wasActive);
                    Assert.True(bottom < horizon, path + " reaches " + bottom + " px, the horizon is at " + horizon + " px (" + w + "x" + h + ")");
                }
            }
        }
        finally
        {
            // Screen is static, so a size left behind would carry over into later tests.
            Screen.Width = 1280;
            Screen.Height = 720;
        }
    }
}
