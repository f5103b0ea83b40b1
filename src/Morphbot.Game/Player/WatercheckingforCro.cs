/*
 * Casts a ray down from just above the object on each update and turns the layer it hits into one
 * flag, which sets the crocodile's Water and the button's visibility.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Player;

/// <summary>Tells the crocodile whether it is over water; the way back to the robot shows only over land.</summary>
public sealed class WatercheckingforCro : Behaviour
{
    public float m_GroundCheckDistance;
    public SceneObject? TranfromToRobotButton;
    public Crocodile_Controller? Cro;

    protected override void OnUpdate()
    {
        // With no ground within reach of the ray, button and flag keep their last values.
        if (!Physics.Raycast(Transform.Position + new Vector3(0, 0.15f, 0), MathX.Down, out var hit, m_GroundCheckDistance, Crocodile_Controller.GroundRayMask)) return;
        bool water = hit.SceneObject!.Layer == Layers.Water;
        if (TranfromToRobotButton != null) TranfromToRobotButton.SetActive(!water);
        else if (water) Log.Warning("No crocodile → robot button has been assigned to " + Name + " in the inspector !");
        if (Cro != null) Cro.Water = water;
    }
}
