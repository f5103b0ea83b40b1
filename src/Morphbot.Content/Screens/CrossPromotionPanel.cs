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

        // Only the look of this style is built: each is laid out for its own holder's shape.
        SceneObject? banner = null, frame = null;
        Image? iconBanner = null, iconFrame = null;
        Label? nameBanner = null;
        Button get;
        if (style == Promo.Banner)
        {
            // Banner: a strip with the icon on the left.
            banner = UiBuilder.Panel(panel, "BannerPanel", Placement.Fill(), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
            iconBanner = UiBuilder.Image(banner, "Icon", Placement.At(0, 0.5f, 12, 0, 72, 72), Color.White);
            iconBanner.RaycastTarget = false;
            iconBanner.Enabled = false; // no picture until the first game is shown
            Widgets.Caption(banner, "Caption", "More games", Placement.Fill(98, 8, 150, 46), TextAlignment.MiddleLeft);
            nameBanner = UiBuilder.Label(banner, "Name", "", Placement.Fill(98, 34, 150, 8), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft, bold: true);
            get = UiBuilder.Button(banner, "Get", "Get", Placement.At(1, 0.5f, -12, 0, 126, 60), ButtonStyle.Success);
        }
        else
        {
            // Frame: a card with a large icon.
            frame = UiBuilder.Panel(panel, "FramePanel", Placement.Fill(), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
            Widgets.Caption(frame, "Caption", "Try also", Placement.Top(10, 200, 30));
            iconFrame = UiBuilder.Image(frame, "Icon", Placement.Top(44, 132, 132), Color.White);
            iconFrame.RaycastTarget = false;
            iconFrame.Enabled = false;
            get = UiBuilder.Button(frame, "Play", "Play", Placement.Bottom(12, 150, 56), ButtonStyle.Success);
        }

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
        get.OnClick.AddListener(promo.OpenPromoGame);
        return promo;
    }
}
