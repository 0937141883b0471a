using Convoy.Game.Menu;
using Convoy.Platform.UI;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

/// <summary>Menu steps in a player's words: press by what a button does, read which screens show.</summary>
internal static class MenuSteps
{
    public static MainManager Menu(this GameHarness game) =>
        MainManager.instance ?? throw new Xunit.Sdk.XunitException("no menu controller");

    public static UiButton Find(this GameHarness game, string binding) =>
        game.Runtime.Ui.FindButton(binding) ?? throw new Xunit.Sdk.XunitException($"no shown button bound to '{binding}'");

    /// <summary>Presses the shown button with that binding, then runs a frame.</summary>
    public static void Tap(this GameHarness game, string binding)
    {
        if (!game.Find(binding).Press()) throw new Xunit.Sdk.XunitException($"'{binding}' is not interactable");
        game.Frames(1);
    }

    /// <summary>The indices of the panels shown in the hierarchy.</summary>
    public static int[] ShownPanels(this GameHarness game)
    {
        var panels = game.Menu().UI_Pannels;
        var shown = new List<int>();
        for (var i = 0; i < panels.Length; i++) if (panels[i].ActiveInHierarchy) shown.Add(i);
        return shown.ToArray();
    }

    /// <summary>The level button at child <paramref name="index"/> of a mode's list, 1 to 3.</summary>
    public static UiButton LevelButton(this GameHarness game, int mode, int index) =>
        game.Menu().LevelContent[mode - 1].Transform.GetChild(index).Object.GetComponent<UiButton>()!;

    /// <summary>Main menu → mode selection → level list of <paramref name="mode"/>.</summary>
    public static void OpenLevelList(this GameHarness game, int mode)
    {
        game.Tap("Play");
        game.Tap($"OpenMode({mode})");
    }

    /// <summary>The binding of a level button: the level, then its time limit from the content.</summary>
    public static string LevelBinding(int mode, int level) =>
        $"LevelSelectMode({level});levelTime({GameHarness.Content.Levels.Mode(mode).Levels[level - 1].TimeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)})";

    /// <summary>Main menu → mode 1 → level 1 → garage.</summary>
    public static void OpenGarage(this GameHarness game)
    {
        game.OpenLevelList(1);
        game.Tap(LevelBinding(1, 1));
        game.Tap("LevelSelected");
    }
}
