using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Level;

/// <summary>
/// The distance from the form in play to the current objective, under the mini-map (whose
/// marker shows the way), so where to go next is always readable.
/// </summary>
public class ObjectiveDistance : Behaviour, IFollowsPlayerForm
{
    public Transform? Target;
    public Tolva_GameController? Controller;
    public Label? DistanceText;

    int _shownMetres = -1;

    void IFollowsPlayerForm.Follow(Transform form) => Target = form;

    protected override void OnLateUpdate()
    {
        var goal = CurrentGoal();
        int metres = goal != null && Target != null ? (int)MathF.Round(Flat(goal.Position - Target.Position)) : -1;
        if (DistanceText == null || metres == _shownMetres) return;
        _shownMetres = metres;
        DistanceText.Text = metres < 0 ? "" : metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    static float Flat(System.Numerics.Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    /// <summary>The point of the objective in play, or null when there is nothing to walk to.</summary>
    public Transform? CurrentGoal() => GoalOf(Controller);

    /// <summary>Where the mini-map points for a level controller: the current objective's point, or null (none, or the tutorial).</summary>
    public static Transform? GoalOf(Tolva_GameController? Controller)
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
