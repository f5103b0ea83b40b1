using System.Numerics;
using Morphbot.Content.Scenes.Common;
using Morphbot.Content.Screens;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.MiniMap;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;
using Morphbot.Game.Utilities;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>The HUD objects the scene wires to the controller and the form handler.</summary>
public sealed record HudParts(
    SceneObject Root, Image HealthBar, Label KillText, SceneObject Timer, Label TimerText, Label InstructionText,
    SceneObject ObjectivePanel, TutorialUi Tutorial, MiniMapView MiniMap, Label DistanceText, ObjectivePointer Pointer);

/// <summary>
/// The gameplay HUD in the menus' style: health and kills top left, timer and instruction top
/// centre, the mini-map and pause button top right, the objective panel and tutorial messages.
/// </summary>
public static class GamePlayHud
{
    public const string UiName = "GamePlayUI";

    /// <summary>Canvas widths (reference units) below this get the HUD's narrow layout: every interface scale above 100 % on a wide screen.</summary>
    public const float NarrowBelow = 1270;

    public static HudParts Build(Tolva_GameController controller, string[] objectiveTexts)
    {
        var ui = UiBuilder.Canvas(UiName).SceneObject;
        // Under every other part of the HUD: the way to the objective belongs to the world.
        var pointer = Pointer(ui);

        // Above 100 % the top row has too few reference units for the status, the instruction line,
        // the pause button and the map side by side: the status narrows and the instruction line
        // takes the room between it and the pause button, on two lines if it must.
        var status = UiBuilder.Panel(ui, "Status", Placement.TopLeft(20, 20, 330, 104), UiTheme.Panel, UiTheme.ButtonRadius).SceneObject;
        UiBuilder.WhenNarrow(status, NarrowBelow, Placement.TopLeft(20, 20, 200, 104));
        UiBuilder.Label(status, "HealthTitle", "Health", Placement.TopLeft(18, 10, 120, 30), UiTheme.SmallSize, UiTheme.TextDim, TextAlignment.MiddleLeft);
        var health = UiBuilder.Bar(status, "HealthBar", Placement.TopStretch(18, 40, 18, 22), 1f, UiTheme.Success, 11);
        UiBuilder.Label(status, "KillsTitle", "Kills", Placement.TopLeft(18, 68, 80, 30), UiTheme.SmallSize, UiTheme.TextDim, TextAlignment.MiddleLeft);
        var kills = UiBuilder.Label(status, "KillText", "0 / 0", Placement.TopStretch(90, 66, 18, 34), UiTheme.BodySize, UiTheme.Coin, TextAlignment.MiddleRight, bold: true);

        var top = UiBuilder.Node(ui, "Objective", Placement.Top(20, 560, 120));
        UiBuilder.WhenNarrow(top, NarrowBelow, Placement.TopLeft(230, 20, 325, 144));
        var timer = UiBuilder.Panel(top, "Timer", Placement.Top(0, 170, 58), UiTheme.Panel, UiTheme.ButtonRadius).SceneObject;
        var timerText = UiBuilder.Label(timer, "TimerText", "00:00", Placement.Fill(), UiTheme.HeadingSize, bold: true);
        var instructionBox = UiBuilder.Panel(top, "InstructionBox", Placement.TopStretch(0, 66, 0, 50), Color.Hex("#1B2448C8"), UiTheme.ButtonRadius).SceneObject;
        UiBuilder.WhenNarrow(instructionBox, NarrowBelow, Placement.TopStretch(0, 66, 0, 78));
        var instruction = UiBuilder.Label(instructionBox, "InstructionText", "", Placement.Fill(14, 0, 14, 0), UiTheme.SmallSize, UiTheme.Text, bold: true);
        // Free mode has no objectives: its line tells the wave instead.
        if (GameSession.Current.Manager.ModeNo == 1) instructionBox.AddComponent<WaveInstruction>(w => w.Text = instruction);

        var (map, distance) = MiniMap(ui);
        // Beside the map at the top edge, off the horizon where objectives and enemies appear.
        var pauseButton = ScreenKit.Button(ui, "PauseButton", "II", Placement.TopRight(212, 20, 76, 60), controller.PauseGame, ButtonStyle.Ghost, Key.Escape);
        ui.AddComponent<Morphbot.Game.Frontend.Options.BoundHotKey>(k => { k.Target = pauseButton; k.ActionName = Morphbot.Game.Contracts.InputActions.Pause; });

        // The tutorial first: the mission panel, while it lasts, is drawn over it.
        var tutorial = TutorialPanel(ui);
        var objectivePanel = ObjectivePanel(ui, objectiveTexts);
        // One text at a time: the training steps wait under the mission card until it closes.
        var tutorialGroup = UiBuilder.Group(tutorial.Panel);
        objectivePanel.AddComponent<HidesWhileShown>(h => h.Covered = [tutorialGroup]);
        return new HudParts(ui, health, kills, timer, timerText, instruction, objectivePanel, tutorial, map, distance, pointer);
    }

