using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

/// <summary>
/// Parameters and layered state machines, shared by every animator that plays them. Author it
/// completely before the first animator uses it; later changes need <see cref="MarkChanged"/>.
/// </summary>
public sealed class AnimatorController(string name)
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorLayer> _layers = new();
    CompiledController? _compiled;

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorParameter AddParameter(AnimatorParameter parameter)
    {
        foreach (var p in _parameters)
            if (p.Name == parameter.Name) throw new ArgumentException("controller '" + Name + "' already has a parameter '" + parameter.Name + "'");
        _parameters.Add(parameter);
        _compiled = null;
        return parameter;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        _compiled = null;
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in _layers)
            if (l.Name == name) return l;
        return null;
    }

    /// <summary>Every clip any state can play, once each.</summary>
    public IEnumerable<AnimationClip> Clips => Compiled.Clips;

    /// <summary>Animators pick up the changed controller the next time they set it up (see <see cref="Animator.Rebind"/>).</summary>
    public void MarkChanged() => _compiled = null;

    internal CompiledController Compiled => _compiled ??= CompiledController.Build(this);
    internal bool IsCompiled(CompiledController c) => ReferenceEquals(_compiled, c);

    public override string ToString() => Name;
}
