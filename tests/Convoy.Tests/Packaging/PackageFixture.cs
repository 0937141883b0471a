namespace Convoy.Tests.Packaging;

/// <summary>The Linux download, built once by scripts/package.sh into a temporary folder and removed afterwards.</summary>
public sealed class PackageFixture : IDisposable
{
    public PackageFixture()
    {
        Directory.CreateDirectory(Folder);
        var (exit, output) = RepoScripts.Run("package.sh", ["linux-x64"], new() { ["CONVOY_PACKAGE_OUT"] = Path.Combine(Folder, "packages") });
        if (exit != 0) throw new InvalidOperationException($"scripts/package.sh failed ({exit}):\n{output}");
        Zip = output.Split('\n').Select(l => l.Trim()).Last(l => l.EndsWith(".zip", StringComparison.Ordinal));
        Unpacked = Zip[..^".zip".Length];
    }

    /// <summary>Everything the tests write lives under here.</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "convoy-package-" + Guid.NewGuid().ToString("N"));

    /// <summary>The zip a player downloads.</summary>
    public string Zip { get; }

    /// <summary>The folder the zip was made from.</summary>
    public string Unpacked { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
