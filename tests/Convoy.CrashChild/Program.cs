using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Scenes;

namespace Convoy.CrashChild;

/// <summary>
/// Runs frames that change preferences, and prints the number of every frame whose end it reached.
/// Usage: Convoy.CrashChild PREFS_FILE. It never stops by itself; the test kills it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Convoy.CrashChild PREFS_FILE");
            return 2;
        }
        var prefs = FilePreferences.Open(args[0]);
        var runtime = new GameRuntime(prefs, new LaunchOptions { Headless = true });
        runtime.Scenes.Register(new SceneDefinition("Writer", 0, s => s.CreateObject("writer").AddComponent<Writer>()));
        var host = new HeadlessHost(runtime).Start();
        var output = Console.Out;
        Console.WriteLine("ready");
        while (true)
        {
            host.StepFrame();
            output.WriteLine(runtime.Clock.FrameCount);
            output.Flush();
        }
    }
}
