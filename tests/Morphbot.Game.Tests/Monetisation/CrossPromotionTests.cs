/*
 * Checks the cross-promotion panel and the list reader behind it. List registers XML under a
 * developer's name, Panel builds a panel for that developer, and stepping the world makes it
 * cycle: the first game comes up after about a second, the next ones every 5 s. The games are held
 * in static state on Tolva_CrossPromotion, so the first panel's list serves later panels too, and
 * a list has to be registered before the first panel runs.
 */
using Morphbot.Content.Screens;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;

namespace Morphbot.Game.Tests.Monetisation;

public class CrossPromotionTests : ScreensFixture
{
    /// <summary>
    /// The comments and the unknown extra element must be passed over by the reader. The closing
    /// quotes set the indentation that is stripped, which puts the XML declaration at the very
    /// first character, where XML requires it.
    /// </summary>
    const string ThreeGames = """
        <?xml version="1.0"?>
        <promo>
          <game><name>One</name><bundleid>com.test.one</bundleid><appid>1</appid></game>
          <!-- a note between games -->
          <game><name>Two</name><bundleid>com.test.two</bundleid><appid>2</appid><extra>x</extra></game>
          <game><name>Three</name><bundleid>com.test.three</bundleid><appid>3</appid></game>
        </promo>
        <!-- trailing note -->
        """;

    /// <summary>
    /// Uses the folder and name the reader looks under, so the panel reads this XML for that
    /// developer.
    /// </summary>
    static void List(Developers developer, string xml) =>
        Resources.Register(CrossPromotionList.ListFolder + developer, new TextAsset(developer.ToString(), xml));

    Tolva_CrossPromotion Panel(Developers developer, Promo style, bool enabled = true)
    {
        var canvas = UiBuilder.Canvas("Canvas" + developer + style).SceneObject;
        var panel = CrossPromotionPanel.Build(canvas, Placement.Center(480, 96), style, developer, repeatRate: 5f);
        // Set before the tests step a frame, early enough for a disabled panel to hide itself and
        // stay out of the cycle.
        panel.EnabePromotion = enabled;
        return panel;
    }

    [Fact]
    public void TheGamesCycleInOrder_AndTheLinkFollowsTheGameShown()
    {
        List(Developers.Korvane, ThreeGames);
        var panel = Panel(Developers.Korvane, Promo.Banner);
        Frames(1);
        // No game is up during the first second, so there is no link yet.
        Assert.Equal("", panel.promoLink);
        var shown = new List<string>();
        World.StepSeconds(1.0);
        // The samples fall at about 1, 6, 11 and 16 s, each just after a switch. The fourth wraps
        // round to the first game, which is why the index is taken modulo 3.
        for (int i = 0; i < 4; i++)
        {
            shown.Add(panel.Name_banner!.Text);
            Assert.EndsWith(Tolva_CrossPromotion.PromoGames[i % 3].BundleID, panel.promoLink);
            World.StepSeconds(5.0);
        }
        Assert.Equal(new[] { "One", "Two", "Three", "One" }, shown);
        Assert.StartsWith(Tolva_CrossPromotion.StoreLinkPrefix, panel.promoLink);
        Assert.Equal("1", Tolva_CrossPromotion.PromoGames[0].AppID);
        Assert.NotNull(panel.Icon_banner!.Sprite);
        Assert.True(panel.BannerPanel!.ActiveSelf);
        Assert.False(panel.FramePanel?.ActiveSelf ?? false);
    }

