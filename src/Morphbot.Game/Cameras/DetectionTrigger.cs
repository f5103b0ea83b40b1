using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Cameras;

public enum ColliderEnumType { Box = 0, Capsule = 1, Sphere = 2, Wheel = 3, Mesh = 4 }

/// <summary>The bumper's probe: tracks the colliders inside its trigger and trips on one that is not ignored.</summary>
public sealed class DetectionTrigger : Behaviour
{
    public Collider? ourCollider;
    public ColliderEnumType colliderType = ColliderEnumType.Sphere;
    public Dictionary<int, Transform> ourColliders = new();
    public List<Transform> ourIgnores = new();

    protected override void OnCreate() => EnsureCollider();

    /// <summary>Finds or adds the collider of the chosen kind and makes it a trigger.</summary>
    public Collider? EnsureCollider()
    {
        if (ourCollider.Alive()) return ourCollider;
        ourCollider = colliderType switch
        {
            ColliderEnumType.Box => GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>(),
            ColliderEnumType.Capsule => GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>(),
            ColliderEnumType.Sphere => GetComponent<SphereCollider>() ?? SceneObject.AddComponent<SphereCollider>(),
            _ => null,
        };
        if (ourCollider == null)
        {
            Log.Error("Trigger Item Has No Collider");
            return null;
        }
        ourCollider.IsTrigger = true;
        // Triggers report only with a body on one side; a kinematic one keeps the probe where it is put.
        if (GetComponent<Rigidbody>() == null) SceneObject.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        return ourCollider;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var t = other.Transform;
        Log.Info(t.SceneObject.InstanceId + " " + other.Name);
        ourColliders[t.SceneObject.InstanceId] = t;
    }

    protected override void OnTriggerExit(Collider other) => ourColliders.Remove(other.Transform.SceneObject.InstanceId);

    public bool IsTripped
    {
        get
        {
            foreach (var t in ourColliders.Values)
                if (!ourIgnores.Contains(t)) return true;
            return false;
        }
    }
}
