/*
 * Moves the sound and quality choices between the save and the panel's controls. A quality choice
 * takes effect and enters the in-memory save at once, while moving the slider reaches only the
 * mixer. Closing the panel copies the slider's value into the save and then writes the progress
 * out.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Frontend;

/// <summary>The settings panel: sound slider and three quality choices; each opening shows the saved values, each closing saves.</summary>
public sealed class Setting : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public SceneObject[] TickImages = Array.Empty<SceneObject>();
    public AudioMixer? Mixer;
    public Slider? _slider;

    protected override void OnEnable()
    {
        var save = Session.Save;
        if (_slider != null) _slider.Value = save.SoundValue;
        int q = save.QualitySetting;
        if (q is >= 0 and <= 2 && q < TickImages.Length) TickImages[q]?.SetActive(true);
    }

    public void SetQaulity(int No)
    {
        // A number outside 0 to 2 leaves the quality, the save and the ticks as they were.
        if (No is < 0 or > 2) return;
        QualityChoice.Apply(No);
        Session.Save.QualitySetting = No;
        TickImaesActivation(No);
    }

    public void TickImaesActivation(int no)
    {
        // All ticks go off first so the previous choice does not stay lit; with three images, 1
        // lights the second and 3 lights none.
        foreach (var tick in TickImages) tick?.SetActive(false);
        if (no >= 0 && no < TickImages.Length) TickImages[no]?.SetActive(true);
    }

    public void onsliderChange()
    {
        if (_slider != null) Mixer?.SetFloat("Sound", _slider.Value);
    }

    protected override void OnDisable()
    {
        Time.TimeScale = 1f;
        if (_slider != null) Session.Save.SoundValue = _slider.Value;
        Tolva_SaveLoad.SaveProgress(Session);
    }
}