    /// <summary>The map turns with the form in play: enemies as red marks, the current objective held at the rim with its distance.</summary>
    static (MiniMapView Map, Label Distance) MiniMap(SceneObject ui)
    {
        var node = UiBuilder.Node(ui, "MiniMap", Placement.TopRight(20, 20, 180, 180));
        var map = node.AddComponent<MiniMapView>(m =>
        {
            m.Range = 60f;
            m.BackgroundColor = Color.Hex("#1B2448D0");
            m.BorderColor = UiTheme.PanelBorder;
            m.TargetColor = UiTheme.Secondary;
            m.TargetSize = 18f;
        });
        // A sibling drawn after the map, which builds its layers when it goes live.
        var distance = UiBuilder.Label(ui, "ObjectiveDistance", "", Placement.TopRight(40, 164, 140, 28), UiTheme.SmallSize, UiTheme.Primary, bold: true);
        distance.RaycastTarget = false;
        return (map, distance);
    }

    /// <summary>The pointer's arrow in each of its turns.</summary>
    internal static Sprite[] PointerArrows() => IconArt.Arrows(16, UiTheme.Primary);

    /// <summary>The way to the objective: its distance on a tag over the point, or on an arrow at the screen's edge while the point is off screen.</summary>
    static ObjectivePointer Pointer(SceneObject ui)
    {
        var node = UiBuilder.Node(ui, "ObjectivePointer", Placement.Fill());
        // Placed by the pointer from the canvas's top left, by their centres.
        var centred = new Placement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 38));
        var tag = UiBuilder.Panel(node, "Marker", centred, Color.Hex("#1B2448C8"), UiTheme.ButtonRadius);
        tag.RaycastTarget = false;
        var tagText = UiBuilder.Label(tag.SceneObject, "Text", "", Placement.Fill(), UiTheme.SmallSize, UiTheme.Primary, bold: true);
        var arrow = UiBuilder.Node(node, "Arrow", centred with { Size = new Vector2(110, 60) });
        var sprites = PointerArrows();
        var arrowImage = UiBuilder.Image(arrow, "Icon", Placement.Center(60, 60, 0, 0), Color.White, sprites[0]);
        arrowImage.RaycastTarget = false;
        var arrowText = UiBuilder.Label(arrow, "Text", "", Placement.Center(110, 30, 0, 44), UiTheme.SmallSize, UiTheme.Primary, bold: true);
        arrowText.Shadow = true;
        foreach (var part in new[] { tag.SceneObject, arrow })
            part.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.Interactable = false; g.BlocksRaycasts = false; });
        return node.AddComponent<ObjectivePointer>(p =>
        {
            p.Marker = tag.RectTransform; p.MarkerText = tagText;
            p.Arrow = arrow.GetComponent<RectTransform>(); p.ArrowImage = arrowImage; p.ArrowText = arrowText; p.ArrowSprites = sprites;
        });
    }

    /// <summary>The level's objective, typed out at the start; the OK button, the player's first move or a few seconds close it.</summary>
    static SceneObject ObjectivePanel(SceneObject ui, string[] texts)
    {
        // Below the instruction line and the tutorial's messages, clear of the on-screen controls.
        var panel = UiBuilder.Panel(ui, "ObjectivePanel", Placement.Center(620, 230, 0, 17), UiTheme.Panel).SceneObject;
        // Narrow: left of the strike buttons, which come nearer the middle.
        UiBuilder.WhenNarrow(panel, NarrowBelow, Placement.Center(560, 230, -96, 17));
        UiBuilder.Label(panel, "Title", "Mission", Placement.TopStretch(30, 18, 30, 44), UiTheme.HeadingSize, UiTheme.Primary, bold: true);
        var text = ScreenKit.Body(panel, "Text", "", Placement.Fill(30, 66, 30, 80), UiTheme.BodySize);
        var typer = panel.AddComponent<AutoType>(a => { a.Instruction = texts; a.letterPause = 0.03f; a.insTructionText = text; a.ObjectivePanel = panel; });
        var ok = ScreenKit.Button(panel, "OK", "OK", Placement.Bottom(16, 200, 60), typer.onstartbutton, ButtonStyle.Primary, Key.Enter);
        ok.SceneObject.SetActive(false);
        typer.okBtn = ok.SceneObject;
        panel.AddComponent<PanelAutoClose>(c =>
        {
            c.Typer = typer;
            c.Axes = [InputActions.MoveX, InputActions.MoveY];
            c.Buttons = [InputActions.Punch, InputActions.Kick, InputActions.Fire, InputActions.Jump];
        });
        panel.SetActive(false);
        return panel;
    }

    static TutorialUi TutorialPanel(SceneObject ui)
    {
        // Under the instruction line, with room for a step of two lines under its heading.
        var panel = UiBuilder.Panel(ui, "TutorialPanel", Placement.Top(146, 620, 104), Color.Hex("#1B2448E0"), UiTheme.ButtonRadius).SceneObject;
        // Narrow: on the left under the top row, clear of the map and of the aiming controls.
        UiBuilder.WhenNarrow(panel, NarrowBelow, Placement.TopLeft(20, 172, 500, 104));
        UiBuilder.Label(panel, "Title", "Training", Placement.TopLeft(18, 6, 200, 26), UiTheme.SmallSize, UiTheme.Primary, TextAlignment.MiddleLeft, bold: true);
        var messages = new SceneObject[ObjectivePoints.TutorialMessages.Length];
        for (int i = 0; i < messages.Length; i++)
        {
            var label = UiBuilder.Label(panel, "Message" + (i + 1), ObjectivePoints.TutorialMessages[i], Placement.Fill(18, 34, 18, 6), UiTheme.BodySize, bold: true);
            messages[i] = label.SceneObject;
            messages[i].SetActive(false);
        }
        panel.SetActive(false);
        return new TutorialUi(panel, messages);
    }
}
