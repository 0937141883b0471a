/*
 * Builds the mode selection screen, with one card for each mode in the level catalogue.
 * BuildModeSelection draws the card from the mode's theme through ModeArt, adds the locked look,
 * and gives modes after the first a video button. The cards, video buttons and counters go to the
 * manager, which receives the presses through OpenMode and watachRewarded.
 */
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Game.World;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

// Panel 1: three mode cards (forest, desert, snow); modes 2 and 3 start locked with their video offers.
internal sealed partial class MenuSceneBuilder
{
    private SceneObject BuildModeSelection()
    {
        var screen = Screen("ModeSelection");
        BackButton(screen);
        Header(screen, "SELECT MODE");
        var cards = new UiButton[LevelCatalog.ModeCount];
        for (var k = 0; k < cards.Length; k++)
        {
            var mode = k + 1;
            var data = _content.Levels.Mode(mode);
            // Cards are 500 wide at a step of 550, starting at 160, 710 and 1260. The third ends
            // at 1760, leaving 160 on the right as on the left.
            var card = Button(screen, "Mode" + Invariant(mode), new UiRect(160 + k * 550, 230, 500, 650), "",
                Themed(data.Theme.Card), UiCall.To(_manager.OpenMode, mode));
            ModeArt(card.Object, data.Theme.Art);
            UiBuilder.Text(card.Object, "Name", new UiRect(0, 340, 500, 80), data.Name.ToUpperInvariant(), 52, Color4.White);
            UiBuilder.Text(card.Object, "Levels", new UiRect(0, 415, 500, 50), "MODE " + Invariant(mode) + "  ·  " + Invariant(data.Levels.Count) + " LEVELS", 32, Color4.White.WithAlpha(0.85f));
            var shade = UiBuilder.Panel(card.Object, "Shade", new UiRect(0, 0, 500, 650), new Color4(0, 0, 0, 0.35f), 34).Object;
            var lockIcon = UiBuilder.Image(card.Object, "Lock", new UiRect(190, 90, 120, 120), UiShape.Lock, Color4.White).Object;
            var lockedText = UiBuilder.Text(card.Object, "LockedText", new UiRect(0, 220, 500, 60), "LOCKED", 44, Accent).Object;
            var look = card.Object.AddComponent<LockedLook>();
            look.Button = card;
            look.Locked = [shade, lockIcon, lockedText];
            cards[k] = card;
            // Mode 1 has no video offer and its card is not disabled here, so the rest of the loop
            // concerns later modes only.
            if (mode == 1) continue;

            card.Interactable = false;
            var watch = Button(card.Object, "Unlock", new UiRect(40, 490, 420, 120), "", Video,
                UiCall.To(_manager.watachRewarded, "mode" + Invariant(mode)));
            UiBuilder.Image(watch.Object, "Icon", new UiRect(24, 28, 64, 64), UiShape.Play, Color4.White);
            UiBuilder.Text(watch.Object, "Caption", new UiRect(100, 0, 190, 120), "UNLOCK", 42, Color4.White, TextAlign.Left);
            // The totals come from the manager's static fields, which its class initialisation
            // sets to 2 and 3, so the counters first read "0/2" and "0/3".
            var count = UiBuilder.Text(watch.Object, "Count", new UiRect(290, 0, 110, 120), "0/" + Invariant(mode == 2 ? MainManager.Mode2Vid_num : MainManager.Mode3Vid_num), 42, Accent, TextAlign.Right);
            if (mode == 2) { _manager.Mode2Btn_rewarded = watch.Object; _manager.Mode2Vid_txt = count; }
            else { _manager.Mode3Btn_rewarded = watch.Object; _manager.Mode3Vid_txt = count; }
        }
        _manager.Modes_Btn = cards;
        return screen;
    }

    /// <summary>A small picture of the mode's land on the top of its card.</summary>
    private static void ModeArt(SceneObject card, ThemeArt look)
    {
        var art = UiBuilder.Panel(card, "Art", new UiRect(20, 20, 460, 300), look.Sky, 26);
        art.GradientBottom = look.Sky.Scaled(0.85f);
        if (look.Light is { } light) UiBuilder.Image(art.Object, light.Name, light.Rect, UiShape.Circle, light.Color);
        var x = 0f;
        // Peaks share the 460 width evenly: four would start 115 apart. A peak of size 100 spans y
        // 150 to 250, so its foot lies below the ground's top edge at 220. With no sizes the loop
        // does not run and nothing is divided by zero.
        foreach (var s in look.PeakSizes)
        {
            UiBuilder.Image(art.Object, "Peak", new UiRect(x, 240 - s * 0.9f, s, s), UiShape.Triangle, look.Peak);
            x += 460f / look.PeakSizes.Count;
        }
        UiBuilder.Panel(art.Object, "Ground", new UiRect(0, 220, 460, 80), look.Ground, 26);
        UiBuilder.Image(art.Object, "Flag", new UiRect(200, 150, 80, 80), UiShape.Flag, Color4.FromHex("#C23B2E"));
    }
}
