using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;

namespace Morphbot.Content.Screens;

/// <summary>
/// The cross-promotion panel in either style: a banner strip (icon, name, button) or a frame
/// (caption, large icon, button). Place it anywhere; the list is read on its first frame.
/// </summary>
public static class CrossPromotionPanel
{
    public static Tolva_CrossPromotion Build(SceneObject parent, Placement place, Promo style, Developers developer = Developers.Velquin, float repeatRate = 5f)
    {
        var holder = UiBuilder.Node(parent, "CrossPromotion", place);
        var panel = UiBuilder.Node(holder, "PromotionPanel", Placement.Fill());

        // Banner: a strip with the icon on the left.
        var banner = UiBuilder.Panel(panel, "BannerPanel", Placement.Fill(), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
        var iconBanner = UiBuilder.Image(banner, "Icon", Placement.At(0, 0.5f, 12, 0, 72, 72), Color.White);
        iconBanner.RaycastTarget = false;
        iconBanner.Enabled = false; // no picture until the first game is shown
        Widgets.Caption(banner, "Caption", "More games", Placement.Fill(98, 8, 150, 46), TextAlignment.MiddleLeft);
        var nameBanner = UiBuilder.Label(banner, "Name", "", Placement.Fill(98, 34, 150, 8), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft, bold: true);
        var getBanner = UiBuilder.Button(banner, "Get", "Get", Placement.At(1, 0.5f, -12, 0, 126, 60), ButtonStyle.Success);

        // Frame: a card with a large icon.
        var frame = UiBuilder.Panel(panel, "FramePanel", Placement.Fill(), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
        Widgets.Caption(frame, "Caption", "Try also", Placement.Top(10, 200, 30));
        var iconFrame = UiBuilder.Image(frame, "Icon", Placement.Top(44, 132, 132), Color.White);
        iconFrame.RaycastTarget = false;
        iconFrame.Enabled = false;
        var getFrame = UiBuilder.Button(frame, "Play", "Play", Placement.Bottom(12, 150, 56), ButtonStyle.Success);

        var promo = holder.AddComponent<Tolva_CrossPromotion>(c =>
        {
            c.EnabePromotion = true;
            c.Developr = developer;
            c.PromoType = style;
            c.RepeatRate = repeatRate;
            c.PromotionPanel = panel;
            c.BannerPanel = banner;
            c.FramePanel = frame;
            c.Icon_banner = iconBanner;
            c.Icon_frame = iconFrame;
            c.Name_banner = nameBanner;
        });
        getBanner.OnClick.AddListener(promo.OpenPromoGame);
        getFrame.OnClick.AddListener(promo.OpenPromoGame);
        banner.SetActive(style == Promo.Banner);
        frame.SetActive(style == Promo.Frame);
        return promo;
    }
}
