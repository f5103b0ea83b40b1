/*
 * Builds object trees from named factories and gives static calls to create, find and destroy
 * objects in the current world. Both Instantiate overloads run the factory inside the world's
 * build scope and set the parent, and any placement, before that scope closes.
 */
using System.Numerics;

namespace Morphbot.Engine.Core;

/// <summary>A named factory that builds a fresh object tree, as an authored prefab would.</summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds the tree without running any moment; used by <see cref="Objects.Instantiate(Template, Vector3, Quaternion, Transform?)"/>.</summary>
    internal SceneObject BuildRaw() => build();

    public override string ToString() => Name;
}

/// <summary>Creating and destroying objects in the current world.</summary>
public static class Objects
{
    /// <summary>
    /// Looked up on each use, so calls follow a change of the current world; without one they
    /// throw.
    /// </summary>
    static World W => World.Current ?? throw new InvalidOperationException("no world");

    /// <summary>
    /// Position and rotation are in world space, also under a parent; the scale stays relative to
    /// the parent.
    /// </summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = W;
        SceneObject root;
        using (world.BeginBuild())
        {
            root = template.BuildRaw();
            // The parent comes first because the next call converts through it: under a plain
            // parent at (10,0,0), position (12,0,0) becomes local (2,0,0).
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    /// <summary>
    /// Keeps the placement the factory set as local values: local (0,1,0) under a plain parent at
    /// (5,0,0) ends up at (5,1,0).
    /// </summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var world = W;
        SceneObject root;
        using (world.BeginBuild())
        {
            root = template.BuildRaw();
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        return root;
    }

    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        // Null or destroyed objects are ignored before the world is looked up, so this does not
        // throw for them even without a world.
        if (obj != null && !obj.IsDestroyed) W.Destroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component != null && !component.IsDestroyed) W.Destroy(component, delay);
    }

    /// <summary>Keeps a root object across scene changes.</summary>
    public static void KeepAcrossScenes(SceneObject obj) => obj.Transform.Root.SceneObject.Persistent = true;

    public static SceneObject? Find(string nameOrPath) => W.Find(nameOrPath);
    public static SceneObject? FindWithTag(string tag) => W.FindWithTag(tag);
    public static SceneObject[] FindAllWithTag(string tag) => W.FindAllWithTag(tag);
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => W.FindFirst<T>(includeInactive);
    public static T[] FindAll<T>(bool includeInactive = false) where T : class => W.FindAll<T>(includeInactive);
}
