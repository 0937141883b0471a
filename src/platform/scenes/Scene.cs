using Convoy.Platform.Hosting;
using Convoy.Platform.Render;

namespace Convoy.Platform.Scenes;

/// <summary>One loaded scene: its root objects, environment and camera.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public SceneEnvironment Environment { get; set; } = new();
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The camera this scene is seen through; the first active one wins when unset.</summary>
    public CameraView? MainCamera { get; set; }

    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        return obj;
    }

    /// <summary>Finds an object by path from a root ("Canvas/Garage/Buy") or, failing that, by name anywhere.</summary>
    public SceneObject? Find(string pathOrName)
    {
        var slash = pathOrName.IndexOf('/');
        var rootName = slash < 0 ? pathOrName : pathOrName[..slash];
        foreach (var root in _roots)
        {
            if (!root.IsAlive || root.Name != rootName) continue;
            if (slash < 0) return root;
            if (root.FindChild(pathOrName[(slash + 1)..]) is { } hit) return hit;
        }
        if (slash >= 0) return null;
        foreach (var root in _roots)
            if (root.FindDescendant(pathOrName) is { } hit) return hit;
        return null;
    }

    internal void AddRoot(SceneObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal void ClearRoots() => _roots.Clear();
}
