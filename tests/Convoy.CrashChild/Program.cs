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

/// <summary>Each frame n writes "frame" = n and "slot(n mod 7)" = n: every frame's file has one right answer.</summary>
internal sealed class Writer : Component
{
    private static readonly string[] Slots = ["slot0", "slot1", "slot2", "slot3", "slot4", "slot5", "slot6"];

    protected override void OnUpdate()
    {
        var n = checked((int)Clock.FrameCount);
        Runtime.Prefs.SetInt("frame", n);
        Runtime.Prefs.SetInt(Slots[n % Slots.Length], n);
    }
}
