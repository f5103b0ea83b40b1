/*
 * Averages unscaled frame times into a coloured rate on a label, below cached text about the
 * device and quality level. OnStart builds that text with BuildDescriptions, and each update hands
 * the frame's duration to Display while the counter is visible. Display rewrites the label only
 * when the rate or its colour tag changes, so new cached text appears only because
 * BuildDescriptions also resets _shownFps.
 */
using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Platform;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Utilities;

/// <summary>
/// A smoothed frame rate in a colour by range, after a description of the machine and the
/// graphics settings; its key switches it on and off.
/// </summary>
public class EasyFramerateCounter : Behaviour
{
    public const string Green = "<color=#37e801>", Yellow = "<color=#e8da01>", Red = "<color=#e80101>";

    public bool PcSpecs = true;
    public bool QualitySpecs = true;
    public bool visible = true;
    public Key keyCode;
    public Label? FramerateCounterText;
    public float deltaTime;
    public string pcSpecs = "";
    public string qualitySettings = "";
    public string[] qualityLevels = [];

    /// <summary>
    /// No rate from Display equals -1, so this value forces the next call to write the label.
    /// </summary>
    int _shownFps = -1;
    string _shownTag = "";

    protected override void OnStart()
    {
        if (FramerateCounterText == null) Log.Warning("EasyFramerateCounter: FramerateCounterText is not assigned in the inspector !");
        BuildDescriptions();
    }

    public void BuildDescriptions()
    {
        var d = Application.Device;
        pcSpecs = "CPU: " + d.Processor + " " + d.ProcessorCount + " cores \n" + "RAM: " + d.SystemMemoryMb + " MB\n" +
                  "GPU: " + d.GraphicsDevice + " VRAM :" + d.GraphicsMemoryMb;
        qualityLevels = QualitySettings.Names;
        qualitySettings = "Quality Settings: " + qualityLevels[QualitySettings.Level] + "\n" + "Display: " +
                          string.Format(CultureInfo.InvariantCulture, "{0} x {1} @ {2}Hz", Screen.Width, Screen.Height, Screen.RefreshRate);
        _shownFps = -1;
    }

    protected override void OnUpdate()
    {
        if (keyCode != Key.None && Input.GetKeyUp(keyCode))
        {
            if (visible)
            {
                visible = false;
                if (FramerateCounterText != null) FramerateCounterText.Text = "";
            }
            else
            {
                visible = true;
                // The reset of _shownFps inside matters here: hiding blanked the label, and an
                // unchanged rate would otherwise leave it blank.
                BuildDescriptions();
            }
        }
        if (visible) Display(Time.UnscaledDeltaTime);
    }

    /// <summary>Smooths one frame's duration into the rate and writes the label when what it shows changed.</summary>
    public void Display(float frameSeconds)
    {
        // Moves a tenth of the way to the new duration: from 0.020 s, a 0.030 s frame gives 0.021
        // s, and the rate drops from 50 to 47.
        deltaTime += (frameSeconds - deltaTime) * 0.1f;
        int fps = deltaTime > 0 ? (int)(1f / deltaTime) : 0;
        string tag = ColorTag(fps);
        // ColorTag returns one of three constants, so comparing references is enough.
        if (fps == _shownFps && ReferenceEquals(tag, _shownTag)) return;
        _shownFps = fps;
        _shownTag = tag;
        if (FramerateCounterText == null) return;
        string settings = (PcSpecs ? pcSpecs : "") + (QualitySpecs ? "\n\n" + qualitySettings + "\n\n" : "");
        FramerateCounterText.Text = settings + "FPS: " + tag + fps.ToString(CultureInfo.InvariantCulture) + "</color>";
    }

    /// <summary>
    /// 45 and up is green, 25 to 44 yellow, 24 and below red.
    /// </summary>
    public static string ColorTag(int fps) => fps >= 45 ? Green : fps < 25 ? Red : Yellow;
}
