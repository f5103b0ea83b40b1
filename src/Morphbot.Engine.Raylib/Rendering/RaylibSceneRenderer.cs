using Morphbot.Engine.Core;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

public sealed class RaylibSceneRenderer : IDisposable
{
    public static bool WantsMsaa() => false;
    public void Draw(World world, int width, int height) => Raylib.ClearBackground(new Color(20, 24, 32, 255));
    public void Dispose() { }
}
