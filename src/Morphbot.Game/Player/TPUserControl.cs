using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using Morphbot.Game.Frontend.Options;
using Morphbot.Game.Weapons;
using RenderCamera = Morphbot.Engine.Rendering.Camera;

namespace Morphbot.Game.Player;

/// <summary>Reads the robot's controls every physics step and hands a move vector to <see cref="TPCharacter"/>.</summary>
public sealed class TPUserControl : Behaviour
{
    public TPCharacter? m_Character;
    public Vector3 m_Move;
    public bool m_Jump;
    PlayerOptions? _options;
    bool _sprintToggled;

    /// <summary>While the sprint control is held, or (with the toggle option) from one press to the next.</summary>
    bool Sprinting => _options?.Get(PlayerOptions.ToggleSprint) == 1 ? _sprintToggled : VirtualInput.GetButton(InputActions.Sprint);

    protected override void OnStart()
    {
        m_Character = GetComponent<TPCharacter>();
        _options = World.Current?.GetSystem<PlayerOptions>();
        if (RenderCamera.Main == null)
            Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
    }

    protected override void OnUpdate()
    {
        // Latched until the next physics step uses it, so a press between two steps is never lost.
        if (!m_Jump) m_Jump = VirtualInput.GetButtonDown(InputActions.Jump);
        if (VirtualInput.GetButtonDown(InputActions.Sprint)) _sprintToggled = !_sprintToggled;
    }

    protected override void OnFixedStep()
    {
        if (m_Character == null) return;
        float h = VirtualInput.GetAxis(InputActions.MoveX);
        float v = VirtualInput.GetAxis(InputActions.MoveY);
        bool crouch = VirtualInput.GetButton(InputActions.Crouch);
        m_Move = v * Transform.Forward + h * Transform.Right;
        if (m_Character.UseSprint()) m_Move *= Sprinting ? 2f : 0.5f;
        if (aimNshoot.Aiming)
        {
            m_Character.ResetAnimator();
            m_Character.StrafeMotion(h, v);
        }
        else m_Character.Move(m_Move, crouch, m_Jump);
        m_Jump = false;
    }
}
