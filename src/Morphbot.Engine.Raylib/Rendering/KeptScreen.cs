using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Draws the scene and the UI, keeping the whole composed screen in a texture while the scene's
/// picture is a kept one (a menu's backdrop) and the UI draws what it drew the frame before: such
/// a frame is one unblended quad instead of the backdrop and every blended layer over it (a
/// dialog's shade, its panel, its text). A UI that changes every frame (an animation) is drawn
/// straight over the backdrop, so it pays no copy it would never reuse.
/// </summary>
internal sealed class KeptScreen : IDisposable
{
    readonly UiFrameMemory _ui = new();
    // The kept screen is drawn with the window's own projection, so it copies across unflipped.
    readonly FramebufferCopy? _copy = FramebufferCopy.TryCreate();
    RenderTexture2D _screen;
    bool _valid;

    public void Draw(World world, int width, int height, RaylibSceneRenderer scene, RaylibUiRenderer ui)
    {
        if (!RaylibSceneRenderer.KeepsView(world))
        {
            Release();
            scene.Draw(world, width, height);
            ui.Draw(world, width, height);
            return;
        }
        bool? fresh = scene.RefreshKeptView(world, width, height);
        var commands = ui.Prepare(world, width, height);
        bool same = _ui.SameAsLast(commands);
        if (fresh == null)
        {
            // The scene went straight to the screen.
            _valid = false;
            ui.Draw(commands);
            return;
        }
        if (!same)
        {
            _valid = false;
            scene.LayKeptView(width, height);
            ui.Draw(commands);
            return;
        }
        if (_valid && fresh == false && _screen.Texture.Width == width && _screen.Texture.Height == height)
        {
            Show(width, height);
            scene.CountKeptFrame();
            ui.CountSkippedFrame();
            return;
        }
        if (!Ensure(width, height))
        {
            scene.LayKeptView(width, height);
            ui.Draw(commands);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_screen);
        scene.LayKeptView(width, height);
        ui.Draw(commands);
        Raylib.EndTextureMode();
        Show(width, height);
        _valid = true;
    }

    /// <summary>Puts the kept screen on the window: a framebuffer copy where there is one, else an unblended quad.</summary>
    void Show(int width, int height)
    {
        if (_copy != null) _copy.ToScreen(_screen.Id, width, height);
        else RaylibSceneRenderer.LayUnblended(_screen.Texture, width, height);
    }

    bool Ensure(int width, int height)
    {
        if (_screen.Id != 0 && (_screen.Texture.Width != width || _screen.Texture.Height != height)) Release();
        if (_screen.Id == 0) _screen = Raylib.LoadRenderTexture(width, height);
        return _screen.Id != 0;
    }

    void Release()
    {
        _valid = false;
        _ui.Forget();
        if (_screen.Id == 0) return;
        Raylib.UnloadRenderTexture(_screen);
        _screen = default;
    }

    public void Dispose() => Release();
}
