using Convoy.Desktop.Scripting;
using Convoy.Platform.Hosting;

namespace Convoy.Desktop;

/// <summary><c>convoy --headless</c>: the main loop without a window, as fast as it runs.</summary>
internal static class HeadlessRun
{
    public static int Run(GameRuntime runtime, LaunchOptions options, ScriptPlayer? script = null)
    {
        var host = new HeadlessHost(runtime);
        // Nothing is drawn here, so no level builds the meshes only a window would show.
        runtime.Drawn = false;
        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            host.Start();
            // Both bounds hold, whichever comes first, as in the window.
            var maxFrames = Math.Min(options.Frames ?? long.MaxValue, options.Seconds is { } s ? (long)Math.Round(s / host.Step) : long.MaxValue);
            for (long frame = 0; frame < maxFrames && !stop && !runtime.App.QuitRequested; frame++)
            {
                script?.BeforeFrame(runtime);
                host.StepFrame();
            }
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
