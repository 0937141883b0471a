using Convoy.Game.Shell;
using Convoy.Platform.Hosting;

namespace Convoy.Desktop;

/// <summary>The window host on Raylib-cs. Placeholder until the window work lands.</summary>
internal static class DesktopHost
{
    public static int Run(GameRuntime runtime, LaunchOptions options, GameContent content)
    {
        _ = content;
        return HeadlessRun.Run(runtime, options);
    }
}
