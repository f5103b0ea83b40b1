namespace Morphbot.Engine.Core;

/// <summary>
/// Builds one scene. An iterator builder may yield its progress (0–1) between chunks of work, so an
/// asynchronous load can spread the building over frames; a plain builder is one chunk.
/// </summary>
public delegate IEnumerable<float> SceneBuilder();

/// <summary>An asynchronous scene load: progress runs 0 → 0.9 while building, then 1 when the switch is done.</summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    bool _allowActivation = true;

    internal SceneLoadOperation(string sceneName) { SceneName = sceneName; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// Whether the built scene may replace the running one. Held false, the scene is built (up to a
    /// progress of 0.9) behind a screen that is still waiting, and switches in once allowed.
    /// </summary>
    public bool AllowActivation
    {
        get => _allowActivation;
        set
        {
            if (value && !_allowActivation) ActivationAllowedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            _allowActivation = value;
        }
    }

    /// <summary>When activation was last allowed after being held (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), else 0.</summary>
    internal long ActivationAllowedAt;
    internal IEnumerator<float>? Steps;
    internal World.BuildScope? Scope;
    internal bool Built;
}

/// <summary>The registry of scenes with their build indices, and the scene that is running.</summary>
public sealed class SceneManagerState
{
    readonly World _world;
    readonly List<(string Name, SceneBuilder Build)> _scenes = new();
    string? _pendingName;
    SceneLoadOperation? _async;

    internal SceneManagerState(World world) { _world = world; }

    public string ActiveName { get; private set; } = "";
    public int ActiveIndex { get; private set; } = -1;
    public int Count => _scenes.Count;
    public int LoadCount { get; private set; }
    /// <summary>When the last scene change was asked for (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), to time how long it took to show.</summary>
    public long LoadRequestedAt { get; private set; }

    /// <summary>Raised after a scene has been built and started.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, SceneBuilder build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException("scene registered twice: " + name);
        _scenes.Add((name, build));
    }

    public void Register(string name, Action build) => Register(name, () => Once(build));

    static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
    public string NameOf(int index) => index >= 0 && index < _scenes.Count ? _scenes[index].Name : "";
    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    /// <summary>Switches to the scene at the end of this frame. An unknown name is logged, not thrown.</summary>
    public bool Load(string name)
    {
        if (IndexOf(name) < 0)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the list of scenes");
            return false;
        }
        _pendingName = name;
        LoadRequestedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        return true;
    }

    public bool Load(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            Log.Error("Scene with build index " + index + " couldn't be loaded: there are " + _scenes.Count + " scenes");
            return false;
        }
        return Load(_scenes[index].Name);
    }

    /// <summary>Builds the scene over the next frames while the current one runs; switches when built.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the list of scenes");
            return null;
        }
        if (_async != null && !_async.IsDone)
        {
            Log.Warning("Scene '" + name + "' requested while '" + _async.SceneName + "' is still loading; the new request wins");
            _async.Steps?.Dispose();
            if (_async.Scope != null) foreach (var o in _async.Scope.Objects) if (!o.IsDestroyed) _world.DestroyImmediate(o);
        }
        LoadRequestedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        var op = new SceneLoadOperation(name) { Scope = _world.OpenDetachedScope() };
        op.Steps = _scenes[index].Build().GetEnumerator();
        _async = op;
        return op;
    }

    /// <summary>One chunk of the asynchronous build, once a frame.</summary>
    internal void StepAsyncLoad()
    {
        var op = _async;
        if (op == null || op.Built || op.Steps == null) return;
        BuildChunk(op);
    }

    // Apart from StepAsyncLoad, so its closure is made only while a scene is loading.
    void BuildChunk(SceneLoadOperation op)
    {
        bool more = false;
        float reported = op.Progress / 0.9f;
        _world.RunInScope(op.Scope!, () =>
        {
            try
            {
                more = op.Steps!.MoveNext();
                if (more) reported = op.Steps.Current;
            }
            catch (Exception e)
            {
                Log.Error("Exception while building scene '" + op.SceneName + "': " + e);
                more = false;
            }
        });
        if (more)
        {
            op.Progress = Math.Clamp(reported, 0f, 1f) * 0.9f;
            if (op.Progress >= 0.9f) op.Progress = 0.89f;
        }
        else
        {
            op.Steps!.Dispose();
            op.Built = true;
            op.Progress = 0.9f;
        }
    }

    internal void ApplyPendingChange()
    {
        if (_async is { Built: true, IsDone: false, AllowActivation: true } op)
        {
            // A load held behind a waiting screen is timed from when it was let in.
            if (op.ActivationAllowedAt != 0) LoadRequestedAt = op.ActivationAllowedAt;
            _pendingName = null;
            _world.UnloadSceneObjects(op.Scope);
            SetActive(op.SceneName);
            _world.GoLive(op.Scope!);
            op.Progress = 1f;
            op.IsDone = true;
            _async = null;
            SceneLoaded?.Invoke(op.SceneName);
            return;
        }
        if (_pendingName == null) return;
        string name = _pendingName;
        _pendingName = null;
        if (_async != null)
        {
            // A direct load replaces an unfinished asynchronous one.
            _async.Steps?.Dispose();
            _async = null;
        }
        _world.UnloadSceneObjects(null);
        BuildNow(name);
    }

    /// <summary>Builds and starts a scene at once (start-up, tests).</summary>
    public void BuildNow(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the list of scenes");
            return;
        }
        SetActive(name);
        using (_world.BeginBuild())
        {
            try
            {
                foreach (var _ in _scenes[index].Build()) { }
            }
            catch (Exception e)
            {
                Log.Error("Exception while building scene '" + name + "': " + e);
            }
        }
        SceneLoaded?.Invoke(name);
    }

    void SetActive(string name)
    {
        ActiveName = name;
        ActiveIndex = IndexOf(name);
        LoadCount++;
    }
}

/// <summary>Static access to the current world's scenes, as game code expects it.</summary>
public static class SceneManager
{
    static SceneManagerState State => (World.Current ?? throw new InvalidOperationException("no world")).Scenes;

    public static void LoadScene(string name) => State.Load(name);
    public static void LoadScene(int buildIndex) => State.Load(buildIndex);
    public static SceneLoadOperation? LoadSceneAsync(string name) => State.LoadAsync(name);
    public static string ActiveSceneName => State.ActiveName;
    public static int ActiveSceneIndex => State.ActiveIndex;
}
