using Convoy.Game.Shell;
using Convoy.Platform.Animation;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

// The garage: paging through the trucks, owning them, and the menu's coin rewards.
public sealed partial class MainManager
{
    internal const string CameraToTruck = "CameraToTruck";

    /// <summary>The truck the shop's video offer unlocks.</summary>
    internal const int OfferedTruck = 1;

    /// <summary>One truck model per truck, shown only while that truck is displayed.</summary>
    public SceneObject[] Players = [];

    /// <summary>Coin price per truck, same index as <see cref="Players"/>.</summary>
    public int[] Prices = [];

    /// <summary>The truck on display in the garage.</summary>
    public int currentPlayer;

    public UiText TruckPrice_txt = null!;
    public SceneObject BuyTruck = null!;
    public SceneObject BuybyAd = null!;
    public SceneObject SelectTruck = null!;

    /// <summary>The menu camera, carrying the animation player with the move into the garage.</summary>
    public SceneObject MenuCamera = null!;

    private void GarageSelection()
    {
        Hide(LevelSelectionPanel);
        Show(GaragePanel);
        MenuCamera.GetComponent<AnimationPlayer>()!.Play(CameraToTruck);
    }

    public void NextPlayer()
    {
        var n = Players.Length;
        if (currentPlayer < n - 1) currentPlayer++;
        else if (currentPlayer == n - 1) currentPlayer = 0;
        activeCurrentPlayer();
        Log.Info(Decimal(currentPlayer));
    }

    public void PreviousPlayer()
    {
        var n = Players.Length;
        if (currentPlayer > 0) currentPlayer--;
        else if (currentPlayer == 0) currentPlayer = n - 1;
        activeCurrentPlayer();
        Log.Info(Decimal(currentPlayer));
    }

    private void activeCurrentPlayer()
    {
        // The first truck is everyone's from the start.
        Prefs.SetInt(SavedKeys.TruckOwned(0), 1);
        foreach (var truck in Players) truck.SetActive(false);
        Players[currentPlayer].SetActive(true);
        if (Prefs.GetInt(SavedKeys.TruckOwned(currentPlayer)) == 1) ShowOwnedTruck();
        else
        {
            BuyTruck.SetActive(true);
            BuybyAd.SetActive(true);
            SelectTruck.SetActive(false);
            TruckPrice_txt.Text = Decimal(Prices[currentPlayer]);
        }
    }

    private void ShowOwnedTruck()
    {
        BuyTruck.SetActive(false);
        BuybyAd.SetActive(false);
        SelectTruck.SetActive(true);
    }

    public void BuyTruck_func()
    {
        var price = Prices[currentPlayer];
        var coins = Prefs.GetInt(SavedKeys.Coins);
        if (coins < price)
        {
            Store();
            return;
        }
        Prefs.SetInt(SavedKeys.Coins, coins - price);
        totalcoins.Text = Decimal(Prefs.GetInt(SavedKeys.Coins));
        Prefs.SetInt(SavedKeys.TruckOwned(currentPlayer), 1);
        ShowOwnedTruck();
    }

    public void TruckAdReward()
    {
        TruckAd = false;
        Prefs.SetInt(SavedKeys.TruckOwned(currentPlayer), 1);
        ShowOwnedTruck();
    }

    public void Unlock_truck() => Prefs.SetInt(SavedKeys.TruckOwned(OfferedTruck), 1);

    public void FreeCash()
    {
        Prefs.SetInt(SavedKeys.Coins, Prefs.GetInt(SavedKeys.Coins) + 500);
        totalcoins.Text = Decimal(Prefs.GetInt(SavedKeys.Coins));
    }
}
