using System.Diagnostics;

namespace Convoy.Tests.Reliability;

/// <summary>
/// Every child process of the tests starts here: a program beside the tests (the real convoy, or the
/// crash child) under dotnet, working in a test's folder with its data, state and home folders
/// inside it, and for the window on a virtual screen when the machine has no display.
/// </summary>
internal static class ConvoyProcess
{
    public static readonly string Convoy = Path.Combine(AppContext.BaseDirectory, "convoy.dll");
    public static readonly string CrashChild = Path.Combine(AppContext.BaseDirectory, "Convoy.CrashChild.dll");

    /// <summary>How to start it beyond its arguments.</summary>
    public sealed record How
    {
        /// <summary>Environment changes; a null value removes the variable.</summary>
        public IReadOnlyDictionary<string, string?> Env { get; init; } = new Dictionary<string, string?>();

        /// <summary>
        /// A virtual screen of this size (WxH) when there is no display, or null for none. The
        /// tests' shared screen serves its own size; another size gets a screen for this run alone.
        /// </summary>
        public string? Screen { get; init; }

        /// <summary>Starts the program with its standard error closed.</summary>
        public bool StandardErrorClosed { get; init; }

        /// <summary>The program to run under dotnet; convoy unless set.</summary>
        public string Program { get; init; } = Convoy;

        public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(120);
    }

    /// <summary>The window on the machine's display, or the shared virtual screen without one.</summary>
    public static readonly How Window = new() { Screen = VirtualScreen.Size };

    /// <summary>Runs it to its end and returns its exit code and what it wrote.</summary>
    public static (int Exit, string Out, string Err) Run(string folder, IEnumerable<string> args, How? how = null)
    {
        how ??= new How();
        using var process = Start(folder, args, how);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(how.Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"{Path.GetFileName(how.Program)} did not exit within {how.Timeout.TotalSeconds:0} s");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts it and returns at once, output redirected and not yet read; the caller waits for it or kills it.</summary>
    public static Process Start(string folder, IEnumerable<string> args, How? how = null)
    {
        how ??= new How();
        if (!File.Exists(how.Program)) throw new Xunit.Sdk.XunitException($"{Path.GetFileName(how.Program)} is not beside the tests");
        Directory.CreateDirectory(folder);
        var screen = how.Screen is { } size && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? size : null;
        var command = new List<string>();
        if (screen is not null && screen != VirtualScreen.Size) command.AddRange(["xvfb-run", "-a", "-s", $"-screen 0 {screen}x24"]);
        if (how.StandardErrorClosed) command.AddRange(["/bin/sh", "-c", "exec \"$0\" \"$@\" 2>&-"]);
        command.AddRange(["dotnet", how.Program]);
        command.AddRange(args);

        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        // Keep the run's log, saved state and anything else it writes out of the user's folders.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        start.Environment["HOME"] = folder;
        // A killed runtime cannot remove its diagnostics pipes from the temporary folder; it opens none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        if (screen == VirtualScreen.Size)
        {
            start.Environment["DISPLAY"] = VirtualScreen.Name;
            start.Environment.Remove("XAUTHORITY");
        }
        foreach (var (k, v) in how.Env)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        try { return Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e) when (command[0] == "xvfb-run")
        {
            throw new Xunit.Sdk.XunitException($"cannot start xvfb-run ({e.Message}); run scripts/setup.sh to install xvfb");
        }
    }
}
