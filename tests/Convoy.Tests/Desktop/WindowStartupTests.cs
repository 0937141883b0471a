/*
 * Checks two start-up decisions of the desktop program. One test runs the real process on a copy
 * of the content with a broken levels.json and reads its exit code, its output and the files it
 * left. The other calls the multisampling choice directly with a made-up environment, so it needs
 * no window.
 */
using Convoy.Desktop;
using Convoy.Tests.Reliability;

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
                // Creates the temporary folder too, since nothing before this does.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            // Overwrites the good copy, so it must follow the loop. The JSON ends inside an open
            // array and cannot parse.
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

    /// <summary>
    /// With "4" set, the answer is true even though both software renderer variables are present;
    /// without a setting, either variable alone turns it off.
    /// </summary>
    [Theory]
    [InlineData("0", null, null, false)]
    [InlineData("4", "1", "llvmpipe", true)]
    [InlineData(null, "1", null, false)]
    [InlineData(null, "true", null, false)]
    [InlineData(null, null, "llvmpipe", false)]
    [InlineData(null, null, "softpipe", false)]
    public void Multisampling_is_off_under_a_software_renderer_unless_asked_for(string? msaa, string? alwaysSoftware, string? gallium, bool wanted)
    {
        // A null value reads back as null, just like a name missing from the dictionary.
        var env = new Dictionary<string, string?> { [Multisampling.Variable] = msaa, ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = gallium };
        Assert.Equal(wanted, Multisampling.Wanted(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Err joins both streams, so the check that no "Exception" appears covers standard output as
    /// well.
    /// </summary>
    private static (int Exit, string Err) RunInWindow(string folder, string content, params string[] args)
    {
        var (exit, output, error) = ConvoyProcess.Run(folder, args, ConvoyProcess.Window with
        {
            Env = new Dictionary<string, string?> { [Program.ContentDirVariable] = content },
        });
        return (exit, error + output);
    }
}
