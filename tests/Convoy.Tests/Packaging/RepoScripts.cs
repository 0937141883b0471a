/*
 * Starts a child process, waits for it under a time limit and returns its exit code with the text
 * it printed. Run is a thin layer over Program that gives a script from the root's scripts folder
 * to bash. Root is found once, when the type is initialised, and also serves as the scripts'
 * working directory.
 */
using System.Diagnostics;

namespace Convoy.Tests.Packaging;

/// <summary>Runs the repository's shell scripts and programs as a user would.</summary>
internal static class RepoScripts
{
    /// <summary>The repository's root: the folder above the tests' build output that holds Convoy.slnx.</summary>
    public static string Root { get; } = FindRoot();

    public static (int Exit, string Output) Run(string script, IEnumerable<string> args, Dictionary<string, string?> env) =>
        Program("bash", [Path.Combine(Root, "scripts", script), .. args], env, Root);

    /// <summary>Output is standard output then standard error.</summary>
    public static (int Exit, string Output) Program(string file, IEnumerable<string> args, Dictionary<string, string?> env, string workingDirectory)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            // A null value takes away a variable that the child would otherwise inherit from the
            // test process.
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; otherwise a child that fills one pipe
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // The tree is killed because a script may have started programs that would outlive it.
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"{file} did not end within 5 minutes");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Convoy.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Convoy.slnx above " + AppContext.BaseDirectory);
    }
}
