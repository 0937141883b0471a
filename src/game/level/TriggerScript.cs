/*
 * Runs the arrival at a goal when an object tagged as the player enters the volume. The handler
 * takes the tag away, freezes the truck and then branches on the level number. Level 3 and
 * unlisted levels go straight to comp, which asks GameManager to check the level's status, while
 * levels 1 and 4 get there after a delay. Level 2 only brings out the fuel box and does not call
 * comp here.
 */
using System.Globalization;
using Convoy.Game.Shell;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>A goal volume: stops the truck and, except in level 2, completes the level.</summary>
public sealed class TriggerScript : Component
{
    public const string PlayerTag = "Player";
    public const string UntaggedTag = "Untagged";
    public const float JumpDelay = 1f;

    /// <summary>True once the truck has reached this goal.</summary>
    public bool Reached { get; private set; }

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (other.Object.Tag != PlayerTag) return;
        // With the tag gone, a second entry fails the test above, so the arrival is not run twice.
        other.Object.Tag = UntaggedTag;
        Reached = true;
        var n = LevelChoice.LevelNumber;
        Log.Info("Main level" + n.ToString(CultureInfo.InvariantCulture));
        var manager = GameManager.instance;
        manager?.FreezeTruck();
        switch (n)
        {
            case 2:
                ShowFuelbox(manager);
                break;
            case 3:
                MainPlayer.instance?.Soliders_Sitting(true);
                comp();
                break;
            case 1:
            case 4:
                MainPlayer.instance?.Jump_Run();
                // Completion waits JumpDelay, one second, after the soldiers are told to jump.
                Invoke(nameof(comp), JumpDelay);
                break;
            default:
                comp();
                break;
        }
    }

    public void comp()
    {
        Log.Info("LEvelssssss ");
        GameManager.instance?.checkStatus_level();
    }

    /// <summary>The fuel box stands beside the truck, where it can be loaded.</summary>
    private void ShowFuelbox(GameManager? manager)
    {
        if (manager?.Fuelbox is not { } box) return;
        // Without a chosen truck the box appears wherever it already stands.
        if (manager.ChosenTruck is { } truck)
            box.Transform.WorldPosition = truck.Transform.WorldPosition + truck.Transform.Right * 3.2f;
        box.SetActive(true);
    }
}
