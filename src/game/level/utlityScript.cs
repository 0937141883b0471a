/*
 * Stops the player's truck at a trigger and moves the level on. OnTriggerEnter freezes the truck
 * through GameManager, sets Reached, and then either reveals the fuel box on level 2 or brings out
 * the officer and schedules Action. Action runs ActionDelay seconds later, opens the objective
 * panel and swaps the two object lists.
 */
using Convoy.Game.Shell;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>A checkpoint: stops the truck, an officer comes out, and the next objective opens.</summary>
public sealed class utlityScript : Component
{
    public const float ActionDelay = 1f;

    public SceneObject[] Hide_GameObj = [];
    public SceneObject[] Show_GameObj = [];

    /// <summary>True once the truck has stopped here; the HUD then points at what comes next.</summary>
    public bool Reached { get; private set; }

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (other.Object.Tag != TriggerScript.PlayerTag) return;
        var manager = GameManager.instance;
        manager?.FreezeTruck();
        Reached = true;
        // Level 2 returns here, so neither the officer nor the delayed Action follows on that
        // level.
        if (LevelChoice.LevelNumber == 2)
        {
            if (manager?.Fuelbox is { } box) box.SetActive(true);
            return;
        }
        if (manager?.officer_walking is { } officer)
        {
            officer.Transform.WorldPosition = Transform.WorldPosition + Transform.Right * 7.5f;
            officer.Transform.WorldRotation = Transform.WorldRotation;
            officer.SetActive(true);
        }
        Invoke(nameof(Action), ActionDelay);
    }

    public void Action()
    {
        GameManager.instance?.UI_Pannels[GameManager.ObjectivePanel].SetActive(true);
        // Hiding comes first, so an object listed in both arrays ends up shown.
        HideGameObjects();
        ShowGameObjects();
    }

    public void HideGameObjects()
    {
        foreach (var obj in Hide_GameObj) obj.SetActive(false);
    }

    public void ShowGameObjects()
    {
        foreach (var obj in Show_GameObj) obj.SetActive(true);
    }

    public void show_gameobject(SceneObject gm) => gm.SetActive(true);

    public void show_NextObjective() => GameManager.instance?.CompGame();
}
