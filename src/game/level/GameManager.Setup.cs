/*
 * Builds the playable level from the choices held in LevelChoice and the saved truck number.
 * OnFirstFrame starts the clock values, then startSubMethod picks the truck, shows the level with
 * its objective and moves the truck to the start point, before cargo and controls are fitted. The
 * order matters: the level number may be corrected on the way, and the cargo step reads the
 * corrected one, while the controls need the truck already chosen.
 */
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

// Level set-up: the chosen mode, level and truck, the steering scheme and the cargo.
public sealed partial class GameManager
{
    private static readonly NumberedText LevelNumberLines = new("MainManager.LevelNumber ");
    private static readonly NumberedText LevelLines = new("My level is ");
    // Read when the scene is built, so the shared texts are made with it and not in play.
    private readonly NumberedText _levelNumberLine = LevelNumberLines;
    private readonly NumberedText _levelLine = LevelLines;

    protected override void OnFirstFrame()
    {
        // The getter gives null for an instance that is no longer alive, so after a scene change
        // the new manager takes the place of the old one.
        if (instance is null) instance = this;
        // The level clock starts at the full limit; GhostRun takes the limit minus LevelTime as
        // the elapsed time.
        LevelTime = LevelChoice.TimeLimit;
        InPlay = true;
        startSubMethod();

        // A value other than 0, 1 or 2 leaves the scheme as it was.
        switch (LevelChoice.Controls)
        {
            case 0: SetScheme(SteeringScheme.TouchButtons); break;
            case 1: SetScheme(SteeringScheme.Tilt); break;
            case 2: SetScheme(SteeringScheme.SteeringWheel); break;
        }
        Controls?.RecentreTilt();

        var analytics = ANALYTICS.instance;
        switch (LevelChoice.Mode)
        {
            case 1: analytics?.levelStartAnalyticsM1(); break;
            case 2: analytics?.levelStartAnalyticsM2(); break;
            case 3: analytics?.levelStartAnalyticsM3(); break;
        }

        var ads = Ads_Manager.Instance;
        ads?.HideLargeAdmobBanner();
        ads?.HideSmallAdmobBanner();
        ads?.ShowSmallAdmobBannerTR();
        ads?.ShowSmallAdmobBannerTL();
        ads?.HideLargeAdmobBannerBL();
    }

    private void SetScheme(SteeringScheme scheme)
    {
        if (Controls is not null) Controls.Scheme = scheme;
    }

    public void startSubMethod()
    {
        Clock.TimeScale = 1;
        ChosenTruck = ChooseTruck();
        ChosenTruck?.SetActive(true);

        SceneObject[]? levels = null, starts = null;
        var n = LevelChoice.LevelNumber;
        switch (LevelChoice.Mode)
        {
            case 1:
                Log.Info(_levelNumberLine.Of(n));
                levels = Mode1Levels; starts = StartPointsMode1;
                break;
            case 2: levels = Mode2Levels; starts = StartPointsMode2; break;
            case 3: levels = Mode3Levels; starts = StartPointsMode3; break;
            // Both lists stay null, so the level block is skipped: no level or objective is shown
            // and the truck stays where the scene put it, though its controls are still attached.
            default: Log.Error("no mode is chosen: the level scene shows no level"); break;
        }

        if (levels is not null && starts is not null)
        {
            var index = n - 1;
            // One index is used on all three lists, so the shortest sets the count.
            var count = Math.Min(Math.Min(levels.Length, starts.Length), Obj_Content.Length);
            // The cast to uint catches both ends in one test, as a negative index becomes a huge
            // number. With ten levels, number 0 gives index -1 and falls back to level 1, and
            // number 11 gives index 10 and falls back to level 10.
            if ((uint)index >= (uint)count)
            {
                // Never reach outside the lists: play the nearest level that exists.
                var fallback = Math.Clamp(index, 0, Math.Max(0, count - 1));
                Log.Error($"level {n} is outside the mode's {count} levels; playing level {fallback + 1}");
                index = fallback;
                // Written back so that the cargo and the progress saved later follow the level
                // really shown, not the one asked for.
                LevelChoice.LevelNumber = n = fallback + 1;
            }
            // With an empty list the fallback is still index 0, which does not exist; this test
            // keeps it from being read.
            if (count > 0)
            {
                CurrentLevel = levels[index];
                CurrentLevel.SetActive(true);
                starts[index].SetActive(true);
                UI_Pannels[ObjectivePanel].SetActive(true);
                if (Objectives is not null) Objectives.Text = Obj_Content[index];
                if (ChosenTruck is not null)
                {
                    ChosenTruck.Transform.WorldPosition = starts[index].Transform.WorldPosition;
                    ChosenTruck.Transform.WorldRotation = starts[index].Transform.WorldRotation;
                }
            }
        }
        checkLevels_props();
        AttachControls();
        PrepareGoalArrival();
    }

    /// <summary>
    /// Gives null when the scene has no trucks, which the callers allow for. A saved number out of
    /// range is replaced by 0 for this run, and the saved value itself is left alone.
    /// </summary>
    private SceneObject? ChooseTruck()
    {
        if (Player.Length == 0) return null;
        var p = Runtime.Prefs.GetInt(SavedKeys.Player);
        if ((uint)p >= (uint)Player.Length)
        {
            Log.Error($"saved truck {p} is outside the {Player.Length} trucks; using truck 0");
            p = 0;
        }
        return Player[p];
    }

    private void AttachControls()
    {
        var controller = ChosenTruck?.GetComponent<TruckController>();
        // Without a truck the controls get a null target, whereas the chase camera below keeps the
        // target it had.
        if (Controls is not null) Controls.Target = controller;
        if (RigCamera?.GetComponent<ChaseCamera>() is { } chase && ChosenTruck is not null) chase.Target = ChosenTruck.Transform;
    }

    /// <summary>
    /// Chooses the cargo by level number alone, so level 6 carries the same in each mode. Levels 1
    /// and 4, and numbers not listed, leave the objects as the scene set them. Nothing is switched
    /// back here, so another level's cargo needs a freshly built scene.
    /// </summary>
    public void checkLevels_props()
    {
        var cargo = MainPlayer.instance;
        if (cargo is null) return;
        switch (LevelChoice.LevelNumber)
        {
            case 1:
            case 4:
                break;
            case 2:
            case 3:
            case 5:
            case 8:
            case 9:
                cargo.Solider_sitting_obj?.SetActive(false);
                break;
            case 6:
                cargo.Solider_sitting_obj?.SetActive(false);
                cargo.Soliders_injured_obj?.SetActive(true);
                break;
            case 7:
                cargo.Solider_sitting_obj?.SetActive(false);
                cargo.Boxes_obj?.SetActive(true);
                break;
            case 10:
                cargo.Solider_sitting_obj?.SetActive(false);
                cargo.Barrel_obj?.SetActive(true);
                break;
        }
    }

    /// <summary>The chosen truck's body, which goals and checkpoints freeze and the continue button releases.</summary>
    internal Body? ChosenBody => ChosenTruck?.GetComponent<Body>();

    /// <summary>Stops the chosen truck where it stands (kinematic).</summary>
    internal void FreezeTruck()
    {
        // The body stays kinematic until ContinueMission or other code clears it; the controller
        // is halted even when no body is found.
        if (ChosenBody is { } body) body.IsKinematic = true;
        ChosenTruck?.GetComponent<TruckController>()?.Halt();
    }
}
