using System.Collections.Concurrent;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Core;

/// <summary>
/// The engine state a process has once — the running world, the screen, the data folder, the
/// preferences, the application's requests, the quality level, the log's listeners — held in one
/// place. A run has one; a test takes its own with <see cref="Isolate"/>, which flows with the
/// test's calls (and the tasks they start), so test classes can run side by side.
/// </summary>
public sealed class EngineContext
{
    static readonly AsyncLocal<EngineContext?> Scoped = new();
    static readonly EngineContext Process = new();

    readonly ConcurrentDictionary<Type, object> _parts = new();

    /// <summary>The context of the calling flow: its own after <see cref="Isolate"/>, else the process's.</summary>
    public static EngineContext Current => Scoped.Value ?? Process;

    // Read every frame, so plain fields rather than parts.
    internal World? World;
    internal int ScreenWidth = 1280, ScreenHeight = 720, RefreshRate = 60;
    internal bool Fullscreen;

    /// <summary>
    /// Gives the calling flow a fresh context (and a fresh random source seeded 1) until the
    /// returned scope is disposed.
    /// </summary>
    public static IDisposable Isolate()
    {
        var previous = Scoped.Value;
        Scoped.Value = new EngineContext();
        var random = Rng.Isolate();
        return new Scope(previous, random);
    }

    /// <summary>A part of the state that a subsystem keeps, made on first use.</summary>
    internal T Part<T>() where T : class, new() =>
        _parts.TryGetValue(typeof(T), out var part) ? (T)part : (T)_parts.GetOrAdd(typeof(T), static _ => new T());

    sealed class Scope(EngineContext? previous, IDisposable random) : IDisposable
    {
        public void Dispose()
        {
            random.Dispose();
            Scoped.Value = previous;
        }
    }
}
