using Morphbot.Content.Screens;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend.Selection;
using Morphbot.Game.Level.Files;

namespace Morphbot.Content.Scenes.LevelSelection;

/// <summary>The page of the player's own levels, beside the story grid: rows of levels, paged, with a way back.</summary>
public static class CustomLevelsScreen
{
    public const string PageName = "CustomLevels";
    const int RowCount = 4;

    public static CustomLevelsPage Build(SceneObject ui, SceneObject storyPage, Tolva_LevelSelection selection)
    {
        var page = UiBuilder.Node(ui, PageName, Placement.Fill());
        LevelSelectionScene.Heading(page, "Your levels");
        var board = UiBuilder.Panel(page, "Board", Placement.Center(700, 390, 0, 10)).SceneObject;
        // Above 100 % the board moves left of Story levels.
        UiBuilder.WhenNarrow(board, LevelSelectionScene.NarrowBelow, Placement.Center(700, 390, -10, 10));
        var rows = new Button[RowCount];
        var titles = new Label[RowCount];
        var details = new Label[RowCount];
        var component = page.AddComponent<CustomLevelsPage>(p => { p.Selection = selection; p.StoryPage = storyPage; p.Page = page; });
        for (int i = 0; i < RowCount; i++)
        {
            int row = i;
            var button = UiBuilder.Button(board, "Level" + (i + 1), "", Placement.TopLeft(20, 16 + i * 78, 660, 72), ButtonStyle.Ghost, onClick: () => component.Play(row));
            // A broken file's row keeps its words readable: its problem is what the author needs to see.
            button.DimContentWhenDisabled = false;
            titles[i] = UiBuilder.Label(button.SceneObject, "Name", "", Placement.Fill(18, 4, 18, 34), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft, bold: true);
            details[i] = UiBuilder.Label(button.SceneObject, "Detail", "", Placement.Fill(18, 40, 18, 4), UiTheme.SmallSize - 2, UiTheme.TextDim, TextAlignment.MiddleLeft);
            rows[i] = button;
            // Shown as the page fills them.
            button.SceneObject.SetActive(false);
        }
        var empty = UiBuilder.Label(board, "Empty", "No levels of your own yet. Put level files (.json) in " + LevelLibrary.CustomFolder + " and open this page again.",
            Placement.Fill(40, 40, 40, 40), UiTheme.BodySize, UiTheme.TextDim);
        empty.Wrap = true;
        // Paging along the board's foot, clear of the banner below it.
        var pageText = UiBuilder.Label(board, "PageNumber", "", Placement.At(0.5f, 1, 0, -6, 120, 36), UiTheme.SmallSize, UiTheme.TextDim);
        var previous = UiBuilder.Button(board, "PreviousPage", "<", Placement.At(0.5f, 1, -110, -6, 64, 36), ButtonStyle.Ghost, onClick: component.ShowPreviousPage);
        var next = UiBuilder.Button(board, "NextPage", ">", Placement.At(0.5f, 1, 110, -6, 64, 36), ButtonStyle.Ghost, onClick: component.ShowNextPage);
        // One page until the page counts the levels.
        previous.SceneObject.SetActive(false);
        next.SceneObject.SetActive(false);
        var story = UiBuilder.Button(page, "StoryLevels", "Story levels", Placement.BottomRight(40, BannerSpace.Above, 230, 88), ButtonStyle.Secondary, onClick: component.Close);
        UiBuilder.WhenNarrow(story.SceneObject, LevelSelectionScene.NarrowBelow, Placement.BottomRight(16, BannerSpace.Above, 140, 72));
        component.Rows = rows;
        component.Titles = titles;
        component.Details = details;
        component.Empty = empty;
        component.PageText = pageText;
        component.PreviousPage = previous;
        component.NextPage = next;
        page.SetActive(false);
        return component;
    }
}
