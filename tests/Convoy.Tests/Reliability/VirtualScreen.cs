using System.ComponentModel;
using System.Diagnostics;

namespace Convoy.Tests.Reliability;

/// <summary>
/// One Xvfb server for the whole test run, started on first use and stopped when the test process
/// ends. A fresh xvfb-run per child raced other virtual screens on a busy machine (its clean-up
/// sometimes failed and replaced the game's exit code with its own).
/// </summary>
internal static class VirtualScreen
{
    /// <summary>The size of its screen.</summary>
    public const string Size = "1920x1080";

    private static readonly Lazy<string> Display = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The DISPLAY value of the shared server, for example ":7".</summary>
    public static string Name => Display.Value;

    private static string Start()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: the server picks a free display itself and writes its number on standard output.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Size + "x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(start)!; }
        catch (Win32Exception e)
        {
            throw new Xunit.Sdk.XunitException($"cannot start Xvfb ({e.Message}); run scripts/setup.sh to install xvfb");
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            throw new Xunit.Sdk.XunitException("Xvfb did not report a display within 30 s");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { server.Kill(); server.WaitForExit(5000); } catch (InvalidOperationException) { }
        };
        return ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
