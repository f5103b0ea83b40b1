/*
 * Hands out a GPU texture for a UI texture, creating it on the first request and rewriting it in
 * place when the source's version number has moved on. Sources come either as encoded PNG bytes or
 * as raw RGBA pixels. The cache owns the textures until Dispose, which needs the window still
 * open.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>GPU copies of the UI's engine-side textures, uploaded on first use and when their pixels change.</summary>
internal sealed class RaylibTextures : IDisposable
{
    /// <summary>
    /// Keys compare by identity, so two sources with equal content get separate textures.
    /// </summary>
    readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> _cache = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<UiTexture> _failed = new(ReferenceEqualityComparer.Instance);

    public unsafe bool TryGet(UiTexture source, out Texture2D texture)
    {
        if (_cache.TryGetValue(source, out var entry))
        {
            if (entry.Version == source.Version || source.Rgba == null)
            {
                texture = entry.Texture;
                return true;
            }
            // This overwrites the existing texture without resizing it, so changed pixels must
            // keep the width and height of the first upload.
            fixed (byte* p = source.Rgba) Raylib.UpdateTexture(entry.Texture, p);
            _cache[source] = (entry.Texture, source.Version);
            texture = entry.Texture;
            return true;
        }
        texture = default;
        if (_failed.Contains(source)) return false;

        Raylib_cs.Image image;
        if (source.Encoded != null)
        {
            image = Raylib.LoadImageFromMemory(".png", source.Encoded);
            if (image.Width > 0) source.SetDecodedSize(image.Width, image.Height);
        }
        else
        {
            image = Raylib.GenImageColor(source.Width, source.Height, new Color(0, 0, 0, 0));
            // Four bytes per pixel, matching the generated image: 64 × 64 copies 16384 bytes.
            fixed (byte* p = source.Rgba) Buffer.MemoryCopy(p, image.Data, source.Width * source.Height * 4, source.Width * source.Height * 4);
        }
        if (image.Width <= 0)
        {
            Log.Error("Texture '" + source.Name + "' could not be decoded");
            // Remembering the failure keeps a bad image from being decoded and logged again every
            // frame.
            _failed.Add(source);
            return false;
        }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _cache[source] = (texture, source.Version);
        return true;
    }

    public void Dispose()
    {
        foreach (var (t, _) in _cache.Values) Raylib.UnloadTexture(t);
        _cache.Clear();
    }
}
