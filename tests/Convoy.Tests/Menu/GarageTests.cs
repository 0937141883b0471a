/*
 * Tests the garage: paging through trucks, buying, unlocking by video, and passing the chosen
 * truck on. Most tests open it through AtGarage, tap buttons by their binding names, then compare
 * the menu's state with the saved values. Ownership is saved as 1 under "Player" plus the truck's
 * index, coins under "coins", and the truck to drive under "Player" alone. Buttons and ShownTruck
 * reduce the screen to values that can be compared in one assertion.
 */
using Convoy.Game.Menu;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public class GarageTests
{
    private static (bool Buy, bool Video, bool Select) Buttons(MainManager m) =>
        (m.BuyTruck.ActiveInHierarchy, m.BuybyAd.ActiveInHierarchy, m.SelectTruck.ActiveInHierarchy);

    /// <summary>
    /// Finds the active truck model and fails if a second one is active too. With none active it
    /// returns -1, which no caller expects, so that case fails as well.
    /// </summary>
    private static int ShownTruck(MainManager m)
    {
        var shown = -1;
        for (var i = 0; i < m.Players.Length; i++)
            if (m.Players[i].ActiveSelf) { Assert.Equal(-1, shown); shown = i; }
        return shown;
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static GameHarness AtGarage(Dictionary<string, int>? saved = null)
    {
        var game = GameHarness.StartAtMenu(saved: saved);
        game.OpenGarage();
        return game;
    }

    [Fact]
    public void Garage_opens_on_the_owned_first_truck_with_prices_from_the_content()
    {
        using var game = AtGarage();
        var m = game.Menu();
        Assert.Equal(0, m.currentPlayer);
        Assert.Equal(0, ShownTruck(m));
        Assert.Equal((false, false, true), Buttons(m));
        Assert.Equal(GameHarness.Content.Trucks.Trucks.Select(t => t.Price), m.Prices);
        // Opening the garage saves nothing for truck 0, though it already counts as owned; the
        // paging test shows the key being written later.
        Assert.False(game.Prefs.HasKey("Player0"));
    }

    /// <summary>
    /// With three trucks, NextPlayer from 0 gives 1, 2, then wraps to 0; PreviousPlayer gives 2, 1,
    /// 0, then wraps to 2. The fourth step shows that paging carries on normally after reaching 0.
    /// </summary>
    [Theory]
    [InlineData("NextPlayer", new[] { 1, 2, 0, 1 })]
    [InlineData("PreviousPlayer", new[] { 2, 1, 0, 2 })]
    public void Paging_wraps_and_logs_each_index(string binding, int[] expected)
    {
        using var game = AtGarage();
        var m = game.Menu();
        foreach (var index in expected)
        {
            // Cleared before each tap, so an index found in the log was written by this step and
            // not an earlier one.
            game.Log.Clear();
            game.Tap(binding);
            Assert.Equal(index, m.currentPlayer);
            Assert.Equal(index, ShownTruck(m));
            Assert.True(game.Log.Contains(index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(1, game.Saved("Player0"));
        }
    }

    [Fact]
    public void A_truck_not_owned_shows_its_price_buy_and_video()
    {
        using var game = AtGarage();
        game.Tap("NextPlayer");
        var m = game.Menu();
        Assert.Equal((true, true, false), Buttons(m));
        Assert.Equal(m.Prices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), m.TruckPrice_txt.Text);
        game.Tap("PreviousPlayer");
        Assert.Equal((false, false, true), Buttons(m));
    }

    /// <summary>
    /// The two sides of the price limit: coins equal to the price buy the truck and leave 0, one
    /// coin fewer buys nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_needs_the_full_price(int spare, bool bought)
    {
        var price = GameHarness.Content.Trucks.Trucks[1].Price;
        using var game = AtGarage(new Dictionary<string, int> { ["coins"] = price + spare });
        game.Tap("NextPlayer");
        game.Tap("BuyTruck_func");
        var m = game.Menu();
        if (bought)
        {
            Assert.Equal(0, game.Saved("coins"));
            Assert.Equal("0", m.totalcoins.Text);
            Assert.Equal(1, game.Saved("Player1"));
            Assert.Equal((false, false, true), Buttons(m));
            Assert.Equal([MainManager.GaragePanel], game.ShownPanels());
        }
        else
        {
            // A refused purchase keeps the coins, writes no ownership key, and opens the shop
            // while the garage stays shown.
            Assert.Equal(price - 1, game.Saved("coins"));
            Assert.False(game.Prefs.HasKey("Player1"));
            Assert.Equal((true, true, false), Buttons(m));
            Assert.Equal([MainManager.GaragePanel, MainManager.ShopPanel], game.ShownPanels());
        }
    }

    [Fact]
    public void The_truck_video_unlocks_the_truck_on_display()
    {
        using var game = AtGarage();
        var m = game.Menu();
        // One step back from truck 0 shows truck 2, hence the check on "Player2" below.
        game.Tap("PreviousPlayer");
        game.Tap("TruckAdShow");
        Assert.True(m.TruckAd);
        // Called directly in place of watching the video to its end. The flag set by the tap has
        // to be cleared again by the reward.
        m.TruckAdReward();
        Assert.False(m.TruckAd);
        Assert.Equal(1, game.Saved("Player2"));
        Assert.Equal((false, false, true), Buttons(m));
    }

    [Fact]
    public void The_truck_reward_owns_truck_1_whatever_is_shown()
    {
        using var game = AtGarage();
        var m = game.Menu();
        game.Tap("PreviousPlayer");
        // Truck 2 is on display while truck 1 is unlocked, so the buttons must still offer a
        // purchase; only after paging to truck 1 does select appear.
        m.Unlock_truck();
        Assert.Equal(1, game.Saved("Player1"));
        Assert.Equal((true, true, false), Buttons(m));
        game.Tap("PreviousPlayer");
        Assert.Equal((false, false, true), Buttons(m));
    }

    [Fact]
    public void Free_cash_adds_500_and_shows_it()
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["coins"] = 120 });
        Assert.Equal("120", game.Menu().totalcoins.Text);
        game.Menu().FreeCash();
        // 120 + 500 = 620, checked in the saved value and on the counter, since either could be
        // updated without the other.
        Assert.Equal(620, game.Saved("coins"));
        Assert.Equal("620", game.Menu().totalcoins.Text);
    }

    [Fact]
    public void Driving_a_truck_hands_it_to_the_level()
    {
        // Truck 2 is saved as owned before the game starts, and one step back from truck 0 reaches
        // it.
        using var game = AtGarage(new Dictionary<string, int> { ["Player2"] = 1 });
        game.Tap("PreviousPlayer");
        game.Tap("LoadLevel");
        Assert.Equal(2, game.Saved("Player"));
    }
}
