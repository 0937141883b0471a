/*
 * Takes the player from the main menu through mode and level to the level scene. Play opens the
 * mode cards, OpenMode shows one mode's list, and LevelSelectMode and levelTime record the level
 * and its time limit. LevelSelected then goes on to the garage, from which LoadLevel stores the
 * whole choice and starts the scene after a delay. The unlocking methods read saved progress and
 * video counts and only ever open buttons, so they rely on these starting out locked.
 */
using Convoy.Game.Ads;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

// Modes, level selection and the hand-over to the level scene.
public sealed partial class MainManager
{
    /// <summary>The mode cards, in mode order.</summary>
    public UiButton[] Modes_Btn = [];

    /// <summary>Per mode, the container whose children are its level buttons in level order.</summary>
    public SceneObject[] LevelContent = [];

    /// <summary>The marker that sits on the chosen level button.</summary>
    public SceneObject selectedBtn = null!;

    public UiText Mode2Vid_txt = null!;
    public UiText Mode3Vid_txt = null!;
    public SceneObject Mode2Btn_rewarded = null!;
    public SceneObject Mode3Btn_rewarded = null!;

    public void Play()
    {
        Hide(MainMenuPanel);
        Show(ModeSelectionPanel);
        var ads = Ads_Manager.Instance;
        ads?.HideSmallAdmobBanner();
        ads?.ShowSmallAdmobBannerTM();
        ads?.ShowSmallAdmobBannerBR();
    }

    public void OpenMode(int num)
    {
        Log.Info(Decimal(Prefs.GetInt(SavedKeys.LoadedLevelMode1)));
        // Cleared first, so a number outside the modes leaves the level selection open with no
        // mode chosen.
        LevelChoice.Mode = 0;
        Hide(ModeSelectionPanel);
        Show(LevelSelectionPanel);
        if (num is < 1 or > LevelCatalog.ModeCount) return;
        LevelChoice.Mode = num;
        // Leaves exactly one list active: mode 2 turns on panel FirstLevelListPanel + 1 and turns
        // the others off.
        for (var k = 0; k < LevelCatalog.ModeCount; k++) UI_Pannels[FirstLevelListPanel + k].SetActive(k == num - 1);

        // Saved progress serves as a child index, so 0 means the first level and the list needs at
        // least progress + 1 children.
        var newest = LevelContent[num - 1].Transform.GetChild(Prefs.GetInt(SavedKeys.Progress(num))).Object;
        // The marker goes under the list, not under the button it is moved onto. LevelChoiceGate
        // looks for a button as the marker's parent, so its go-on button stays shut until
        // LevelSelectMode puts the marker there.
        UiPlacement.Reparent(selectedBtn, newest.Parent!);
        UiPlacement.MoveOnto(selectedBtn, newest);
    }

    /// <summary>Shows the level selection without choosing a mode.</summary>
    public void Mode1()
    {
        Show(LevelSelectionPanel);
        Hide(ModeSelectionPanel);
    }

    /// <summary>
    /// Takes a mode number from 1, unlike OpenLevelButton, which takes an index from 0.
    /// </summary>
    private UiButton ModeCard(int mode) => Modes_Btn[mode - 1];

    /// <summary>
    /// Works in two passes: a full video count first saves the mode's flag, then the flags open the
    /// cards, so a mode completed by its count opens in the same call. A count beyond the needed
    /// number does not match here; such a mode opens through the flag that CountModeVideo saved.
    /// </summary>
    private void modesUnlock()
    {
        Mode2Vid_txt.Text = VideoCount(SavedKeys.Mode2Videos, Mode2Vid_num);
        Mode3Vid_txt.Text = VideoCount(SavedKeys.Mode3Videos, Mode3Vid_num);
        if (Prefs.GetInt(SavedKeys.Mode2Videos) == Mode2Vid_num)
        {
            Mode2Btn_rewarded.SetActive(false);
            Prefs.SetInt(SavedKeys.Mode2, 1);
        }
        if (Prefs.GetInt(SavedKeys.Mode3Videos) == Mode3Vid_num)
        {
            Mode3Btn_rewarded.SetActive(false);
            Prefs.SetInt(SavedKeys.Mode3, 1);
        }
        if (Prefs.GetInt(SavedKeys.Mode2) == 1)
        {
            ModeCard(2).Interactable = true;
            Mode2Btn_rewarded.SetActive(false);
        }
        if (Prefs.GetInt(SavedKeys.Mode3) == 1)
        {
            ModeCard(3).Interactable = true;
            Mode3Btn_rewarded.SetActive(false);
        }
    }

