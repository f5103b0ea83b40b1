/*
 * Turns an AnimatorController into arrays that refer to each other by index. Build reads the
 * parameters first, because CompileMotion and CompileTransitions resolve names through
 * ParameterByName. It then walks the layers, compiling each state's motion and then the
 * transitions, while one path table and one clip list grow across all layers. The per-path channel
 * flags come last, once that table is complete. A reference that can't be resolved doesn't stop
 * the build: it is logged and becomes -1, a dropped transition or one marked not valid.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

/// <summary>
/// A controller flattened into indices: parameters, states and joint paths resolved once, so the
/// per-frame update does no lookups by name.
/// </summary>
internal sealed class CompiledController
{
    public AnimatorParameter[] Parameters = [];
    /// <summary>
    /// Both maps give an index into Parameters.
    /// </summary>
    public readonly Dictionary<string, int> ParameterByName = new();
    public readonly Dictionary<int, int> ParameterByHash = new();
    public CompiledLayer[] Layers = [];
    public CompiledState[] AllStates = [];
    /// <summary>
    /// A path's position here is the index stored in LeafPaths; each path is listed once, in the
    /// order first met.
    /// </summary>
    public readonly List<string> Paths = new();
    public readonly List<AnimationClip> Clips = new();
    /// <summary>
    /// Parallel to Paths: true when at least one clip has a key for that channel of the joint.
    /// </summary>
    public bool[] PathHasRotation = [], PathHasPosition = [], PathHasScale = [];
    /// <summary>
    /// Largest leaf count of any state, and 1 even when no state has a motion.
    /// </summary>
    public int MaxLeaves = 1;

    public static CompiledController Build(AnimatorController source)
    {
        var c = new CompiledController();
        c.Parameters = source.Parameters.ToArray();
        for (int i = 0; i < c.Parameters.Length; i++)
        {
            // Assigning through the indexer lets a repeated name or hash overwrite the earlier
            // entry instead of throwing, so the last one wins.
            c.ParameterByName[c.Parameters[i].Name] = i;
            c.ParameterByHash[c.Parameters[i].Hash] = i;
        }

        var pathIndex = new Dictionary<string, int>();
        var clipPaths = new Dictionary<AnimationClip, int[]>();
        var all = new List<CompiledState>();
        c.Layers = new CompiledLayer[source.Layers.Count];
        for (int li = 0; li < source.Layers.Count; li++)
        {
            var layer = source.Layers[li];
            var cl = new CompiledLayer { Source = layer, Index = li };
            cl.States = new CompiledState[layer.States.Count];
            for (int si = 0; si < layer.States.Count; si++)
            {
                // all.Count is read before the state is added, so it equals the state's slot in
                // AllStates. With layers of 3 and 2 states, the second layer's states get global
                // indices 3 and 4 but layer indices 0 and 1.
                var cs = new CompiledState(layer.States[si], layer, si, all.Count);
                c.CompileMotion(source, cs, pathIndex, clipPaths);
                cl.States[si] = cs;
                all.Add(cs);
            }
            // Destinations are searched in the source layer, so a transition may point to a state
            // that comes later in the list.
            for (int si = 0; si < layer.States.Count; si++)
                cl.States[si].Transitions = c.CompileTransitions(source, layer, layer.States[si].Transitions, layer.States[si].Name);
            cl.AnyState = c.CompileTransitions(source, layer, layer.AnyStateTransitions, "any state");
            cl.DefaultState = layer.DefaultState == null ? -1 : IndexOf(layer, layer.DefaultState);
            // Without a usable default the first state is taken; only a layer with no states keeps
            // -1.
            if (cl.DefaultState < 0 && layer.States.Count > 0) cl.DefaultState = 0;
            c.Layers[li] = cl;
        }
        c.AllStates = all.ToArray();

        // The flag arrays can be sized only now, since compiling any motion may still add paths.
        int n = c.Paths.Count;
        c.PathHasRotation = new bool[n];
        c.PathHasPosition = new bool[n];
        c.PathHasScale = new bool[n];
        foreach (var clip in c.Clips)
        {
            // The map runs parallel to clip.Curves: map[i] is the path index of curve i.
            var map = clipPaths[clip];
            for (int i = 0; i < clip.Curves.Count; i++)
            {
                var curve = clip.Curves[i];
                // A curve object without keys doesn't count as animating the channel.
                if (curve.Rotation is { Count: > 0 }) c.PathHasRotation[map[i]] = true;
                if (curve.Position is { Count: > 0 }) c.PathHasPosition[map[i]] = true;
                if (curve.Scale is { Count: > 0 }) c.PathHasScale[map[i]] = true;
            }
        }
        if (c.Layers.Length == 0) Log.Warning("Animator controller '" + source.Name + "' has no layers");
        return c;
    }

    /// <summary>
    /// Position of the state in its layer, the same number as CompiledState.Index, or -1 if the
    /// layer doesn't hold it.
    /// </summary>
    static int IndexOf(AnimatorLayer layer, AnimatorState state)
    {
        for (int i = 0; i < layer.States.Count; i++)
            if (layer.States[i] == state) return i;
        return -1;
    }

    /// <summary>
    /// Fills the state's leaves (one for a plain clip, one per child for a blend tree) and maps
    /// their curves to shared path indices. If clip A keys "Hips" and "Hips/LeftLeg", its map is
    /// [0, 1]; a clip B that then keys "Hips/LeftLeg" and "Hips/Head" gets [1, 2].
    /// </summary>
    void CompileMotion(AnimatorController source, CompiledState cs, Dictionary<string, int> pathIndex, Dictionary<AnimationClip, int[]> clipPaths)
    {
        var motion = cs.Source.Motion;
        switch (motion)
        {
            case AnimationClip clip:
                cs.Leaves = [clip];
                cs.LeafTimeScale = [1f];
                break;
            case BlendTree tree:
                cs.Tree = tree;
                cs.Leaves = new AnimationClip[tree.Children.Count];
                cs.LeafTimeScale = new float[tree.Children.Count];
                for (int i = 0; i < tree.Children.Count; i++)
                {
                    cs.Leaves[i] = tree.Children[i].Clip;
                    // Zero, negative and NaN scales fail this test and play at 1; 0.5 is kept.
                    cs.LeafTimeScale[i] = tree.Children[i].TimeScale > 1e-4f ? tree.Children[i].TimeScale : 1f;
                }
                cs.ParamX = FloatParameter(source, tree.ParameterX, "blend tree of state '" + cs.Source.Name + "'");
                if (tree.ParameterY != null) cs.ParamY = FloatParameter(source, tree.ParameterY, "blend tree of state '" + cs.Source.Name + "'");
                if (tree.Children.Count == 0) Log.Warning("Blend tree of state '" + cs.Source.Name + "' has no clips");
                break;
            // A state with no motion gets empty arrays, so loops over its leaves do nothing.
            default:
                cs.Leaves = [];
                cs.LeafTimeScale = [];
                break;
        }
        if (cs.Source.SpeedParameter != null)
            cs.SpeedParam = FloatParameter(source, cs.Source.SpeedParameter, "speed of state '" + cs.Source.Name + "'");
        MaxLeaves = Math.Max(MaxLeaves, cs.Leaves.Length);

        cs.LeafPaths = new int[cs.Leaves.Length][];
        for (int i = 0; i < cs.Leaves.Length; i++)
        {
            var clip = cs.Leaves[i];
            // A clip used by several states or children is mapped once and its map array is
            // shared, so the arrays must not be changed per state. This also limits the length
            // warning below to once per clip.
            if (!clipPaths.TryGetValue(clip, out var map))
            {
                map = new int[clip.Curves.Count];
                for (int k = 0; k < clip.Curves.Count; k++)
                {
                    var path = clip.Curves[k].Path;
                    if (!pathIndex.TryGetValue(path, out int pi))
                    {
                        pi = Paths.Count;
                        Paths.Add(path);
                        pathIndex[path] = pi;
                    }
                    map[k] = pi;
                }
                clipPaths[clip] = map;
                Clips.Add(clip);
                if (clip.Length <= 0) Log.Warning("Animation clip '" + clip.Name + "' has no length; it holds its first pose");
            }
            cs.LeafPaths[i] = map;
        }
    }

    /// <summary>
    /// Returns the parameter's index, or -1 if the name is unknown. A Bool or Trigger is only
    /// warned about and its index is still returned, so callers can't take the index as proof of a
    /// numeric type.
    /// </summary>
    int FloatParameter(AnimatorController source, string name, string user)
    {
        if (ParameterByName.TryGetValue(name, out int i))
        {
            if (Parameters[i].Type != AnimatorParameterType.Float && Parameters[i].Type != AnimatorParameterType.Int)
                Log.Warning("Parameter '" + name + "' of controller '" + source.Name + "' used by the " + user + " is not a number");
            return i;
        }
        Log.Warning("Controller '" + source.Name + "' has no parameter '" + name + "' used by the " + user);
        return -1;
    }

    /// <summary>
    /// Keeps the order of the list. A destination outside the layer drops the transition, while an
    /// unknown parameter keeps it with Valid false.
    /// </summary>
    CompiledTransition[] CompileTransitions(AnimatorController source, AnimatorLayer layer, IReadOnlyList<AnimatorTransition> list, string from)
    {
        var result = new List<CompiledTransition>(list.Count);
        foreach (var t in list)
        {
            int dest = IndexOf(layer, t.Destination);
            if (dest < 0)
            {
                Log.Warning("Transition from " + from + " to '" + t.Destination.Name + "' leaves layer '" + layer.Name + "' of controller '" + source.Name + "'; it is ignored");
                continue;
            }
            var conds = new CompiledCondition[t.Conditions.Count];
            bool valid = true;
            for (int i = 0; i < conds.Length; i++)
            {
                var cond = t.Conditions[i];
                if (!ParameterByName.TryGetValue(cond.Parameter, out int pi))
                {
                    Log.Warning("Transition from " + from + " to '" + t.Destination.Name + "' tests unknown parameter '" + cond.Parameter + "' of controller '" + source.Name + "'; it never fires");
                    valid = false;
                    // A failed TryGetValue leaves 0 in pi, which would point at the first
                    // parameter. The loop goes on so that each unknown name is reported.
                    pi = -1;
                }
                // The range test must come first, as -1 can't index Parameters.
                conds[i] = new CompiledCondition(pi, cond, pi >= 0 && Parameters[pi].Type == AnimatorParameterType.Trigger);
            }
            if (!t.HasExitTime && conds.Length == 0)
                Log.Warning("Transition from " + from + " to '" + t.Destination.Name + "' has neither conditions nor exit time; it fires at once");
            result.Add(new CompiledTransition(t, dest, conds, valid));
        }
        return result.ToArray();
    }
}

/// <summary>
/// States has the order of Source.States, so transition destinations and DefaultState index it
/// directly.
/// </summary>
internal sealed class CompiledLayer
{
    public AnimatorLayer Source = null!;
    public int Index;
    public CompiledState[] States = [];
    public CompiledTransition[] AnyState = [];
    public int DefaultState = -1;
}

/// <summary>
/// Leaves, LeafTimeScale and LeafPaths are parallel: LeafPaths[i][k] is the index in Paths of curve
/// k of Leaves[i].
/// </summary>
internal sealed class CompiledState(AnimatorState source, AnimatorLayer layer, int index, int globalIndex)
{
    public readonly AnimatorState Source = source;
    public readonly int Index = index;
    public readonly int GlobalIndex = globalIndex;
    /// <summary>
    /// The layer name is part of the hash, so state "Walk" in "Base Layer" is hashed as "Base
    /// Layer.Walk".
    /// </summary>
    public readonly int FullPathHash = AnimatorHash.Of(layer.Name + "." + source.Name);
    public readonly int TagHash = AnimatorHash.Of(source.Tag);
    public AnimationClip[] Leaves = [];
    public float[] LeafTimeScale = [];
    public int[][] LeafPaths = [];
    public BlendTree? Tree;
    /// <summary>
    /// -1 means that no parameter is named or that the name wasn't found.
    /// </summary>
    public int ParamX = -1, ParamY = -1, SpeedParam = -1;
    public CompiledTransition[] Transitions = [];
}

/// <summary>
/// Parameter is -1 for an unknown name, and the owning transition then has Valid false.
/// </summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorCondition Condition, bool IsTrigger);

internal sealed record CompiledTransition(AnimatorTransition Source, int Destination, CompiledCondition[] Conditions, bool Valid);
