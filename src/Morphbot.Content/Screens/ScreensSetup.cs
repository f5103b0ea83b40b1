using Morphbot.Content.Scenes.GamePlay;
using Morphbot.Content.Scenes.LevelSelection;
using Morphbot.Content.Scenes.PlayerSelection;
using Morphbot.Engine.Core;
using Morphbot.Platform.Ads;
using Morphbot.Platform.Purchases;
using Morphbot.Platform.TimedRewards;
using Morphbot.Platform;

namespace Morphbot.Content.Screens;

/// <summary>The selection scenes, the store's products, the timed prizes and the overlays that sit above every scene.</summary>
public static class ScreensSetup
{
    /// <summary>The two selection scenes and the gameplay; register them after the main menu so the build indices follow the flow.</summary>
    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(PlayerSelectionScene.Name, PlayerSelectionScene.Build);
        world.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        world.Scenes.Register(GamePlayScene.Name, GamePlayScene.Build);
    }

    /// <summary>
    /// The content's resources, the store's products, the timed prizes and the persistent
    /// overlays: the frame-rate counters always; with demo ads the ad overlays and the purchase
    /// confirmation (instant runs complete purchases at once, as they complete ads).
    /// </summary>
    public static void Install(LaunchSettings launch)
    {
        ContentResources.Install();
        var services = ServiceHandles.Current;

        if (services.Find<PurchaseService>() is { } purchases) StoreCatalogue.Install(purchases);
        services.TimedRewards.SetPrizes(TimedRewardsScreen.Prizes);

        FramerateOverlayScreen.Build();
        if (launch.Ads != LaunchSettings.AdsMode.Demo) return;
        if (services.Find<AdService>() is { } ads) ads.Presenter = AdOverlayScreen.Build();
        if (services.Find<PurchaseService>() is { } service) service.Presenter = PurchaseDialogScreen.Build();
    }
}
