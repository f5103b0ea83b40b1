/*
 * Drives the UI as a player would: the pointer helpers inject input and then step the world once,
 * so a test can look at the result as soon as they return. The base constructors run first, so the
 * world exists before the canvas is built.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Platform;
using Morphbot.Engine.UI;

namespace Morphbot.Tests;

/// <summary>A world with one canvas on a 1280 × 720 screen and a mouse the test moves.</summary>
public class UiFixture : WorldFixture
{
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.SceneObject;
    public InputState Input => World.GetSystem<InputSystem>().State;
    public UiSystem Ui => World.GetSystem<UiSystem>();

    public UiFixture() : this(1280, 720) { }

    public UiFixture(int width, int height)
    {
        // The size is set before the canvas is built; a later change goes through SetScreen, which
        // also steps a frame.
        Screen.Width = width;
        Screen.Height = height;
        Canvas = UiBuilder.Canvas("Canvas");
    }

    public void SetScreen(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        World.Step();
    }

    public void MoveTo(Vector2 p)
    {
        Input.InjectPointerPosition(p);
        World.Step();
    }

    public void Press(Vector2 p)
    {
        // Position and button go in before the one step, so the same frame gets both.
        Input.InjectPointerPosition(p);
        Input.InjectMouseButton(0, true);
        World.Step();
    }

    public void Release(Vector2 p)
    {
        Input.InjectPointerPosition(p);
        Input.InjectMouseButton(0, false);
        World.Step();
    }

    /// <summary>Press on one frame and release on the next, as the harness clicks.</summary>
    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Click(SceneObject obj)
    {
        // The centre is looked up at the time of the call; when there is none, the test stops with
        // the reason.
        var centre = UiQueries.ScreenCenter(World, obj, out var problem) ?? throw new InvalidOperationException(problem);
        Click(centre);
    }
}
