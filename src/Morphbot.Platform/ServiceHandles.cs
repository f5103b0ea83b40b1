using Morphbot.Engine.Core;
using Morphbot.Platform.Analytics;
using Morphbot.Platform.Push;
using Morphbot.Platform.TimedRewards;

namespace Morphbot.Platform;

/// <summary>
/// The local services of one world: the one live instance of each service component, and the
/// state of the services that are not scene objects (analytics, push handlers, timed rewards).
/// A new world starts with none of them, as a new process would.
/// </summary>
public sealed class ServiceHandles : WorldSystem
{
    readonly Dictionary<Type, Behaviour> _services = new();
    TimedRewardsService? _timedRewards;

    /// <summary>The handles of the running world.</summary>
    public static ServiceHandles Current =>
        (World.Current ?? throw new InvalidOperationException("the services need a running world")).GetSystem<ServiceHandles>();

    /// <summary>The handles of the running world, or null when no world runs.</summary>
    public static ServiceHandles? CurrentOrNull => World.Current?.GetSystem<ServiceHandles>();

    /// <summary>The analytics log of this run; its members may be called from any thread.</summary>
    public AnalyticsLog Analytics { get; } = new();

    /// <summary>The push handlers and token of this run.</summary>
    public PushChannel Push { get; } = new();

    /// <summary>The player's answer to a permission request (the desktop grants every one).</summary>
    public Func<string, bool> PermissionAnswer { get; set; } = static _ => true;

    /// <summary>The timed-rewards service, always present.</summary>
    public TimedRewardsService TimedRewards => _timedRewards ??= new TimedRewardsService();

    /// <summary>The live service component of a kind, or null when absent or destroyed.</summary>
    public T? Find<T>() where T : Behaviour =>
        _services.TryGetValue(typeof(T), out var s) && s.Alive() ? (T)s : null;

    internal void Hold(Type kind, Behaviour service) => _services[kind] = service;

    internal void Release(Type kind, Behaviour service)
    {
        if (_services.TryGetValue(kind, out var s) && ReferenceEquals(s, service)) _services.Remove(kind);
    }
}
