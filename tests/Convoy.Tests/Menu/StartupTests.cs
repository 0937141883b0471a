/*
 * Checks what the menu sets up when it loads, on a first launch with nothing saved and on a return
 * from a finished mode, where static flags and saved unlocks decide which panel shows.
 */
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public class StartupTests
{
    [Fact]
    public void First_launch_saves_the_video_counters_and_stays_on_the_main_menu()
    {
        using var game = GameHarness.StartAtMenu();
        Assert.Equal("0", game.Menu().totalcoins.Text);
        Assert.True(game.Prefs.HasKey("M2Vid") && game.Prefs.HasKey("M3Vid"));
        Assert.Equal((0, 0), (game.Saved("M2Vid"), game.Saved("M3Vid")));
        Assert.Equal(0, MainManager.controlNumber);
        Assert.True(MainManager.isSound);
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
    }

    /// <summary>
    /// With both flags set the list is the same as for Mode3 alone, so the later mode wins. With
    /// neither, the main menu shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { MainManager.LevelSelectionPanel, 10 })]
    [InlineData(1, 1, new[] { MainManager.LevelSelectionPanel, 11 })]
    [InlineData(0, 1, new[] { MainManager.LevelSelectionPanel, 11 })]
    [InlineData(0, 0, new[] { MainManager.MainMenuPanel })]
    public void Back_from_a_finished_mode_the_newly_opened_list_shows(int mode2, int mode3, int[] shown)
    {
        using var game = GameHarness.StartAtMenu();
        // Set before the reload because loading the menu consumes the flag.
        MainManager.modecompleted = true;
        LevelChoice.Mode = 1;
        game.Prefs.SetInt("Mode2", mode2);
        game.Prefs.SetInt("Mode3", mode3);
        game.Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        game.Frames(2);

        Assert.False(MainManager.modecompleted);
        Assert.Equal(shown, game.ShownPanels());
        // The old choice of mode 1 must not survive: it becomes the shown list's mode, or 0 on the
        // main menu.
        Assert.Equal(shown.Length == 2 ? shown[1] - MainManager.FirstLevelListPanel + 1 : 0, LevelChoice.Mode);
    }
}
