using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Weapons;

/// <summary>Shows the bullets left.</summary>
public sealed class BulletsTracker : Behaviour
{
    public Label? BulletAmount;
    int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        int n = aimNshoot.CurrentBullets;
        // Rewritten only when it changes, so a frame builds no text.
        if (BulletAmount == null || n == _shown) return;
        _shown = n;
        BulletAmount.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
