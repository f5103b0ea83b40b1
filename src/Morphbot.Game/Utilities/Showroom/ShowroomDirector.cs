using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Utilities.Showroom;

/// <summary>
/// Drives the showroom tool: puts one model at a time on the turntable, steps through its
/// states and skins on a timer, frames the camera and writes the names on screen. The scene's
/// buttons (hot keys ← and →) call <see cref="Previous"/> and <see cref="Next"/>.
/// </summary>
public sealed class ShowroomDirector : Behaviour
{
    public IReadOnlyList<ShowroomEntry> Entries { get; set; } = [];
    public Transform? Mount { get; set; }
    public Transform? CameraRig { get; set; }
    public Label? ModelLabel { get; set; }
    public Label? StepLabel { get; set; }
    public Label? EventLabel { get; set; }

    public int ModelIndex { get; private set; } = -1;
    public int StepIndex { get; private set; }
    public SceneObject? Current { get; private set; }
    float _stepTime;
    Vector3 _cameraVelocity;

    protected override void OnStart()
    {
        if (Entries.Count == 0 || Mount == null)
        {
            Log.Warning("ShowroomDirector: no models or no turntable mount; nothing to show");
            Enabled = false;
            return;
        }
        Show(0);
    }

    public void Next() => Show(ModelIndex + 1);
    public void Previous() => Show(ModelIndex - 1);

    public void Show(int index)
    {
        if (Entries.Count == 0) return;
        ModelIndex = ((index % Entries.Count) + Entries.Count) % Entries.Count;
        StepIndex = 0;
        Rebuild();
        ApplyStep();
    }

    protected override void OnUpdate()
    {
        if (ModelIndex < 0) return;
        var entry = Entries[ModelIndex];
        _stepTime += Time.DeltaTime;
        if (_stepTime >= entry.StepSeconds)
        {
            StepIndex++;
            if (StepIndex >= entry.Steps.Count) { Next(); return; }
            if (entry.RebuildEachStep) Rebuild();
            ApplyStep();
        }
    }

    protected override void OnLateUpdate()
    {
        if (CameraRig == null || ModelIndex < 0) return;
        var entry = Entries[ModelIndex];
        var target = new Vector3(entry.Distance * 0.3f, entry.LookHeight + entry.Distance * 0.22f, entry.Distance);
        CameraRig.LocalPosition = MathX.SmoothDamp(CameraRig.LocalPosition, target, ref _cameraVelocity, 0.35f, Time.DeltaTime);
        // Aim a little above the model's middle so it sits below the header.
        CameraRig.LookAt(new Vector3(0, entry.LookHeight + entry.Distance * 0.06f, 0));
    }

    void Rebuild()
    {
        if (Current != null) Objects.Destroy(Current);
        var entry = Entries[ModelIndex];
        Current = Objects.Instantiate(entry.Template, Mount);
        Current.Transform.LocalPosition = Vector3.Zero;
        Current.Transform.LocalRotation = Quaternion.Identity;
        Current.AddComponent<ShowroomEventReceiver>(r => r.Director = this);
        // The turntable holds the model in place: root motion would walk it off the stage.
        foreach (var animator in Current.GetComponentsInChildren<Engine.Animation.Animator>(includeInactive: true)) animator.ApplyRootMotion = false;
        if (EventLabel != null) EventLabel.Text = "";
        if (ModelLabel != null) ModelLabel.Text = entry.Name + "  (" + (ModelIndex + 1) + "/" + Entries.Count + ")";
    }

    /// <summary>Shows the last animation event a model fired.</summary>
    public void ShowEvent(string text)
    {
        if (EventLabel != null) EventLabel.Text = "event: " + text;
    }

    void ApplyStep()
    {
        _stepTime = 0;
        var entry = Entries[ModelIndex];
        if (entry.Steps.Count == 0 || Current == null) return;
        var step = entry.Steps[StepIndex];
        step.Apply(Current);
        if (StepLabel != null) StepLabel.Text = step.Label;
        if (EventLabel != null) EventLabel.Text = "";
    }
}
