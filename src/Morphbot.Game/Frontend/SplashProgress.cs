/*
 * Adds up frame time and shows it as a share of Seconds on the object's Image.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Frontend;

/// <summary>Fills the splash screen's bar over its wait.</summary>
public sealed class SplashProgress : Behaviour
{
    public float Seconds = 2f;
    Image? _fill;
    float _elapsed;

    protected override void OnCreate() => _fill = GetComponent<Image>();

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        // Zero or negative Seconds gives a full bar instead of a division; 0.5 of 2 gives 0.25.
        if (_fill != null) _fill.FillAmount = Seconds <= 0 ? 1f : _elapsed / Seconds;
    }
}
