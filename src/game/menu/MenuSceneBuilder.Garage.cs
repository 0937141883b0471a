/*
 * Builds the garage panel and the truck models it shows, in one pass. BuildGarage creates a model
 * for each truck in the catalogue, all on the same spot with one active, then hands the objects,
 * prices and offer buttons to the manager, whose methods the buttons call. Two components added to
 * the manager's object, GarageNameplate and GarageOfferLook, receive references to the texts, bars
 * and badges made here. The fields _content, _scene and _manager must be set beforehand.
 */
using Convoy.Game.World;
using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

// Panel 3: the garage. The trucks stand on the depot's pad in the 3D scene; the panel pages through
// them and shows buy, video and play. It opens on truck 0, which is always owned, so its first look
// is the owned one: only the play button.
internal sealed partial class MenuSceneBuilder
{
    /// <summary>Where the garage trucks stand; the camera's move ends looking at it.</summary>
    private static Vector3 GarageSpot => new(26, 0, -4);
    /// <summary>Height of the turntable's deck the shown truck stands on.</summary>
    private const float TurntableTop = 0.3f;

    private SceneObject BuildGarage()
    {
        var screen = Screen("Garage");
        BackButton(screen);
        Header(screen, "GARAGE");

        var trucks = _content.Trucks.Trucks;
        // Both arrays follow the catalogue's order, so one index means the same truck in trucks,
        // players and prices; reordering one alone would pair a truck with another's price.
        var players = new SceneObject[trucks.Count];
        var prices = new int[trucks.Count];
        for (var i = 0; i < trucks.Count; i++)
        {
            var root = _scene.CreateObject("GarageTruck" + Invariant(i));
            // The deck is a 0.3 high cylinder centred at 0.15, so its top is at 0.3 and the
            // truck's root goes to (26, 0.3, -4). TurntableTop has to follow any change to the
            // deck.
            root.Transform.LocalPosition = GarageSpot + new Vector3(0, TurntableTop, 0);
            root.Transform.LocalRotation = Primitives.Yaw(215);
            TruckModels.Build(root, trucks[i].Name, trucks[i].Paint, trucks[i].Style);
            root.AddComponent<Turntable>();
            // The models share one position and would overlap if two were active. Index 0 must
            // agree with currentPlayer, the first name and the first price set below, which also
            // means the catalogue needs at least one truck.
            root.SetActive(i == 0);
            players[i] = root;
            prices[i] = trucks[i].Price;
        }
        _manager.Players = players;
        _manager.Prices = prices;
        _manager.currentPlayer = 0;

        var nameplate = UiBuilder.Panel(screen, "Nameplate", new UiRect(60, 250, 430, 420), Card, 30);
        nameplate.BorderColor = CardBorder;
        nameplate.BorderWidth = 3;
        var name = UiBuilder.Text(nameplate.Object, "TruckName", new UiRect(0, 20, 430, 80), trucks[0].Name.ToUpperInvariant(), 56, Accent);
        var speed = StatBar(nameplate.Object, "Speed", "SPEED", 120);
        var power = StatBar(nameplate.Object, "Power", "POWER", 215);
        var handling = StatBar(nameplate.Object, "Handling", "HANDLING", 310);
        var plate = _manager.Object.AddComponent<GarageNameplate>();
        plate.Manager = _manager;
        plate.Trucks = trucks;
        plate.Name = name;
        plate.Speed = speed;
        plate.Power = power;
        plate.Handling = handling;

        Arrow(screen, "Previous", new UiRect(560, 470, 130, 130), 180, UiCall.To(_manager.PreviousPlayer));
        Arrow(screen, "Next", new UiRect(1290, 470, 130, 130), 0, UiCall.To(_manager.NextPlayer));

        // BUY spans 530 to 950 and FREE VIDEO 970 to 1390, a pair centred on 960. DRIVE takes 710
        // to 1210 in the same band and overlaps both, so the pair is switched off at the end of
        // this method.
        var buy = Button(screen, "BuyTruck", new UiRect(530, 820, 420, 140), "", Gold, UiCall.To(_manager.BuyTruck_func));
        UiBuilder.Text(buy.Object, "Caption", new UiRect(24, 0, 130, 140), "BUY", 50, Color4.White, TextAlign.Left);
        UiBuilder.Image(buy.Object, "Coin", new UiRect(160, 38, 64, 64), UiShape.Coin, Coin);
        _manager.TruckPrice_txt = UiBuilder.Text(buy.Object, "Price", new UiRect(232, 0, 170, 140), Invariant(prices[0]), 50, Color4.White, TextAlign.Left);
        _manager.BuyTruck = buy.Object;

        var owned = UiBuilder.Panel(nameplate.Object, "Owned", new UiRect(250, -30, 200, 64), Color4.FromHex("#2E8B3A"), 32);
        owned.BorderColor = Color4.White;
        owned.BorderWidth = 3;
        UiBuilder.Image(owned.Object, "Check", new UiRect(14, 12, 40, 40), UiShape.Check, Color4.White);
        UiBuilder.Text(owned.Object, "Text", new UiRect(56, 0, 134, 64), "OWNED", 34, Color4.White, TextAlign.Left);
        // Centred over BUY at x 740, and ending at y 808, 12 above the button.
        var shortOf = UiBuilder.Panel(screen, "NotEnough", new UiRect(560, 752, 360, 56), Plate, 28).Object;
        UiBuilder.Text(shortOf, "Text", new UiRect(0, 0, 360, 56), "NOT ENOUGH COINS", 30, GarageOfferLook.ShortPrice);
        var offer = _manager.Object.AddComponent<GarageOfferLook>();
        offer.Manager = _manager;
        offer.Buy = buy;
        offer.Price = _manager.TruckPrice_txt;
        offer.Owned = owned.Object;
        offer.Short = shortOf;
        offer.Affordable = Gold;
        offer.Unaffordable = Grey;

        var byAd = IconButton(screen, "BuybyAd", new UiRect(970, 820, 420, 140), UiShape.Play, "FREE VIDEO", Video, UiCall.To(_manager.TruckAdShow), 44);
        _manager.BuybyAd = byAd.Object;
        var select = IconButton(screen, "SelectTruck", new UiRect(710, 820, 500, 140), UiShape.Play, "DRIVE", Go, UiCall.To(_manager.LoadLevel), 62);
        _manager.SelectTruck = select.Object;
        buy.Object.SetActive(false);
        byAd.Object.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Lays the bar exactly over its track at full width and returns only the bar, which the caller
    /// passes to GarageNameplate.
    /// </summary>
    private static UiImage StatBar(SceneObject plate, string name, string caption, float y)
    {
        UiBuilder.Text(plate, name + "Caption", new UiRect(30, y, 370, 40), caption, 30, Muted, TextAlign.Left);
        UiBuilder.Panel(plate, name + "Track", new UiRect(30, y + 44, 370, 26), Color4.FromHex("#0A0C07"), 13);
        var bar = UiBuilder.Image(plate, name, new UiRect(30, y + 44, 370, 26), UiShape.Rectangle, Accent);
        bar.CornerRadius = 13;
        return bar;
    }

    private static void Arrow(SceneObject screen, string name, UiRect rect, float rotation, UiCall call)
    {
        // A radius of half the width turns the square button into a circle: 130 gives 65. The
        // chevron's 25 margin and 80 size assume that same 130.
        var b = Button(screen, name, rect, "", Olive with { CornerRadius = rect.Width / 2 }, call);
        UiBuilder.Image(b.Object, "Chevron", new UiRect(25, 25, 80, 80), UiShape.Chevron, Color4.White).Rotation = rotation;
    }
}
