/*
 * Runs the character screen around one index, current, into the Players array. OnStart initialises
 * the session if needed, matches the roster to the save and draws the screen; after that, paging
 * and unlocking change the state first and then call GetPlayerInfo, which rebuilds bars, prices,
 * buttons and click handlers from it. The unlock paths meet in Unlock or, for the whole roster, in
 * UnlockAllPlayers. PlayLevel stores the chosen index in the session and starts LevelStart, whose
 * load operation OnUpdate reads to fill the loading bar.
 */
using System.Collections;
using System.Globalization;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Platform.Purchases;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;

namespace Morphbot.Game.Frontend.Selection;

/// <summary>
/// The player selection: pages through the characters with their bars, unlocks them with coins,
/// an in-app purchase or (character 1) a rewarded video, and starts the next scene with the
/// chosen one behind a loading screen.
/// </summary>
public class Tolva_PlayerSelection : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string StateKey = "game.playerSelection.current";
    const float NotEnoughCoinsSeconds = 2f;
    const float LoadingAdSeconds = 3f;

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.LevelSelection;
    public Selection_Elements Selection_UI = new();
    public PlayerAttributes[] Players = [];
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;
    /// <summary>
    /// Null until LevelStart begins the load; OnUpdate leaves the bar alone until then.
    /// </summary>
    public SceneLoadOperation? async;
    public int current;
    public Label? CoinsText;
    public SceneObject? RewardedVideoButton;
    public CoinsRewardOfferwall? _Wall;
    /// <summary>Shows the name of the character on screen (not needed by the rules).</summary>
    public Label? NameText;

    /// <summary>
    /// Handle of the latest hide timer, kept so that a new refusal can stop it.
    /// </summary>
    Sequence? _hideNotEnoughCoins;
    /// <summary>
    /// Starts at a value no real coin count should have, so the first comparison sees a change.
    /// </summary>
    int _shownCoins = int.MinValue;
    /// <summary>
    /// Set when PlayLevel accepts a press and cleared only if the load cannot begin.
    /// </summary>
    bool _starting;

    protected override void OnStart()
    {
        StateProbe.RegisterValue(StateKey, () => current);
        LogEvents.Of(Session).Event("player_selection_started", "player_selection_started", "started");
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (Selection_UI.FillBar != null) Selection_UI.FillBar.FillAmount = 0f;
        Selection_UI.LoadingScreen?.SetActive(false);
        WarnAboutMissingReferences();
        // Order matters from here: the session is initialised before the save is consulted, and
        // Players is replaced before GetPlayerInfo reads it.
        if (!Session.Manager.Initialized) InitializeGame();
        CheckSaveDataPlayers();
        GetPlayerInfo();
        ShowCoins();
        ShowAds(SequenceID, "Player Selection");
    }

    protected override void OnDestroy() => StateProbe.Unregister(StateKey);

    // Coins bought in the store over this screen show at once, not on the next visit.
    protected override void OnLateUpdate()
    {
        // Comparing with the last shown count avoids formatting the label again on each frame.
        if (CoinsText != null && Session.Save.Coins != _shownCoins) ShowCoins();
    }

    protected override void OnUpdate()
    {
        if (async == null || Selection_UI.FillBar == null) return;
        // Progress from 0.9 upwards counts as full; below that it is shown as it is, so 0.45 fills
        // 45 percent of the bar.
        Selection_UI.FillBar.FillAmount = async.Progress >= 0.9f ? 1f : async.Progress;
    }

    public void InitializeGame() => SessionStartup.Run();

    /// <summary>
    /// Replaces the whole array, so a reference to an earlier entry may no longer be the one on
    /// screen; call GetPlayerInfo afterwards to redraw.
    /// </summary>
    public void CheckSaveDataPlayers() => Players = new PlayerDataHandler().CheckSaveDataPlayers(Players);

    /// <summary>Shows character <see cref="current"/> and sets up its buttons.</summary>
    public void GetPlayerInfo()
    {
        var ui = Selection_UI;
        SetDialogVisible(false);
        if (Players.Length == 0)
        {
            Log.Warning("Tolva_PlayerSelection: there are no players, add them in the inspector !");
            ui.PrevBtn?.SetActive(false);
            ui.NextBtn?.SetActive(false);
            return;
        }
        // The empty roster has already returned, which matters because an upper bound of -1 would
        // make Math.Clamp throw. With 4 players, a current of 7 becomes 3.
        current = Math.Clamp(current, 0, Players.Length - 1);
        var c = Players[current];
        if (c == null)
        {
            Log.Warning("Tolva_PlayerSelection: player " + current + " is empty, fill it in the inspector !");
            return;
        }

        for (int i = 0; i < Players.Length; i++)
            Players[i]?.PlayerObject?.SetActive(i == current);

        // Offering a video to unlock a robot that is already unlocked would cost a view for nothing.
        bool videoOffer = current == 1 && c.Locked;
        // The offer is tied to index 1 because OnRewardedComplete unlocks that index, whichever
        // character is shown.
        if (_Wall != null) _Wall.Enabled = videoOffer;
        RewardedVideoButton?.SetActive(videoOffer);

        // This method runs again on each page turn and unlock. Without the removal, handlers would
        // pile up, and one click could charge for characters shown earlier.
        ui.PurchaseButtonWithCoins?.OnClick.RemoveAllListeners();
        ui.BuyButton?.OnClick.RemoveAllListeners();

        // Attributes are on a scale of 0 to 100 and the bars on 0 to 1, so a speed of 75 fills the
        // bar to 0.75.
        if (ui.Speed_Bar != null) ui.Speed_Bar.FillAmount = c.Speed / 100f;
        if (ui.Handling_Bar != null) ui.Handling_Bar.FillAmount = c.Handling / 100f;
        if (ui.Acceleration_Bar != null) ui.Acceleration_Bar.FillAmount = c.Acceleration / 100f;

        string coinsPrice = c.CoinsPrice.ToString(CultureInfo.InvariantCulture);
        // The in-app flag is tested first, so a character with both flags shows both buttons; one
        // with only the coin flag hides the in-app button.
        if (c.UnlockThroughIAP)
        {
            ui.PurchaseButtonWithIAP?.SceneObject.SetActive(true);
            ui.PurchaseButtonWithCoins?.SceneObject.SetActive(true);
            SetPriceLabel(ui.PurchaseButtonWithIAP, c.IAPPrice ?? "");
            SetPriceLabel(ui.PurchaseButtonWithCoins, coinsPrice);
        }
        else if (c.UnlockThroughCoins)
        {
            ui.PurchaseButtonWithIAP?.SceneObject.SetActive(false);
            ui.PurchaseButtonWithCoins?.SceneObject.SetActive(true);
            SetPriceLabel(ui.PurchaseButtonWithCoins, coinsPrice);
        }

        ui.BuyButton?.OnClick.AddListener(() =>
        {
            SetDialogVisible(true);
            // The single product button serves the whole roster, so it receives this character's
            // product id when the dialog opens.
            var product = ui.PurchaseButtonWithIAP?.GetComponent<ProductButton>();
            if (product != null) product.ProductId = c.IAP_ID ?? "";
        });
        if (!string.IsNullOrEmpty(c.IAP_ID)) Log.Info(c.IAP_ID);
        ui.PurchaseButtonWithCoins?.OnClick.AddListener(() => BuyWithCoins(c));

        if (c.Locked)
        {
            if (ui.InfoText != null) ui.InfoText.Text = c.Info ?? "";
            ui.PlayBtn?.SceneObject.SetActive(false);
            ui.BuyButton?.SceneObject.SetActive(true);
        }
        else
        {
            if (ui.InfoText != null) ui.InfoText.Text = "";
            ui.PlayBtn?.SceneObject.SetActive(true);
            ui.BuyButton?.SceneObject.SetActive(false);
        }
        if (NameText != null) NameText.Text = c.Name ?? "";

        // Paging does not wrap: the first character hides the previous button, the last hides the
        // next one, and a roster of one hides both.
        ui.PrevBtn?.SetActive(current > 0);
        ui.NextBtn?.SetActive(current < Players.Length - 1);
    }

    /// <summary>
    /// Spends coins on the shown character, or closes the dialog and briefly shows the refusal
    /// message. An exact amount is enough: 500 coins buy a price of 500 and leave 0, while 499 are
    /// refused.
    /// </summary>
    void BuyWithCoins(PlayerAttributes c)
    {
        if (!c.UnlockThroughCoins) return;
        var save = Session.Save;
        if (save.Coins < c.CoinsPrice)
        {
            SetDialogVisible(false);
            var message = Selection_UI.NotEnoughCoins;
            if (message == null) return;
            // A second refusal restarts the 2 seconds instead of being cut short by the first.
            if (_hideNotEnoughCoins != null) StopSequence(_hideNotEnoughCoins);
            message.SetActive(true);
            _hideNotEnoughCoins = StartSequence(HideAfter(message, NotEnoughCoinsSeconds));
            return;
        }
        // Both the payment and the unlock are in the save data before SaveProgress runs, so one
        // save covers both. The redraw comes last because it reads the new lock state to swap the
        // buy button for the play button.
        save.Coins -= c.CoinsPrice;
        Unlock(current);
        ShowCoins();
        Tolva_SaveLoad.SaveProgress(Session);
        GetPlayerInfo();
    }

    /// <summary>
    /// Stopping this sequence early leaves the target visible, so whoever stops it must start
    /// another or hide the target.
    /// </summary>
    static IEnumerator HideAfter(SceneObject target, float seconds)
    {
        yield return new WaitSeconds(seconds);
        target.SetActive(false);
    }

    public void Previous()
    {
        if (current <= 0) return;
        current--;
        GetPlayerInfo();
    }

    public void Next()
    {
        if (current >= Players.Length - 1) return;
        current++;
        GetPlayerInfo();
    }

    public void PlayLevel()
    {
        if (_starting) return; // one load per press, however fast the clicks come
        if (current >= 0 && current < Players.Length && Players[current] is { Locked: true })
        {
            Log.Warning("Tolva_PlayerSelection: player " + current + " is locked and cannot be played");
            return;
        }
        // Set only after the lock check, so a refused press does not block a later one.
        _starting = true;
        LogEvents.Of(Session).Event("player_selection_to_level_selection", "player_selection_to_level_selection", "completed");
        var session = Session.Manager;
        session.SessionStatus = 1;
        // Stored before the load starts, so the choice is in the session by the time the next
        // scene runs.
        session.CurrentPlayer = current;
        Selection_UI.LoadingScreen?.SetActive(true);
        StartSequence(LevelStart());
    }

    IEnumerator LevelStart()
    {
        // With LoadingSequence on, the ad request and the 3 second wait come before the load, so
        // async stays null and the bar stays empty during the wait.
        if (LoadingSequence)
        {
            ShowAds(LoadingSequenceID, "Loading Screen");
            yield return new WaitSeconds(LoadingAdSeconds);
        }
        string scene = NextScene.ToString();
        async = SceneManager.LoadSceneAsync(scene);
        if (async == null)
        {
            // The engine has said why; give the screen back instead of a loading bar that never fills.
            Log.Error("Tolva_PlayerSelection: the scene " + scene + " could not be loaded");
            Selection_UI.LoadingScreen?.SetActive(false);
            // Lets the play button work again after a load that did not start.
            _starting = false;
            yield break;
        }
        yield return async;
    }

    public void BackBtn()
    {
        LogEvents.Of(Session).Event("player_selection_to_main_menu", "player_selection_to_main_menu", "completed");
        SceneManager.LoadScene(PreviousScene.ToString());
    }

    /// <summary>The in-app purchase of the shown character completed.</summary>
    public void BuyPlayer()
    {
        // Acts on whatever current is when the purchase completes, then saves before redrawing.
        Unlock(current);
        Tolva_SaveLoad.SaveProgress(Session);
        GetPlayerInfo();
    }

    /// <summary>The rewarded video of the offer was watched to the end: character 1 is free.</summary>
    public void OnRewardedComplete()
    {
        Unlock(1);
        Tolva_SaveLoad.SaveProgress(Session);
        GetPlayerInfo();
    }

    public void Onback() => SetDialogVisible(false);

    /// <summary>Unlocks every saved character and shows the result at once (a bought unlock must not look ignored).</summary>
    public void UnlockAllPlayers()
    {
        Helper.UnlockAllPlayers();
        // Players holds its own lock flags, so it is matched to the save again before the redraw;
        // otherwise the screen would show the old ones.
        CheckSaveDataPlayers();
        GetPlayerInfo();
    }

    public void ShowAds(int id, string SceneName) => Tolva_AdsManager.ShowInterstitial(id, SceneName);

    /// <summary>
    /// Unlocks character <paramref name="index"/> and its saved entry, found by name: once a newer
    /// roster gained a character in the middle, the saved entries no longer line up by position.
    /// </summary>
    void Unlock(int index)
    {
        // An index outside the roster and an empty slot both become null and end in the warning
        // below.
        var authored = index >= 0 && index < Players.Length ? Players[index] : null;
        if (authored == null)
        {
            Log.Warning("Tolva_PlayerSelection: there is no player " + index + " to unlock");
            return;
        }
        authored.Locked = false;
        // The match is exact, including case: "Bolt" does not find "bolt". Without a match only
        // the entry in Players is unlocked, and a warning is logged.
        var saved = Session.Save.Players?.Find(p => p != null && string.Equals(p.Name, authored.Name, StringComparison.Ordinal));
        if (saved != null) saved.Lock = false;
        else Log.Warning("Tolva_PlayerSelection: there is no saved player named " + authored.Name + " to unlock");
    }

    void ShowCoins()
    {
        // Recorded even without a label, as this is the value OnLateUpdate compares against.
        _shownCoins = Session.Save.Coins;
        if (CoinsText != null) CoinsText.Text = _shownCoins.ToString(CultureInfo.InvariantCulture);
    }

    void SetDialogVisible(bool visible)
    {
        var dialog = Selection_UI.PurchaseDialog;
        if (dialog == null) return;
        var group = dialog.GetComponent<CanvasGroup>();
        // A dialog with a canvas group is switched through the group and its object's active state
        // is left alone; without one the object itself is switched.
        if (group != null) group.SetVisible(visible);
        else dialog.SetActive(visible);
    }

    static void SetPriceLabel(Button? button, string text)
    {
        // A missing button is skipped silently, whereas a button without its label is reported.
        if (button == null) return;
        var label = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
        if (label != null) label.Text = text;
        else Log.Warning("Tolva_PlayerSelection: the button '" + button.Name + "' needs a price label as its first child in the inspector !");
    }

    /// <summary>
    /// Only logs. The screen still runs with these references missing, because their uses are
    /// guarded against null.
    /// </summary>
    void WarnAboutMissingReferences()
    {
        var ui = Selection_UI;
        void Check(object? value, string name)
        {
            if (value == null) Log.Warning("Tolva_PlayerSelection: " + name + " is not assigned in the inspector !");
        }
        Check(ui.LoadingScreen, nameof(ui.LoadingScreen));
        Check(ui.PurchaseDialog, nameof(ui.PurchaseDialog));
        Check(ui.NotEnoughCoins, nameof(ui.NotEnoughCoins));
        Check(ui.FillBar, nameof(ui.FillBar));
        Check(ui.PlayBtn, nameof(ui.PlayBtn));
        Check(ui.BuyButton, nameof(ui.BuyButton));
        Check(ui.NextBtn, nameof(ui.NextBtn));
        Check(ui.PrevBtn, nameof(ui.PrevBtn));
        Check(ui.PurchaseButtonWithCoins, nameof(ui.PurchaseButtonWithCoins));
    }
}
