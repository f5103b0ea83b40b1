namespace Morphbot.Engine.Input;

/// <summary>Devices' state for one frame.</summary>
public sealed class InputState
{
}