    public void WatchVideo_for_Modes(string Typ)
    {
        if (Typ == "mode2") CountModeVideo(SavedKeys.Mode2Videos, Mode2Vid_num, SavedKeys.Mode2, Mode2Btn_rewarded, ModeCard(2), Mode2Vid_txt);
        if (Typ == "mode3") CountModeVideo(SavedKeys.Mode3Videos, Mode3Vid_num, SavedKeys.Mode3, Mode3Btn_rewarded, ModeCard(3), Mode3Vid_txt);
    }

    /// <summary>
    /// Counts one watched video and opens the mode once enough are saved. With 3 needed and 2
    /// saved, this call stores 3, sets the flag, swaps the buttons and writes "3/3".
    /// </summary>
    private void CountModeVideo(string countKey, int needed, string modeKey, SceneObject watchButton, UiButton modeButton, UiText label)
    {
        Prefs.SetInt(countKey, Prefs.GetInt(countKey) + 1);
        if (Prefs.GetInt(countKey) >= needed)
        {
            Prefs.SetInt(modeKey, 1);
            watchButton.SetActive(false);
            modeButton.Interactable = true;
        }
        label.Text = VideoCount(countKey, needed);
    }

    private string VideoCount(string countKey, int needed) => Decimal(Prefs.GetInt(countKey)) + "/" + Decimal(needed);

    private void Checklevels()
    {
        var mode1 = Prefs.GetInt(SavedKeys.LoadedLevelMode1);
        Log.Info("lvl " + Decimal(mode1));
        // The bound is inclusive because progress is the index of the newest open level: 0 opens
        // one button, 4 opens five.
        for (var i = 0; i <= mode1; i++) OpenLevelButton(0, i);
        for (var i = 0; i <= Prefs.GetInt(SavedKeys.LoadedLevelMode2); i++)
        {
            Log.Info("loadedlevel1" + Decimal(Prefs.GetInt(SavedKeys.LoadedLevelMode2)));
            OpenLevelButton(1, i);
        }
        for (var i = 0; i <= Prefs.GetInt(SavedKeys.LoadedLevelMode3); i++) OpenLevelButton(2, i);
    }

    private void OpenLevelButton(int mode, int child) =>
        LevelContent[mode].Transform.GetChild(child).Object.GetComponent<UiButton>()!.Interactable = true;

    /// <summary>
    /// The pressed button is taken from the UI focus, not from lvl_num. Without a focused element
    /// the marker stays where it is, but the level number is still recorded.
    /// </summary>
    public void LevelSelectMode(int lvl_num)
    {
        if (Runtime.Ui.Focused is { } pressed)
        {
            UiPlacement.MoveOnto(selectedBtn, pressed.Object);
            UiPlacement.Reparent(selectedBtn, pressed.Object);
        }
        LevelNumber = lvl_num;
    }

    public void levelTime(float time) => currentTime = time;

    public void LevelSelected() => GarageSelection();

    public void LoadLevel()
    {
        Show(LoadingPanel);
        Hide(GaragePanel);
        // Mode, level and time limit were chosen on the way here; the truck is the one on display.
        LevelChoice.Choose(Prefs, LevelChoice.Mode, LevelNumber, currentTime, currentPlayer);
        // LoadingProgress fills its bar over 3 seconds by default, so the two durations have to
        // change together.
        Invoke(nameof(LoadGamescene), 3f);
        var ads = Ads_Manager.Instance;
        ads?.ShowInterstitialNew();
        ads?.HideSmallAdmobBannerTM();
        ads?.ShowSmallAdmobBannerTR();
        ads?.ShowLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTL();
        ads?.ShowLargeAdmobBannerBL();
        ads?.HideSmallAdmobBannerBR();
    }

    private void LoadGamescene() => Runtime.Scenes.LoadSceneAsync(SceneNames.GameScene);
}
