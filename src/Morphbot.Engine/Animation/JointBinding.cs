using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

/// <summary>
/// A joint path resolved to a transform, with what is needed to notice cheaply that the hierarchy
/// changed under it: the parent it had, or the deepest part of the path that existed and how many
/// children it had then.
/// </summary>
internal struct JointBinding
{
    public Transform? Target;
    Transform? _parent;
    Transform? _anchor;
    int _anchorChildren;

    public static JointBinding Resolve(Transform root, string path)
    {
        var b = new JointBinding();
        if (path.Length == 0)
        {
            b.Target = root;
            b._parent = root.Parent;
            return b;
        }
        var current = root;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.ChildCount; i++)
            {
                var child = current.GetChild(i);
                if (child.SceneObject.Name == part) { next = child; break; }
            }
            if (next == null)
            {
                b._anchor = current;
                b._anchorChildren = current.ChildCount;
                return b;
            }
            current = next;
        }
        b.Target = current;
        b._parent = current.Parent;
        return b;
    }

    public readonly bool Changed
    {
        get
        {
            if (Target != null) return Target.SceneObject.IsDestroyed || Target.Parent != _parent;
            return _anchor != null && (_anchor.SceneObject.IsDestroyed || _anchor.ChildCount != _anchorChildren);
        }
    }
}
