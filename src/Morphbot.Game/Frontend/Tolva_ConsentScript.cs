/*
 * Holds the player at a dialog until an answer is given, unless an earlier acceptance is stored. A
 * non-zero FirstTimeKey preference goes straight on through No; otherwise the dialog waits for Yes
 * or No. Both load SplashScreen, but only Yes stores the answer, so after No the dialog is shown
 * again at the next start.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Frontend;

/// <summary>Asks for agreement to the privacy policy and terms until the player accepts, then hands on to the splash screen.</summary>
public sealed class Tolva_ConsentScript : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string FirstTimeKey = "IsFirsttime";

    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";
    public string SplashScreen = "SplashScreen";
    public SceneObject? dialog;

    protected override void OnStart()
    {
        Application.TargetFrameRate = 60;
        // The first child replaces whatever dialog was set before; without children it is null and
        // nothing is shown.
        dialog = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        if (Preferences.GetInt(FirstTimeKey, 0) != 0)
        {
            // No also serves as the skip path, since it moves on without touching the stored
            // answer.
            No();
            return;
        }
        dialog?.SetActive(true);
    }

    public void Yes()
    {
        InitializeAds();
        Preferences.SetInt(FirstTimeKey, 1);
        Preferences.Save(); // the answer must survive a crash before quit
        dialog?.SetActive(false);
        SceneManager.LoadScene(SplashScreen);
    }

    public void No()
    {
        InitializeAds();
        dialog?.SetActive(false);
        SceneManager.LoadScene(SplashScreen);
    }

    public void openPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyLink);

    public void openTermPolicy() => Application.OpenUrl(TermConditionsLink);

    void InitializeAds() => Session.Ads?.Initialize(true);
}
