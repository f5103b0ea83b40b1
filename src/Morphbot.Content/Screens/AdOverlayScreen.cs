/*
 * Builds the demo ad views once and wires them to a single AdOverlays component, which is returned
 * to the caller. Build makes a persistent canvas holding two full-screen ads, which start hidden,
 * and the bottom banner. Icon and native ads are not placed on this canvas: they are handed over
 * as templates with the methods that build them. The install buttons and the icon ad lead to
 * OpenMoreGames, while the close and skip buttons get no handler here and depend on AdOverlays.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Platform.Ads;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Platform;

namespace Morphbot.Content.Screens;

/// <summary>The look of the demo ads, on a persistent canvas above every scene.</summary>
public static class AdOverlayScreen
{
    public const string ObjectName = "AdOverlays";
    public const int SortOrder = 1000;

    static readonly Color AdBadge = Color.Hex("#FFD84A");

    public static AdOverlays Build()
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortOrder);
        // The ads keep the size the network gives them, whatever the player's interface scale.
        canvas.FollowsInterfaceScale = false;
        var root = canvas.SceneObject;
        root.Persistent = true;

        var interstitial = FullScreenAd(root, "Interstitial", "Turbo Tanks 3", "Roll out today, free to play!", Glyph.Star, "#FF9F43", "#EE5253");
        // The countdown and the close button below occupy the same top right corner, so they
        // overlap if both are visible at once.
        var countdown = UiBuilder.Label(interstitial, "Countdown", "", Placement.TopRight(40, 36, 260, 50), UiTheme.BodySize, UiTheme.TextDim, TextAlignment.MiddleRight);
        var close = UiBuilder.Button(interstitial, "CloseAd", "Close", Placement.TopRight(32, 28, 170, 64), ButtonStyle.Ghost, Key.Escape);

        var rewarded = FullScreenAd(root, "RewardedVideo", "Sky Racers", "Race the clouds: watch to earn your reward", Glyph.Bolt, "#48DBFB", "#0ABDE3");
        // The bar starts 80 units above the bottom edge and the countdown ends at 70, so the two
        // stay apart.
        var progress = UiBuilder.Bar(rewarded, "Progress", Placement.Bottom(80, 900, 20), 0f, UiTheme.Primary, 10);
        var rewardCountdown = UiBuilder.Label(rewarded, "Countdown", "", Placement.Bottom(26, 600, 44), UiTheme.BodySize, UiTheme.Text);
        var skip = UiBuilder.Button(rewarded, "Skip", "Skip (no reward)", Placement.TopRight(32, 28, 300, 64), ButtonStyle.Ghost);

        // The size comes from BannerSpace because other screens work out their free room from the
        // same constants. A different size set only here would let the banner cover their
        // controls.
        var banner = UiBuilder.Panel(root, "Banner", Placement.Bottom(0, BannerSpace.Width, BannerSpace.Height), Color.Hex("#F4F6FF"), 12).SceneObject;
        Badge(banner, Placement.At(0, 0.5f, 14, 0, 56, 34));
        UiBuilder.Image(banner, "Icon", Placement.At(0, 0.5f, 84, 0, 70, 70), Color.White, IconArt.Icon("ad-banner", Color.Hex("#1DD1A1"), Color.Hex("#10AC84"), Glyph.Wave)).RaycastTarget = false;
        // The side margins keep the text clear of its neighbours: the icon ends at 154 from the
        // left, and the button takes up 174 from the right.
        UiBuilder.Label(banner, "Text", "Shark Bay: dive in for free", Placement.Fill(170, 0, 190, 0), UiTheme.BodySize, Color.Hex("#1B2448"), TextAlignment.MiddleLeft, bold: true);
        UiBuilder.Button(banner, "Install", "Install", Placement.At(1, 0.5f, -14, 0, 160, 62), ButtonStyle.Success, onClick: OpenMoreGames);

        // Added last, when every panel, label and button it refers to exists.
        return root.AddComponent<AdOverlays>(o =>
        {
            o.InterstitialPanel = interstitial;
            o.InterstitialCloseButton = close;
            o.InterstitialCountdown = countdown;
            o.RewardedPanel = rewarded;
            o.RewardedCountdown = rewardCountdown;
            o.RewardedProgress = progress;
            o.RewardedSkipButton = skip;
            o.BannerPanel = banner;
            o.IconAdTemplate = new Template("IconAd", BuildIconAd);
            o.NativeAdTemplate = new Template("NativeAd", BuildNativeAd);
        });
    }

    /// <summary>
    /// Makes one full-screen ad and returns it hidden, so the caller can still add its own
    /// countdown and buttons. The name also goes into the icon's key, for example
    /// "ad-Interstitial", so it has to differ between ads with different art.
    /// </summary>
    static SceneObject FullScreenAd(SceneObject root, string name, string title, string line, Glyph glyph, string top, string bottom)
    {
        var ad = UiBuilder.Node(root, name, Placement.Fill());
        ad.AddComponent<Image>(i => i.Color = Color.Hex("#05070FF2"));
        var card = UiBuilder.Panel(ad, "Card", Placement.Center(900, 500, 0, -30), Color.Hex(bottom)).SceneObject;
        // Covers the upper 270 of the card's 500 units. The lower 230 hold, from the bottom up,
        // the button (24 to 100), the line (116 to 156) and the title (160 to 230).
        UiBuilder.Panel(card, "Sky", Placement.Fill(0, 0, 0, 230), Color.Hex(top));
        UiBuilder.Image(card, "Art", Placement.Center(200, 200, 0, -90), Color.White, IconArt.Icon("ad-" + name, Color.Hex(top), Color.Hex(bottom), glyph)).RaycastTarget = false;
        UiBuilder.Label(card, "Title", title, Placement.Bottom(160, 820, 70), UiTheme.TitleSize, bold: true).Shadow = true;
        UiBuilder.Label(card, "Line", line, Placement.Bottom(116, 820, 40), UiTheme.BodySize);
        UiBuilder.Button(card, "Install", "Install now", Placement.Bottom(24, 300, 76), ButtonStyle.Success, onClick: OpenMoreGames);
        Badge(card, Placement.TopLeft(18, 18, 56, 34));
        // Hidden until something activates it; otherwise its nearly opaque backing would cover the
        // screen from the start.
        ad.SetActive(false);
        return ad;
    }

    /// <summary>
    /// Marks a view as an ad. The panel is no raycast target, so it does not take clicks meant for
    /// what lies under it, such as the icon ad's button.
    /// </summary>
    static void Badge(SceneObject parent, Placement place)
    {
        var badge = UiBuilder.Panel(parent, "AdBadge", place, AdBadge, 8);
        badge.RaycastTarget = false;
        UiBuilder.Label(badge.SceneObject, "Text", "AD", Placement.Fill(), UiTheme.SmallSize, Color.Hex("#2A1A00"), bold: true);
    }

    static void OpenMoreGames()
    {
        // Looked up on each click, so a service registered after the ads were built is still
        // found. With no service or no address the click does nothing.
        var url = ServiceHandles.Current.Find<AdService>()?.MoreGamesUrl;
        if (url != null) Application.OpenUrl(url);
    }

    /// <summary>An icon ad filling its host: the app icon with a small badge.</summary>
    static SceneObject BuildIconAd()
    {
        var root = new SceneObject("IconAd");
        // The root has no parent yet; stretching makes it take the size of whatever host it is
        // later put in.
        root.AddComponent<RectTransform>(rt => rt.Stretch());
        var image = root.AddComponent<Image>(i => { i.Color = Color.White; i.Sprite = IconArt.Icon("ad-icon", Color.Hex("#FF9FF3"), Color.Hex("#F368E0"), Glyph.Gift); });
        // The image has to exist first because the button uses it as its target graphic, which
        // makes the whole icon clickable.
        var button = root.AddComponent<Button>(b => b.TargetGraphic = image);
        button.OnClick.AddListener(OpenMoreGames);
        Badge(root, Placement.TopLeft(4, 4, 40, 24));
        return root;
    }

    /// <summary>A native ad filling its host: icon, headline, line and an install button, marked as sponsored.</summary>
    static SceneObject BuildNativeAd()
    {
        var root = new SceneObject("NativeAd");
        root.AddComponent<RectTransform>(rt => rt.Stretch());
        root.AddComponent<Image>(i => { i.Color = Color.Hex("#F4F6FF"); i.Sprite = Sprite.RoundedRectangle(UiTheme.ButtonRadius); });
        UiBuilder.Image(root, "Icon", Placement.At(0, 0.5f, 14, 0, 84, 84), Color.White, IconArt.Icon("ad-native", Color.Hex("#54A0FF"), Color.Hex("#2E86DE"), Glyph.Mountain)).RaycastTarget = false;
        // Headline and body split the height between them and share the side margins: 112 clears
        // the icon, which ends at 98, and 150 clears the button, which takes up 142.
        UiBuilder.Label(root, "Headline", "Peak Climber", Placement.Fill(112, 10, 150, 46), UiTheme.BodySize, Color.Hex("#1B2448"), TextAlignment.MiddleLeft, bold: true);
        UiBuilder.Label(root, "Body", "Sponsored: reach the summit", Placement.Fill(112, 46, 150, 10), UiTheme.SmallSize, Color.Hex("#56608A"), TextAlignment.MiddleLeft);
        UiBuilder.Button(root, "Install", "Install", Placement.At(1, 0.5f, -12, 0, 130, 56), ButtonStyle.Success, onClick: OpenMoreGames);
        return root;
    }
}
