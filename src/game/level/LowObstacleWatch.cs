using System.Numerics;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

/// <summary>
/// Keeps the truck from being stuck on something it cannot see: while a low obstacle (a barrier,
/// sandbags, a rock) stands just ahead of the truck, the chase camera climbs so that it shows over
/// the bonnet. Sits on the truck.
/// </summary>
internal sealed class LowObstacleWatch : Component
{
    /// <summary>Obstacles up to this height hide under the bonnet from the usual camera height.</summary>
    public const float LowHeight = 1.8f;
    public const float LookAhead = 11f;
    public const float RaiseBy = 3.5f;
    // Room made with the truck: gathering them in the first frame of play allocates nothing.
    private readonly List<Transform> _low = new(64);
    private readonly List<BoxCollider> _colliders = new(64);
    private bool _gathered;

    public bool Seen { get; private set; }

    protected override void OnUpdate()
    {
        var manager = GameManager.instance;
        var chase = manager?.RigCamera?.GetComponent<ChaseCamera>();
        if (chase is null || manager!.ChosenTruck != Object) return;
        if (!_gathered) Gather(manager);
        Seen = false;
        var at = Transform.WorldPosition;
        var forward = Transform.Forward;
        var right = Transform.Right;
        foreach (var t in _low)
        {
            if (!t.Object.ActiveInHierarchy) continue;
            var d = t.WorldPosition - at;
            var ahead = Vector3.Dot(d, forward);
            if (ahead > 1.5f && ahead < LookAhead && MathF.Abs(Vector3.Dot(d, right)) < 3.5f) { Seen = true; break; }
        }
        chase.Raise = Seen ? RaiseBy : 0;
    }

    private void Gather(GameManager manager)
    {
        var content = manager.CurrentLevel?.GetComponent<LevelContent>();
        if (content is null) return;
        _gathered = true;
        content.Object.FindChild("Obstacles")?.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
            if (!c.IsTrigger && c.Size.Y <= LowHeight) _low.Add(c.Transform);
        _colliders.Clear();
    }
}
