/*
 * Checks that menu buttons and the coin counter keep clear of the rectangles where ad banners
 * stand. Each row of Screens gives a label, the taps that lead from the menu to a screen, and the
 * names of the banners expected there. The test starts a fresh game per row, makes those taps,
 * then compares canvas rectangles: buttons against the row's own banners, the coin counter against
 * the full table.
 */
using Convoy.Platform.Ads;
using Convoy.Platform.UI;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public class BannerAreaTests
{
    /// <summary>Every place a menu banner can stand, whichever screen it belongs to.</summary>
    private static readonly (string Name, UiRect Rect)[] Banners =
    [
        ("top-left", AdLayout.Small(AdPosition.TopLeft)),
        ("top-centre", AdLayout.Small(AdPosition.Top)),
        ("top-right", AdLayout.Small(AdPosition.TopRight)),
        ("bottom-left", AdLayout.Small(AdPosition.BottomLeft)),
        ("bottom-right", AdLayout.Small(AdPosition.BottomRight)),
        ("large bottom-right", AdLayout.Large(AdPosition.BottomRight)),
        ("large bottom-left", AdLayout.Large(AdPosition.BottomLeft)),
    ];

    /// <summary>
    /// The strings in these four sets are matched to the names in Banners by exact text. A name
    /// without a match there is passed over and checks nothing, so rename in both places.
    /// </summary>
    private static readonly string[] MainBanners = ["bottom-left", "top-centre"];
    private static readonly string[] DialogBanners = ["bottom-left", "top-right", "large bottom-right"];
    private static readonly string[] ChoiceBanners = ["top-centre", "bottom-right"];
    private static readonly string[] LoadingBanners = ["top-left", "top-right", "large bottom-right", "large bottom-left"];

    // screen, the steps that reach it, the banners its ad calls leave standing
    public static TheoryData<string, Action<GameHarness>, string[]> Screens => new()
    {
        { "main", _ => { }, MainBanners },
        { "quit", g => g.Tap("BackTopBar"), DialogBanners },
        { "settings", g => g.Tap("SettingsOpen"), DialogBanners },
        { "rating", g => g.Tap("rateUs"), MainBanners },
        { "modes", g => g.Tap("Play"), ChoiceBanners },
        { "levels 2", g => g.OpenLevelList(2), ChoiceBanners },
        { "garage, truck not owned", g => { g.OpenGarage(); g.Tap("NextPlayer"); }, ChoiceBanners },
        { "shop", g => { g.OpenGarage(); g.Tap("Store"); }, ChoiceBanners },
        { "loading", g => { g.OpenGarage(); g.Tap("LoadLevel"); }, LoadingBanners },
    };

    /// <summary>
    /// For example, the "settings" row taps SettingsOpen and then tests each visible bound button
    /// against three of the seven rectangles: bottom-left, top-right and large bottom-right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void No_button_sits_under_a_banner_of_its_screen_and_the_coin_counter_under_none(string screen, Action<GameHarness> reach, string[] banners)
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["Mode2"] = 1, ["loadedlevel1"] = 9 });
        reach(game);

        var buttons = new List<UiButton>();
        foreach (var canvas in game.Runtime.Ui.Canvases) canvas.Object.GetComponentsInChildren(buttons);
        var checkedAny = false;
        foreach (var b in buttons)
        {
            // A dialog's shade takes stray taps; it is no button a player looks for.
            if (!b.Visible || b.Binding.Length == 0) continue;
            // Records that at least one button got past the filter above; without it, a screen
            // with no visible bound button would pass untested.
            checkedAny = true;
            foreach (var (name, rect) in Banners)
                if (banners.Contains(name))
                    Assert.False(b.CanvasRect.Intersects(rect), $"{screen}: '{b.Binding}' ({b.Object.Path}) lies under the {name} banner");
        }
        Assert.True(checkedAny);
        // The counter must be visible on each of these screens, and it is held against all seven
        // rectangles, so moving a banner from one screen to another can't put it over the coins.
        var coins = game.Menu().totalcoins;
        Assert.True(coins.Visible);
        foreach (var (name, rect) in Banners)
            Assert.False(coins.CanvasRect.Intersects(rect), $"the coin counter lies under the {name} banner");
    }
}
