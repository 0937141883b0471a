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

    /// <summary>The banners each screen's ad calls leave standing.</summary>
    private static string[] BannersOf(string screen) => screen switch
    {
        "main" or "rating" => ["bottom-left", "top-centre"],
        "quit" or "settings" => ["bottom-left", "top-right", "large bottom-right"],
        "modes" or "levels 2" or "garage, truck not owned" or "shop" => ["top-centre", "bottom-right"],
        _ => ["top-left", "top-right", "large bottom-right", "large bottom-left"],
    };

    [Theory]
    [InlineData("main")]
    [InlineData("quit")]
    [InlineData("settings")]
    [InlineData("rating")]
    [InlineData("modes")]
    [InlineData("levels 2")]
    [InlineData("garage, truck not owned")]
    [InlineData("shop")]
    [InlineData("loading")]
    public void No_button_sits_under_a_banner_of_its_screen_and_the_coin_counter_under_none(string screen)
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["Mode2"] = 1, ["loadedlevel1"] = 9 });
        switch (screen)
        {
            case "quit": game.Tap("BackTopBar"); break;
            case "settings": game.Tap("SettingsOpen"); break;
            case "rating": game.Tap("rateUs"); break;
            case "modes": game.Tap("Play"); break;
            case "levels 2": game.OpenLevelList(2); break;
            case "garage, truck not owned": game.OpenGarage(); game.Tap("NextPlayer"); break;
            case "shop": game.OpenGarage(); game.Tap("Store"); break;
            case "loading": game.OpenGarage(); game.Tap("LoadLevel"); break;
        }

        var buttons = new List<UiButton>();
        foreach (var canvas in game.Runtime.Ui.Canvases) canvas.Object.GetComponentsInChildren(buttons);
        var checkedAny = false;
        foreach (var b in buttons)
        {
            // A dialog's shade takes stray taps; it is no button a player looks for.
            if (!b.Visible || b.Binding.Length == 0) continue;
            checkedAny = true;
            foreach (var (name, rect) in Banners)
                if (BannersOf(screen).Contains(name))
                    Assert.False(b.CanvasRect.Intersects(rect), $"'{b.Binding}' ({b.Object.Path}) lies under the {name} banner");
        }
        Assert.True(checkedAny);
        var coins = game.Menu().totalcoins;
        Assert.True(coins.Visible);
        foreach (var (name, rect) in Banners)
            Assert.False(coins.CanvasRect.Intersects(rect), $"the coin counter lies under the {name} banner");
    }
}
