/*
 * Runs the store panel over two authored lists: goods paid with coins and goods paid through
 * in-app purchase. On start each item's button is filled from its entry, and after that the coin
 * label is compared with the saved balance on every late update. Both purchase methods take an
 * index into their own list and ignore one that is out of range or points at an empty entry. Coin
 * goods are charged and granted here, while in-app goods are granted through Helper, which saves.
 */
using System.Globalization;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;

namespace Morphbot.Game.Monetisation;

/// <summary>
/// The store panel: fills the item buttons, keeps the coin label current, sells coin goods and
/// grants in-app goods when the purchase service reports them complete.
/// </summary>
public class Tolva_StoreManager : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string BulletsKey = StoredBullets.Key;

    public Label? Coins;
    public VirtualItem[] VirtualItems = [];
    public CurrencyItem[] CurrencyItems = [];

    /// <summary>
    /// Starts at a value no ordinary balance has, so the first update writes the label even when
    /// the balance is 0.
    /// </summary>
    int _shownCoins = int.MinValue;

    protected override void OnStart() => InitializeStore();

    protected override void OnEnable() =>
        LogEvents.Of(Session).Event("store_opened", "store_opened", "started");

    protected override void OnDisable() =>
        LogEvents.Of(Session).Event("store_closed", "store_closed", "completed");

    protected override void OnLateUpdate() => UpdateCoins();

    public void InitializeStore()
    {
        foreach (var item in VirtualItems)
        {
            if (item == null) continue;
            Fill(item.ItemButton, item.Name, item.Price.ToString(CultureInfo.InvariantCulture), item.Icon);
        }
        foreach (var item in CurrencyItems)
        {
            if (item == null) continue;
            Fill(item.ItemButton, item.Name, item.Price, item.Icon);
        }
    }

    static void Fill(Button? button, string? name, string? price, Sprite? icon)
    {
        if (button == null)
        {
            Log.Warning("Tolva_StoreManager: the item '" + name + "' has no button in the inspector !");
            return;
        }
        var t = button.Transform;
        // The parts are found by child name, so renaming a child in the button leaves that part
        // unfilled; a missing child or component is skipped without a warning.
        if (t.Find("Name")?.SceneObject.GetComponent<Label>() is { } n) n.Text = name ?? "";
        if (t.Find("Price")?.SceneObject.GetComponent<Label>() is { } p) p.Text = price ?? "";
        if (t.Find("Icon")?.SceneObject.GetComponent<Image>() is { } i) i.Sprite = icon;
    }

    /// <summary>The label follows the balance; its text is rebuilt only when the balance changed.</summary>
    public void UpdateCoins()
    {
        if (Coins == null) return;
        int coins = Session.Save.Coins;
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        Coins.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An exact balance is enough: 50 coins buy an item priced 50 and leave 0.
    /// </summary>
    public bool CoinsCheck(int amount) => Session.Save.Coins >= amount;

    public void PurchaseVirtualItem(int id)
    {
        if (id < 0 || id >= VirtualItems.Length || VirtualItems[id] == null) return;
        var item = VirtualItems[id];
        if (!CoinsCheck(item.Price)) return;
        Session.Save.Coins -= item.Price;
        // Only an item with the bullets key has its AmountToGive granted here. The sum is taken as
        // long, so it cannot wrap round in int before Write receives it.
        if (item.ItemKey == BulletsKey)
            StoredBullets.Write((long)StoredBullets.Read() + item.AmountToGive);
        Tolva_SaveLoad.SaveProgress(Session);
        // The coin balance is saved with the progress; a bullets purchase also needs the
        // Preferences written out.
        if (item.ItemKey == BulletsKey) Preferences.Save();
    }

    public void PurchaseInAppItem(int id)
    {
        if (id < 0 || id >= CurrencyItems.Length || CurrencyItems[id] == null) return;
        var item = CurrencyItems[id];
        // Each case reports its event first and then grants; a type outside these cases does
        // neither.
        switch (item._type)
        {
            case _PurchaseType.NoAds:
                Report("remove_ads_from_store_success");
                Helper.RemoveAds();
                break;
            case _PurchaseType.Coins:
                Report("virtual_currency_purchase_success_" + item.IAPKey);
                // Helper.AddCoins stops at the int limits, and the label picks up the new balance
                // on the next late update.
                Helper.AddCoins(item.Amount);
                break;
            case _PurchaseType.AllLevels:
                Report("unlock_all_levels_from_store_success");
                // For level packs Amount is the highest unlocked level to set, not a number to
                // add: 40 sets the saved level to 40.
                Helper.UnlockAllLevels(item.Amount);
                break;
            case _PurchaseType.AllPlayers:
                Report("unlock_all_players_from_store_success");
                Helper.UnlockAllPlayers();
                break;
            case _PurchaseType.Everything:
                Report("unlock_everything_from_store_success");
                // These are the same three grants, in the same order, as Helper.UnlockEverything;
                // each one saves on its own.
                Helper.RemoveAds();
                Helper.UnlockAllPlayers();
                Helper.UnlockAllLevels(item.Amount);
                break;
        }
    }

    void Report(string name) => LogEvents.Of(Session).Event(name, name, "started");

    /// <summary>Closes the panel; a store opened over a paused game leaves it running again.</summary>
    public void CloseStore()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        SceneObject.SetActive(false);
    }
}
