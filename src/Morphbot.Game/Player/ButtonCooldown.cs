using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Player;

/// <summary>
/// A button locked for a cool-down of scaled time. The lock is kept as the moment it ends, so a
/// form that was switched away and comes back finds its button usable once that moment passed.
/// </summary>
public struct ButtonCooldown
{
    float _readyAt;

    public readonly bool IsCooling => Time.Now < _readyAt;

    public void Start(Button? button, float seconds)
    {
        _readyAt = Time.Now + MathF.Max(0, seconds);
        if (button == null) return;
        if (seconds > 0) button.StartCooldown(seconds);
        else button.Interactable = true;
    }

    /// <summary>When the button's owner comes back: unlock it, or lock it for what is left.</summary>
    public readonly void Resume(Button? button)
    {
        if (button == null) return;
        float left = _readyAt - Time.Now;
        if (left > 0) button.StartCooldown(left);
        // The button's own sweep stood still while its overlay was hidden: let it end at once.
        else if (button.CooldownRemaining > 0) button.StartCooldown(0.0001f);
        else button.Interactable = true;
    }
}
