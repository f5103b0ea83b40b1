using Morphbot.Engine.Core;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Player;

/// <summary>The forms: which one is in play, the transformations between them, and what follows the one in play.</summary>
public partial class Handler
{
    /// <summary>Played where every transformation starts.</summary>
    public Template? TransformationEffect;
    public MiniMapView? _MiniMap;

    /// <summary>Each form's parts; the transformations read them here, the authored names in Handler.cs forward to them.</summary>
    public FormRig RobotRig = new();
    public FormRig CarRig = new();
    public FormRig CrocodileRig = new();

    public FormRig Rig(PlayerForm form) => form switch
    {
        PlayerForm.Robot => RobotRig,
        PlayerForm.Car => CarRig,
        PlayerForm.Crocodile => CrocodileRig,
        _ => throw new ArgumentOutOfRangeException(nameof(form), form, "a morph has no rig"),
    };

    FormSwitcher? _switcher;
    FormSwitcher Switcher => _switcher ??= new FormSwitcher(this);

    public PlayerForm Form => Switcher.State.Current;

    /// <summary>The active form's object, or the morph model that plays while morphing.</summary>
    public SceneObject? ActiveObject => Form != PlayerForm.Morphing ? Rig(Form).Body
        : Robot_To_Car.Alive() && Robot_To_Car!.ActiveSelf ? Robot_To_Car : Robot_To_Crocodile;

    IFollowsPlayerForm[] _objectivePointers = [];

    /// <summary>The mini-map and the objective pointer follow the form in play.</summary>
    internal void Track(SceneObject? form)
    {
        if (!form.Alive()) return;
        if (_MiniMap != null) _MiniMap.Target = form!.Transform;
        foreach (var pointer in _objectivePointers)
            if ((pointer as Component).Alive()) pointer.Follow(form!.Transform);
    }

    void StartForms()
    {
        var start = Car_Player.Alive() && Car_Player!.ActiveSelf ? PlayerForm.Car
            : Crocodile_Player.Alive() && Crocodile_Player!.ActiveSelf ? PlayerForm.Crocodile : PlayerForm.Robot;
        Switcher.State.Reset(start);
        _objectivePointers = Objects.FindAll<IFollowsPlayerForm>(includeInactive: true);
        Track(ActiveObject);
    }

    /// <summary>A running transformation ends now in its destination form (nothing happens otherwise).</summary>
    public void FinishTransformation() => Switcher.Settle();

    public void RobotToCar() => Switcher.RobotToCar();
    public void RobotToCrocodile() => Switcher.RobotToCrocodile();
    public void CrocodlieToRobot() => Switcher.CrocodlieToRobot();
    public void CarToRobot() => Switcher.CarToRobot();
}
