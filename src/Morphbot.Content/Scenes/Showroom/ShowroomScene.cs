/*
 * Builds the model viewer: sky, fog, sun, camera, turntable, distant backdrop and the controls for
 * stepping through the catalogue. Build is the entry point and needs World.Current to be set. It
 * calls BuildStage, which hands back the mount on the turntable, then BuildBackdrop, and then
 * gives the mount, the camera transform and three labels to a ShowroomDirector. The Previous and
 * Next buttons come last because they are bound to methods of that director.
 */
using Morphbot.Game.Utilities.Showroom;
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Art.Props;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Content.Scenes.Showroom;

/// <summary>The showroom: every model of the art kit on a turntable under a warm sun, with its name and state on screen.</summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    public static void Build()
    {
        var world = World.Current!;
        var look = world.GetSystem<RenderWorld>().Settings;
        look.SkyTop = Color.Hex("#2E6FD0");
        look.SkyHorizon = Color.Hex("#F6D7B0");
        look.AmbientSky = Color.Hex("#B9D4F2");
        look.AmbientGround = Color.Hex("#8A7560");
        look.AmbientIntensity = 0.6f;
        // Fog from 45 to 160 units leaves the stage, about 5 units from the camera, clear and only
        // partly veils the buildings, which stand 70 to 94 units from the centre.
        look.Fog = FogMode.Linear;
        look.FogColor = Color.Hex("#EBD9C3");
        look.FogStart = 45;
        look.FogEnd = 160;

        var sun = new SceneObject("Sun");
        // The sun shines from behind the camera's side, so the models are lit from the front.
        sun.Transform.LocalRotation = MathX.Euler(42, 205, 0);
        sun.AddComponent<Light>(l => { l.Color = Color.Hex("#FFF1DC"); l.Intensity = 1.0f; });

        var cameraRig = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        cameraRig.Transform.LocalPosition = new Vector3(1.5f, 2.2f, 5f);
        cameraRig.Transform.LookAt(new Vector3(0, 1, 0));
        cameraRig.AddComponent<Camera>(c => { c.FieldOfView = 45; c.FarClip = 400; });

        BuildStage(out var mount);
        BuildBackdrop();

        var canvas = UiBuilder.Canvas("ShowroomUI");
        var top = UiBuilder.Panel(canvas.SceneObject, "Header", Placement.Top(20, 820, 118));
        var modelLabel = UiBuilder.Label(top.SceneObject, "ModelName", "", Placement.Fill(20, 10, 20, 58), UiTheme.HeadingSize, bold: true);
        var stepLabel = UiBuilder.Label(top.SceneObject, "ClipName", "", Placement.Fill(20, 64, 20, 12), UiTheme.BodySize, UiTheme.TextDim);
        var eventLabel = UiBuilder.Label(canvas.SceneObject, "EventName", "", Placement.Bottom(40, 560, 50), UiTheme.BodySize, UiTheme.Primary, bold: true);
        var director = new SceneObject("Showroom").AddComponent<ShowroomDirector>(d =>
        {
            d.Entries = ShowroomCatalog.Entries();
            d.Mount = mount;
            d.CameraRig = cameraRig.Transform;
            d.ModelLabel = modelLabel;
            d.StepLabel = stepLabel;
            d.EventLabel = eventLabel;
        });
        UiBuilder.Button(canvas.SceneObject, "Previous", "Previous", Placement.BottomLeft(40, 30, 240, 84), ButtonStyle.Secondary, Key.Left, director.Previous);
        UiBuilder.Button(canvas.SceneObject, "Next", "Next", Placement.BottomRight(40, 30, 240, 84), ButtonStyle.Primary, Key.Right, director.Next);
    }

    static void BuildStage(out Transform mount)
    {
        var stage = new SceneObject("Stage");
        // The discs stack without a gap: the lower one ends at 0.24, the upper one at 0.30, which
        // is where the turntable starts.
        Joints.Draw(stage, ArtMeshes.Get("Showroom.Plinth", b =>
        {
            b.AddCylinder(new(0, 0.12f, 0), 2.6f, 0.24f, 40, Palette.Gunmetal);
            b.AddCylinder(new(0, 0.27f, 0), 2.4f, 0.06f, 40, Palette.Charcoal);
        }), ArtMaterials.Painted);
        Joints.Child(stage, "Trim", Vector3.Zero, ArtMeshes.Get("Showroom.Trim", b => b.AddTorus(new(0, 0.24f, 0), 2.6f, 0.04f, 48, 4, Color.White)),
            ArtMaterials.Glow("Showroom.Trim", Palette.Cyan, 1.5f));
        // The Spin clip below finds this object by its name, so the name and the clip's keys have
        // to change together.
        var turntable = Joints.Add(stage, "Turntable", new(0, 0.3f, 0));
        Joints.Draw(turntable, ArtMeshes.Get("Showroom.Table", b =>
        {
            b.AddCylinder(new(0, 0.03f, 0), 2.25f, 0.06f, 40, Palette.Steel);
            // Eight bars, 45 degrees apart, reach from 1.1 to 2.1 units out, inside the 2.25 rim.
            // They rise 0.01 above the disc's top at 0.06.
            for (int i = 0; i < 8; i++)
                using (b.Place(Vector3.Zero, MathX.Euler(0, i * 45f, 0)))
                    b.AddBox(new(0, 0.065f, 1.6f), new Vector3(0.06f, 0.01f, 1.0f), Palette.Gunmetal);
        }), ArtMaterials.Painted);
        // A child of the turntable at the disc's top, so whatever hangs on it turns too.
        mount = Joints.Add(turntable, "Mount", new(0, 0.06f, 0)).Transform;
        // One turn takes 20 seconds, 18 degrees a second. The last key, 360, is the same pose as
        // the first, so the loop restarts without a jump.
        stage.AddComponent<Animator>(a => a.Controller = new ControllerBuilder("Turntable")
            .State("Spin", new ClipBuilder("Spin", 20f, loop: true)
                .Key("Turntable", 0, new Vector3(0, 0, 0)).Key("Turntable", 5, new Vector3(0, 90, 0)).Key("Turntable", 10, new Vector3(0, 180, 0))
                .Key("Turntable", 15, new Vector3(0, 270, 0)).Key("Turntable", 20, new Vector3(0, 360, 0)).Build())
            .Build());
    }

    /// <summary>Ground and a few far buildings and trees, merged, so the models stand somewhere.</summary>
    static void BuildBackdrop()
    {
        var backdrop = new SceneObject("Backdrop");
        var ground = Objects.Instantiate(SceneryModels.Ground(300), backdrop.Transform);
        ground.Transform.LocalPosition = Vector3.Zero;
        // The fixed seed repeats the same layout on each build. The buildings draw their numbers
        // first, so changing their count also moves the trees.
        var rng = new Random(5);
        var kinds = Enum.GetValues<BuildingKind>();
        for (int i = 0; i < 14; i++)
        {
            // Runs from 189 degrees at i = 0 to 351 degrees at i = 13, where the sine is negative:
            // the buildings stand at negative z, across the stage from the camera at z = 5.
            float angle = MathF.PI * (1.05f + 0.9f * i / 13f);
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var b = Objects.Instantiate(BuildingModels.Template(kinds[i % kinds.Length], i + 2), backdrop.Transform);
            b.Transform.LocalPosition = dir * (70 + rng.Next(25));
            b.Transform.LocalRotation = MathX.LookRotation(-dir);
        }
        var styles = new[] { TreeStyle.Round, TreeStyle.Pine, TreeStyle.Palm };
        for (int i = 0; i < 30; i++)
        {
            float angle = (float)rng.NextDouble() * MathF.PI * 2;
            var t = Objects.Instantiate(SceneryModels.Tree(styles[i % 3], i % 4), backdrop.Transform);
            // Trees stand on all sides, 18 to 48 units out, clear of the 2.6-unit plinth.
            t.Transform.LocalPosition = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (18 + (float)rng.NextDouble() * 30);
        }
        // Merging has to follow the placement above, since it works on the children as they stand
        // now.
        StaticBatcher.Combine(backdrop);
    }
}
