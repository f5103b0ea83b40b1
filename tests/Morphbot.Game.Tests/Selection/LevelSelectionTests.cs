/*
 * Drives the level selection screen by clicks, keys and direct calls, and checks the locks,
 * highlight, session state and scene loads that follow. Tests usually enter through OpenWithLevel,
 * which puts a save in place, starts the scene and opens the level grid by the story card. From
 * there a tile sets CurrentLevel, and Next or free mode raises the loading screen while the
 * gameplay scene loads. GameManager and SaveData are shared static instances, so the save has to
 * be set before the scene starts.
 */
using Morphbot.Content;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend.Selection;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Selection;

public class LevelSelectionTests : ScreensFixture
{
    /// <summary>
    /// Ends in a slash so that a level number can follow directly: Grid + 4 + "/Lock" is the lock
    /// on tile 4.
    /// </summary>
    const string Grid = "LevelSelectionUI/levelSelection/Board/LevelsPanel/";
    static readonly Color Green = new(0f, 1f, 0f);

    Tolva_LevelSelection Screen => Get<Tolva_LevelSelection>("LevelSelection");

    void OpenWithLevel(int savedLevel, bool locked = true)
    {
        GameManager.Instance.Initialized = true;
        SaveData.Instance = new SaveData { Level = savedLevel };
        GameSetup.StartAt(World, "LevelSelection");
        // Set between the start of the scene and its first frame, so the screen already works with
        // this value when that frame runs.
        Screen.Locked = locked;
        Frames(1);
        Click("LevelSelectionUI/ModeSelection/StoryCard/StoryButton");
    }

