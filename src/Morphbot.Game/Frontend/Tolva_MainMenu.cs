/*
 * Brings the game to a known state on entering the menu, then serves its buttons. OnStart restores
 * time and sound, runs the session start-up if the manager is not initialised, and only then lets
 * InitializeUI read coins, quality and volume from the save. The button methods work on that same
 * session or hand on to another scene, a web page or the end of the game.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;

namespace Morphbot.Game.Frontend;

/// <summary>The main menu: coin balance, saved quality and sound, play, settings, rate, more games, remove ads, reset, exit.</summary>
public sealed class Tolva_MainMenu : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public Scenes NextScene = Scenes.PlayerSelection;
    public SceneObject? HelpScreen;
    public SceneObject? ExitDialogue;
    public int SequenceID;
    public AudioMixer? mixer;
    public Label? CoinsText;
    public SceneObject? Iap_Panel;

    protected override void OnCreate() => ShowAds(SequenceID);

    public void ShowAds(int id)
    {
        Tolva_AdsManager.ShowInterstitial(id, "Main Menu");
        Tolva_AdsManager.ShowBanner(id, "Main Menu");
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        LogEvents.Of(Session).Event("main_menu_started", "main_menu_started", "started");
        AudioListener.Pause = false;
        // The splash screen guards its start-up with the same check, so the step runs here only
        // when the manager is still uninitialised.
        if (!Session.Manager.Initialized) InitializeGame();
        InitializeUI();
    }

    public void InitializeGame() => SessionStartup.Run();

    public void InitializeUI()
    {
        var save = Session.Save;
        RefreshCoins();
        QualityChoice.Apply(save.QualitySetting);
        mixer?.SetFloat("Sound", save.SoundValue);
        HelpScreen?.SetActive(false);
        ExitDialogue?.SetActive(false);
    }

    public void PlayBtn()
    {
        LogEvents.Of(Session).Event("main_menu_completed", "main_menu_completed", "completed");
        // The enum member's name is the scene name, so renaming a member of Scenes changes which
        // scene is asked for.
        SceneManager.LoadScene(NextScene.ToString());
    }

    public void RemoveAds()
    {
        Helper.RemoveAds();
        // Saved at once instead of waiting for a later save.
        Tolva_SaveLoad.SaveProgress(Session);
    }

    public void ShowRateUs()
    {
        var ads = Session.Ads;
        // The address comes from the ad service, so without one the button only logs a warning.
        if (ads == null) { Log.Warning("AdService Instance Not Found !"); return; }
        Application.OpenUrl(ads.RatingUrl);
    }

    public void MoreFunBtn()
    {
        var ads = Session.Ads;
        if (ads == null) { Log.Warning("AdService Instance Not Found !"); return; }
        Application.OpenUrl(ads.MoreGamesUrl);
    }

    public void ResetSaveData()
    {
        // The stored progress is deleted before LoadProgress runs, which could otherwise bring the
        // old values back; the fresh SaveData means the load starts from defaults.
        Session.ClearSave();
        Tolva_SaveLoad.DeleteProgress();
        Session.Save = new SaveData();
        Tolva_SaveLoad.LoadProgress(Session);
        // The balance on screen would otherwise go on showing the coins that were just reset.
        RefreshCoins();
    }

    /// <summary>Shows the saved balance (after a reset, or when the store closes).</summary>
    public void RefreshCoins()
    {
        if (CoinsText != null) CoinsText.Text = Session.Save.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Exit() => Application.Quit();
}
