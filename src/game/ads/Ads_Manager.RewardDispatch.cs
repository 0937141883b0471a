namespace Convoy.Game.Ads;

// Turns an earned reward into the game's reward: the active scene's receiver grants the pending
// reward type. The scenes' receivers are registered by the game's composition.
public sealed partial class Ads_Manager
{
    private static readonly Dictionary<int, Func<IRewardReceiver?>> RewardReceivers = new();

    /// <summary>Who grants rewards while scene <paramref name="sceneBuildIndex"/> is active (read at each grant).</summary>
    public static void RegisterRewardReceiver(int sceneBuildIndex, Func<IRewardReceiver?> receiver) =>
        RewardReceivers[sceneBuildIndex] = receiver;

    private void RewardUserOnVideo()
    {
        try
        {
            if (RewardReceivers.TryGetValue(ActiveScene, out var current))
            {
                var receiver = current() ?? throw new InvalidOperationException("no controller takes the reward in this scene");
                receiver.GrantReward(Ingame_RewardType);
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
