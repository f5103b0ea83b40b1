using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Cameras;

public enum ColliderEnumType { Box = 0, Capsule = 1, Sphere = 2, Wheel = 3, Mesh = 4 }

/// <summary>The bumper's probe: tracks the colliders inside its trigger and trips on one that is not ignored.</summary>
public sealed class DetectionTrigger : ContactBehaviour
{
    public Collider? ourCollider;
    public ColliderEnumType colliderType = ColliderEnumType.Sphere;
    public Dictionary<int, Transform> ourColliders = new();
    public List<Transform> ourIgnores = new();
    /// <summary>
    /// Layers whose colliders the probe notes (all by default). A camera's probe senses only what
    /// can block its view: every bullet and limb flying past would be a line in the log.
    /// </summary>
    public int senseMask = ~0;
    // The entry lines by object id: the same bullets and bodies come back all fight long.
    readonly Dictionary<int, string> _entryLines = new();
    const int EntryLinesKept = 256;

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
        if ((senseMask & (1 << other.SceneObject.Layer)) == 0) return;
        var t = other.Transform;
        int id = t.SceneObject.InstanceId;
        Log.Info(EntryLine(id, other.Name));
        ourColliders[id] = t;
    }

    string EntryLine(int id, string name)
    {
        if (_entryLines.TryGetValue(id, out var line) && line.EndsWith(name, StringComparison.Ordinal)) return line;
        if (_entryLines.Count >= EntryLinesKept) _entryLines.Clear();
        line = id + " " + name;
        _entryLines[id] = line;
        return line;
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
