using Morphbot.Engine.Core;
using Morphbot.Platform;
using Morphbot.Platform.Ads;
using Morphbot.Platform.Purchases;

namespace Morphbot.Game.Progress;

/// <summary>
/// Everything the game shares between scenes in one run: the session object, the progress
/// record, the platform's service handles and the one-of-a-kind components the scenes place
/// (the form handler, the follow camera…). It belongs to the world, so a new world starts from a
/// fresh session as a new process would. Components take it once, when they are created; the
/// static <c>Instance</c> accessors the authored bindings name forward to <see cref="Current"/>.
/// </summary>
public sealed class GameSession : WorldSystem
{
    SaveData? _save;
    readonly Dictionary<Type, object> _held = new();

    /// <summary>The session of the running world.</summary>
    public static GameSession Current =>
        (World.Current ?? throw new InvalidOperationException("the game session needs a running world")).GetSystem<GameSession>();

    /// <summary>The session of a component's world (the running one for a component not placed yet).</summary>
    public static GameSession Of(Component component) =>
        (component.SceneObject.World ?? World.Current ?? throw new InvalidOperationException("the game session needs a running world")).GetSystem<GameSession>();

    public static GameSession Of(World world) => world.GetSystem<GameSession>();

    /// <summary>What the menus chose and how the current level stands; never saved.</summary>
    public GameManager Manager { get; } = new();

    /// <summary>
    /// The progress record. Scenes put a fresh record here and then load the file into it. Code
    /// that reads it before any scene did so (an ad request while the first scene is being
    /// created) gets the saved progress loaded on the spot rather than a crash or an empty record
    /// that would ignore a purchase of ad removal.
    /// </summary>
    public SaveData Save
    {
        get
        {
            if (_save == null) Tolva_SaveLoad.LoadProgress(this);
            return _save!;
        }
        set => _save = value;
    }

    /// <summary>The record as it is, without loading on first use (the loader fills this one).</summary>
    public SaveData? LoadedSave => _save;

    /// <summary>Raised with the file text after each successful save (tests follow the order of saves).</summary>
    public event Action<string>? SaveWritten;

    internal void OnSaveWritten(string text) => SaveWritten?.Invoke(text);

    /// <summary>Forgets the record; the next read loads the file again (the main menu's reset).</summary>
    public void ClearSave() => _save = null;

    /// <summary>The local stand-ins of the platform's services in this run.</summary>
    public ServiceHandles Services => _services ??= World.GetSystem<ServiceHandles>();
    ServiceHandles? _services;

    /// <summary>The ad service, or null when ads are off.</summary>
    public AdService? Ads => Services.Find<AdService>();

    public PurchaseService? Purchases => Services.Find<PurchaseService>();

    /// <summary>The one live component of a kind that the scenes placed (null when none or destroyed).</summary>
    public T? Find<T>() where T : class
    {
        if (!_held.TryGetValue(typeof(T), out var held)) return null;
        if (held is Component { IsDestroyed: true })
        {
            _held.Remove(typeof(T));
            return null;
        }
        return (T)held;
    }

    /// <summary>Makes <paramref name="value"/> the one of its kind (the newest placed wins).</summary>
    public void Hold<T>(T value) where T : class => _held[typeof(T)] = value;

    /// <summary>Lets go of <paramref name="value"/> if it is still the one held.</summary>
    public void Release<T>(T value) where T : class
    {
        if (_held.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, value)) _held.Remove(typeof(T));
    }

    /// <summary>The session's one object of a kind, made on first use.</summary>
    public T Shared<T>(Func<T> create) where T : class
    {
        if (_held.TryGetValue(typeof(T), out var held)) return (T)held;
        var made = create();
        _held[typeof(T)] = made;
        return made;
    }
}
