using Convoy.Platform.Hosting;

namespace Convoy.Platform.Scenes;

/// <summary>
/// A named thing in a scene: a transform, a tag, an active flag and components.
/// Create objects through <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = scene.Runtime.NextObjectId();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public GameRuntime Runtime => Scene.Runtime;
    public int Id { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>False from the moment <see cref="Destroy"/> is asked for; removal waits for the end of the frame.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool KeptAcrossLoads { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown in the hierarchy: this object and all its parents are active (and alive).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Object._activeSelf || !t.Object.IsAlive) return false;
            return true;
        }
    }

    public SceneObject? Parent => Transform.Parent?.Object;

    public SceneObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Runtime.Ui.MarkChanged();
        if (active) Runtime.OnObjectShown(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Attach(this);
        _components.Add(component);
        Runtime.Ui.MarkChanged();
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match) return match;
        return null;
    }

    public T? GetComponentInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T match) into.Add(match);
        // By index: a foreach over the read-only list interface boxes an enumerator, and UI hit-testing runs this every frame.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Object.GetComponentsInChildren(into);
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Panels/Garage/Buy".</summary>
    public SceneObject? FindChild(string path)
    {
        // Walked over the path's text in place: components look children up in play, and that allocates nothing.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            var children = current.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].Object;
                if (child.IsAlive && part.SequenceEqual(child.Name.AsSpan())) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search for a descendant (or this object) with the given name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name && IsAlive) return this;
        foreach (var child in Transform.Children)
            if (child.Object.FindDescendant(name) is { } hit) return hit;
        return null;
    }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Marks this root object to survive scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null) Transform.SetParent(null);
        KeptAcrossLoads = true;
        Runtime.Scenes.MoveToPersistent(this);
    }

    /// <summary>Destroys this object and its children: not alive at once, removed at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    internal void MarkDestroyed()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Runtime.Ui.MarkChanged();
        foreach (var c in _components) c.MarkDestroyed();
        foreach (var child in Transform.Children) child.Object.MarkDestroyed();
    }

    internal void OnParentChanged()
    {
        Runtime.Ui.MarkChanged();
        if (Parent is null) Scene.AddRoot(this); else Scene.RemoveRoot(this);
        if (_activeSelf && ActiveInHierarchy) Runtime.OnObjectShown(this);
    }

    public override string ToString() => Path;
}
