/*
 * Builds three screens: loading, shop and quit confirmation. The shop and the quit question each
 * put a DimBlocker behind a centred card, and their buttons call the manager. Offer lays out one
 * shop row and ties its button to a named reward. BuildLoading instead leaves its bar with a
 * LoadingProgress component on the screen.
 */
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

// Panels 4, 5 and 6: the loading screen, the shop over any screen, and the quit question.
internal sealed partial class MenuSceneBuilder
{
    private SceneObject BuildLoading()
    {
        var screen = Screen("Loading");
        var back = UiBuilder.Panel(screen, "Backdrop", new UiRect(0, 0, 1920, 1080), Color4.FromHex("#2B3320"), 0);
        back.GradientBottom = Color4.FromHex("#0D1009");
        UiBuilder.Image(screen, "Emblem", new UiRect(900, 250, 120, 120), UiShape.Star, Accent);
        UiBuilder.Text(screen, "Title", new UiRect(460, 390, 1000, 100), "LOADING MISSION", 80, Color4.White);
        UiBuilder.Panel(screen, "Track", new UiRect(560, 530, 800, 44), Color4.FromHex("#0A0C07"), 22).BorderColor = CardBorder;
        // The bar sits 6 inside the track on every side: 560 + 6 = 566 across and 800 - 12 = 788
        // wide. Change both rectangles together.
        var bar = UiBuilder.Image(screen, "Bar", new UiRect(566, 536, 788, 32), UiShape.Rectangle, Accent);
        bar.CornerRadius = 16;
        UiBuilder.Text(screen, "Tip", new UiRect(460, 610, 1000, 60), "Watch the clock and stop at every checkpoint.", 36, Muted);
        screen.AddComponent<LoadingProgress>().Bar = bar;
        return screen;
    }

    private SceneObject BuildShop()
    {
        var screen = Screen("Shop");
        DimBlocker(screen);
        var card = CardPanel(screen, "Card", new UiRect(560, 210, 800, 640)).Object;
        Title(card, new UiRect(0, 24, 800, 90), "SHOP");
        CloseButton(card, new UiRect(700, 24, 76, 76), UiCall.To(_manager.BackTopBar));

        // OfferedTruck indexes the catalogue, so it must stay below the truck count. Taking the
        // name from there keeps the offer's text in step with the catalogue.
        var truckName = _content.Trucks.Trucks[MainManager.OfferedTruck].Name.ToUpperInvariant();
        Offer(card, "FreeCash", 140, UiShape.Coin, Coin, "+500 COINS", "Watch a short video", "FreeCash");
        Offer(card, "Truck", 380, UiShape.Lock, Color4.White, "UNLOCK " + truckName, "Own the " + truckName.ToLowerInvariant() + " truck for free", "Truck");
        return screen;
    }

    /// <summary>
    /// The name only labels the row's object, while reward is the argument passed to
    /// watachRewarded. Rows are 210 high, so the two at y 140 and 380 leave a gap of 30 and end at
    /// 590 within the 640 card.
    /// </summary>
    private void Offer(SceneObject card, string name, float y, UiShape icon, Color4 iconTint, string headline, string detail, string reward)
    {
        var row = UiBuilder.Panel(card, name, new UiRect(40, y, 720, 210), Color4.FromHex("#2A3120"), 28).Object;
        UiBuilder.Image(row, "Icon", new UiRect(24, 45, 120, 120), icon, iconTint);
        UiBuilder.Text(row, "Headline", new UiRect(170, 30, 530, 70), headline, 46, Accent, TextAlign.Left);
        UiBuilder.Text(row, "Detail", new UiRect(170, 95, 530, 44), detail, 28, Muted, TextAlign.Left);
        IconButton(row, "Watch", new UiRect(380, 140, 320, 56), UiShape.Play, "WATCH", Video,
            UiCall.To(_manager.watachRewarded, reward), 34);
    }

    private SceneObject BuildQuit()
    {
        var screen = Screen("QuitConfirm");
        DimBlocker(screen);
        var card = CardPanel(screen, "Card", new UiRect(610, 260, 700, 420)).Object;
        Title(card, new UiRect(0, 40, 700, 90), "LEAVE THE CAMP?");
        UiBuilder.Text(card, "Question", new UiRect(0, 140, 700, 60), "Your progress is saved.", 38, Muted);
        // Two 270 wide buttons with a 40 gap leave 60 at either edge of the 700 card.
        Button(card, "Yes", new UiRect(60, 260, 270, 120), "QUIT", Danger, UiCall.To(_manager.GameQuitYes), 52);
        Button(card, "No", new UiRect(370, 260, 270, 120), "STAY", Go, UiCall.To(_manager.GameQuitNo), 52);
        return screen;
    }
}
