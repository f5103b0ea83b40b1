using Morphbot.Engine.Core;

namespace Morphbot.Platform;

/// <summary>
/// A local stand-in for an outside service: one instance per world, on a persistent object,
/// reachable through <see cref="Instance"/> (null when absent), showing its state to the scenario
/// harness under <see cref="ProbePrefix"/>. A second one is ignored with a warning.
/// </summary>
public abstract class LocalService<TSelf> : Behaviour where TSelf : LocalService<TSelf>
{
    public static TSelf? Instance => ServiceHandles.CurrentOrNull?.Find<TSelf>();

    /// <summary>The world's handles, taken when the service starts.</summary>
    ServiceHandles? _handles;

    /// <summary>The name log lines start with.</summary>
    protected abstract string LogName { get; }

    /// <summary>The prefix of the state keys ("ads" for "ads.*").</summary>
    protected abstract string ProbePrefix { get; }

    protected abstract IEnumerable<KeyValuePair<string, object?>> ReadState();

    /// <summary>Runs once the object has become the one instance.</summary>
    protected virtual void OnServiceStarted() { }

    protected sealed override void OnCreate()
    {
        _handles = (SceneObject.World ?? World.Current)?.GetSystem<ServiceHandles>();
        var current = _handles?.Find<TSelf>();
        if (current != null && current != this)
        {
            Log.Warning(LogName + ": a second service on '" + Name + "' is ignored; the one on '" + current.Name + "' stays");
            return;
        }
        _handles?.Hold(typeof(TSelf), this);
        Objects.KeepAcrossScenes(SceneObject);
        StateProbe.RegisterGroup(ProbePrefix, ReadState);
        OnServiceStarted();
    }

    protected sealed override void OnDestroy()
    {
        if (_handles == null || _handles.Find<TSelf>() != this) return;
        _handles.Release(typeof(TSelf), this);
        StateProbe.Unregister(ProbePrefix);
    }

}
