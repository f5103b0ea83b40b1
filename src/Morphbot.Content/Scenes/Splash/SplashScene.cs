/*
 * Sets up the splash picture and hands its timing to two components. Build lays a veiled menu
 * backdrop under a canvas, then draws the emblem, logo, tagline and loading bar on it.
 * Tolva_SplashScreen receives the next scene, the wait and the main audio mixer, and
 * SplashProgress receives the same wait for the bar.
 */
using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend;
using SceneId = Morphbot.Game.Progress.Scenes;

namespace Morphbot.Content.Scenes.Splash;

/// <summary>The logo while the progress loads; then the main menu.</summary>
public static class SplashScene
{
    public const string Name = "SplashScreen";
    /// <summary>
    /// In seconds. The splash component and the loading bar both take it from here, which keeps
    /// them in step.
    /// </summary>
    public const float WaitTime = 2.5f;

    public static void Build(World world)
    {
        // The shade covers the island for the whole of the splash: one picture of both does.
        var backdrop = MenuBackdrop.Build(world, orbitStart: 230f);
        backdrop.RedrawEvery = 0;
        backdrop.Veil = Color.Hex("#0B102299");
        var canvas = UiBuilder.Canvas("Splash");
        canvas.SceneObject.AddComponent<Tolva_SplashScreen>(s =>
        {
            s.NextScene = SceneId.MainMenu;
            s.WaitTime = WaitTime;
            s.Mixer = world.GetSystem<AudioSystem>().MainMixer;
        });
        var root = canvas.SceneObject;

        // The emblem: a gear-like ring with the robot's visor.
        var emblem = UiBuilder.Image(root, "Emblem", Placement.Center(190, 190, 0, -120), UiTheme.Primary, Sprite.Circle);
        // Inset by 18 on each side, this disc is 154 across and leaves an 18-unit ring of the
        // 190-unit circle showing.
        UiBuilder.Image(emblem.SceneObject, "Inner", Placement.Fill(18, 18, 18, 18), Color.Hex("#1B2448"), Sprite.Circle);
        // The radius of 17 is half the height, so the ends are full half circles; the mouth does
        // the same with 5 of 10.
        UiBuilder.Image(emblem.SceneObject, "Visor", Placement.Center(110, 34, 0, -8), Color.Hex("#7CF3FF"), Sprite.RoundedRectangle(17));
        UiBuilder.Image(emblem.SceneObject, "Mouth", Placement.Center(60, 10, 0, 34), Color.Hex("#7CF3FF"), Sprite.RoundedRectangle(5));

        UiBuilder.Label(root, "Logo", "MORPHBOT", Placement.Center(820, 120, 0, 40), 104, UiTheme.Text, bold: true).Shadow = true;
        UiBuilder.Label(root, "Tagline", "<color=#FFB627>Robot</color>  ·  <color=#3D7BFF>Car</color>  ·  <color=#3DDC84>Crocodile</color>",
            Placement.Center(820, 50, 0, 120), UiTheme.HeadingSize, UiTheme.Text, bold: true).RichText = true;
        var bar = UiBuilder.Bar(root, "Loading", Placement.Bottom(70, 420, 12), 0f, UiTheme.Primary, 6);
        bar.SceneObject.AddComponent<SplashProgress>(p => p.Seconds = WaitTime);
    }
}
