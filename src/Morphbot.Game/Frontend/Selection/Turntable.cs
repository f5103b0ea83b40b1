using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Frontend.Selection;

/// <summary>Turns its object slowly about the vertical axis, as a display stand does.</summary>
public class Turntable : Behaviour
{
    public float DegreesPerSecond = 24f;

    protected override void OnUpdate() =>
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
