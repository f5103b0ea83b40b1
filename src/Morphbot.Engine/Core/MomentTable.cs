/*
 * Works out by reflection which moments a behaviour type really overrides and keeps the answer as
 * a set of flags per type. SceneObject stores that mask on each behaviour as it is added, before
 * the world hears of the component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Morphbot.Engine.Core;

/// <summary>Finds once per type which moments a behaviour overrides.</summary>
internal static class MomentTable
{
    static readonly ConcurrentDictionary<Type, Moments> Cache = new();

    public static Moments For(Type type) => Cache.GetOrAdd(type, Compute);

    static Moments Compute(Type type)
    {
        var m = Moments.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate))) m |= Moments.Update;
        if (Overrides(type, nameof(Behaviour.OnFixedStep))) m |= Moments.FixedStep;
        if (Overrides(type, nameof(Behaviour.OnLateUpdate))) m |= Moments.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnStart))) m |= Moments.Start;
        // The contact moments are declared by the physics layer's behaviour, which the core does not name.
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit"))
            m |= Moments.Collision;
        // One override of the three is enough, so the flag does not tell which of them exists.
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
            m |= Moments.Trigger;
        if (Overrides(type, nameof(Behaviour.OnBecameVisible)) || Overrides(type, nameof(Behaviour.OnBecameInvisible)))
            m |= Moments.Visibility;
        if (Overrides(type, nameof(Behaviour.OnRootMotion))) m |= Moments.RootMotion;
        if (Overrides(type, nameof(Behaviour.OnInverseKinematics))) m |= Moments.InverseKinematics;
        if (Overrides(type, nameof(Behaviour.OnSpawned))) m |= Moments.Spawned;
        return m;
    }

    static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.Name != name) continue;
            // An override of a moment an engine behaviour declares.
            var declaredBy = method.GetBaseDefinition().DeclaringType;
            // If Enemy overrides OnUpdate, the method belongs to Enemy but its base definition to
            // Behaviour, so it counts, also for a subclass of Enemy that only inherits it. Without
            // an override both types are the same. A method that merely reuses the name, declared
            // with new, is its own base definition and does not count.
            if (declaredBy != null && declaredBy != method.DeclaringType && declaredBy.Assembly == typeof(Behaviour).Assembly
                && typeof(Behaviour).IsAssignableFrom(declaredBy))
                return true;
        }
        return false;
    }
}
