using System.Numerics;
using Morphbot.Engine.Core;
using Raylib_cs;
using E = Morphbot.Engine.Rendering;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// A camera that needs no fresh picture every frame (<see cref="E.Camera.RedrawEvery"/>) is drawn
/// into a texture when due, and the texture is laid over the screen in the frames between: on a
/// processor renderer that one textured quad costs a small part of a lit scene.
/// </summary>
public sealed unsafe partial class RaylibSceneRenderer
{
    RenderTexture2D _kept;
    E.Camera? _keptCamera;
    int _keptVersion, _keptFrame;
    SceneDrawStats _keptStats;

    /// <summary>
    /// Brings the kept picture of a keeping camera up to date, outside any texture drawing; it is
    /// laid over the screen by <see cref="LayKeptView"/>. Returns whether the picture was drawn
    /// anew this frame, or null when there is no kept picture to lay (the scene was drawn to the
    /// screen instead, or there is nothing to draw).
    /// </summary>
    public bool? RefreshKeptView(World world, int width, int height)
    {
        if (_disposed || width <= 0 || height <= 0) return null;
        var rw = world.FindSystem<E.RenderWorld>();
        var camera = rw?.DrawingCamera;
        if (rw == null || camera == null || !camera.IsActiveAndEnabled || camera.RedrawEvery == 1)
        {
            Draw(world, width, height);
            return null;
        }
        _drawCalls = 0;
        _triangles = 0;
        _frame++;
        var fresh = RefreshKept(rw, camera, width, height);
        _meshes.SweepNow();
        _textures.Sweep();
        return fresh;
    }

    /// <summary>Draws the kept picture when due; null when no texture could be made (the view went to the screen).</summary>
    bool? RefreshKept(E.RenderWorld rw, E.Camera camera, int width, int height)
    {
        if (_kept.Id != 0 && (_kept.Texture.Width != width || _kept.Texture.Height != height)) ReleaseKeptView();
        if (_kept.Id == 0)
        {
            _kept = Raylib.LoadRenderTexture(width, height);
            if (_kept.Id == 0)
            {
                LastStats = DrawView(rw, camera, width, height);
                return null;
            }
            _keptCamera = null;
        }
        int every = camera.RedrawEvery;
        bool due = !ReferenceEquals(camera, _keptCamera) || camera.RedrawVersion != _keptVersion || (every > 0 && _frame - _keptFrame >= every);
        if (due)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(_kept);
            _keptStats = DrawView(rw, camera, width, height);
            Raylib.EndTextureMode();
            _keptCamera = camera;
            _keptVersion = camera.RedrawVersion;
            _keptFrame = _frame;
        }
        LastStats = due ? _keptStats : KeptFrameStats();
        return due;
    }

    /// <summary>What a frame costs that only lays a kept picture: one quad.</summary>
    SceneDrawStats KeptFrameStats() => new(1, 2, _keptStats.Renderers, _keptStats.Shadows, _keptStats.Particles);

    /// <summary>Counts this frame as one that only laid a kept picture (the caller laid a copy of it).</summary>
    public void CountKeptFrame() => LastStats = KeptFrameStats();

    /// <summary>Lays the kept picture over the screen, or over the texture being drawn.</summary>
    public void LayKeptView(int width, int height) => LayUnblended(_kept.Texture, width, height);

    /// <summary>Covers the target with a texture drawn to its full size, unblended.</summary>
    internal static void LayUnblended(Texture2D texture, int width, int height)
    {
        // Unblended: what transparent surfaces left in the texture's alpha must not show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void ReleaseKeptView()
    {
        if (_kept.Id == 0) return;
        Raylib.UnloadRenderTexture(_kept);
        _kept = default;
        _keptCamera = null;
    }
}
