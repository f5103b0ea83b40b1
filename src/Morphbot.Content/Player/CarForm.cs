using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Cameras;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>The car form: a body on four wheels that must not enter water.</summary>
public static class CarForm
{
    public sealed record Parts(SceneObject Root, HealthManager Health);

    public static Parts Build(SceneObject parent)
    {
        var car = CarModel.Build(RobotSkins.ForIndex(0));
        car.Transform.SetParent(parent.Transform, false);
        car.Tag = Tags.Player;
        car.Layer = Layers.Player;
        car.AddComponent<RigObject>();
        car.AddComponent<Rigidbody>(r => { r.Mass = 1200; r.Drag = 0.05f; r.AngularDrag = 0.5f; });
        car.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.62f, 0.05f); c.Size = new Vector3(1.8f, 1.1f, 3.9f); c.Friction = 0.2f; });
        car.AddComponent<WaterCheck>(w => w.m_GroundCheckDistance = 1.0f);
        car.AddComponent<Swaping_Texture>(t => t.Painter = SkinPainters.Car);
        var health = car.AddComponent<HealthManager>(h => h.timetofalse = 0.25f);
        car.SetActive(false);
        return new Parts(car, health);
    }
}
