using Convoy.Game.Level;
using Convoy.Game.Menu;

namespace Convoy.Game.Ads;

// Stand-ins for the reward operations of the menu and the level while those controllers are being
// written elsewhere: the controllers' own operations take precedence as soon as they exist.
internal static class PendingRewardOperations
{
    public static void FreeCash(this MainManager menu) => _ = menu;
    public static void Unlock_truck(this MainManager menu) => _ = menu;
    public static void WatchVideo_for_Modes(this MainManager menu, string type) => _ = (menu, type);
    public static void TruckAdReward(this MainManager menu) => menu.TruckAd = false;
    public static void Double_reward(this GameManager level) => _ = level;
    public static void Levelskip(this GameManager level) => _ = level;
}
