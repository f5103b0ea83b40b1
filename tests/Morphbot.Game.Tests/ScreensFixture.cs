using System.Numerics;
using Morphbot.Content;
using Morphbot.Content.Screens;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Platform.Ads;
using Morphbot.Platform.Purchases;
using Morphbot.Engine.UI;
using Morphbot.Game.Services;

namespace Morphbot.Game.Tests;

/// <summary>
/// A game world with the services and scenes of the screens installed as a run with instant ads
/// has them, and a pointer that clicks through the event system like a player.
/// </summary>
public class ScreensFixture : GameFixture
{
    public ScreensFixture() : this(AdMode.Instant) { }

    /// <summary>With <see cref="AdMode.Demo"/> the ads' overlays are built as a window run has them.</summary>
    protected ScreensFixture(AdMode ads)
    {
        GameServices.Install(ads);
        ScreensSetup.RegisterScenes(World);
        ScreensSetup.Install(new LaunchSettings { Ads = ads == AdMode.Demo ? LaunchSettings.AdsMode.Demo : LaunchSettings.AdsMode.Instant, Headless = true });
    }

    public AdService Ads => AdService.Instance!;
    public PurchaseService Purchases => PurchaseService.Instance!;

    /// <summary>Builds a scene as the first of the run and lets its first frame pass.</summary>
    public void Open(string scene)
    {
        GameSetup.StartAt(World, scene);
        Frames(1);
    }

    public SceneObject Obj(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        var root = World.Roots.First(r => !r.IsDestroyed && r.Name == rootName);
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject ?? throw new InvalidOperationException("no object at " + path);
    }

    public T Get<T>(string path) where T : class => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);

    /// <summary>A press and release at the centre of the object, as a player's click.</summary>
    public void Click(string path)
    {
        var obj = Obj(path);
        var centre = UiQueries.ScreenCenter(World, obj, out var problem) ?? throw new InvalidOperationException(problem);
        var input = World.GetSystem<InputSystem>().State;
        input.InjectPointerPosition(centre);
        input.InjectMouseButton(0, true);
        Frames(1);
        input.InjectMouseButton(0, false);
        Frames(1);
    }

    public void PressKey(Key key, int frames = 1)
    {
        var input = World.GetSystem<InputSystem>().State;
        input.InjectKey(key, true);
        Frames(frames);
        input.InjectKey(key, false);
        Frames(1);
    }

    protected override void Cleanup()
    {
        base.Cleanup();
    }
}
