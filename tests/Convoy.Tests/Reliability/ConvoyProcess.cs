using System.Diagnostics;

namespace Convoy.Tests.Reliability;

/// <summary>
/// Every child process of the tests starts here: a program beside the tests (the real convoy, or the
/// crash child) under dotnet, working in a test's folder with its data and state folders inside it,
/// and for the window under a virtual screen when there is no display.
/// </summary>
internal static class ConvoyProcess
{
    public static readonly string Convoy = Path.Combine(AppContext.BaseDirectory, "convoy.dll");
    public static readonly string CrashChild = Path.Combine(AppContext.BaseDirectory, "Convoy.CrashChild.dll");
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>Runs convoy with <c>HOME</c> in the folder too, and the variables of <paramref name="env"/> on top.</summary>
    public static (int Exit, string Out, string Err) Run(string folder, IReadOnlyDictionary<string, string> env, IEnumerable<string> args)
    {
        var all = new Dictionary<string, string?> { ["HOME"] = folder };
        foreach (var (k, v) in env) all[k] = v;
        return Run(folder, args, all);
    }

    /// <summary>Runs convoy to its end (at most two minutes) and returns its exit code and what it wrote.</summary>
    public static (int Exit, string Out, string Err) Run(string folder, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, bool window = false)
    {
        using var process = Start(folder, args, env, window);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"convoy did not exit within {Limit.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts <paramref name="program"/> (convoy unless named) with its output redirected and not yet
    /// read. A variable given as null in <paramref name="env"/> is removed from the child's environment.
    /// </summary>
    public static Process Start(string folder, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, bool window = false, string? program = null)
    {
        program ??= Convoy;
        if (!File.Exists(program)) throw new Xunit.Sdk.XunitException($"{Path.GetFileName(program)} is not beside the tests");
        Directory.CreateDirectory(folder);
        var virtualScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Keep the run's log and saved state out of the user's folders.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        // A killed runtime cannot remove its diagnostics pipes from the temporary folder; it opens none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        if (virtualScreen)
        {
            start.Environment["DISPLAY"] = VirtualScreen.Name;
            start.Environment.Remove("XAUTHORITY");
        }
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        }
        return Process.Start(start)!;
    }
}
