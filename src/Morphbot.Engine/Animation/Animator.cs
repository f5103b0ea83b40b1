using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's joints: parameters, state machines,
/// blended poses, animation events, root motion and inverse kinematics.
/// </summary>
public sealed partial class Animator : Behaviour
{
    AnimatorController? _controller;
    CompiledController? _compiled;
    LayerRuntime[] _layers = [];
    float[] _values = [];
    float[] _dampVelocity = [];
    float[] _layerWeights = [];
    StateBehaviour[][] _stateBehaviours = [];
    readonly HashSet<string> _warned = new();
    internal int SystemSlot = -1;

    /// <summary>The state machines to play; setting it starts them from their defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _compiled = null;
            if (Created && !IsDestroyed) SetUp();
        }
    }

    /// <summary>Which joints play the roles that inverse kinematics and <see cref="GetBoneTransform"/> need.</summary>
    public Rig? Rig
    {
        get => _rig;
        set { _rig = value; _bindingDirty = true; }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether root motion moves this object when no behaviour here takes it over in <c>OnRootMotion</c>.</summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default) disabling the animator returns states and parameters to their defaults.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>World-space movement of the root in the last update.</summary>
    public Vector3 DeltaPosition { get; private set; }
    /// <summary>Turn of the root in the last update, about its up axis.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;
    /// <summary>World-space velocity of the root in the last update (m/s).</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>Turning speed of the root about its up axis in the last update (deg/s).</summary>
    public float AngularVelocityY { get; private set; }

    public bool HasController => _compiled != null && _layers.Length > 0;
    public int LayerCount => _layers.Length;

    public static int StringToHash(string name) => AnimatorHash.Of(name);

    protected internal override void OnCreate()
    {
        if (_controller != null && _compiled == null) SetUp();
    }

    protected internal override void OnEnable()
    {
        if (_controller != null && (_compiled == null || !_controller.IsCompiled(_compiled))) SetUp();
        SceneObject.World?.GetSystem<AnimationSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        SceneObject.World?.FindSystem<AnimationSystem>()?.Unregister(this);
        if (!KeepStateOnDisable && _compiled != null) ResetToDefaults();
    }

    /// <summary>Builds the runtime of the controller: parameters, layers, state behaviours and joint bindings.</summary>
    void SetUp()
    {
        if (_controller == null)
        {
            _compiled = null;
            _layers = [];
            _values = [];
            _dampVelocity = [];
            _layerWeights = [];
            _stateBehaviours = [];
            return;
        }
        var c = _controller.Compiled;
        _compiled = c;
        _values = new float[c.Parameters.Length];
        _dampVelocity = new float[c.Parameters.Length];
        _layers = new LayerRuntime[c.Layers.Length];
        _layerWeights = new float[c.Layers.Length];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerRuntime(c.MaxLeaves);
        AllocatePose(c.Paths.Count);
        _bindingDirty = true;

        _stateBehaviours = new StateBehaviour[c.AllStates.Length][];
        for (int i = 0; i < c.AllStates.Length; i++)
        {
            var factories = c.AllStates[i].Source.BehaviourFactories;
            var list = new StateBehaviour[factories.Count];
            for (int k = 0; k < list.Length; k++) list[k] = factories[k]();
            _stateBehaviours[i] = list;
        }
        ResetToDefaults();
        foreach (var list in _stateBehaviours)
            foreach (var b in list)
            {
                try { b.OnCreate(this); }
                catch (Exception e) { Log.Error("Exception in " + b.GetType().Name + ".OnCreate: " + e); }
            }
    }

    void ResetToDefaults()
    {
        var c = _compiled!;
        for (int i = 0; i < _values.Length; i++)
        {
            _values[i] = c.Parameters[i].DefaultValue;
            _dampVelocity[i] = 0;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            _layerWeights[i] = c.Layers[i].Source.Weight;
            var rt = _layers[i];
            rt.Reset();
            int def = c.Layers[i].DefaultState;
            if (def >= 0)
            {
                rt.Current = PlayingState.Start(def, 0);
                UpdateWeights(c.Layers[i].States[def], rt.CurrentWeights);
            }
        }
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        Velocity = Vector3.Zero;
        AngularVelocityY = 0;
    }

    /// <summary>Finds the joints again (after parts were added, removed or re-parented in a way the animator cannot see, such as a rename).</summary>
    public void Rebind() => _bindingDirty = true;

    /// <summary>One animation update: state machines, events, pose, root motion, inverse kinematics.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Evaluate(float deltaTime)
    {
        var c = _compiled;
        if (c == null || _layers.Length == 0) return;
        if (!_controller!.IsCompiled(c)) { SetUp(); c = _compiled!; }
        if (_bindingDirty || BindingChanged()) Bind();

        for (int i = 0; i < _layers.Length; i++)
        {
            UpdateStateMachine(i, deltaTime);
            if (!IsActiveAndEnabled) return; // a callback switched us off
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            FireEventsAndUpdates(i);
            if (!IsActiveAndEnabled) return;
        }
        EvaluatePose();
        WritePose();
        ApplyRoot(deltaTime);
        if (!IsActiveAndEnabled) return;
        RunInverseKinematics();
        for (int i = 0; i < _layers.Length; i++) _layers[i].Settle();
    }

    bool WarnOnce(string key, string message)
    {
        if (!_warned.Add(key)) return false;
        Log.Warning(message);
        return true;
    }
}
