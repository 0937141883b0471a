using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>
/// The garage's offer at a glance: an owned truck carries an "OWNED" badge; a BUY the player cannot
/// afford turns grey with its price in red and says so (it still opens the shop when pressed).
/// </summary>
internal sealed class GarageOfferLook : Component
{
    public static readonly Color4 ShortPrice = Color4.FromHex("#FF8A7A");
    public MainManager Manager = null!;
    public UiButton Buy = null!;
    public UiText Price = null!;
    public SceneObject Owned = null!;
    public SceneObject Short = null!;
    public ButtonStyle Affordable = null!;
    public ButtonStyle Unaffordable = null!;

    /// <summary>Whether the BUY shown reads as affordable; for tests.</summary>
    public bool CanAfford { get; private set; }

    protected override void OnLateUpdate()
    {
        var i = Manager.currentPlayer;
        if ((uint)i >= (uint)Manager.Prices.Length) return;
        var owned = i == 0 || Runtime.Prefs.GetInt(SavedKeys.TruckOwned(i)) == 1;
        Owned.SetActive(owned);
        CanAfford = Runtime.Prefs.GetInt(SavedKeys.Coins) >= Manager.Prices[i];
        Buy.Style = CanAfford ? Affordable : Unaffordable;
        Price.Color = CanAfford ? Color4.White : ShortPrice;
        Short.SetActive(!owned && !CanAfford && Buy.Visible);
    }
}
