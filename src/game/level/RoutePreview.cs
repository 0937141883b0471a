using System.Numerics;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

/// <summary>
/// While the objective panel is up at the start of a level, the camera flies along the route to the
/// goal and back to the truck; CONTINUE ends the flight at once and the chase camera takes over.
/// </summary>
public sealed class RoutePreview : Component
{
    public const float OutSeconds = 3.2f;
    public const float BackSeconds = 2.4f;
    private const float Height = 32f;
    private const float Behind = 26f;

    private float _elapsed;
    private bool _done;
    private bool _flying;

    public GameManager? Manager { get; set; }
    public ChaseCamera? Chase { get; set; }

    public bool Flying => _flying;

    protected override void OnLateUpdate()
    {
        if (_done || Manager is not { } manager || Chase is null) return;
        var panelUp = manager.UI_Pannels.Length > GameManager.ObjectivePanel && manager.UI_Pannels[GameManager.ObjectivePanel].ActiveSelf;
        var route = manager.CurrentLevel?.GetComponent<LevelContent>()?.Level.Route;
        if (!panelUp || route is null || route.Count < 2 || _elapsed >= OutSeconds + BackSeconds || !manager.InPlay)
        {
            if (_flying || !panelUp) Finish();
            return;
        }
        _flying = true;
        Chase.Suspended = true;
        _elapsed += (float)Clock.RealDeltaTime;
        // Out along the route to the goal, then back, eased at both ends.
        var share = _elapsed < OutSeconds ? Ease(_elapsed / OutSeconds) : 1f - Ease(Math.Min(1f, (_elapsed - OutSeconds) / BackSeconds));
        var (point, direction) = Along(route, share);
        var position = point - direction * Behind + new Vector3(0, Height, 0);
        Transform.WorldPosition = position;
        Transform.WorldRotation = ChaseCamera.LookRotation(point + direction * 12f - position);
    }

    private void Finish()
    {
        _done = true;
        _flying = false;
        if (Chase is null) return;
        Chase.Suspended = false;
        // The flight ends in this frame's picture, not the next one's.
        Chase.SnapNow();
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);

    /// <summary>The point at a share of the route's length, with the route's heading there.</summary>
    private static (Vector3 Point, Vector3 Direction) Along(IReadOnlyList<Vector2> route, float share)
    {
        var total = 0f;
        for (var i = 1; i < route.Count; i++) total += Vector2.Distance(route[i - 1], route[i]);
        var left = total * Math.Clamp(share, 0, 1);
        for (var i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            var length = Vector2.Distance(a, b);
            if (length < 1e-3f) continue;
            var d = (b - a) / length;
            if (left <= length || i == route.Count - 1)
            {
                var p = a + d * Math.Min(left, length);
                return (new Vector3(p.X, 0, p.Y), new Vector3(d.X, 0, d.Y));
            }
            left -= length;
        }
        return (new Vector3(route[0].X, 0, route[0].Y), Vector3.UnitZ);
    }
}
