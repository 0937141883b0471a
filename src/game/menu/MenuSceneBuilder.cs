using Convoy.Game.Shell;
using System.Globalization;
using Convoy.Game.Content;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

/// <summary>
/// Lays out the menu scene for a 1920 x 1080 landscape canvas: the camp behind, the camera, the
/// twelve panels and the coin counter. Each panel is built in a file of its own. Every screen keeps
/// its banners' areas free: the top strip (corners and centre), the bottom corners, and the large
/// rectangles above them.
/// </summary>
internal sealed partial class MenuSceneBuilder
{
    private readonly Scene _scene;
    private readonly GameContent _content;
    private readonly MainManager _manager;
    private readonly SceneObject _panels;

    private MenuSceneBuilder(Scene scene, GameContent content)
    {
        _scene = scene;
        _content = content;
        var managerObject = scene.CreateObject("MainManager");
        _manager = managerObject.AddComponent<MainManager>();
        _manager.Links = content.Settings;
        managerObject.AddComponent<MenuBackKey>().Manager = _manager;
        _panels = UiBuilder.Canvas(scene, "MenuCanvas").Object;
    }

    public static void Build(Scene scene, GameContent content)
    {
        var b = new MenuSceneBuilder(scene, content);
        b.BuildBackdrop();
        b.BuildCamera();
        b.BuildPanels();
        b.BuildCoinCounter();
    }

    private void BuildPanels()
    {
        var p = new SceneObject[MainManager.PanelCount];
        p[MainManager.MainMenuPanel] = BuildMainMenu();
        p[MainManager.ModeSelectionPanel] = BuildModeSelection();
        (p[MainManager.LevelSelectionPanel], var lists) = BuildLevelSelection();
        lists.CopyTo(p, MainManager.FirstLevelListPanel);
        p[MainManager.GaragePanel] = BuildGarage();
        p[MainManager.LoadingPanel] = BuildLoading();
        p[MainManager.ShopPanel] = BuildShop();
        p[MainManager.QuitPanel] = BuildQuit();
        p[MainManager.SettingsPanel] = BuildSettings();
        p[MainManager.RatingPanel] = BuildRating();
        _manager.UI_Pannels = p;
        for (var i = 1; i < p.Length; i++) p[i].SetActive(false);
    }

    /// <summary>The coin counter, on a canvas of its own over every panel, right under the top-right banner.</summary>
    private void BuildCoinCounter()
    {
        var hud = UiBuilder.Canvas(_scene, "HudCanvas", sortOrder: 1).Object;
        var pill = UiBuilder.Panel(hud, "Coins", new UiRect(1500, 96, 380, 88), Card, 44);
        pill.BorderColor = Coin;
        pill.BorderWidth = 4;
        UiBuilder.Image(pill.Object, "CoinIcon", new UiRect(14, 10, 68, 68), UiShape.Coin, Coin);
        _manager.totalcoins = UiBuilder.Text(pill.Object, "Total", new UiRect(96, 0, 200, 88), "0", 50, Color4.White, TextAlign.Left);
        var plus = Button(pill.Object, "MoreCoins", new UiRect(300, 12, 66, 64), "+", Go, UiCall.To(_manager.Store), 52);
        plus.Style = Go with { CornerRadius = 32 };
    }

    // ---- small shared pieces ----

    /// <summary>A screen: an empty full-canvas group under the menu canvas.</summary>
    private SceneObject Screen(string name) => UiBuilder.Group(_panels, name);

    /// <summary>
    /// A full-screen shade under a dialog that also takes the taps meant for the screen beneath,
    /// so nothing behind the dialog can be pressed while it is open.
    /// </summary>
    private static void DimBlocker(SceneObject screen)
    {
        var dim = UiBuilder.Button(screen, "Dim", new UiRect(0, 0, 1920, 1080), "", new ButtonStyle(Dim, Dim, Dim, Dim, 0), "", static () => { });
        dim.PlaysClick = false;
    }

    private static UiPanel CardPanel(SceneObject parent, string name, UiRect rect)
    {
        var card = UiBuilder.Panel(parent, name, rect, Card, 36);
        card.GradientBottom = CardBottom;
        card.BorderColor = CardBorder;
        card.BorderWidth = 4;
        return card;
    }

    private static UiText Title(SceneObject parent, UiRect rect, string text, float size = 72) =>
        UiBuilder.Text(parent, "Title", rect, text, size, Color4.White);

    /// <summary>A header plate at the top centre, below the top banner.</summary>
    private static void Header(SceneObject screen, string text)
    {
        var plate = UiBuilder.Panel(screen, "Header", new UiRect(560, 96, 800, 96), Plate, 48);
        UiBuilder.Text(plate.Object, "Text", new UiRect(0, 0, 800, 96), text, 60, Color4.White);
    }

    /// <summary>A button that makes <paramref name="call"/> when pressed, bound by that call.</summary>
    private static UiButton Button(SceneObject parent, string name, UiRect rect, string label, ButtonStyle style, UiCall call, float fontSize = 44) =>
        UiBuilder.Button(parent, name, rect, label, style, call.Binding, call.Action, fontSize);

    /// <summary>The back button at the top left, below the top-left banner.</summary>
    private UiButton BackButton(SceneObject screen)
    {
        var back = Button(screen, "Back", new UiRect(40, 96, 120, 96), "", Olive, UiCall.To(_manager.BackTopBar));
        var arrow = UiBuilder.Image(back.Object, "Arrow", new UiRect(26, 14, 68, 68), UiShape.Arrow, Color4.White);
        arrow.Rotation = 180;
        return back;
    }

    /// <summary>A button with an icon left of its caption.</summary>
    private static UiButton IconButton(SceneObject parent, string name, UiRect rect, UiShape icon, string caption, ButtonStyle style,
        UiCall call, float fontSize = 44, Color4? iconTint = null)
    {
        var button = Button(parent, name, rect, "", style, call);
        var iconSize = Math.Min(rect.Height * 0.56f, 72);
        var textWidth = caption.Length * fontSize * 0.66f;
        var total = iconSize + 16 + textWidth;
        var x = Math.Max(16, (rect.Width - total) / 2);
        UiBuilder.Image(button.Object, "Icon", new UiRect(x, (rect.Height - iconSize) / 2, iconSize, iconSize), icon, iconTint ?? Color4.White);
        UiBuilder.Text(button.Object, "Label", new UiRect(x + iconSize + 16, 0, rect.Width - x - iconSize - 24, rect.Height), caption, fontSize, Color4.White, TextAlign.Left);
        return button;
    }

    private static UiButton CloseButton(SceneObject parent, UiRect rect, UiCall call)
    {
        var close = Button(parent, "Close", rect, "", Danger with { CornerRadius = rect.Width / 2 }, call);
        UiBuilder.Image(close.Object, "Cross", new UiRect(rect.Width * 0.22f, rect.Height * 0.22f, rect.Width * 0.56f, rect.Height * 0.56f), UiShape.Cross, Color4.White);
        return close;
    }

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
