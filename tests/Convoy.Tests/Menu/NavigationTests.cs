/*
 * Follows the player's way through the menu screens, forwards to the game scene and backwards to
 * the quit dialog. The tests reach a screen with the MenuSteps helpers, act by button, key, canvas
 * point or direct call, and compare the full set of shown panels, so a panel left open by mistake
 * fails as surely as a missing one. Overlays such as the shop and the quit dialog appear in that
 * set together with the screen beneath, whereas settings, rating and loading stand alone.
 */
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public class NavigationTests
{
    [Fact]
    public void From_the_garage_play_hands_the_choice_over_and_GameScene_loads_3_seconds_later()
    {
        using var game = GameHarness.StartAtMenu();
        game.OpenLevelList(1);
        game.Tap(MenuSteps.LevelBinding(1, 1));
        game.Tap("LevelSelected");
        Assert.Equal([MainManager.GaragePanel], game.ShownPanels());
        Assert.Equal("CameraToTruck", game.Menu().MenuCamera.GetComponent<Convoy.Platform.Animation.AnimationPlayer>()!.CurrentState);

        game.Tap("LoadLevel");
        Assert.Equal([MainManager.LoadingPanel], game.ShownPanels());
        Assert.Equal(0, game.Saved("Player"));
        // A value of 0 alone could not be told from a key that was never written, so the key's
        // presence is checked too.
        Assert.True(game.Prefs.HasKey("Player"));
        Assert.Equal(1, LevelChoice.Mode);
        Assert.Equal(1, MainManager.LevelNumber);
        Assert.Equal(GameHarness.Content.Levels.Mode(1).Levels[0].TimeLimit, MainManager.currentTime);

        // The two waits bracket the delay: after 2.9 seconds the menu must still be running, and
        // the game scene has to arrive within the next 0.3.
        game.Seconds(2.9);
        Assert.Equal(SceneNames.MainMenuIndex, game.SceneIndex);
        game.WaitForScene(SceneNames.GameSceneIndex, 0.3);
    }

    [Fact]
    public void The_go_on_button_waits_for_a_level_of_the_shown_mode()
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["Mode2"] = 1 });
        game.OpenLevelList(1);
        // The same button object serves the lists of both modes, so this reference stays good
        // after the switch to mode 2 below.
        var next = game.Runtime.Ui.FindButton("LevelSelected")!;
        Assert.False(next.Interactable);

        game.Tap(MenuSteps.LevelBinding(1, 1));
        Assert.True(next.Interactable);

        // The level picked in mode 1 must not carry over: opening mode 2 disables the button
        // again, and a press on it reports false.
        game.Tap("BackTopBar");
        game.Tap("OpenMode(2)");
        Assert.False(next.Interactable);
        Assert.False(next.Press());
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below, and "main" needs none because the
    /// harness starts there. Back closes the shop onto whatever lies under it, does nothing on
    /// settings, rating and loading, and leaves an open quit dialog open.
    /// </summary>
    public static TheoryData<string, int[], int[]> BackCases => new()
    {
        // screen reached by the steps, shown panels after one back
        { "garage", [MainManager.GaragePanel], [MainManager.LevelSelectionPanel, MainManager.FirstLevelListPanel] },
        { "levels", [MainManager.LevelSelectionPanel, MainManager.FirstLevelListPanel], [MainManager.ModeSelectionPanel] },
        { "modes", [MainManager.ModeSelectionPanel], [MainManager.MainMenuPanel] },
        { "main", [MainManager.MainMenuPanel], [MainManager.MainMenuPanel, MainManager.QuitPanel] },
        { "quit", [MainManager.MainMenuPanel, MainManager.QuitPanel], [MainManager.MainMenuPanel, MainManager.QuitPanel] },
        { "settings", [MainManager.SettingsPanel], [MainManager.SettingsPanel] },
        { "rating", [MainManager.RatingPanel], [MainManager.RatingPanel] },
        { "loading", [MainManager.LoadingPanel], [MainManager.LoadingPanel] },
        { "shop over garage", [MainManager.GaragePanel, MainManager.ShopPanel], [MainManager.GaragePanel] },
        { "shop over main", [MainManager.MainMenuPanel, MainManager.ShopPanel], [MainManager.MainMenuPanel] },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_from_each_screen(string screen, int[] before, int[] after)
    {
        using var game = GameHarness.StartAtMenu();
        var menu = game.Menu();
        switch (screen)
        {
            case "garage": game.OpenGarage(); break;
            case "levels": game.OpenLevelList(1); break;
            case "modes": game.Tap("Play"); break;
            case "quit": game.Tap("BackTopBar"); break;
            case "settings": game.Tap("SettingsOpen"); break;
            case "rating": game.Tap("rateUs"); break;
            case "loading": game.OpenGarage(); game.Tap("LoadLevel"); break;
            case "shop over garage": game.OpenGarage(); menu.Store(); break;
            case "shop over main": menu.Store(); break;
        }
        // Confirms that the steps really reached the screen, so a broken route fails here and is
        // not mistaken for a wrong back.
        Assert.Equal(before, game.ShownPanels());
        // Opening the screens may log too; from here on only what back itself writes is seen.
        game.Log.Clear();

        menu.BackTopBar();
        Assert.Equal(after, game.ShownPanels());
        // Closing the shop over the main menu is the one case that logs "Main"; over the garage it
        // must not.
        Assert.Equal(screen == "shop over main", game.Log.Contains("Main"));
    }

    [Fact]
    public void Escape_is_back_and_quit_yes_ends_the_process()
    {
        using var game = GameHarness.StartAtMenu();
        game.Tap("Play");
        // The key goes in through the host, so this covers the input path as well as the menu's
        // own back method.
        game.Host.TapKey(Key.Escape);
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
        game.Host.TapKey(Key.Escape);
        Assert.Equal([MainManager.MainMenuPanel, MainManager.QuitPanel], game.ShownPanels());

        game.Tap("GameQuitNo");
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
        // "No" only closes the dialog. It has to be opened again before "yes" can be tapped.
        Assert.False(game.Runtime.App.QuitRequested);
        game.Tap("BackTopBar");
        game.Tap("GameQuitYes");
        Assert.True(game.Runtime.App.QuitRequested);
    }

    [Fact]
    public void A_dialog_keeps_taps_from_the_screen_beneath()
    {
        using var game = GameHarness.StartAtMenu();
        // Taken while the button is in view. The taps below go to this point on the canvas and
        // pass through hit testing, whereas Tap presses a button by its binding and would miss the
        // dialog's cover.
        var play = game.Find("Play").CanvasRect.Center;
        game.Tap("BackTopBar");
        game.Host.TapCanvas(play);
        Assert.Equal([MainManager.MainMenuPanel, MainManager.QuitPanel], game.ShownPanels());
        game.Tap("GameQuitNo");
        // The same point works once the dialog is gone, which shows that the first tap was blocked
        // and not badly aimed.
        game.Host.TapCanvas(play);
        Assert.Equal([MainManager.ModeSelectionPanel], game.ShownPanels());
    }

    [Fact]
    public void Settings_hide_the_shop_and_close_to_the_main_menu()
    {
        using var game = GameHarness.StartAtMenu();
        // The settings are opened from the mode selection with the shop over it. Both must
        // disappear, and closing leads to the main menu, not back to where the player was.
        game.Tap("Play");
        game.Menu().Store();
        game.Menu().SettingsOpen();
        Assert.Equal([MainManager.SettingsPanel], game.ShownPanels());
        game.Tap("CloseSettings");
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
    }

    [Fact]
    public void A_menu_loaded_after_a_stopped_level_runs_at_normal_speed()
    {
        using var game = GameHarness.StartAtMenu();
        // The scale belongs to the runtime's clock, not to a scene, so a stopped level would leave
        // the new menu frozen unless loading it sets the scale back to 1.
        game.Runtime.Clock.TimeScale = 0;
        game.Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        game.Frames(2);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }
}
