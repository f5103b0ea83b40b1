using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>
/// A panel that cycles through the publisher's other games; its button opens the shown game's
/// store page. The list is read once per run and shared by every panel.
/// </summary>
public class Tolva_CrossPromotion : Behaviour
{
    /// <summary>The store's app-details address; the bundle id goes at the end.</summary>
    public const string StoreLinkPrefix = "https://apps.example.com/store/details?id=";

    public bool EnabePromotion;
    public Developers Developr = Developers.Velquin;
    public Promo PromoType = Promo.Banner;
    public float RepeatRate = 5f;
    public SceneObject? PromotionPanel;
    public SceneObject? BannerPanel;
    public SceneObject? FramePanel;
    public Image? Icon_banner;
    public Image? Icon_frame;
    public Label? Name_banner;
    public TextAsset? DeveloperFile;

    /// <summary>The games list was read in this run (it is read once).</summary>
    public static bool Initialized { get => Promotion.Initialized; set => Promotion.Initialized = value; }

    public static List<Games> PromoGames { get => Promotion.Games; set => Promotion.Games = value; }

    /// <summary>The list of one run, kept by the session across scenes.</summary>
    internal sealed class PromotionList
    {
        public bool Initialized;
        public List<Games> Games = new();
    }

    static PromotionList Promotion => GameSession.Current.Shared(static () => new PromotionList());

    public string promoLink = "";
    public string promoName = "";
    public int index;

    protected override void OnStart()
    {
        if (!Initialized) GetGames();
        if (!EnabePromotion)
        {
            PromotionPanel?.SetActive(false);
            return;
        }
        CallRepeating(nameof(RepeatPromo), 1f, RepeatRate > 0 ? RepeatRate : 5f);
        PromotionPanel?.SetActive(true);
        if (PromoType == Promo.Frame)
        {
            FramePanel?.SetActive(true);
            BannerPanel?.SetActive(false);
        }
        else if (PromoType == Promo.Banner)
        {
            BannerPanel?.SetActive(true);
            FramePanel?.SetActive(false);
        }
    }

    public void GetGames()
    {
        PromoGames.AddRange(CrossPromotionList.Read(Developr, out var file));
        DeveloperFile = file;
        Initialized = true;
    }

    public void RepeatPromo()
    {
        if (PromoGames.Count == 0) return;
        if (index >= PromoGames.Count) index = 0;
        var game = PromoGames[index];
        if (PromoType == Promo.Banner)
        {
            SetIcon(Icon_banner, game.Icon);
            if (Name_banner != null) Name_banner.Text = game.Name;
            promoName = game.Name;
        }
        else if (PromoType == Promo.Frame)
        {
            SetIcon(Icon_frame, game.Icon);
            promoName = game.Name;
        }
        promoLink = StoreLinkPrefix + game.BundleID;
        index = (index + 1) % PromoGames.Count;
    }

    // No icon: the holder shows no picture rather than the previous game's.
    static void SetIcon(Image? holder, Sprite? icon)
    {
        if (holder == null) return;
        holder.Sprite = icon;
        holder.Enabled = icon != null;
    }

    public void OpenPromoGame()
    {
        if (string.IsNullOrEmpty(promoLink)) return;
        Application.OpenUrl(promoLink);
    }
}
