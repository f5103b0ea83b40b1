using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend;
using Morphbot.Game.Services;

namespace Morphbot.Content.Scenes.Consent;

/// <summary>The entry scene: on a first run it asks for agreement to the privacy policy and terms.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";
    public const string PrivacyPolicy = "https://morphbot.example.org/privacy";
    public const string Terms = "https://morphbot.example.org/terms";

    public static void Build(World world)
    {
        var view = MenuBackdrop.Build(world, orbitStart: 200f);
        // The first scene switches analytics collection on for the whole run.
        GameServices.PlaceAnalyticsStartup();
        var canvas = UiBuilder.Canvas(Name);
        var consent = canvas.SceneObject.AddComponent<Tolva_ConsentScript>(c =>
        {
            c.PrivacyPolicyLink = PrivacyPolicy;
            c.TermConditionsLink = Terms;
            c.SplashScreen = "SplashScreen";
        });

        // The dialog is the first child: the script shows it on a first run.
        var (dialog, panel) = ScreenKit.HiddenDialog(canvas.SceneObject, "Dialog", "Welcome to Morphbot", 860, 560);
        canvas.SceneObject.AddComponent<BackdropRedraw>(b => { b.View = view; b.Covers = [dialog]; });
        ScreenKit.Body(panel, "Message",
            "Before you play, please read our Privacy Policy and our Terms & Conditions. " +
            "Morphbot is free: it shows ads and counts how the game is played, so that we can make it better.",
            Placement.Top(110, 760, 170));
        ScreenKit.Button(panel, "PrivacyPolicy", "Privacy Policy", Placement.Top(300, 340, 60).Offset(-185), consent.openPrivacyPolicy, ButtonStyle.Ghost);
        ScreenKit.Button(panel, "Terms", "Terms & Conditions", Placement.Top(300, 340, 60).Offset(185), consent.openTermPolicy, ButtonStyle.Ghost);
        ScreenKit.Button(panel, "Decline", "Decline", Placement.Bottom(36, 300, UiTheme.ButtonHeight).Offset(-170), consent.No, ButtonStyle.Secondary, Key.Escape);
        ScreenKit.Button(panel, "Accept", "Accept", Placement.Bottom(36, 300, UiTheme.ButtonHeight).Offset(170), consent.Yes, ButtonStyle.Primary, Key.Enter);
    }
}
