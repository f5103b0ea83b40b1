/*
 * Checks the list of draw commands that the UI produces in a World.Step: its order, alpha,
 * clipping and overlays. Each test builds a small tree, steps once or more, and copies
 * Ui.DrawCommands to an array to search it. A command's place in that array is its paint order, so
 * a later one is drawn over an earlier one.
 */
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

public class DrawListTests : UiFixture
{
    [Fact]
    public void CanvasesDrawBySortOrderThenInHierarchyOrder()
    {
        // Created first but expected last, so the sort order and not the order of creation must
        // decide. Within Root, C comes straight after its parent B and before B's sibling D.
        var top = UiBuilder.Canvas("Top", sortOrder: 5);
        var a = UiBuilder.Panel(top.SceneObject, "A", Placement.Center(10, 10));
        var b = UiBuilder.Panel(Root, "B", Placement.Center(10, 10));
        var c = UiBuilder.Panel(b.SceneObject, "C", Placement.Center(10, 10));
        var d = UiBuilder.Panel(Root, "D", Placement.Center(10, 10));
        World.Step();
        var order = Ui.DrawCommands.ToArray().Where(x => x.Kind == UiDrawKind.Image).Select(x => x.Image!.Name).ToArray();
        Assert.Equal(new[] { "B", "C", "D", "A" }, order);
    }

    [Fact]
    public void CanvasGroupsMultiplyAlphaAndAlphaZeroDrawsNothing()
    {
        var outer = UiBuilder.Node(Root, "Outer", Placement.Fill());
        UiBuilder.Group(outer).Alpha = 0.5f;
        var inner = UiBuilder.Node(outer, "Inner", Placement.Fill());
        UiBuilder.Group(inner).Alpha = 0.5f;
        var img = UiBuilder.Image(inner, "Img", Placement.Center(10, 10), new Color(1, 1, 1, 0.8f));
        World.Step();
        // 0.5 × 0.5 × 0.8 = 0.2: both groups and the image's own alpha are multiplied.
        Assert.Equal(0.2f, Ui.DrawCommands.ToArray().Single(x => x.Image == img).Color.A, 4);

        // Zero on the outer group is enough, whatever the inner one holds, and the command is left
        // out of the list rather than listed with alpha 0.
        UiBuilder.Group(outer).Alpha = 0f;
        World.Step();
        Assert.DoesNotContain(Ui.DrawCommands.ToArray(), x => x.Image == img);
    }

    [Fact]
    public void MaskClipsChildrenButNotItself()
    {
        var view = UiBuilder.Panel(Root, "View", Placement.TopLeft(0, 0, 200, 100));
        view.SceneObject.AddComponent<RectMask>();
        // The item spans y 80 to 180 in a view 100 high, so only its top 20 show. The clip
        // expected below is the view's whole rectangle, not that strip.
        var item = UiBuilder.Image(view.SceneObject, "Item", Placement.TopLeft(0, 80, 200, 100), Color.White);
        World.Step();
        var cmds = Ui.DrawCommands.ToArray();
        Assert.False(cmds.Single(x => x.Image == view).Clipped);
        var itemCmd = cmds.Single(x => x.Image == item);
        Assert.True(itemCmd.Clipped);
        Assert.Equal(new Rect(0, 0, 200, 100), itemCmd.Clip);
        // The part outside the view cannot be hit either.
        Assert.Null(Ui.Raycast(new System.Numerics.Vector2(50, 150)));
        Assert.Equal(item, Ui.Raycast(new System.Numerics.Vector2(50, 90)));
    }

    [Fact]
    public void KeyHintsAndCooldownsAreDrawnOverTheirButton()
    {
        var button = UiBuilder.Button(Root, "Jump", "Jump", Placement.Center(200, 80), hotKey: Morphbot.Engine.Input.Key.Space);
        button.StartCooldown(1f);
        World.Step();
        var cmds = Ui.DrawCommands.ToArray();
        // FindIndex gives -1 for a command that is not found, so a missing text, cooldown or hint
        // breaks the rising chain too.
        int image = Array.FindIndex(cmds, x => x.Image == button.TargetGraphic);
        int text = Array.FindIndex(cmds, x => x.Kind == UiDrawKind.Text);
        int cooldown = Array.FindIndex(cmds, x => x.Kind == UiDrawKind.Cooldown);
        int hint = Array.FindIndex(cmds, x => x.Kind == UiDrawKind.KeyHint);
        Assert.True(image < text && text < cooldown && cooldown < hint);
        Assert.Equal("Space", cmds[hint].Text);
        // The amount is what remains of the cooldown: one step into 1 s it is still close to 1.
        Assert.InRange(cmds[cooldown].Amount, 0.9f, 1f);
    }
}
