using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;

namespace Convoy.Game.Ads;

// Turns an earned reward into the game's reward: by the active scene and the pending reward type.
public sealed partial class Ads_Manager
{
    private void RewardUserOnVideo()
    {
        try
        {
            if (ActiveScene == SceneNames.MainMenuIndex)
            {
                var menu = MainManager.instance ?? throw new InvalidOperationException("no menu controller");
                switch (Ingame_RewardType)
                {
                    case "FreeCash": menu.FreeCash(); break;
                    case "Truck": menu.Unlock_truck(); break;
                    case "mode2": menu.WatchVideo_for_Modes("mode2"); break;
                    case "mode3": menu.WatchVideo_for_Modes("mode3"); break;
                }
                if (menu.TruckAd) menu.TruckAdReward();
            }
            if (ActiveScene == SceneNames.GameSceneIndex && Ingame_RewardType is not null)
            {
                var level = GameManager.instance ?? throw new InvalidOperationException("no level controller");
                switch (Ingame_RewardType)
                {
                    case "DoubleReward": level.Double_reward(); break;
                    case "SkipLevel": level.Levelskip(); break;
                }
            }
            getInterstitial_Reward = false;
            Ingame_RewardType = null;
        }
        catch (Exception)
        {
            // A missing controller ends the dispatch; the pending reward stays for the next completed ad.
        }
    }
}
