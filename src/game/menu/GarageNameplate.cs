/*
 * Copies the displayed truck's name and figures into the garage's text and bars, polling
 * MainManager.currentPlayer after each update and scaling each figure with Share.
 */
using Convoy.Game.Content;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>The name and handling bars of the truck on display; rewritten only when the truck changes.</summary>
internal sealed class GarageNameplate : Component
{
    public MainManager Manager = null!;
    public IReadOnlyList<TruckDefinition> Trucks = [];
    public UiText Name = null!;
    public UiImage Speed = null!;
    public UiImage Power = null!;
    public UiImage Handling = null!;
    /// <summary>
    /// Starts at -1, which is no truck's index, so the first valid one is drawn.
    /// </summary>
    private int _shown = -1;

    protected override void OnLateUpdate()
    {
        var i = Manager.currentPlayer;
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if (i == _shown || (uint)i >= (uint)Trucks.Count) return;
        _shown = i;
        var t = Trucks[i];
        Name.Text = t.Name.ToUpperInvariant();
        Speed.Fill = Share(t.TopSpeed, 10, 28);
        Power.Fill = Share(t.Acceleration, 4, 10);
        Handling.Fill = Share(t.Steering, 0.6f, 1.4f);
    }

    /// <summary>
    /// Maps low to 0.15 and high to 1: a top speed of 19 between 10 and 28 gives 0.575. Values
    /// outside the range are held within 0.1 and 1.
    /// </summary>
    private static float Share(float value, float low, float high) => Math.Clamp(0.15f + 0.85f * (value - low) / (high - low), 0.1f, 1f);
}
