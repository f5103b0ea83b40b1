using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

/// <summary>A body moved by the physics step.</summary>
public sealed class Rigidbody : Behaviour
{
}
