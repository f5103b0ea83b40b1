using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using EngineInput = Morphbot.Engine.Input.Input;

namespace Morphbot.Game.Cameras;

public enum TargetEnum { Height = 0, Distance = 1, PanX = 2, PanY = 3, Pivot = 4 }

public enum MouseCodeEnum { None = 0, ScrollWheel = 1, X = 2, Y = 3 }

/// <summary>Ties a pointer axis and/or a key to one camera value and turns input into a per-step change.</summary>
[Serializable]
public sealed class CameraControl
{
    public TargetEnum target = TargetEnum.Distance;
    public float stepSize = 1;
    public MouseCodeEnum mouseCode = MouseCodeEnum.None;
    public Key keyCode = Key.None;

    public CameraControl() { }

    public CameraControl(TargetEnum argTarget, Key argKeyCode, float argStepSize) : this(argTarget, argKeyCode, MouseCodeEnum.None, argStepSize) { }

    public CameraControl(TargetEnum argTarget, MouseCodeEnum argMouseCode, float argStepSize) : this(argTarget, Key.None, argMouseCode, argStepSize) { }

    public CameraControl(TargetEnum argTarget, Key argKeyCode, MouseCodeEnum argMouseCode, float argStepSize)
    {
        target = argTarget;
        keyCode = argKeyCode;
        mouseCode = argMouseCode;
        stepSize = argStepSize;
    }

    public TargetEnum Target { get => target; set => target = value; }
    public float StepSize { get => stepSize; set => stepSize = value; }
    public MouseCodeEnum MouseCode { get => mouseCode; set => mouseCode = value; }
    public Key KeyCode { get => keyCode; set => keyCode = value; }

    // A menu over play (the pause) holds the camera's keys and wheel like every other control.
    public bool IsPressed => keyCode != Key.None && !VirtualInput.Suspended && EngineInput.GetKey(keyCode);

    /// <summary>The change asked for in this step: a moving axis wins over the key; a key gives stepSize per second.</summary>
    public float Value
    {
        get
        {
            float dt = Time.DeltaTime;
            float a;
            switch (VirtualInput.Suspended ? MouseCodeEnum.None : mouseCode)
            {
                case MouseCodeEnum.ScrollWheel: a = -(EngineInput.GetAxis(InputActions.ScrollWheel) * stepSize); break;
                case MouseCodeEnum.X: a = EngineInput.GetAxis(InputActions.MouseX) * stepSize; break;
                case MouseCodeEnum.Y: a = EngineInput.GetAxis(InputActions.MouseY) * stepSize; break;
                default: a = 0; break;
            }
            float r = a * 100 * dt;
            if (r != 0) return r;
            return IsPressed ? stepSize * dt : r;
        }
    }
}
