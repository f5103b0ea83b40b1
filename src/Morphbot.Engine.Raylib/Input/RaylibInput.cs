using Morphbot.Engine.Input;

namespace Morphbot.Engine.RaylibBackend;

public static class RaylibInput
{
    public static void Poll(InputState state) { }
}
