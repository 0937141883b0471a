/*
 * Checks the settings and rating screens: sound, control scheme, star rating and outgoing links. A
 * change is followed to the places it must reach, namely the saved value, MainManager's static
 * fields, the marks on screen and, for sound, the runtime's audio pause. Saved values are also fed
 * back in at start-up to see that the menu restores them. Opened addresses are recorded by the
 * harness, so the tests can count them.
 */
using Convoy.Game.Menu;
using Convoy.Platform.Render;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public class SettingsTests
{
    /// <summary>
    /// Tick 0 marks sound on and tick 1 marks it off, so (true, false) means that sound is playing.
    /// </summary>
    private static (bool On, bool Off) Marks(MainManager m) => (m.soundONOff_tick[0].ActiveSelf, m.soundONOff_tick[1].ActiveSelf);
    private static Color4[] Tints(MainManager m) => m.ControlsBtns.Select(b => b.Tint).ToArray();

    [Fact]
    public void The_settings_dim_the_menu_and_a_tap_beside_the_card_presses_nothing_under_it()
    {
        using var game = GameHarness.StartAtMenu();
        game.Tap("SettingsOpen");
        var settings = game.Menu().UI_Pannels[MainManager.SettingsPanel];
        var card = settings.FindChild("Card")!.GetComponent<Convoy.Platform.UI.UiPanel>()!.CanvasRect;
        var panels = game.ShownPanels();
        // The points lie halfway across the margins left and right of the card: with the card
        // starting at x = 400 they would be 200 and 1720. The right one relies on the card being
        // centred on a canvas 1920 wide.
        foreach (var beside in new System.Numerics.Vector2[] { new(card.X / 2, 540), new(1920 - card.X / 2, 700) })
        {
            var hit = game.Runtime.Ui.HitTest(beside);
            Assert.NotNull(hit);
            // What catches the tap must be a direct child of the settings panel, not a menu button
            // showing through from beneath.
            Assert.Equal(("", settings), (hit.Binding, hit.Object.Parent));
            game.Host.TapCanvas(beside);
            Assert.Equal(panels, game.ShownPanels());
        }
    }

    [Fact]
    public void Sound_off_and_on_are_saved_marked_and_silence_everything()
    {
        using var game = GameHarness.StartAtMenu();
        game.Tap("SettingsOpen");
        var m = game.Menu();
        Assert.Equal((true, false), Marks(m));
        Assert.False(game.Runtime.App.AudioPaused);

        // The argument means "off": True silences and saves 1. Sending it twice proves that it
        // sets the state and does not toggle it.
        for (var i = 0; i < 2; i++)
        {
            game.Tap("soundOnOff(True)");
            Assert.Equal(1, game.Saved("sound"));
            Assert.Equal((false, true), Marks(m));
            Assert.True(game.Runtime.App.AudioPaused);
        }
        game.Tap("soundOnOff(False)");
        Assert.Equal(0, game.Saved("sound"));
        Assert.Equal((true, false), Marks(m));
        Assert.False(game.Runtime.App.AudioPaused);
    }

    [Fact]
    public void Choosing_a_scheme_closes_the_settings_saves_and_tints_it()
    {
        using var game = GameHarness.StartAtMenu();
        var m = game.Menu();
        Assert.Equal([Color4.Yellow, Color4.White, Color4.White], Tints(m));
        game.Tap("SettingsOpen");
        game.Tap("changeControls(1)");
        // No close button is tapped; choosing a scheme closes the settings by itself.
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
        Assert.Equal(1, game.Saved("controls"));
        Assert.Equal(1, MainManager.controlNumber);
        Assert.Equal([Color4.White, Color4.Yellow, Color4.White], Tints(m));
    }

    [Fact]
    public void Sound_and_scheme_come_back_after_a_relaunch()
    {
        // Declared outside the block because the snapshot has to outlive the first game, which is
        // disposed before the second one starts from it.
        IReadOnlyDictionary<string, int> saved;
        using (var first = GameHarness.StartAtMenu())
        {
            first.Tap("SettingsOpen");
            first.Tap("soundOnOff(True)");
            first.Tap("changeControls(2)");
            saved = first.Prefs.Snapshot();
        }
        using var game = GameHarness.StartAtMenu(saved: saved);
        var m = game.Menu();
        Assert.Equal((false, true), Marks(m));
        Assert.True(game.Runtime.App.AudioPaused);
        // The field is the inverse of the saved number: 1 is saved for silence, while this is true
        // for sound.
        Assert.False(MainManager.isSound);
        Assert.Equal(2, MainManager.controlNumber);
        Assert.Equal(Color4.Yellow, m.ControlsBtns[2].Tint);
        Assert.NotEqual(Color4.Yellow, m.ControlsBtns[0].Tint);
    }

    /// <summary>
    /// Only 0 means sound on; a positive or a negative number both start silent. Scheme 5 is beyond
    /// the three buttons, so none lights up, yet the number is kept as saved and not clamped.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_non_zero_sound_starts_silent_and_an_unknown_scheme_lights_none(int sound)
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["sound"] = sound, ["controls"] = 5 });
        Assert.Equal((false, true), Marks(game.Menu()));
        Assert.True(game.Runtime.App.AudioPaused);
        Assert.DoesNotContain(Color4.Yellow, Tints(game.Menu()));
        Assert.Equal(5, MainManager.controlNumber);
    }

    [Fact]
    public void Stars_light_from_the_left_and_four_or_five_open_the_rating_link()
    {
        using var game = GameHarness.StartAtMenu();
        game.Tap("rateUs");
        var m = game.Menu();
        bool[] Lit() => m.RateObjs.Select(s => s.ActiveSelf).ToArray();
        Assert.Equal([false, false, false, false, false], Lit());

        // Five stars open the rating link at once, without a tap on the "now" button, and hide the
        // "later" one.
        game.Tap("RateBTns(5)");
        Assert.Equal([true, true, true, true, true], Lit());
        Assert.Equal((true, false), (m.RateNow.ActiveSelf, m.RateLater.ActiveSelf));
        Assert.Equal(GameHarness.Content.Settings.RateUrl, game.Urls.Opened.Single().OriginalString);

        // A lower rating puts out the stars above it and brings "later" back. The count of opened
        // addresses stays at the one from before.
        game.Tap("RateBTns(3)");
        Assert.Equal([true, true, true, false, false], Lit());
        Assert.Equal((true, true), (m.RateNow.ActiveSelf, m.RateLater.ActiveSelf));
        Assert.Single(game.Urls.Opened);

        // 0 and 6 lie just outside the five stars. Both are ignored, so the three lit stars remain
        // and no link opens.
        m.RateBTns(0);
        m.RateBTns(6);
        Assert.Equal([true, true, true, false, false], Lit());
        Assert.Single(game.Urls.Opened);
    }

    [Fact]
    public void The_rating_prompt_replaces_every_screen_and_closes_to_the_main_menu()
    {
        using var game = GameHarness.StartAtMenu();
        // Garage and shop are both open when the prompt comes. Closing it goes to the main menu
        // and restores neither.
        game.OpenGarage();
        game.Menu().Store();
        game.Menu().rateUs();
        Assert.Equal([MainManager.RatingPanel], game.ShownPanels());
        game.Tap("rateUsClose");
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
    }

    [Theory]
    [InlineData("RateURL")]
    [InlineData("RateUs")]
    [InlineData("privacypolicy")]
    public void Each_link_opens_its_address_from_the_settings(string operation)
    {
        using var game = GameHarness.StartAtMenu();
        var s = GameHarness.Content.Settings;
        var m = game.Menu();
        // The cast gives the tuple its delegate type, to which the method groups in the other arms
        // then convert.
        var (act, url) = operation switch
        {
            "RateURL" => ((Action)m.RateURL, s.RateUrl),
            "RateUs" => (m.RateUs, s.StoreUrl),
            _ => (m.privacypolicy, s.PrivacyPolicyUrl),
        };
        act();
        // The original text is compared because a parsed address may be normalised, for example by
        // an added slash.
        Assert.Equal(url, game.Urls.Opened.Single().OriginalString);
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
    }
}
