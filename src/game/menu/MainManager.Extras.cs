using Convoy.Game.Shell;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

// The settings' switches of our own: first-play hints again, the ghost of the best run, the controls screen.
public sealed partial class MainManager
{
    /// <summary>The ghost switch's caption.</summary>
    internal UiText? GhostsLabel;

    /// <summary>The controls help of the menu scene.</summary>
    internal ControlsHelp? Help;

    /// <summary>The screen that puts the driving actions on keys of the player's choice.</summary>
    internal ControlsScreen? ControlsScreen;

    /// <summary>Every hint counts as unseen again, so each shows the next time its moment comes.</summary>
    public void ShowHintsAgain()
    {
        foreach (var key in SavedKeys.HintKeys) Prefs.SetInt(key, 0);
    }

    public void ToggleGhosts()
    {
        Prefs.SetInt(SavedKeys.GhostsOff, Prefs.GetInt(SavedKeys.GhostsOff) == 1 ? 0 : 1);
        ShowGhostsSwitch();
    }

    internal void ShowGhostsSwitch()
    {
        if (GhostsLabel is not null) GhostsLabel.Text = Prefs.GetInt(SavedKeys.GhostsOff) == 1 ? "GHOST: OFF" : "GHOST: ON";
    }

    public void OpenControls() => ControlsScreen?.Open();
}
