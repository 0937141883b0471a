/*
 * Gives level tests a one-call Escape press through the host.
 */
using Convoy.Platform.App;

namespace Convoy.Tests.Level;

internal static class HarnessKeys
{
    public static void TapKeyEsc(this Convoy.Tests.Support.GameHarness game) => game.Host.TapKey(Key.Escape);
}
