using System.Diagnostics;

namespace Convoy.Tests.Reliability;

/// <summary>
/// The real program in a child process, with its data and state folders inside a test's folder.
/// Every test that runs <c>convoy</c> starts it here.
/// </summary>
internal static class ConvoyProcess
{
    /// <summary>How to start it beyond its arguments.</summary>
    public sealed record How
    {
        /// <summary>Environment changes; a null value removes the variable.</summary>
        public IReadOnlyDictionary<string, string?> Env { get; init; } = new Dictionary<string, string?>();
        /// <summary>A virtual screen (WxH) made for this run alone, or null for none.</summary>
        public string? Screen { get; init; }
        /// <summary>Starts the program with its standard error closed.</summary>
        public bool StandardErrorClosed { get; init; }
        public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(120);
    }

    public static (int Exit, string Out, string Err) Run(string folder, IEnumerable<string> args, How? how = null)
    {
        using var process = Start(folder, args, how ??= new How());
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(how.Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"convoy did not exit within {how.Timeout.TotalSeconds:0} s");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts it and returns at once, output redirected; the caller waits for it or kills it.</summary>
    public static Process Start(string folder, IEnumerable<string> args, How? how = null)
    {
        how ??= new How();
        var command = new List<string>();
        if (how.Screen is { } screen) command.AddRange(["xvfb-run", "-a", "-s", $"-screen 0 {screen}x24"]);
        if (how.StandardErrorClosed) command.AddRange(["/bin/sh", "-c", "exec \"$0\" \"$@\" 2>&-"]);
        command.AddRange(["dotnet", Path.Combine(AppContext.BaseDirectory, "convoy.dll")]);
        command.AddRange(args);

        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        start.Environment["HOME"] = folder;
        foreach (var (k, v) in how.Env)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        return Process.Start(start)!;
    }
}
