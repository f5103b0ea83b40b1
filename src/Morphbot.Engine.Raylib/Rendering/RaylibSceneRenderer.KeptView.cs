using System.Numerics;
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

    void DrawKeptView(E.RenderWorld rw, E.Camera camera, int width, int height)
    {
        if (_kept.Id != 0 && (_kept.Texture.Width != width || _kept.Texture.Height != height)) ReleaseKeptView();
        if (_kept.Id == 0)
        {
            _kept = Raylib.LoadRenderTexture(width, height);
            if (_kept.Id == 0)
            {
                LastStats = DrawView(rw, camera, width, height);
                return;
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
        // Laid over unblended: what transparent surfaces left in the texture's alpha must not show through.
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_kept.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        LastStats = due ? _keptStats : new SceneDrawStats(1, 2, _keptStats.Renderers, _keptStats.Shadows, _keptStats.Particles);
    }

    void ReleaseKeptView()
    {
        if (_kept.Id == 0) return;
        Raylib.UnloadRenderTexture(_kept);
        _kept = default;
        _keptCamera = null;
    }
}
