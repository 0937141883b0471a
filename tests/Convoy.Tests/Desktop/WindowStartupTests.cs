using System.Diagnostics;
using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

/// <summary>The window opens while the content loads; a bad content file must still stop start-up before any frame.</summary>
public sealed class WindowStartupTests
{
    [Fact]
    public void Bad_content_stops_the_window_start_with_its_message_and_no_frame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-winstart-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(folder, "content");
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            File.WriteAllText(Path.Combine(content, "levels.json"), "{ \"modes\": [");
            var png = Path.Combine(folder, "frame.png");

            var (exit, err) = RunInWindow(folder, content, "--seconds", "3", "--screenshot", png, "--prefs", Path.Combine(folder, "prefs.json"));

            Assert.True(exit == 2, $"exit {exit}, expected 2; stderr:\n{err}");
            Assert.Contains("convoy: cannot start: ", err, StringComparison.Ordinal);
            Assert.Contains("levels.json", err, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", err, StringComparison.Ordinal);
            Assert.False(File.Exists(png), "a frame was drawn and saved");
            Assert.False(File.Exists(Path.Combine(folder, "prefs.json")), "the preferences were written");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Without_any_display_the_window_start_says_so_instead_of_crashing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-nodisplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
            foreach (var a in new[] { "--seconds", "1", "--prefs", Path.Combine(folder, "prefs.json") }) start.ArgumentList.Add(a);
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["XDG_STATE_HOME"] = folder;
            start.Environment["XDG_DATA_HOME"] = folder;
            using var process = Process.Start(start)!;
            process.StandardOutput.Close();
            var err = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), "convoy did not end");

            Assert.Equal(1, process.ExitCode);
            Assert.Contains(DesktopHost.NoWindow, err, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("0", null, null, false)]
    [InlineData("4", "1", "llvmpipe", true)]
    [InlineData(null, "1", null, false)]
    [InlineData(null, "true", null, false)]
    [InlineData(null, null, "llvmpipe", false)]
    [InlineData(null, null, "softpipe", false)]
    public void Multisampling_is_off_under_a_software_renderer_unless_asked_for(string? msaa, string? alwaysSoftware, string? gallium, bool wanted)
    {
        var env = new Dictionary<string, string?> { [Multisampling.Variable] = msaa, ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = gallium };
        Assert.Equal(wanted, Multisampling.Wanted(name => env.GetValueOrDefault(name)));
    }

    private static (int Exit, string Err) RunInWindow(string folder, string content, params string[] args)
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        if (!hasDisplay)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = folder;
        start.Environment["XDG_DATA_HOME"] = folder;
        start.Environment[Program.ContentDirVariable] = content;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("convoy did not exit within 120 s");
        }
        return (process.ExitCode, error.Result + output.Result);
    }
}
