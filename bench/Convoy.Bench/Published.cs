using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Convoy.Bench;

/// <summary>
/// The builds the window and process rows run, published once per run before anything is timed.
/// The game as players run it: compiled natively (ahead of time) on x64 Linux, as scripts/run.sh
/// and scripts/package.sh publish it, ReadyToRun elsewhere. The minimal program is built the same
/// way as the game, so a ratio measures the game and not the build; both are also built
/// ReadyToRun, the other build, whose figures the rows note beside. The bench's own window child
/// runs on the JIT, so the frame rows compare it with the minimal program's ReadyToRun build.
/// </summary>
internal static class Published
{
    /// <summary>How the game ships here: "native" or "ReadyToRun".</summary>
    public static string Build { get; private set; } = "";

    /// <summary>The other build's name, or null where the game ships ReadyToRun and there is no other.</summary>
    public static string? OtherBuild => Native ? "ReadyToRun" : null;

    public static bool Native { get; private set; }
    public static string Convoy { get; private set; } = "";
    public static string Minimal { get; private set; } = "";
    public static string ConvoyReadyToRun { get; private set; } = "";
    public static string MinimalReadyToRun { get; private set; } = "";
    public static string Bench { get; private set; } = "";

    public static void Publish()
    {
        var root = RepoRoot();
        var rid = RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        if (OperatingSystem.IsWindows()) rid = "win-x64";
        var exe = OperatingSystem.IsWindows() ? ".exe" : "";
        // As scripts/run.sh decides it.
        Native = rid == "linux-x64";
        Build = Native ? "native" : "ReadyToRun";
        var folder = Path.Combine(root, "out", "bench-builds");
        string One(string project, string program, bool native) =>
            Path.Combine(Publish(root, project, Path.Combine(folder, program + (native ? "-native" : "-r2r")), rid, native), program + exe);
        ConvoyReadyToRun = One("src/desktop", "convoy", native: false);
        MinimalReadyToRun = One("bench/Convoy.Minimal", "Convoy.Minimal", native: false);
        Convoy = Native ? One("src/desktop", "convoy", native: true) : ConvoyReadyToRun;
        Minimal = Native ? One("bench/Convoy.Minimal", "Convoy.Minimal", native: true) : MinimalReadyToRun;
        Bench = One("bench/Convoy.Bench", "Convoy.Bench", native: false);
    }

    private static string Publish(string root, string project, string output, string rid, bool native)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root,
        };
        // Each build in its own build folders: the two kinds of one project never share intermediate files.
        string[] how = native
            ? ["-p:PublishAot=true", "--artifacts-path", output + ".build"]
            : ["--self-contained", "false", "-p:PublishReadyToRun=true", "--artifacts-path", output + ".build"];
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid }.Concat(how).Concat(["-o", output, "--nologo", "-v", "q"]))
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
