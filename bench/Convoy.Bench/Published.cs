using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Convoy.Bench;

/// <summary>
/// The builds the window rows run: the game as players run it (scripts/run.sh publishes it
/// ReadyToRun into out/convoy) and this bench built the same way for its own window children, so
/// the bare window gets the same head start. Published once per run, before anything is timed.
/// </summary>
internal static class Published
{
    public static string Convoy { get; private set; } = "";
    public static string Bench { get; private set; } = "";
    public static string Minimal { get; private set; } = "";

    public static void Build()
    {
        var root = RepoRoot();
        var rid = (RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64");
        if (OperatingSystem.IsWindows()) rid = "win-x64";
        var exe = OperatingSystem.IsWindows() ? ".exe" : "";
        Convoy = Path.Combine(Publish(root, "src/desktop", "convoy", rid), "convoy" + exe);
        Bench = Path.Combine(Publish(root, "bench/Convoy.Bench", "bench", rid), "Convoy.Bench" + exe);
        Minimal = Path.Combine(Publish(root, "bench/Convoy.Minimal", "minimal", rid), "Convoy.Minimal" + exe);
    }

    private static string Publish(string root, string project, string folder, string rid)
    {
        var output = Path.Combine(root, "out", folder);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "--nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish {project} exited {p.ExitCode}: {text}{error.Result}");
        return output;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Convoy.slnx"))) return dir.FullName;
        throw new InvalidOperationException("bench: run it from the repository (no Convoy.slnx above " + AppContext.BaseDirectory + ")");
    }
}
