using System.IO.Compression;
using Convoy.Tests.Desktop;
using Convoy.Tests.Reliability;

namespace Convoy.Tests.Packaging;

/// <summary>The Linux download as a player gets it, and the desktop install made from it.</summary>
public sealed class PackageTests(PackageFixture package) : IClassFixture<PackageFixture>
{
    [Fact]
    public void The_unpacked_linux_package_runs_on_its_own_from_any_folder()
    {
        var unpacked = Path.Combine(package.Folder, "unpacked");
        var elsewhere = Path.Combine(package.Folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        ZipFile.ExtractToDirectory(package.Zip, unpacked);
        var game = Path.Combine(unpacked, Path.GetFileName(package.Unpacked));
        foreach (var file in new[] { "convoy", "libraylib.so", "README.txt", "content/levels.json", "content/fonts/DejaVuSans-Bold.ttf", "content/fonts/LICENSE-DejaVu.txt" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the package lacks {file}");

        // No .NET on the path and none named: everything it needs must be in its folder.
        var (exit, output) = RepoScripts.Program(Path.Combine(game, "convoy"), ["--headless", "--frames", "60"], PlayerEnvironment(package.Folder), elsewhere);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.Contains("scene loaded: Splash", output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void Install_writes_a_valid_menu_entry_and_icon_and_uninstall_removes_them_but_not_the_progress()
    {
        var home = Path.Combine(package.Folder, "home");
        var share = Path.Combine(home, "share");
        var env = PlayerEnvironment(home);
        env["XDG_DATA_HOME"] = share;
        env["CONVOY_PACKAGE_DIR"] = package.Unpacked;
        var prefs = Path.Combine(share, "convoy", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        File.WriteAllText(prefs, "{\"coins\": 600}");

        var (exit, output) = RepoScripts.Run("install.sh", [], env);
        Assert.True(exit == 0, $"install.sh exit {exit}:\n{output}");

        var entryFile = Path.Combine(share, "applications", "convoy.desktop");
        var entry = DesktopEntry(entryFile);
        var program = Path.Combine(home, ".local", "lib", "convoy", "convoy");
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Convoy", entry["Name"]);
        Assert.Equal("convoy", entry["Icon"]);
        Assert.Equal("false", entry["Terminal"]);
        Assert.Equal("Convoy", entry["StartupWMClass"]);
        Assert.Contains("Game", entry["Categories"].Split(';'));
        Assert.Equal($"\"{program}\"", entry["Exec"]);
        Assert.Equal(program, entry["TryExec"]);
        var (versionExit, version) = RepoScripts.Program(program, ["--version"], env, home);
        Assert.True(versionExit == 0, version);

        var icon = Path.Combine(share, "icons", "hicolor", "256x256", "apps", "convoy.png");
        var (width, height, _) = PngPixels.Read(icon);
        Assert.Equal((256, 256), (width, height));

        if (OnPath("desktop-file-validate") is { } validator)
        {
            var (valid, complaints) = RepoScripts.Program(validator, [entryFile], env, home);
            Assert.True(valid == 0 && complaints.Trim().Length == 0, "desktop-file-validate: " + complaints);
        }

        var (removed, removal) = RepoScripts.Run("install.sh", ["--uninstall"], env);
        Assert.True(removed == 0, removal);
        foreach (var gone in new[] { entryFile, icon, program, Path.Combine(home, ".local", "bin", "convoy") })
            Assert.False(File.Exists(gone), $"{gone} is still there after --uninstall");
        Assert.Equal("{\"coins\": 600}", File.ReadAllText(prefs));
    }

    /// <summary>
    /// The package's program is compiled natively, the plain build runs on the JIT: the same campaign
    /// must print the same table and log and leave the same saved state in both, or the native build
    /// lost something (a member trimmed away, a call resolved by name that it no longer finds).
    /// </summary>
    [Fact]
    public void The_packaged_program_plays_the_campaign_exactly_as_the_plain_build()
    {
        // The campaign ends at 1,424 s of game time; the cap ends a build that stalls at once.
        string[] campaign = ["--headless", "--autoplay", "--seed", "7", "--seconds", "1500", "--prefs", "campaign.json"];
        var packaged = Path.Combine(package.Folder, "campaign-packaged");
        Directory.CreateDirectory(packaged);
        var (exit, output) = RepoScripts.Program(Path.Combine(package.Unpacked, "convoy"), campaign, PlayerEnvironment(packaged), packaged);
        var plain = Path.Combine(package.Folder, "campaign-plain");
        var expected = ConvoyProcess.Run(plain, campaign);

        Assert.True(expected.Exit == 0, expected.Out + expected.Err);
        Assert.Contains("30 of 30 levels completed", expected.Out, StringComparison.Ordinal);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.Equal(expected.Out + expected.Err, output);
        Assert.Equal(File.ReadAllText(Path.Combine(plain, "campaign.json")), File.ReadAllText(Path.Combine(packaged, "campaign.json")));
    }

    /// <summary>
    /// The native program runs threads beside its main one from its first milliseconds. Started a few hundred times
    /// over, it must end every time: a race in the runtime's own start-up between those threads once left about one
    /// start in a hundred spinning for ever.
    /// </summary>
    [Fact]
    public void The_packaged_program_ends_every_one_of_many_starts()
    {
        var program = Path.Combine(package.Unpacked, "convoy");
        var env = PlayerEnvironment(Path.Combine(package.Folder, "starts"));
        var hung = 0;
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ =>
        {
            var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("--version");
            foreach (var (k, v) in env)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
            using var process = System.Diagnostics.Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                Interlocked.Increment(ref hung);
                process.Kill(entireProcessTree: true);
                return;
            }
            if (process.ExitCode != 0) failed.Add($"exit {process.ExitCode}: {output.Result}{error.Result}");
        });
        Assert.True(hung == 0, $"{hung} of 400 starts did not end");
        Assert.Empty(failed);
    }

    /// <summary>A user's environment with its folders inside <paramref name="home"/> and no .NET SDK to lean on.</summary>
    private static Dictionary<string, string?> PlayerEnvironment(string home) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
        ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
        ["PATH"] = "/usr/local/bin:/usr/bin:/bin",
        ["DOTNET_ROOT"] = null,
    };

    /// <summary>The keys of the [Desktop Entry] group, after checking that the file starts with it.</summary>
    private static Dictionary<string, string> DesktopEntry(string file)
    {
        var lines = File.ReadAllLines(file).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.Equal("[Desktop Entry]", lines[0]);
        var keys = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            Assert.True(eq > 0, $"not a key=value line: {line}");
            Assert.True(keys.TryAdd(line[..eq], line[(eq + 1)..]), $"key {line[..eq]} twice");
        }
        return keys;
    }

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