    /// <summary>
    /// An unclosed document, plain text, and a well-formed document with a DTD, which is refused
    /// and reported in the same way.
    /// </summary>
    [Theory]
    [InlineData("<games><game><name>Broken</name>")]
    [InlineData("not xml at all")]
    [InlineData("<!DOCTYPE games [<!ENTITY x \"y\">]><games/>")]
    public void ABrokenList_IsAWarningAndAnEmptyPanel(string xml)
    {
        List(Developers.Tessaly, xml);
        var panel = Panel(Developers.Tessaly, Promo.Frame);
        World.StepSeconds(7);
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("CrossPromotion/Developers/Tessaly is not valid XML"));
        Assert.Empty(Tolva_CrossPromotion.PromoGames);
        Assert.Equal("", panel.promoLink);
        // With no game shown there is no link, so opening must not reach the browser.
        panel.OpenPromoGame();
        Assert.Empty(Application.OpenedUrls);
    }

    [Fact]
    public void AMissingListOrIcon_IsHandled()
    {
        Resources.Clear(); // no content at all
        List(Developers.Drossel, "<g><game><name>NoIcon</name><bundleid>com.test.noicon</bundleid><appid>9</appid></game><game><name>NoId</name></game></g>");
        var panel = Panel(Developers.Drossel, Promo.Frame);
        World.StepSeconds(1.1);
        // The entry without a bundleid is dropped with a warning, while the one without an icon
        // stays in the list and only has its image switched off.
        Assert.Single(Tolva_CrossPromotion.PromoGames);
        Assert.Null(Tolva_CrossPromotion.PromoGames[0].Icon);
        Assert.False(panel.Icon_frame!.Enabled);
        Assert.Equal("NoIcon", panel.promoName);
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("'NoId'") && m.Contains("no bundleid"));

        // A new run reads its own list.
        Tolva_CrossPromotion.Initialized = false;
        // Emptied along with the flag, because both are static and outlive the first panel.
        Tolva_CrossPromotion.PromoGames = new List<Games>();
        Panel(Developers.Ambrith, Promo.Banner);
        Frames(1);
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("CrossPromotion/Developers/Ambrith was not found"));
    }

    [Fact]
    public void ALaterPanel_ShowsTheListOfTheFirst()
    {
        List(Developers.Korvane, ThreeGames);
        Panel(Developers.Korvane, Promo.Banner);
        Frames(1);
        // This panel names another developer, but the list has been read already, so it shows
        // Korvane's games and its own DeveloperFile stays null.
        var second = Panel(Developers.Velquin, Promo.Frame);
        World.StepSeconds(1.1);
        Assert.Equal("One", second.promoName);
        Assert.Null(second.DeveloperFile);
    }

    [Fact]
    public void ADisabledPanel_HidesAndNeverCycles()
    {
        var panel = Panel(Developers.Velquin, Promo.Banner, enabled: false);
        // Long enough for two switches, at about 1 s and 6 s, had the panel been enabled.
        World.StepSeconds(7);
        Assert.False(panel.PromotionPanel!.ActiveSelf);
        Assert.Equal("", panel.promoLink);
        Assert.NotEmpty(Tolva_CrossPromotion.PromoGames); // the list is read all the same
    }

    [Fact]
    public void OpeningTheShownGame_OpensItsStorePage()
    {
        List(Developers.Korvane, ThreeGames);
        var panel = Panel(Developers.Korvane, Promo.Banner);
        // Just past the first second, when the first game and its link are set.
        World.StepSeconds(1.1);
        panel.OpenPromoGame();
        Assert.Equal(new[] { Tolva_CrossPromotion.StoreLinkPrefix + "com.test.one" }, Application.OpenedUrls);
    }

    [Theory]
    [InlineData(Developers.Velquin)]
    [InlineData(Developers.Drossel)]
    [InlineData(Developers.Ambrith)]
    [InlineData(Developers.Korvane)]
    [InlineData(Developers.Tessaly)]
    public void EveryShippedList_ReadsWithIconsForItsGames(Developers developer)
    {
        // Calls the reader directly, so the static list kept by the panels plays no part.
        var games = CrossPromotionList.Read(developer, out var file);
        Assert.NotNull(file);
        Assert.True(games.Count >= 3);
        Assert.All(games, g =>
        {
            Assert.NotEmpty(g.Name);
            Assert.NotEmpty(g.AppID);
            Assert.NotNull(g.Icon);
        });
        // A dropped entry is only a warning to the reader, so the count above would not notice it
        // as long as three games remain.
        Assert.Empty(Messages(LogLevel.Warning));
    }
}
