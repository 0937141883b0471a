using Convoy.Platform.App;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Shell;

/// <summary>The registration rule shared by the services that live across scenes.</summary>
internal static class PersistentService
{
    /// <summary>
    /// Keeps the first live service of a kind: returns false (after destroying the newcomer's whole
    /// object) when one is already registered, else marks the newcomer's object to survive scene loads.
    /// </summary>
    public static bool Register<T>(T candidate, T? current, bool keepScreenAwake) where T : Component
    {
        if (keepScreenAwake) candidate.Runtime.App.SleepTimeout = AppServices.NeverSleep;
        if (Component.Alive(current) && current != candidate)
        {
            candidate.Object.Destroy();
            return false;
        }
        candidate.Object.KeepAcrossLoads();
        return true;
    }
}
