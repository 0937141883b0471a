using System.Diagnostics;

namespace Convoy.Tests.Reliability;

/// <summary>The real program in a child process, with its data and state folders inside a test's folder.</summary>
internal static class ConvoyProcess
{
    public static (int Exit, string Out, string Err) Run(string folder, IReadOnlyDictionary<string, string> env, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        start.Environment["HOME"] = folder;
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            throw new Xunit.Sdk.XunitException("convoy did not exit within 120 s");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
