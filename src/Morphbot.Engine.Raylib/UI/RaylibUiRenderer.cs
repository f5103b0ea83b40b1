using Morphbot.Engine.Core;

namespace Morphbot.Engine.RaylibBackend;

public sealed class RaylibUiRenderer : IDisposable
{
    public void Draw(World world, int width, int height) { }
    public void Dispose() { }
}
