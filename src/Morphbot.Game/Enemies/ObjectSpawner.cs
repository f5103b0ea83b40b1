using Morphbot.Engine.Core;

namespace Morphbot.Game.Enemies;

/// <summary>Marks an object that spawns things; it has no behaviour.</summary>
public class ObjectSpawner : Behaviour
{
}
