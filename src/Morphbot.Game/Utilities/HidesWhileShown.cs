using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Utilities;

/// <summary>
/// Keeps other panels out of sight while this one is up: a card drawn over a message would mix
/// their lines. They come back as it closes.
/// </summary>
public sealed class HidesWhileShown : Behaviour
{
    public CanvasGroup[] Covered = [];

    protected override void OnEnable()
    {
        foreach (var g in Covered) if (g.Alive()) g.Alpha = 0f;
    }

    protected override void OnDisable()
    {
        foreach (var g in Covered) if (g.Alive()) g.Alpha = 1f;
    }
}
