/*
 * Builds the main menu screen: a title plate, a play button and a row of smaller buttons generated
 * from a table. Each button is bound to a method of the manager, so _manager must exist before
 * BuildMainMenu runs. Quit calls BackTopBar, the same method the back key uses.
 */
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

// Panel 0: the title, the big play button and a row of round buttons, all clear of the bottom banners.
internal sealed partial class MenuSceneBuilder
{
    private SceneObject BuildMainMenu()
    {
        var screen = Screen("MainMenu");
        var plate = UiBuilder.Panel(screen, "TitlePlate", new UiRect(510, 110, 900, 270), Plate, 40);
        UiBuilder.Text(plate.Object, "Name", new UiRect(0, 20, 900, 160), "CONVOY", 150, Accent);
        UiBuilder.Text(plate.Object, "Tagline", new UiRect(0, 185, 900, 60), "ARMY TRUCK MISSIONS", 44, Color4.White);

        var play = IconButton(screen, "Play", new UiRect(710, 560, 500, 160), UiShape.Play, "PLAY", Go, UiCall.To(_manager.Play), 84);
        play.Style = Go with { CornerRadius = 44 };

        var row = new (string Name, UiShape Icon, string Caption, ButtonStyle Style, UiCall Call)[]
        {
            ("Settings", UiShape.Gear, "SETTINGS", Olive, UiCall.To(_manager.SettingsOpen)),
            ("Shop", UiShape.Coin, "SHOP", Gold, UiCall.To(_manager.Store)),
            ("Rate", UiShape.Star, "RATE", Video, UiCall.To(_manager.rateUs)),
            ("Quit", UiShape.Cross, "QUIT", Danger, UiCall.To(_manager.BackTopBar)),
        };
        const float W = 170, Gap = 36;
        // Centres the row for any number of entries: four give 4 * 170 + 3 * 36 = 788, so x starts
        // at 566. The loop then advances by 206 a button.
        var x = (1920 - (row.Length * W + (row.Length - 1) * Gap)) / 2;
        foreach (var (name, icon, caption, style, call) in row)
        {
            var b = Button(screen, name, new UiRect(x, 780, W, 170), "", style, call);
            // The coin keeps its own tint; the other icons are drawn white.
            UiBuilder.Image(b.Object, "Icon", new UiRect(40, 18, 90, 90), icon, icon == UiShape.Coin ? Coin : Color4.White);
            UiBuilder.Text(b.Object, "Caption", new UiRect(0, 112, W, 46), caption, 30, Color4.White);
            x += W + Gap;
        }
        return screen;
    }
}