    /// <summary>
    /// The cases cover an ordinary save at level 3, locking switched off (a save at 1 still opens
    /// all six), a save of 7 that is held to the six levels there are, and a save at the first
    /// level.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(false, 1, 6)]
    [InlineData(true, 7, 6)]
    [InlineData(true, 1, 1)]
    public void LevelsUpToTheSavedOneCanBePressed_TheOthersShowTheirLocks(bool locked, int savedLevel, int pressable)
    {
        OpenWithLevel(savedLevel, locked);
        for (int k = 1; k <= 6; k++)
        {
            var button = Get<Button>(Grid + k);
            Assert.Equal(k <= pressable, button.Interactable);
            Assert.Equal(locked && k > pressable, Obj(Grid + k + "/Lock").ActiveSelf);
            Assert.Equal(k.ToString("00"), Get<Label>(Grid + k + "/Number").Text);
        }
        // The grid opens on the highest open level, ready for Next; nothing is chosen until then.
        Assert.Equal(Green, Get<Image>(Grid + pressable).Color);
        Assert.Equal(pressable, GameManager.Instance.CurrentLevel);
        Assert.True(Screen.NextButton!.Interactable);
        Assert.DoesNotContain(Messages(LogLevel.Info), m => m.StartsWith("level_selection_completed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens the scene without OpenWithLevel, whose click on the story card would already do what
    /// the first Enter has to do here.
    /// </summary>
    [Fact]
    public void Enter_TakesStory_ThenPlaysTheHighlightedLevel()
    {
        GameManager.Instance.Initialized = true;
        SaveData.Instance = new SaveData { Level = 4 };
        GameSetup.StartAt(World, "LevelSelection");
        Frames(1);
        PressKey(Key.Enter);
        Assert.True(Obj("LevelSelectionUI/levelSelection").ActiveSelf);
        Assert.False(Obj("LevelSelectionUI/ModeSelection").ActiveSelf);
        Assert.Equal(0, GameManager.Instance.ModeNo);
        Assert.False(Screen.LoadingScreen!.ActiveSelf); // the same press does not also start the level

        PressKey(Key.Enter);
        Assert.True(Screen.LoadingScreen!.ActiveSelf);
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        // Enter counts as choosing the highlighted level: the line is logged once although no tile
        // was clicked.
        Assert.Equal(1, Messages(LogLevel.Info).Count(m => m == "level_selection_completed=====level_selection_completed======completed"));
    }

    [Fact]
    public void ChoosingALevel_MovesTheGreenHighlightAndEnablesNext()
    {
        // A save at level 6 leaves all six tiles open, so both 2 and 5 accept a click.
        OpenWithLevel(6);
        Click(Grid + "2");
        Assert.Equal(Green, Get<Image>(Grid + "2").Color);
        Click(Grid + "5");
        Assert.Equal(Color.White, Get<Image>(Grid + "2").Color);
        Assert.Equal(Green, Get<Image>(Grid + "5").Color);
        Assert.Equal(5, GameManager.Instance.CurrentLevel);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        Assert.True(Screen.NextButton!.Interactable);
        // One line for each of the two clicks; the highlight that the grid opens with, on level 6,
        // logs none.
        Assert.Equal(2, Messages(LogLevel.Info).Count(m => m == "level_selection_completed=====level_selection_completed======completed"));
    }

    [Fact]
    public void ALockedTile_CoversItsNumberWithAnOpaqueLock()
    {
        OpenWithLevel(2);
        // The rectangles compared below come from the layout, so it is brought up to date first.
        World.GetSystem<UiSystem>().RefreshLayout();
        var lockImage = Get<Image>(Grid + "4/Lock");
        Assert.Equal(1f, lockImage.DrawColor.A, 3);
        var cover = Get<RectTransform>(Grid + "4/Lock").ScreenRect;
        var number = Get<RectTransform>(Grid + "4/Number").ScreenRect;
        // The overlap equals the number's own rectangle only when the lock covers the whole of it.
        Assert.Equal(number, number.Intersect(cover));
    }

    [Fact]
    public void ALockedLevelCannotBeChosenByAClick()
    {
        OpenWithLevel(3);
        // The grid opens on level 3, so level 1 is chosen first: if the locked click on 4 changed
        // anything, level 1 would lose its highlight or its place as current level.
        Click(Grid + "1");
        Click(Grid + "4");
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.Equal(Green, Get<Image>(Grid + "1").Color);
        Assert.Equal(Color.White, Get<Image>(Grid + "4").Color);
    }

    /// <summary>
    /// Labels follow the place in the panel while levels follow the sorted names. With the order 2,
    /// 1, Bonus, 3, the button named 2 stands first and reads 01, and Bonus stands third and reads
    /// 03.
    /// </summary>
    [Fact]
    public void Buttons_AreNumberedInHierarchyOrder_AndBoundToLevelsInNameOrder()
    {
        ExpectError("the level button 'Bonus' must be named by its level number");
        var panel = new SceneObject("Panel");
        var names = new[] { "2", "1", "Bonus", "3" };
        foreach (var name in names)
        {
            var b = new SceneObject(name);
            b.Transform.SetParent(panel.Transform, false);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            // A child without a label stands ahead of Number, so the label cannot be found by
            // simply taking the first child.
            new SceneObject("Ribbon").Transform.SetParent(b.Transform, false);
            var number = new SceneObject("Number");
            number.Transform.SetParent(b.Transform, false);
            number.AddComponent<Label>();
        }
        var screen = new SceneObject("Screen").AddComponent<Tolva_LevelSelection>(s => s.LevelsPanel = panel);
        Frames(1);

        Assert.Equal(new[] { "1", "2", "3", "Bonus" }, screen.LevelButtons.Select(b => b.Name));
        Assert.Equal("01", panel.Transform.Find("2/Number")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal("03", panel.Transform.Find("Bonus/Number")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("'Bonus' must be named by its level number"));
        // Index 1 in name order is the button named 2; it starts level 2 even though its label
        // reads 01.
        screen.LevelButtons[1].Click();
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void FreeMode_LoadsTheGameplaySceneAtOnce_BehindTheLoadingScreen()
    {
        OpenWithLevel(1);
        Screen.OnFreeMode();
        Assert.Equal(1, GameManager.Instance.ModeNo);
        Assert.True(Screen.LoadingScreen!.ActiveSelf);
        Assert.True(Logged("Icon ad called for level selection"));
        Assert.True(Logged("Show Ad Called ----------> Sequence ID : 4 | Scene : Loading Screen"));
        var load = Screen.async;
        Assert.NotNull(load);
        Assert.Equal("LevelSelection", World.Scenes.ActiveName); // still building, a piece a frame
        // Built during the loading screen's wait, it comes in when the wait is over.
        for (int i = 0; i < 20; i++) Frames(1);
        Assert.Equal("LevelSelection", World.Scenes.ActiveName);
        // Progress holds at 0.9 while the built scene waits to be let in, and the old scene stays
        // active.
        Assert.Equal(0.9f, load.Progress);
        World.StepSeconds(2.5);
        Assert.Equal("LevelSelection", World.Scenes.ActiveName);
        // The wait is still running after the 2.5 seconds, so the rest is stepped frame by frame.
        // The limit of 60 makes a load that never ends fail on the next check instead of hanging.
        for (int i = 0; i < 60 && !load.IsDone; i++) Frames(1);
        Assert.Equal("GamePlay", World.Scenes.ActiveName);
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void AMissingGameplayScene_GivesTheScreenBack()
    {
        // Two errors are expected because both the scene loader and the screen report the failure,
        // each in its own words.
        ExpectError("Scene '99' couldn't be loaded");
        ExpectError("Tolva_LevelSelection: the scene 99 could not be loaded");
        OpenWithLevel(1);
        Screen.NextScene = (Scenes)99;
        Screen.OnFreeMode();
        World.StepSeconds(3.1);
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("couldn't be loaded"));
        Assert.False(Screen.LoadingScreen!.ActiveSelf);
        Assert.Equal("LevelSelection", World.Scenes.ActiveName);
        Screen.OnNextButton(); // and the player may try again, and is told again
        // Counts the screen's own "could not be loaded", not the loader's "couldn't be loaded". No
        // frame runs after the second press, so its failure is reported within the call.
        Assert.Equal(2, Messages(LogLevel.Error).Count(m => m.Contains("could not be loaded")));
        Assert.False(Screen.LoadingScreen.ActiveSelf);
    }

    /// <summary>
    /// The second press comes before any frame has run, so the first must already have marked the
    /// load as under way; the ad and the start of level 2 are then logged once each.
    /// </summary>
    [Fact]
    public void NextPressedTwice_StartsOneLoad()
    {
        OpenWithLevel(2);
        Click(Grid + "2");
        Screen.OnNextButton();
        Screen.OnNextButton();
        World.StepSeconds(3.5);
        Assert.Equal(1, Messages(LogLevel.Info).Count(m => m == "Icon ad called for level selection"));
        Assert.Equal("GamePlay", World.Scenes.ActiveName);
        Assert.Equal(1, Messages(LogLevel.Info).Count(m => m == "gameplay_2_started=====gameplay_2_started======2"));
    }

    [Fact]
    public void BackKey_LoadsThePreviousSceneOnce()
    {
        OpenWithLevel(1);
        int loads = World.Scenes.LoadCount;
        // The key is held for five frames, and a held key must still count as one press: LoadCount
        // may rise by one only.
        PressKey(Key.Escape, frames: 5);
        Assert.Equal("PlayerSelection", World.Scenes.ActiveName);
        Assert.Equal(loads + 1, World.Scenes.LoadCount);
        Assert.False(Logged("level_selection_to_player_selection"));
    }

    [Fact]
    public void BackKey_OverAFullScreenAd_BelongsToTheAd()
    {
        // The fixture installs instant ads, which leave nothing on the screen to take the key.
        // Mode and presenter are changed before the scene opens, because it asks for its ad while
        // opening.
        Ads.Mode = Platform.Ads.AdMode.Demo;
        Ads.Presenter = Content.Screens.AdOverlayScreen.Build();
        OpenWithLevel(1);
        Assert.True(Ads.FullScreenAdShowing);
        PressKey(Key.Escape);
        Assert.Equal("LevelSelection", World.Scenes.ActiveName);
    }

    [Fact]
    public void IconAd_ShowsWithTheLevelGrid_AndGoesWithTheScene()
    {
        OpenWithLevel(1);
        var host = Obj("LevelSelectionUI/levelSelection/IconAdSlot");
        Assert.True(Ads.IsIconAdShown(host, 0));
        World.Scenes.Load("PlayerSelection");
        Frames(1);
        // Asked without the host this time, since the slot went away with its scene.
        Assert.False(Ads.IsIconAdShown(0));
    }

    [Fact]
    public void LevelsBoughtInTheStore_OpenWhenItCloses_AndCoinsShowAtOnce()
    {
        // A save at level 2 leaves tiles 3 to 6 locked, so the purchase has something to open.
        OpenWithLevel(2);
        Click("LevelSelectionUI/StoreButton");
        Click("LevelSelectionUI/StorePanel/Panel/Items/Offer3"); // all levels
        Click("LevelSelectionUI/StorePanel/Panel/Items/Offer1"); // 500 coins
        Click("LevelSelectionUI/StorePanel/Panel/Close");
        for (int k = 1; k <= 6; k++)
        {
            Assert.True(Get<Button>(Grid + k).Interactable);
            Assert.False(Obj(Grid + k + "/Lock").ActiveSelf);
        }
        // The save made by OpenWithLevel sets no coins, so the label shows the pack of 500 alone.
        Assert.Equal("500", Get<Label>("LevelSelectionUI/Coins/CoinsText").Text);
    }
}
