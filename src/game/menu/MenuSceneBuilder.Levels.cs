/*
 * Builds the level selection screen and, inside it, one hidden level list for each mode.
 * BuildLevelSelection returns the screen with its lists and gives the manager the button
 * containers and the marker. A level press reaches the manager's LevelSelectMode and levelTime,
 * while LevelChoiceGate holds the marker, the hint and the button leading on.
 */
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
        // Modes count from 1 and the arrays from 0, so mode 2's list and container sit at index 1.
        for (var k = 0; k < lists.Length; k++) (lists[k], containers[k]) = BuildLevelList(screen, k + 1);
        _manager.LevelContent = containers;

        // The marker reaches 14 beyond the level button on each side, 238 by 218 around 210 by
        // 190. It starts in mode 1's container, so its position is relative to that grid.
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
        // Five columns make 5 * 210 + 4 * 40 = 1210, so the grid starts at x 355 to be centred.
        // The height allows two rows, ten levels.
        var container = UiBuilder.Group(list, "Levels", new UiRect((1920 - width) / 2, 250, width, 2 * LevelH + LevelGap));
        var style = Themed(data.Theme.Card);
        for (var i = 0; i < data.Levels.Count; i++)
        {
            var level = i + 1;
            var limit = data.Levels[i].TimeLimit;
            // Fills rows left to right: level 7 has i = 6, hence column 1, row 1, at (250, 230).
            var rect = new UiRect(i % 5 * (LevelW + LevelGap), i / 5 * (LevelH + LevelGap), LevelW, LevelH);
            var button = Button(container, "Level" + Invariant(level), rect, "", style,
                UiCall.To(_manager.LevelSelectMode, level).Then(UiCall.To(_manager.levelTime, limit)));
            button.Interactable = false;
            var number = UiBuilder.Text(button.Object, "Number", new UiRect(0, 12, LevelW, 110), Invariant(level), 84, Color4.White).Object;
            var time = UiBuilder.Text(button.Object, "Time", new UiRect(0, 122, LevelW, 50), Clock(limit), 32, Color4.White.WithAlpha(0.9f)).Object;
            var lockIcon = UiBuilder.Image(button.Object, "Lock", new UiRect(60, 40, 90, 90), UiShape.Lock, Color4.White.WithAlpha(0.9f)).Object;
            var look = button.Object.AddComponent<LockedLook>();
            look.Button = button;
            look.Locked = [lockIcon];
            look.Open = [number, time];
        }
        return (list, container);
    }

    /// <summary>A time limit as minutes and seconds, "1:45".</summary>
    private static string Clock(float seconds)
    {
        // Rounding comes before the split so that the seconds stay below 60: 59.7 becomes 60 and
        // reads "1:00".
        var s = (int)MathF.Round(seconds);
        return Invariant(s / 60) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
