namespace Morphbot.Engine.Animation;

// Playing states by name and asking what plays.
public sealed partial class Animator
{
    /// <summary>
    /// Switches to a state at the next animation update. A state that is already playing keeps its
    /// time unless <paramref name="normalizedTime"/> is given. A layer of -1 means the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(RequestKind.Play, FindState(stateName, AnimatorHash.Of(stateName), layer), 0, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(RequestKind.Play, FindState(null, stateHash, layer), 0, normalizedTime);

    /// <summary>Cross-fades into a state over <paramref name="durationSeconds"/>; a state already playing or fading in is left alone unless a time is given.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(RequestKind.CrossFade, FindState(stateName, AnimatorHash.Of(stateName), layer), durationSeconds, normalizedTime);

    public void CrossFade(int stateHash, float durationSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(RequestKind.CrossFade, FindState(null, stateHash, layer), durationSeconds, normalizedTime);

    void Request(RequestKind kind, (int Layer, int State) target, float duration, float normalizedTime)
    {
        if (target.Layer < 0) return;
        if (float.IsNaN(normalizedTime) || float.IsPositiveInfinity(normalizedTime)) normalizedTime = float.NegativeInfinity;
        var rt = _layers[target.Layer];
        rt.Request = kind;
        rt.RequestState = target.State;
        rt.RequestTime = normalizedTime;
        rt.RequestDuration = float.IsFinite(duration) ? Math.Max(0, duration) : 0;
    }

    (int Layer, int State) FindState(string? name, int hash, int layer)
    {
        if (_compiled == null) { NoController(); return (-1, -1); }
        int from = layer < 0 ? 0 : layer, to = layer < 0 ? _layers.Length - 1 : layer;
        if (layer >= _layers.Length)
        {
            WarnOnce("layer:" + layer, "Animator on '" + Name + "': no layer " + layer);
            return (-1, -1);
        }
        for (int li = from; li <= to; li++)
        {
            var states = _compiled.Layers[li].States;
            for (int si = 0; si < states.Length; si++)
                if (states[si].Source.Hash == hash || states[si].FullPathHash == hash) return (li, si);
        }
        WarnOnce("state:" + (name ?? hash.ToString()), "Animator on '" + Name + "': state '" + (name ?? "#" + hash) + "' not found" + (layer >= 0 ? " on layer " + layer : ""));
        return (-1, -1);
    }

    public bool HasState(int layer, int stateHash)
    {
        if (_compiled == null || layer < 0 || layer >= _layers.Length) return false;
        foreach (var s in _compiled.Layers[layer].States)
            if (s.Source.Hash == stateHash || s.FullPathHash == stateHash) return true;
        return false;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var rt = _layers[layer];
        if (rt.Current.State < 0) return default;
        return MakeInfo(_compiled!.Layers[layer].States[rt.Current.State], rt.Current, rt.CurrentWeights);
    }

    /// <summary>The state being faded into, or an empty info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var rt = _layers[layer];
        if (!rt.InTransition) return default;
        return MakeInfo(_compiled!.Layers[layer].States[rt.Next.State], rt.Next, rt.NextWeights);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].InTransition;

    /// <summary>Fills <paramref name="results"/> with the clips that shape the layer's pose (two during a cross-fade) and returns their count.</summary>
    public int GetCurrentClipsPlaying(int layer, List<AnimatorClipInfo> results)
    {
        results.Clear();
        if (!ValidLayer(layer)) return 0;
        var rt = _layers[layer];
        if (rt.Current.State < 0) return 0;
        var states = _compiled!.Layers[layer].States;
        float tw = rt.TransitionProgress;
        AddClips(states[rt.Current.State], rt.CurrentWeights, rt.InTransition ? 1 - tw : 1, results);
        if (rt.InTransition) AddClips(states[rt.Next.State], rt.NextWeights, tw, results);
        return results.Count;
    }

    public AnimatorClipInfo[] GetCurrentClipsPlaying(int layer)
    {
        var list = new List<AnimatorClipInfo>(4);
        GetCurrentClipsPlaying(layer, list);
        return list.ToArray();
    }

    /// <summary>How many clips shape the layer's pose, without allocating.</summary>
    public int GetCurrentClipsPlayingCount(int layer)
    {
        if (!ValidLayer(layer)) return 0;
        var rt = _layers[layer];
        if (rt.Current.State < 0) return 0;
        var states = _compiled!.Layers[layer].States;
        int n = CountClips(states[rt.Current.State], rt.CurrentWeights);
        if (rt.InTransition) n += CountClips(states[rt.Next.State], rt.NextWeights);
        return n;
    }

    static void AddClips(CompiledState state, float[] weights, float slotWeight, List<AnimatorClipInfo> results)
    {
        for (int i = 0; i < state.Leaves.Length; i++)
            if (weights[i] > 1e-5f) results.Add(new AnimatorClipInfo(state.Leaves[i], weights[i] * slotWeight));
    }

    static int CountClips(CompiledState state, float[] weights)
    {
        int n = 0;
        for (int i = 0; i < state.Leaves.Length; i++)
            if (weights[i] > 1e-5f) n++;
        return n;
    }

    public int GetLayerIndex(string layerName)
    {
        if (_compiled == null) return -1;
        for (int i = 0; i < _compiled.Layers.Length; i++)
            if (_compiled.Layers[i].Source.Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layerWeights[layer] : 0;

    /// <summary>Weight of a layer for this animator only (the controller keeps its authored weight).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer)) _layerWeights[layer] = Math.Clamp(float.IsFinite(weight) ? weight : 0, 0, 1);
    }

    /// <summary>This animator's instance of a state behaviour type, the first found.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        foreach (var list in _stateBehaviours)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    /// <summary>This animator's state behaviours attached to a state.</summary>
    public IReadOnlyList<StateBehaviour> GetBehaviours(string stateName, int layer = -1)
    {
        var (li, si) = FindState(stateName, AnimatorHash.Of(stateName), layer);
        return li < 0 ? Array.Empty<StateBehaviour>() : _stateBehaviours[_compiled!.Layers[li].States[si].GlobalIndex];
    }

    bool ValidLayer(int layer)
    {
        if (_compiled == null) return false;
        if (layer >= 0 && layer < _layers.Length) return true;
        WarnOnce("layer:" + layer, "Animator on '" + Name + "': no layer " + layer);
        return false;
    }
}
