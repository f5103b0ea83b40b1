using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>The crocodile form: moved by velocity (its mass sets its speed), with the electric shock.</summary>
public static class CrocodileForm
{
    /// <summary>With a physics step of 0.02 s: full forward 4.4 m/s, full turn about 100 degrees a second.</summary>
    public const float Mass = 220, TurnSpeed = 0.45f;

    public sealed record Parts(SceneObject Root, Crocodile_Controller Controller, WatercheckingforCro Water, HealthManager Health);

    public static Parts Build(SceneObject parent)
    {
        var croc = PlayerAssets.Form(CrocodileModel.Build(RobotSkins.ForCharacter(0)), parent);
        // It floats on the water's surface and falls at a steady speed over an edge: no gravity of the body's own.
        croc.AddComponent<Rigidbody>(r => { r.Mass = Mass; r.UseGravity = false; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        croc.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.35f, 0.1f); c.Size = new Vector3(0.9f, 0.6f, 2.6f); c.Friction = 0; });
        var source = PlayerAssets.Source(croc, "ElectricShock", 0.8f);
        var point = croc.Transform.FindDeep("AttackPoint")?.SceneObject ?? croc;
        var controller = croc.AddComponent<Crocodile_Controller>(c =>
        {
            c.TurnSpeed = TurnSpeed;
            c.m_GroundCheckDistance = 0.4f;
            c.gravitymultiplier = 6;
            c.ButtonActivateTime = 2.5f;
            c.Prefab = PlayerAssets.Shock;
            c.Point = point;
            c.Source = source;
        });
        var water = croc.AddComponent<WatercheckingforCro>(w => { w.m_GroundCheckDistance = 1.2f; w.Cro = controller; });
        croc.AddComponent<Swaping_Texture>(t => { t.Crocodile = true; t.Painter = SkinPainters.Crocodile; });
        var health = PlayerAssets.Health(croc);
        croc.SetActive(false);
        return new Parts(croc, controller, water, health);
    }
}
