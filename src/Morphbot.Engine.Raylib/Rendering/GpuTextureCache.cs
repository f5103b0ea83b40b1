/*
 * Turns engine textures into Raylib textures on demand and owns the GPU memory behind them. Get
 * finds or makes the entry for a texture and uploads the pixels when the versions differ; Sweep
 * and Dispose release what Get created. Each entry is listed in _entries, whichever way it is
 * looked up, so that list decides what gets freed. The calls need a live GL context, so the cache
 * is made after the window opens and disposed before it closes.
 */
using Morphbot.Engine.Mathematics;
using Raylib_cs;
using EngineTexture = Morphbot.Engine.Rendering.Texture;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, refreshed when their version moves. Several caches may exist
/// (the scene's and the UI's); a texture remembers its first cache on itself for a quick lookup,
/// the others keep it in a side table, so no two caches fight over it.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// The source is held weakly, so the cache does not keep an engine texture alive; the entry
    /// itself outlives it and still has the GPU id to free.
    /// </summary>
    sealed class Entry(EngineTexture source, GpuTextureCache owner)
    {
        public Texture2D Texture;
        /// <summary>
        /// Differs from a texture version of 0 or more, which forces the upload on first use.
        /// </summary>
        public int Version = -1;
        public readonly WeakReference<EngineTexture> Source = new(source);
        public readonly GpuTextureCache Owner = owner;
    }

    readonly List<Entry> _entries = new();
    /// <summary>
    /// Keys are weak here too, so a row does not keep its texture from being collected.
    /// </summary>
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineTexture, Entry> _foreign = new();
    int _framesSinceSweep;

    public Texture2D White { get; private set; }

    public GpuTextureCache()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>
    /// The returned texture stays owned by the cache: callers must not unload it, and should ask
    /// again for each use, because a new version may replace it.
    /// </summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture == null) return White;
        if (texture.GpuHandle is not Entry e || e.Owner != this)
        {
            // Another cache has claimed the handle, so it is left alone and this cache's entry
            // comes from the side table.
            if (texture.GpuHandle is Entry other && other.Owner != this)
            {
                if (!_foreign.TryGetValue(texture, out e!))
                {
                    e = new Entry(texture, this);
                    _foreign.Add(texture, e);
                    _entries.Add(e);
                }
            }
            else
            {
                e = new Entry(texture, this);
                texture.GpuHandle = e;
                _entries.Add(e);
            }
        }
        if (e.Version != texture.Version)
        {
            bool smooth = texture.Filter == Morphbot.Engine.Rendering.TextureFilter.Bilinear;
            // A power of two shares no bit with the number below it: 256 & 255 is 0, but 300 & 299
            // is 296. 1 passes as well, hence the separate size checks below.
            bool pow2 = (texture.Width & (texture.Width - 1)) == 0 && (texture.Height & (texture.Height - 1)) == 0;
            if (smooth && pow2 && texture.Width > 1 && texture.Height > 1)
            {
                // The levels are made here and uploaded with the texture, which on a software
                // driver is far quicker than asking GL to make them.
                var chain = Morphbot.Engine.Rendering.MipChain.Build(texture.Pixels, texture.Width, texture.Height);
                // The mipmapped path makes a new GPU texture for each version, so the old one must
                // go first or its memory would leak.
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                fixed (Morphbot.Engine.Mathematics.Color32* levels = chain)
                {
                    // The image only borrows the pinned array, so it must not be passed to
                    // UnloadImage and is valid only inside this fixed block.
                    var image = new Image
                    {
                        Data = levels, Width = texture.Width, Height = texture.Height,
                        Mipmaps = Morphbot.Engine.Rendering.MipChain.LevelCount(texture.Width, texture.Height), Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    e.Texture = Raylib.LoadTextureFromImage(image);
                }
                Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
            }
            else
            {
                fixed (Morphbot.Engine.Mathematics.Color32* pixels = texture.Pixels)
                {
                    // Without mipmaps an existing texture is overwritten in place and keeps its
                    // id.
                    if (e.Texture.Id == 0)
                    {
                        var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        e.Texture = Raylib.LoadTextureFromImage(image);
                    }
                    else Raylib.UpdateTexture(e.Texture, pixels);
                }
                Raylib.SetTextureFilter(e.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
            Raylib.SetTextureWrap(e.Texture, texture.Wrap == Morphbot.Engine.Rendering.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            // Recorded last, so an exception during the upload leaves the entry stale and the next
            // Get tries again.
            e.Version = texture.Version;
        }
        return e.Texture;
    }

    public void Sweep()
    {
        // Does its work on every 300th call, about five seconds when called once a frame at 60
        // frames a second.
        if (++_framesSinceSweep < 300) return;
        _framesSinceSweep = 0;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Source.TryGetTarget(out _)) continue;
            if (_entries[i].Texture.Id != 0) Raylib.UnloadTexture(_entries[i].Texture);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries)
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            // Clears the handle only if it points to this cache's entry; one set by another cache
            // stays.
            if (e.Source.TryGetTarget(out var src) && src.GpuHandle == e) src.GpuHandle = null;
        }
        _entries.Clear();
        if (White.Id != 0) Raylib.UnloadTexture(White);
        // Reset so that a second Dispose finds an id of 0 and frees nothing twice.
        White = default;
    }
}
