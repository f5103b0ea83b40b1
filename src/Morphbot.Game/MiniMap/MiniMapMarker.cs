using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Game.MiniMap;

/// <summary>Puts its object on every mini-map of the scene while it is active, enabled and not hidden.</summary>
public sealed class MiniMapMarker : Behaviour
{
    internal int Slot = -1;

    public Color Color { get; set; } = Color.Red;
    public MiniMapIcon Icon { get; set; } = MiniMapIcon.Dot;
    /// <summary>Icon size in reference pixels.</summary>
    public float Size { get; set; } = 10f;
    /// <summary>Out of the map's range it stays on the rim, pointing the way (objectives); otherwise it is not shown.</summary>
    public bool ClampToEdge { get; set; }
    /// <summary>A hidden marker stays registered but is not drawn.</summary>
    public bool Hidden { get; set; }

    public void Hide() => Hidden = true;
    public void Show() => Hidden = false;

    protected override void OnEnable() => SceneObject.World?.GetSystem<MiniMapSystem>().Add(this);
    protected override void OnDisable() => SceneObject.World?.FindSystem<MiniMapSystem>()?.Remove(this);
}
