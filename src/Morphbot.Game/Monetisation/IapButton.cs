using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Game.Monetisation;

/// <summary>Shows one of several offer buttons, picked at random each time it is enabled.</summary>
public class IapButton : Behaviour
{
    public SceneObject?[] Iapbuttons = [];

    protected override void OnEnable()
    {
        if (Iapbuttons.Length == 0) return;
        var pick = Iapbuttons[Rng.Range(0, Iapbuttons.Length)];
        if (pick != null) pick.SetActive(true);
        else Log.Warning("IapButton on '" + Name + "' has an empty offer button in the inspector !");
    }
}
