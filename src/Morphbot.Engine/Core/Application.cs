/*
 * Gives engine and game code static access to application state and host requests, the quality
 * level, and assets keyed by path. Each of the three static classes keeps its mutable data in a
 * private State obtained from the current EngineContext, so an isolated context starts from the
 * field initialisers and cannot disturb another. Outside code hooks in through stored delegates
 * (the URL opener, the Quitting and Changed events, the asset providers), which run synchronously
 * inside the call that triggers them. The quality table and the machine description are static
 * instead, shared by every context.
 */
namespace Morphbot.Engine.Core;

public enum RuntimePlatform { Desktop, Android, IPhone }

/// <summary>What the machine reports about itself.</summary>
public sealed record DeviceInfo(string Processor, int ProcessorCount, int SystemMemoryMb, string GraphicsDevice, int GraphicsMemoryMb);

/// <summary>Application settings and requests to the host (one set per engine context).</summary>
public static class Application
{
    sealed class State
    {
        public readonly List<string> Opened = new();
        public int TargetFrameRate = 60;
        public bool Headless = true;
        public bool QuitRequested;
        public Action<string>? UrlOpener;
        public DeviceInfo Device = Machine;
        public Action? Quitting;
    }

    /// <summary>
    /// Built once per process. The memory figure is what the garbage collector may use, so a
    /// container limit can make it smaller than the installed memory; it is divided as a long
    /// before the cast to int.
    /// </summary>
    static readonly DeviceInfo Machine = new(
        Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER") ?? System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
        Environment.ProcessorCount,
        (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        "none", 0);

    /// <summary>
    /// Looked up on each use because the current context depends on the calling flow; a cached copy
    /// would leak state between isolated contexts.
    /// </summary>
    static State S => EngineContext.Current.Part<State>();

    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static RuntimePlatform Platform => RuntimePlatform.Desktop;
    public static bool Headless { get => S.Headless; set => S.Headless = value; }
    public static bool QuitRequested => S.QuitRequested;
    public static string Version => "1.0.0";

    /// <summary>Set by the backend: opens an address in the system browser.</summary>
    public static Action<string>? UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    public static DeviceInfo Device { get => S.Device; set => S.Device = value; }

    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    /// <summary>
    /// Records the request and tells the listeners; it does not end the process. The flag is set
    /// before the event, so a handler that calls Quit again returns at the guard and listeners run
    /// once until Reset.
    /// </summary>
    public static void Quit()
    {
        var s = S;
        if (s.QuitRequested) return;
        s.QuitRequested = true;
        Log.Info("Application quit requested");
        s.Quitting?.Invoke();
    }

    /// <summary>Addresses opened in this run (recorded for tests and the harness).</summary>
    public static IReadOnlyList<string> OpenedUrls => S.Opened;

    /// <summary>Opens an http or https address; anything else is refused.</summary>
    public static bool OpenUrl(string? url)
    {
        // Uri lower-cases the scheme, so "HTTPS:" passes too, while a bare host name has no scheme
        // and fails as not absolute.
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refusing to open the address '" + url + "': only http and https addresses are opened");
            return false;
        }
        var s = S;
        s.Opened.Add(uri.AbsoluteUri);
        Log.Info("Open address: " + uri.AbsoluteUri);
        // True means accepted, not shown: when headless (the default) or without an opener, the
        // address is only recorded.
        if (!s.Headless) s.UrlOpener?.Invoke(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    public static void Reset()
    {
        // Headless, UrlOpener and Device keep their values.
        var s = S;
        s.QuitRequested = false;
        s.Opened.Clear();
        s.TargetFrameRate = 60;
        s.Quitting = null;
    }
}

/// <summary>The rendering settings one quality level stands for.</summary>
public sealed record QualityLevel(string Name, int AntiAliasing, float DrawDistance, int ParticleBudget, bool BlobShadows);

/// <summary>Quality levels "Low", "Medium", "High", "Ultra"; the renderer reads the current one.</summary>
public static class QualitySettings
{
    /// <summary>
    /// The position is the level number, so reordering changes what a stored index means.
    /// </summary>
    public static readonly QualityLevel[] Levels =
    {
        new("Low", 0, 90f, 150, false),
        new("Medium", 2, 160f, 400, true),
        new("High", 4, 260f, 900, true),
        new("Ultra", 8, 400f, 2000, true),
    };

    sealed class State
    {
        /// <summary>
        /// Index into Levels, here "High"; Reset repeats the number, so change both together.
        /// </summary>
        public int Level = 2;
        public int ChangeCount;
        public Action<QualityLevel>? Changed;
    }

    static State S => EngineContext.Current.Part<State>();

    public static string[] Names => Levels.Select(l => l.Name).ToArray();
    public static int Level => S.Level;
    public static QualityLevel Current => Levels[Level];
    public static int ChangeCount => S.ChangeCount;

    public static event Action<QualityLevel>? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    /// <summary>
    /// Valid indexes are 0 to 3; 4 or -1 logs a warning and keeps the level. Choosing the current
    /// level again still counts and notifies. The level is stored first, so handlers reading
    /// Current see the new one.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= Levels.Length)
        {
            Log.Warning("Quality level " + index + " does not exist");
            return;
        }
        var s = S;
        s.Level = index;
        s.ChangeCount++;
        _ = applyExpensiveChanges; // every change is applied; the renderer rebuilds what it must
        s.Changed?.Invoke(Levels[index]);
    }

    public static void Reset()
    {
        var s = S;
        s.Level = 2;
        s.ChangeCount = 0;
        s.Changed = null;
    }
}

/// <summary>Assets by path, as content registers them (text files, templates, textures…).</summary>
public static class Resources
{
    sealed class State
    {
        public readonly Dictionary<string, object> Items = new(StringComparer.Ordinal);
        public readonly List<Func<string, object?>> Providers = new();
    }

    static State S => EngineContext.Current.Part<State>();
    static Dictionary<string, object> Items => S.Items;
    static List<Func<string, object?>> Providers => S.Providers;

    public static void Register(string path, object asset) => Items[Normalise(path)] = asset;

    /// <summary>A provider is asked for paths nobody registered (embedded files, generated assets); one added twice is asked once.</summary>
    public static void AddProvider(Func<string, object?> provider)
    {
        if (!Providers.Contains(provider)) Providers.Add(provider);
    }

    /// <summary>
    /// Registered items win, then providers in the order added; the first non-null answer is
    /// cached, whatever its type. A cached item that is not a T gives null without asking
    /// providers, and misses are not remembered.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        path = Normalise(path);
        if (Items.TryGetValue(path, out var item)) return item as T;
        foreach (var p in Providers)
        {
            var found = p(path);
            if (found != null)
            {
                Items[path] = found;
                return found as T;
            }
        }
        return null;
    }

    public static T[] LoadAll<T>(string folder) where T : class
    {
        // The closing slash keeps "ui" from matching "uikit/a". Providers are not asked, so their
        // assets appear only once loaded.
        folder = Normalise(folder).TrimEnd('/') + "/";
        return Items.Where(kv => kv.Key.StartsWith(folder, StringComparison.Ordinal)).OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => kv.Value).OfType<T>().ToArray();
    }

    static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    public static void Clear() { Items.Clear(); Providers.Clear(); }
}

/// <summary>A text asset.</summary>
public sealed record TextAsset(string Name, string Text);
