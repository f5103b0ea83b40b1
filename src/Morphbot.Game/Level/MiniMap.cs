using System.Globalization;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Level;

/// <summary>
/// The HUD's map, north up and centred on the player: the current objective shows as a mark
/// (held at the rim when far) with its distance, so where to go next is always visible.
/// </summary>
public class MiniMap : Behaviour
{
    public Transform? Target;
    public Tolva_GameController? Controller;
    public RectTransform? ObjectiveMark;
    public Label? DistanceText;
    /// <summary>Metres from the centre of the map to its rim.</summary>
    public float Range = 60f;
    /// <summary>Reference pixels from the centre of the map to its rim.</summary>
    public float Radius = 80f;

    int _shownMetres = -1;

    protected override void OnLateUpdate()
    {
        var goal = CurrentGoal();
        bool show = goal != null && Target != null;
        if (ObjectiveMark != null && ObjectiveMark.SceneObject.ActiveSelf != show) ObjectiveMark.SceneObject.SetActive(show);
        if (!show)
        {
            if (DistanceText != null && _shownMetres != -1) { DistanceText.Text = ""; _shownMetres = -1; }
            return;
        }
        var d = goal!.Position - Target!.Position;
        var flat = new Vector2(d.X, -d.Z) * (Radius / Range);
        if (flat.Length() > Radius) flat = Vector2.Normalize(flat) * Radius;
        if (ObjectiveMark != null) ObjectiveMark.AnchoredPosition = flat;
        int metres = (int)MathF.Round(new Vector2(d.X, d.Z).Length());
        if (DistanceText != null && metres != _shownMetres)
        {
            _shownMetres = metres;
            DistanceText.Text = metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    Transform? CurrentGoal()
    {
        if (Controller == null || Controller.IsDestroyed || Controller.Outcome != LevelOutcome.Playing) return null;
        var objectives = Controller.Played?.Objectives;
        int k = Controller.FinishCount - 1;
        if (objectives == null || k < 0 || k >= objectives.Length) return null;
        var point = objectives[k].FinishPoint;
        // The tutorial is taught on the spot: nothing to point at.
        return point != null && !point.IsDestroyed && point.ActiveInHierarchy && point.GetComponent<GameTutorial>() == null ? point.Transform : null;
    }
}
