/*
 * Reads the game's source files as text and checks which top-level folders import which. Imports
 * builds a map from each folder to the other folders named in its using lines, and both tests work
 * from that map. One compares layer numbers; the other walks the map depth first to look for
 * circles, which equal layer numbers alone would allow.
 */
using System.Text.RegularExpressions;

namespace Convoy.Tests.Shell;

/// <summary>
/// The game's folders import downwards only: the composition over the features, the features over
/// the content, the content over the generated world; the features never import each other in a circle.
/// </summary>
public partial class LayeringTests
{
    /// <summary>
    /// A folder may import its own number or lower: menu (2) may use level (2) and content (1), but
    /// not app (3). A new folder needs an entry here.
    /// </summary>
    private static readonly Dictionary<string, int> Layer = new(StringComparer.Ordinal)
    {
        ["app"] = 3,
        ["shell"] = 2, ["menu"] = 2, ["level"] = 2, ["ads"] = 2,
        ["content"] = 1,
        ["world"] = 0,
    };

    /// <summary>
    /// Multiline lets ^ match at every line start. The group takes only the first name after
    /// Convoy.Game, so a deeper namespace still counts for its top folder.
    /// </summary>
    [GeneratedRegex(@"^using (?:static )?Convoy\.Game\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex GameUsing();

    private static string GameFolder()
    {
        // Climbs from the test binaries to the folder holding Convoy.slnx; dir becomes null once
        // the root is passed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Convoy.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no Convoy.slnx above the test run"), "src", "game");
    }

    /// <summary>Folder to the folders its files import, found in the sources.</summary>
    private static Dictionary<string, HashSet<string>> Imports()
    {
        var root = GameFolder();
        var imports = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            // A file lying directly in src/game yields its own file name here, which has no layer
            // and so fails the layer test.
            var folder = relative.Split('/')[0];
            // The set is made even for a file without imports, so that its folder still appears as
            // a key and is checked for a layer.
            var set = imports.TryGetValue(folder, out var s) ? s : imports[folder] = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in GameUsing().Matches(File.ReadAllText(file)))
            {
                // Namespaces are capitalised and folders are not, hence the lower case. Imports of
                // the own folder are left out because they would count as a circle of one.
                var target = m.Groups[1].Value.ToLowerInvariant();
                if (target != folder) set.Add(target);
            }
        }
        return imports;
    }

    [Fact]
    public void Every_folder_has_a_layer_and_imports_none_above_its_own()
    {
        var imports = Imports();
        foreach (var (folder, targets) in imports)
        {
            Assert.True(Layer.ContainsKey(folder), $"src/game/{folder} has no layer");
            foreach (var target in targets)
                Assert.True(Layer[target] <= Layer[folder], $"{folder} imports {target}, a layer above it");
        }
    }

    [Fact]
    public void The_features_import_each_other_without_a_circle()
    {
        var imports = Imports();
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();

        void Visit(string folder)
        {
            // This test must come before the one on done: a folder on the current path is already
            // in done, so the other order would return early and miss the circle. SkipWhile drops
            // the folders that only led to it, giving for example "menu -> level -> menu".
            if (path.Contains(folder)) Assert.Fail("a circle of imports: " + string.Join(" -> ", path.SkipWhile(f => f != folder).Append(folder)));
            if (!done.Add(folder)) return;
            path.Add(folder);
            foreach (var target in imports.GetValueOrDefault(folder) ?? []) Visit(target);
            path.RemoveAt(path.Count - 1);
        }

        foreach (var folder in imports.Keys) Visit(folder);
    }
}
