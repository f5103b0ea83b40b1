using Morphbot.Engine.Core;

namespace Morphbot.Game.Monetisation;

/// <summary>Takes down an icon ad when this object is enabled (a close mark next to it).</summary>
public class IconAdClose : Behaviour
{
    public IconAdSlot? IconAd;

    protected override void OnEnable()
    {
        if (IconAd != null) IconAd.DisableAD();
        else Log.Warning("IconAdClose on '" + Name + "' has no icon ad slot in the inspector !");
    }
}
