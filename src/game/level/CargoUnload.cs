using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>
/// Unloads boxes or barrels at the goal: one after another they swing off the bed and are stacked on
/// the ground beside the truck, at the side the level's goal pad has room on (the right). Also empties
/// the benches when the soldiers get off. Real time, as the complete panel stops game time.
/// </summary>
internal sealed class CargoUnload : Component
{
    private const float Each = 0.55f;
    private const float Stagger = 0.14f;
    private readonly List<(Transform Item, Vector3 From, Vector3 To, Quaternion Turn)> _moves = new();
    private float _age;
    private bool _started;

    /// <summary>Adds the unloading to <paramref name="group"/> ahead of time, idle, with room for every child's move.</summary>
    public static CargoUnload Prepare(SceneObject group)
    {
        var unload = group.GetComponent<CargoUnload>() ?? group.AddComponent<CargoUnload>();
        unload._moves.EnsureCapacity(group.Transform.Children.Count);
        return unload;
    }

    /// <summary>Sets every child of <paramref name="group"/> moving to a stack beside the truck.</summary>
    public static CargoUnload Start(SceneObject group, float groundY, float bedWidth)
    {
        var unload = group.GetComponent<CargoUnload>() ?? group.AddComponent<CargoUnload>();
        unload._started = true;
        unload._moves.Clear();
        var i = 0;
        foreach (var child in group.Transform.Children)
        {
            // Two rows along the truck's side, a metre apart, on the ground.
            var from = child.LocalPosition;
            var row = i % 2;
            var height = child.LocalScale.Y;
            var to = new Vector3(bedWidth / 2 + 1.6f + row * 1.1f, groundY + height / 2, -2.4f + (i / 2) * 1.05f);
            unload._moves.Add((child, from, to, child.LocalRotation));
            i++;
        }
        return unload;
    }

    public bool Done => _age >= _moves.Count * Stagger + Each;

    protected override void OnUpdate()
    {
        if (!_started) return;
        _age += Clock.RealDeltaTime;
        for (var i = 0; i < _moves.Count; i++)
        {
            var (item, from, to, _) = _moves[i];
            var u = Math.Clamp((_age - i * Stagger) / Each, 0, 1);
            if (u <= 0) continue;
            var eased = u * u * (3 - 2 * u);
            item.LocalPosition = Vector3.Lerp(from, to, eased) + new Vector3(0, 1.2f * MathF.Sin(u * MathF.PI), 0);
        }
    }
}
