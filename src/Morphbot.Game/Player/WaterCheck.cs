using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Player;

/// <summary>On a form that must not enter water: the first time it is over water the level is lost.</summary>
public sealed class WaterCheck : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public float m_GroundCheckDistance;
    public bool once = true;
    /// <summary>The failed panel's reason shown for this loss ("Your form cannot survive the water").</summary>
    public int m_LossReason = 2;

    protected override void OnUpdate()
    {
        if (!once) return;
        if (!Physics.Raycast(Transform.Position + new Vector3(0, 0.15f, 0), MathX.Down, out var hit, m_GroundCheckDistance, Crocodile_Controller.GroundRayMask)) return;
        if (hit.SceneObject!.Layer != Layers.Water) return;
        once = false;
        Session.Manager.GameLoose(m_LossReason);
    }
}
