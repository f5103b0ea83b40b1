using System.Collections;
using System.Globalization;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Platform.Ads;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;

namespace Morphbot.Game.Frontend.Selection;

/// <summary>
/// The level selection: story or free mode, then a grid of numbered level buttons of which the
/// unlocked ones can be chosen; the next button loads the level behind a loading screen.
/// </summary>
public class Tolva_LevelSelection : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string HighlightKey = "game.levelSelection.highlighted";
    const float LoadingAdSeconds = 3f;

    public Scenes PreviousScene = Scenes.SplashScreen;
    public Scenes NextScene = Scenes.SplashScreen;
    public bool Locked;
    /// <summary>Authored: the number of story levels (the installed story files).</summary>
    public int PlayableLevels;
    public SceneObject? LoadingScreen;
    public SceneObject? LevelsPanel;
    public Image? FillBar;
    public AudioSource? ButtonClick;
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;
    public Button? NextButton;
    public Label? Coinstext;
    public SceneObject? levelSelection;
    public SceneObject? ModeSelection;
    public SceneObject? Iap_Panel;
    public IconAdSlot? IconAD;
    public List<Button> LevelButtons = new();
    public SceneLoadOperation? async;

    /// <summary>The key that stands for the device's back key on the desktop.</summary>
    public Key BackKey = Key.Escape;

    bool _loading;
    bool _backRequested;
    // The grid opens on a highlighted level; this records whether the player has confirmed a choice.
    bool _chosen;
    int _shownCoins = int.MinValue;

    protected override void OnStart()
    {
        StateProbe.RegisterValue(HighlightKey, HighlightedLevel);
        LogEvents.Of(Session).Event("level_selection_started", "level_selection_started", "started");
        if (FillBar != null) FillBar.FillAmount = 0f;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        LoadingScreen?.SetActive(false);
        if (!Session.Manager.Initialized) InitializeGame();
        CacheButtons();
        LevelsInit();
        Tolva_AdsManager.ShowInterstitial(SequenceID, "Level Selection");
    }

    protected override void OnUpdate()
    {
        // The back key loads the previous scene once, not on every frame until the switch; over a
        // full-screen ad it belongs to the ad.
        if (!_backRequested && !_loading && Input.GetKeyDown(BackKey) && Session.Ads is not { FullScreenAdShowing: true })
        {
            _backRequested = true;
            SceneManager.LoadScene(PreviousScene.ToString());
        }
        if (async != null && FillBar != null)
            FillBar.FillAmount = async.Progress >= 0.9f ? 1f : async.Progress;
    }

    // Coins bought in the store over this screen show at once.
    protected override void OnLateUpdate()
    {
        if (Coinstext == null || Session.Save.Coins == _shownCoins) return;
        _shownCoins = Session.Save.Coins;
        Coinstext.Text = _shownCoins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable() => HideIconAd();

    protected override void OnDestroy()
    {
        HideIconAd();
        StateProbe.Unregister(HighlightKey);
    }

    void HideIconAd()
    {
        if (Session.Ads != null) IconAD?.DisableAD();
    }

    public void InitializeGame() => SessionStartup.Run();

    /// <summary>Collects the level buttons, numbers them in hierarchy order, orders them by name and binds their clicks.</summary>
    public void CacheButtons()
    {
        if (Coinstext != null) Coinstext.Text = Session.Save.Coins.ToString(CultureInfo.InvariantCulture);
        foreach (var old in LevelButtons) old?.OnClick.RemoveAllListeners();
        LevelButtons.Clear();
        if (LevelsPanel == null)
        {
            Log.Warning("Tolva_LevelSelection: LevelsPanel is not assigned in the inspector !");
            return;
        }
        int i = 0;
        // Buttons switched on count even while the grid's panel waits hidden behind the mode choice.
        foreach (var button in LevelsPanel.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.SceneObject == LevelsPanel || !ActiveUnder(button.SceneObject, LevelsPanel)) continue;
            i++;
            LevelButtons.Add(button);
            var label = ChildComponent<Label>(button, 1);
            if (label != null) label.Text = i.ToString("00", CultureInfo.InvariantCulture);
            else Log.Warning("Tolva_LevelSelection: level button '" + button.Name + "' needs its number label as its second child in the inspector !");
        }
        var ordered = LevelButtons.OrderBy(LevelNumber).ToList(); // OrderBy is stable
        LevelButtons.Clear();
        LevelButtons.AddRange(ordered);
        for (int k = 1; k <= LevelButtons.Count; k++)
        {
            int level = k;
            LevelButtons[k - 1].OnClick.AddListener(() => PlayLevel(level));
            LevelButtons[k - 1].OnClick.AddListener(PlayClick);
        }
    }

    static bool ActiveUnder(SceneObject obj, SceneObject top)
    {
        for (var t = obj.Transform; t != null && t != top.Transform; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    static int LevelNumber(Button button)
    {
        if (int.TryParse(button.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Error("Tolva_LevelSelection: the level button '" + button.Name + "' must be named by its level number; it goes last");
        return int.MaxValue;
    }

    void PlayClick() => ButtonClick?.Play();

    /// <summary>Makes the unlocked levels pressable and marks the locked ones.</summary>
    public void LevelsInit()
    {
        int unlocked = Session.Save.Level;
        for (int k = 1; k <= LevelButtons.Count; k++)
        {
            var button = LevelButtons[k - 1];
            if (!Locked)
            {
                button.Interactable = k <= PlayableLevels;
                continue;
            }
            bool pressable = k <= unlocked && k <= PlayableLevels;
            button.Interactable = pressable;
            // The mark also goes again, so that a second pass after an unlock shows the new state.
            if (button.Transform.ChildCount > 2) button.Transform.GetChild(2).SceneObject.SetActive(!pressable);
            else if (!pressable) Log.Warning("Tolva_LevelSelection: level button '" + button.Name + "' needs its lock mark as its third child in the inspector !");
        }
    }

    /// <summary>Chooses a level: highlights its button and lets the next button start it.</summary>
    public void PlayLevel(int level)
    {
        LogEvents.Of(Session).Event("level_selection_completed", "level_selection_completed", "completed");
        _chosen = true;
        Highlight(level);
    }

    /// <summary>The highest level the player can open: the grid starts on it, so Enter plays it.</summary>
    public int HighestOpenLevel()
    {
        int highest = 0;
        for (int k = 1; k <= LevelButtons.Count; k++)
            if (LevelButtons[k - 1].Interactable) highest = k;
        return highest;
    }

    void Highlight(int level)
    {
        for (int k = 1; k <= LevelButtons.Count; k++)
        {
            var image = ButtonImage(LevelButtons[k - 1]);
            if (image != null) image.Color = k == level ? new Color(0f, 1f, 0f) : Color.White;
        }
        var session = Session.Manager;
        session.CurrentLevel = level;
        session.LevelFile = null; // a story level, not one of the player's own
        session.SessionStatus = 1;
        if (NextButton != null) NextButton.Interactable = true;
    }

    /// <summary>Starts a level of the player's own from its file, as the next button starts a story level.</summary>
    public void PlayCustom(string file)
    {
        var session = Session.Manager;
        session.ModeNo = 0;
        session.LevelFile = file;
        session.SessionStatus = 1;
        _chosen = true;
        OnNextButton();
    }

    public void OnNextButton()
    {
        if (_loading) return; // one load per press
        _loading = true;
        // Next on the level the grid opened with is the player's choice of it.
        if (Session.Manager.ModeNo == 0 && !_chosen && HighlightedLevel() is int shown and > 0) PlayLevel(shown);
        LoadingScreen?.SetActive(true);
        Log.Info("Icon ad called for level selection");
        StartSequence(LevelStart());
    }

    IEnumerator LevelStart()
    {
        string scene = NextScene.ToString();
        // The level is built while the loading screen's ad plays; it comes in when the wait is over.
        async = SceneManager.LoadSceneAsync(scene);
        if (async == null)
        {
            Log.Error("Tolva_LevelSelection: the scene " + scene + " could not be loaded");
            LoadingScreen?.SetActive(false);
            _loading = false;
            yield break;
        }
        if (LoadingSequence)
        {
            async.AllowActivation = false;
            Tolva_AdsManager.ShowInterstitial(LoadingSequenceID, "Loading Screen");
            yield return new WaitSeconds(LoadingAdSeconds);
            async.AllowActivation = true;
        }
        yield return async;
    }

    public void OnStoryMode()
    {
        Session.Manager.ModeNo = 0;
        levelSelection?.SetActive(true);
        ModeSelection?.SetActive(false);
        if (!_chosen && HighestOpenLevel() is int highest and > 0) Highlight(highest);
    }

    public void OnFreeMode()
    {
        Session.Manager.ModeNo = 1;
        OnNextButton();
    }

    public void BackBtn()
    {
        LogEvents.Of(Session).Event("level_selection_to_player_selection", "level_selection_to_player_selection", "completed");
        SceneManager.LoadScene(PreviousScene.ToString());
    }

    public void UnlockAllLevels() => Helper.UnlockAllLevels(PlayableLevels);

    public void ShowAds(int id, string SceneName) => Tolva_AdsManager.ShowInterstitial(id, SceneName);

    /// <summary>The level whose button is green, or 0.</summary>
    object HighlightedLevel()
    {
        for (int k = 1; k <= LevelButtons.Count; k++)
            if (ButtonImage(LevelButtons[k - 1])?.Color == new Color(0f, 1f, 0f)) return k;
        return 0;
    }

    static Image? ButtonImage(Button button) => button.TargetGraphic as Image ?? button.GetComponent<Image>();

    static T? ChildComponent<T>(Button button, int index) where T : class =>
        button.Transform.ChildCount > index ? button.Transform.GetChild(index).SceneObject.GetComponent<T>() : null;
}
