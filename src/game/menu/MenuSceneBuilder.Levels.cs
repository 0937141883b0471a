using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

// Panel 2 with a level list a mode (panels 9 on): a button a level of the mode, the marker, and
// the button on to the garage, which waits until a level has been pressed.
internal sealed partial class MenuSceneBuilder
{
    private const float LevelW = 210, LevelH = 190, LevelGap = 40;

    private (SceneObject Selection, SceneObject[] Lists) BuildLevelSelection()
    {
        var screen = Screen("LevelSelection");
        BackButton(screen);
        var lists = new SceneObject[LevelCatalog.ModeCount];
        var containers = new SceneObject[LevelCatalog.ModeCount];
        for (var k = 0; k < lists.Length; k++) (lists[k], containers[k]) = BuildLevelList(screen, k + 1);
        _manager.LevelContent = containers;

        var marker = UiBuilder.Panel(containers[0], "SelectedLevel", new UiRect(-14, -14, LevelW + 28, LevelH + 28), Color4.Clear, 34);
        marker.BorderColor = Accent;
        marker.BorderWidth = 10;
        _manager.selectedBtn = marker.Object;

        var hint = UiBuilder.Panel(screen, "Hint", new UiRect(710, 722, 500, 64), Plate, 32).Object;
        UiBuilder.Text(hint, "Text", new UiRect(0, 0, 500, 64), "Tap a level to choose it", 34, Color4.White);
        var next = IconButton(screen, "ChooseTruck", new UiRect(660, 800, 600, 140), UiShape.Arrow, "CHOOSE TRUCK", Go, UiCall.To(_manager.LevelSelected), 50);
        next.Interactable = false;
        var gate = _manager.Object.AddComponent<LevelChoiceGate>();
        gate.Next = next;
        gate.Marker = marker.Object;
        gate.Hint = hint;
        return (screen, lists);
    }

    private (SceneObject List, SceneObject Container) BuildLevelList(SceneObject screen, int mode)
    {
        var data = _content.Levels.Mode(mode);
        var list = UiBuilder.Group(screen, "LevelList" + Invariant(mode), active: false);
        Header(list, data.Name.ToUpperInvariant());
        const float width = 5 * LevelW + 4 * LevelGap;
        var container = UiBuilder.Group(list, "Levels", new UiRect((1920 - width) / 2, 250, width, 2 * LevelH + LevelGap));
        var style = Themed(data.Theme.Card);
        for (var i = 0; i < data.Levels.Count; i++)
        {
            var level = i + 1;
            var limit = data.Levels[i].TimeLimit;
            var rect = new UiRect(i % 5 * (LevelW + LevelGap), i / 5 * (LevelH + LevelGap), LevelW, LevelH);
            var button = Button(container, "Level" + Invariant(level), rect, "", style,
                UiCall.To(_manager.LevelSelectMode, level).Then(UiCall.To(_manager.levelTime, limit)));
            button.Interactable = false;
            // What an open tile shows; the lock replaces all of it while the level is locked.
            var face = UiBuilder.Group(button.Object, "Face", new UiRect(0, 0, LevelW, LevelH));
            var number = UiBuilder.Text(face, "Number", new UiRect(0, 12, LevelW, 110), Invariant(level), 84, Color4.White);
            var time = UiBuilder.Text(face, "Time", new UiRect(0, 122, LevelW, 50), Clock(limit), 32, Color4.White.WithAlpha(0.9f));
            var lockIcon = UiBuilder.Image(button.Object, "Lock", new UiRect(60, 40, 90, 90), UiShape.Lock, Color4.White.WithAlpha(0.9f)).Object;

            // The finished look: a check badge at the corner and a row of stars above the best time.
            var finished = UiBuilder.Group(face, "Finished", new UiRect(0, 0, LevelW, LevelH));
            var badge = UiBuilder.Panel(finished, "Badge", new UiRect(LevelW - 58, -14, 72, 72), Color4.FromHex("#2E8B3A"), 36);
            badge.BorderColor = Color4.White;
            badge.BorderWidth = 4;
            UiBuilder.Image(badge.Object, "Check", new UiRect(14, 14, 44, 44), UiShape.Check, Color4.White);
            var stars = new UiImage[3];
            for (var s = 0; s < 3; s++) stars[s] = UiBuilder.Image(finished, "Star" + Invariant(s), new UiRect(36 + s * 48, 88, 44, 44), UiShape.Star, Accent);
            time.Rect = time.Rect with { Y = 134, Height = 46 };
            var tile = button.Object.AddComponent<LevelTileLook>();
            tile.Mode = mode;
            tile.Level = level;
            tile.Limit = Clock(limit);
            tile.Time = time;
            tile.Number = number;
            tile.Finished = finished;
            tile.Stars = stars;

            var look = button.Object.AddComponent<LockedLook>();
            look.Button = button;
            look.Locked = [lockIcon];
            look.Open = [face];
        }
        return (list, container);
    }

    /// <summary>A time limit as minutes and seconds, "1:45".</summary>
    private static string Clock(float seconds)
    {
        var s = (int)MathF.Round(seconds);
        return Invariant(s / 60) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
