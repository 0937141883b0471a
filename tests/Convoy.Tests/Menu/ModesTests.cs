/*
 * Checks which modes and levels the menu lets a player open, and how finished levels, rewarded
 * videos and direct calls change that. Each test boots its own harness at the main menu, some with
 * saved integers put in place before start-up. It then drives the menu by taps on bindings or by
 * calls on MainManager, and reads back buttons, labels, saved values and shown panels. Mode and
 * level numbers count from 1 while the button arrays count from 0, hence the offsets of one.
 */
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.UI;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public class ModesTests
{
    /// <summary>
    /// Child i of a mode's list is level i + 1. The buttons are read through the object tree, so
    /// the list need not be on screen.
    /// </summary>
    private static bool[] OpenLevels(GameHarness game, int mode)
    {
        var open = new bool[10];
        for (var i = 0; i < 10; i++) open[i] = game.LevelButton(mode, i).Interactable;
        return open;
    }

    private static void AssertMarkerOn(GameHarness game, UiButton button)
    {
        // Comparing centres on the canvas lets the marker differ in size from the button it
        // frames.
        var marker = game.Menu().selectedBtn.GetComponent<UiElement>()!;
        Assert.Equal(button.CanvasRect.Center, marker.CanvasRect.Center);
    }

    [Fact]
    public void Fresh_install_opens_mode_1_and_level_1_of_every_mode_only()
    {
        using var game = GameHarness.StartAtMenu();
        var menu = game.Menu();
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
        Assert.Equal([true, false, false], menu.Modes_Btn.Select(b => b.Interactable));
        Assert.True(menu.Mode2Btn_rewarded.ActiveSelf);
        Assert.True(menu.Mode3Btn_rewarded.ActiveSelf);
        // The number after the slash is how many videos the mode costs: two for mode 2, three for
        // mode 3.
        Assert.Equal(("0/2", "0/3"), (menu.Mode2Vid_txt.Text, menu.Mode3Vid_txt.Text));
        for (var mode = 1; mode <= 3; mode++)
            Assert.Equal([true, false, false, false, false, false, false, false, false, false], OpenLevels(game, mode));

        game.OpenLevelList(1);
        AssertMarkerOn(game, game.LevelButton(1, 0));
    }

    [Fact]
    public void Saved_progress_opens_the_next_level_and_the_marker_sits_on_it()
    {
        // Each mode keeps its own count of finished levels, and one more than the count is open: 3
        // in mode 1 opens four levels, 1 in mode 2 opens two.
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["loadedlevel"] = 3, ["loadedlevel1"] = 1 });
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], OpenLevels(game, 1));
        Assert.Equal(2, OpenLevels(game, 2).Count(o => o));
        Assert.True(game.Log.Contains("lvl 3"));
        Assert.Equal(2, game.Log.Count("loadedlevel11"));

        // Start-up has already logged "lvl 3", which would satisfy the search for "3" below, so
        // the log is emptied first.
        game.Log.Clear();
        game.OpenLevelList(1);
        // Child 3 is level 4, the furthest one open. The marker rests there without choosing it,
        // which is why the level number is still 0.
        AssertMarkerOn(game, game.LevelButton(1, 3));
        Assert.Equal(0, MainManager.LevelNumber);
        Assert.True(game.Log.Contains("3"));

        game.Tap(MenuSteps.LevelBinding(1, 2));
        AssertMarkerOn(game, game.LevelButton(1, 1));
        // The marker becomes a child of the pressed button; it is not merely drawn at the same
        // place.
        Assert.Same(game.LevelButton(1, 1).Object, game.Menu().selectedBtn.Parent);
        Assert.Equal(2, MainManager.LevelNumber);
    }

    [Theory]
    [InlineData("mode2", 2)]
    [InlineData("mode3", 3)]
    public void Videos_unlock_a_mode_on_the_last_one_needed(string type, int mode)
    {
        using var game = GameHarness.StartAtMenu();
        game.Tap("Play");
        var menu = game.Menu();
        var label = mode == 2 ? menu.Mode2Vid_txt : menu.Mode3Vid_txt;
        var watch = mode == 2 ? menu.Mode2Btn_rewarded : menu.Mode3Btn_rewarded;
        // The mode's number is also its price in videos, so the loop stops one short: once for
        // mode 2, twice for mode 3. Until the last video the count rises but neither the button
        // nor the saved flag changes.
        for (var n = 1; n < mode; n++)
        {
            menu.WatchVideo_for_Modes(type);
            Assert.Equal($"{n}/{mode}", label.Text);
            Assert.False(menu.Modes_Btn[mode - 1].Interactable);
            Assert.Equal(0, game.Saved("Mode" + mode));
        }
        menu.WatchVideo_for_Modes(type);
        Assert.Equal($"{mode}/{mode}", label.Text);
        Assert.Equal(1, game.Saved("Mode" + mode));
        Assert.False(watch.ActiveSelf);
        // The tap throws on a button that is not interactable, so this also proves that the unlock
        // takes effect without reloading the menu.
        game.Tap($"OpenMode({mode})");
        Assert.Equal([MainManager.LevelSelectionPanel, MainManager.FirstLevelListPanel + mode - 1], game.ShownPanels());
    }

    [Fact]
    public void Other_reward_texts_count_no_video()
    {
        using var game = GameHarness.StartAtMenu();
        // The reward text is matched by case: "Mode2" differs from the accepted "mode2" only in
        // its capital.
        game.Menu().WatchVideo_for_Modes("Mode2");
        game.Menu().WatchVideo_for_Modes("mode4");
        Assert.Equal((0, 0), (game.Saved("M2Vid"), game.Saved("M3Vid")));
    }

    /// <summary>
    /// The flag counts only when it is exactly 1, so 2 leaves the mode closed. With no flag, two
    /// saved videos are enough on their own.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(0, 2, true)]
    public void Mode_2_opens_on_flag_1_or_on_enough_videos_at_start_up(int flag, int videos, bool open)
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["Mode2"] = flag, ["M2Vid"] = videos });
        var menu = game.Menu();
        Assert.Equal(open, menu.Modes_Btn[1].Interactable);
        Assert.Equal(!open, menu.Mode2Btn_rewarded.ActiveSelf);
        Assert.Equal($"{videos}/2", menu.Mode2Vid_txt.Text);
    }

    [Fact]
    public void OpenMode_outside_1_to_3_shows_the_level_selection_without_a_mode()
    {
        using var game = GameHarness.StartAtMenu();
        // Mode 1 is visited first because an unknown number leaves the previous list showing. The
        // panels then look like mode 1 while the chosen mode is 0, and the go-on button must stay
        // dead.
        game.OpenLevelList(1);
        game.Tap("BackTopBar");
        game.Menu().OpenMode(5);
        Assert.Equal(0, LevelChoice.Mode);
        Assert.Equal([MainManager.LevelSelectionPanel, MainManager.FirstLevelListPanel], game.ShownPanels());
        Assert.False(game.Runtime.Ui.FindButton("LevelSelected")!.Interactable);
    }

    [Fact]
    public void Switching_modes_leaves_only_the_last_one_chosen()
    {
        // Mode 2 is saved as unlocked, as its button could not be tapped otherwise.
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["Mode2"] = 1 });
        game.OpenLevelList(2);
        game.Tap("BackTopBar");
        game.Tap("OpenMode(1)");
        Assert.Equal(1, LevelChoice.Mode);
        Assert.Equal([MainManager.LevelSelectionPanel, MainManager.FirstLevelListPanel], game.ShownPanels());
    }

    [Fact]
    public void Mode1_shows_the_level_selection_and_chooses_nothing()
    {
        using var game = GameHarness.StartAtMenu();
        game.Tap("Play");
        // Called directly, this opens only the outer panel: no level list has been shown yet in
        // this run, and the call adds none.
        game.Menu().Mode1();
        Assert.Equal([MainManager.LevelSelectionPanel], game.ShownPanels());
        Assert.Equal(0, LevelChoice.Mode);
    }
}
