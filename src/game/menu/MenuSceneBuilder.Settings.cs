/*
 * Builds the settings dialog and the rating prompt as object trees under the menu canvas and wires
 * their buttons to MainManager. BuildPanels takes the two returned roots into its panel array and
 * switches them off, so neither is seen until it is made active again. Parts whose look can change
 * later are handed to the manager's fields while building, and their order in those arrays carries
 * meaning. Rectangles are x, y, width and height, measured from the parent's corner.
 */
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

// Panels 7 and 8: settings (sound, steering, links) and the rating prompt, each shown alone.
internal sealed partial class MenuSceneBuilder
{
    private SceneObject BuildSettings()
    {
        var screen = Screen("Settings");
        // Dimmed behind, as the shop is: the settings are a dialog over the menu.
        DimBlocker(screen);
        var card = CardPanel(screen, "Card", new UiRect(470, 100, 980, 860)).Object;
        Title(card, new UiRect(0, 26, 980, 90), "SETTINGS");
        CloseButton(card, new UiRect(880, 26, 76, 76), UiCall.To(_manager.CloseSettings));

        UiBuilder.Image(card, "SoundIcon", new UiRect(60, 160, 70, 70), UiShape.Speaker, Color4.White);
        UiBuilder.Text(card, "Sound", new UiRect(150, 150, 260, 90), "SOUND", 48, Color4.White, TextAlign.Left);
        // The flag is true for silence: ON passes false and OFF passes true, so swapping them
        // would reverse both buttons.
        var on = Button(card, "SoundOn", new UiRect(430, 145, 230, 100), "ON", Go, UiCall.To(_manager.soundOnOff, false), 46);
        var off = Button(card, "SoundOff", new UiRect(690, 145, 230, 100), "OFF", Danger, UiCall.To(_manager.soundOnOff, true), 46);
        // Index 0 is the ON badge and 1 the OFF badge; hiding the second makes the screen start
        // out as sound on.
        _manager.soundONOff_tick = [Tick(on.Object, "OnMark"), Tick(off.Object, "OffMark")];
        _manager.soundONOff_tick[1].SetActive(false);

        UiBuilder.Text(card, "Steering", new UiRect(60, 285, 860, 70), "STEERING", 48, Color4.White, TextAlign.Left);
        // The place in this array is the number sent to changeControls: 0 buttons, 1 tilt, 2
        // wheel, as in LevelChoice.Controls. Reordering the entries would change the scheme each
        // button picks.
        var schemes = new (string Name, UiShape Icon, string Caption)[]
        {
            ("Buttons", UiShape.Pedal, "BUTTONS"), ("Tilt", UiShape.Chevron, "TILT"), ("Wheel", UiShape.Wheel, "WHEEL"),
        };
        var plates = new UiImage[schemes.Length];
        for (var k = 0; k < schemes.Length; k++)
        {
            // Left edges fall at 60, 350 and 640, so the last button ends at 910 on the 980 wide
            // card. Passing k as an argument, not capturing it in a lambda, gives each button its
            // own number.
            var b = Button(card, schemes[k].Name, new UiRect(60 + k * 290, 365, 270, 230), "", Plain,
                UiCall.To(_manager.changeControls, k));
            plates[k] = UiBuilder.Image(b.Object, "Plate", new UiRect(8, 8, 254, 214), UiShape.Rectangle, Color4.White);
            plates[k].CornerRadius = 22;
            UiBuilder.Image(b.Object, "Icon", new UiRect(80, 30, 110, 110), schemes[k].Icon, Ink);
            UiBuilder.Text(b.Object, "Caption", new UiRect(0, 150, 270, 60), schemes[k].Caption, 40, Ink).Shadow = false;
        }
        _manager.ControlsBtns = plates;

        Button(card, "Privacy", new UiRect(60, 625, 420, 100), "PRIVACY POLICY", Olive, UiCall.To(_manager.privacypolicy), 38);
        Button(card, "StorePage", new UiRect(500, 625, 420, 100), "STORE PAGE", Olive, UiCall.To(_manager.RateUs), 38);

        Button(card, "HintsAgain", new UiRect(60, 745, 270, 90), "HINTS AGAIN", Olive, UiCall.To(_manager.ShowHintsAgain), 34);
        var ghosts = Button(card, "Ghosts", new UiRect(355, 745, 270, 90), "GHOST: ON", Olive, UiCall.To(_manager.ToggleGhosts), 34);
        // The caption is looked up by child name, so this relies on the button naming its text
        // "Label"; without that child the field is null.
        _manager.GhostsLabel = ghosts.Object.FindChild("Label")?.GetComponent<UiText>();
        Button(card, "Controls", new UiRect(650, 745, 270, 90), "CONTROLS", Olive, UiCall.To(_manager.OpenControls), 34);
        return screen;
    }

    /// <summary>
    /// Hangs the badge over the button's top right corner: on a 230 wide button it spans 176 to
    /// 240, 10 past the edge, and starts 18 above the top.
    /// </summary>
    private static SceneObject Tick(SceneObject button, string name)
    {
        var badge = UiBuilder.Image(button, name, new UiRect(176, -18, 64, 64), UiShape.Circle, Color4.White);
        UiBuilder.Image(badge.Object, "Check", new UiRect(10, 10, 44, 44), UiShape.Check, Color4.FromHex("#2E7D22"));
        return badge.Object;
    }

    private SceneObject BuildRating()
    {
        var screen = Screen("Rating");
        var card = CardPanel(screen, "Card", new UiRect(560, 170, 800, 700)).Object;
        Title(card, new UiRect(0, 40, 800, 90), "RATE CONVOY");
        UiBuilder.Text(card, "Ask", new UiRect(0, 140, 800, 60), "Tap a star to rate the game.", 38, Muted);
        CloseButton(card, new UiRect(700, 24, 76, 76), UiCall.To(_manager.rateUsClose));

        var lit = new SceneObject[5];
        for (var i = 0; i < 5; i++)
        {
            // Stars count from 1 for the manager but from 0 in RateObjs, so the third button sends
            // 3 and its lit image is RateObjs[2].
            var stars = i + 1;
            var b = Button(card, "Star" + Invariant(stars), new UiRect(55 + i * 140, 250, 130, 130), "", Plain,
                UiCall.To(_manager.RateBTns, stars));
            UiBuilder.Image(b.Object, "Empty", new UiRect(10, 10, 110, 110), UiShape.Star, Color4.FromHex("#4A4F40"));
            // Same rectangle as the empty star and added after it, so switching this one object is
            // enough to light or clear a star.
            lit[i] = UiBuilder.Image(b.Object, "Lit", new UiRect(10, 10, 110, 110), UiShape.Star, Accent).Object;
            // Unlit until the player taps one: the prompt asks, it does not answer for him.
            lit[i].SetActive(false);
        }
        _manager.RateObjs = lit;
        _manager.RateNow = Button(card, "RateNow", new UiRect(60, 460, 330, 130), "RATE NOW", Go, UiCall.To(_manager.RateURL), 46).Object;
        _manager.RateLater = Button(card, "RateLater", new UiRect(410, 460, 330, 130), "LATER", Grey, UiCall.To(_manager.rateUsClose), 46).Object;
        return screen;
    }
}
