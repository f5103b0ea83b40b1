/*
 * Counts updates between the repeating UpdateFPS calls that OnStart schedules, and puts each total
 * on a label coloured by range.
 */
using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Utilities;

/// <summary>Counts the frames of each interval and shows the count; lifts the frame-rate cap to measure.</summary>
public class FPS : Behaviour
{
    public static readonly Color Low = new(1f, 0.25f, 0.25f), Middle = new(1f, 0.9f, 0.1f), High = new(0.3f, 0.95f, 0.3f);

    public float UpdateInterval = 1f;
    public Label? text;
    public int frames;

    protected override void OnStart()
    {
        Application.TargetFrameRate = 1000;
        text ??= GetComponent<Label>();
        if (text == null) Log.Warning("FPS on '" + Name + "' needs a label in the inspector !");
        // A zero or negative interval falls back to one second.
        float every = UpdateInterval > 0 ? UpdateInterval : 1f;
        CallRepeating(nameof(UpdateFPS), every, every);
    }

    protected override void OnUpdate() => frames++;

    public void UpdateFPS()
    {
        if (text != null)
        {
            // The count is per interval, not divided by its length: with an interval of 0.5 s, 60
            // frames a second count as 30 and show Middle.
            text.Color = frames < 30 ? Low : frames <= 50 ? Middle : High;
            text.Text = "FPS: " + frames.ToString(CultureInfo.InvariantCulture);
        }
        frames = 0;
    }
}
