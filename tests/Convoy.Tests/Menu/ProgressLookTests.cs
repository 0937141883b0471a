/*
 * Checks how saved results and coins are drawn on level tiles, mode cards and the garage offer.
 * The tests seed the saved values, open the screen, let a further frame run and then read texts,
 * tints and visibility from named children of the menu's objects. Nothing is played: the saved
 * keys alone must produce the look.
 */
using Convoy.Game.Menu;
using Convoy.Platform.Render;
using Convoy.Platform.UI;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public class ProgressLookTests
{
    /// <summary>
    /// Keys end in mode and level, both counted from 1. Best times are whole hundredths of a
    /// second: 4210 is 42.10 s, and 6005 is 60.05 s, shown as 1:00.05.
    /// </summary>
    private static readonly Dictionary<string, int> Played = new()
    {
        ["loadedlevel"] = 3, ["coins"] = 100,
        ["best_1_1"] = 4210, ["stars_1_1"] = 3,
        ["best_1_2"] = 6005, ["stars_1_2"] = 2,
        ["best_1_3"] = 7999, ["stars_1_3"] = 1,
    };

    [Fact]
    public void Finished_tiles_show_stars_and_best_open_ones_their_limit_and_locked_ones_a_lock()
    {
        using var game = GameHarness.StartAtMenu(saved: Played);
        game.OpenLevelList(1);
        game.Frames(1);
        var lit = Color4.FromHex("#FFD23F");
        string Text(int i, string part) => game.LevelButton(1, i).Object.FindChild("Face/" + part)!.GetComponent<UiText>()!.Text;
        bool FinishedShown(int i) => game.LevelButton(1, i).Object.FindChild("Face/Finished")!.ActiveInHierarchy;
        // A star counts as lit by its tint alone, so the three star images are looked up whether
        // lit or not.
        int Stars(int i) => Enumerable.Range(0, 3).Count(s => game.LevelButton(1, i).Object.FindChild("Face/Finished/Star" + s)!.GetComponent<UiImage>()!.Tint == lit);

        Assert.Equal(("0:42.10", 3), (Text(0, "Time"), Stars(0)));
        Assert.Equal(("1:00.05", 2), (Text(1, "Time"), Stars(1)));
        Assert.Equal(("1:19.99", 1), (Text(2, "Time"), Stars(2)));
        Assert.True(FinishedShown(0));
        // Level 4 is open but not played: its limit, no stars; level 5 is locked: the lock alone.
        var limit = GameHarness.Content.Levels.Mode(1).Levels[3].TimeLimit;
        // A limit shows whole seconds without hundredths, the seconds padded to two digits: 65
        // would read 1:05.
        Assert.Equal($"{(int)limit / 60}:{(int)limit % 60:00}", Text(3, "Time"));
        Assert.False(FinishedShown(3));
        Assert.False(game.LevelButton(1, 4).Object.FindChild("Face")!.ActiveInHierarchy);
        Assert.True(game.LevelButton(1, 4).Object.FindChild("Lock")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_choice_frame_shows_only_once_a_level_is_pressed()
    {
        using var game = GameHarness.StartAtMenu(saved: Played);
        game.OpenLevelList(1);
        game.Frames(1);
        // The frame already sits on a level before any press, so its border colour, not its
        // presence, tells whether the player has chosen.
        var frame = game.Menu().selectedBtn.GetComponent<UiPanel>()!;
        Assert.Equal(Color4.Clear, frame.BorderColor);
        game.Tap(MenuSteps.LevelBinding(1, 2));
        game.Frames(1);
        Assert.NotEqual(Color4.Clear, frame.BorderColor);
    }

    [Fact]
    public void Mode_cards_count_finished_levels_and_stars()
    {
        using var game = GameHarness.StartAtMenu(saved: Played);
        game.Tap("Play");
        game.Frames(1);
        string Text(int mode, string part) => game.Menu().Modes_Btn[mode - 1].Object.FindChild("Tally/" + part)!.GetComponent<UiText>()!.Text;
        // Stars add up over the finished levels, 3 + 2 + 1 = 6, out of three for each of ten
        // levels. Mode 2 has no saved results and must not borrow those of mode 1.
        Assert.Equal(("3/10", "6/30"), (Text(1, "Finished"), Text(1, "Stars")));
        Assert.Equal(("0/10", "0/30"), (Text(2, "Finished"), Text(2, "Stars")));
    }

    /// <summary>
    /// 100 coins fall short of the second truck's price and a million cover it. The expected look
    /// follows from that alone.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(1_000_000, true)]
    public void The_garage_marks_owned_trucks_and_a_buy_the_player_cannot_afford(int coins, bool affordable)
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["coins"] = coins });
        game.OpenGarage();
        game.Frames(1);
        var offer = game.Menu().Object.GetComponent<GarageOfferLook>()!;
        Assert.True(offer.Owned.ActiveSelf);
        // The first truck is already owned, so no shortage shows even with 100 coins.
        Assert.False(offer.Short.ActiveInHierarchy);

        // Moves on to a truck that is not owned, where the price starts to matter.
        game.Tap("NextPlayer");
        game.Frames(1);
        Assert.False(offer.Owned.ActiveSelf);
        Assert.Equal(affordable, offer.CanAfford);
        Assert.Equal(!affordable, offer.Short.ActiveInHierarchy);
        Assert.Equal(affordable ? MenuStyle.Gold : MenuStyle.Grey, offer.Buy.Style);
        // Unaffordable or not, BUY stays pressable: without the coins it opens the shop as before.
        Assert.True(offer.Buy.Interactable);
    }
}
