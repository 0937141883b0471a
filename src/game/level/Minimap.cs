using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Platform.UI.UiBuilder;

namespace Convoy.Game.Level;

/// <summary>
/// A round map in the top-right corner, under the small banner: the road near the truck, the
/// checkpoints and the goal, turning so that the truck's heading is always up. The next target is
/// drawn larger with a ring, and held at the rim while it is out of range. M and the gamepad's right
/// shoulder hide and show it (saved). Every mark is made once when the level starts; the frames only
/// move them, so the map costs no garbage.
/// </summary>
public sealed class Minimap : Component
{
    public const float Radius = 130f;
    /// <summary>Metres from the truck to the rim.</summary>
    public const float Range = 140f;
    /// <summary>Spacing of the road's dots along the route, metres.</summary>
    public const float RoadDotSpacing = 7f;
    private const int MaxRoadDots = 600;
    private const int MaxCheckpoints = 12;

    private static readonly Color4 RoadColor = Color4.FromHex("#E8DDB5");
    private static readonly Color4 CheckpointColor = Color4.FromHex("#F4D35E");
    private static readonly Color4 GoalColor = Color4.FromHex("#9CE66B");

    private readonly List<Vector3> _roadPoints = new();
    private UiImage[] _roadDots = [];
    private UiImage[] _checkpointMarks = [];
    private UiImage? _goalMark;
    private UiImage? _nextRing;
    private LevelContent? _built;

    public GameManager? Manager { get; set; }
    /// <summary>The ghost of the best run, drawn as a pale dot while it drives.</summary>
    public SceneObject? Ghost { get; set; }
    private UiImage? _ghostMark;
    public SceneObject? Map { get; set; }
    public SceneObject? Marks { get; set; }

    /// <summary>The ring around the next target; tests read where it is.</summary>
    public UiImage? NextRing => _nextRing;
    public UiImage? GoalMark => _goalMark;
    public IReadOnlyList<UiImage> CheckpointMarks => _checkpointMarks;

    public bool Shown => Map is { ActiveSelf: true };

    /// <summary>Lays the map out under <paramref name="hud"/>; the marks come when the level is known.</summary>
    internal static Minimap Build(SceneObject hud, GameManager manager)
    {
        var map = Group(hud, "Minimap", new UiRect(1920 - 30 - Radius * 2, 100, Radius * 2, Radius * 2));
        var back = Panel(map, "Back", new UiRect(0, 0, Radius * 2, Radius * 2), new Color4(0.06f, 0.08f, 0.05f, 0.72f), Radius);
        back.BorderColor = Color4.FromHex("#C9B77A");
        back.BorderWidth = 4;
        var marks = map.CreateChild("Marks");
        marks.AddComponent<UiPanel>().Color = Color4.Clear;
        var truck = Image(map, "Truck", new UiRect(Radius - 18, Radius - 18, 36, 36), UiShape.Arrow, Color4.White);
        truck.Rotation = -90;
        // On the HUD, not on the map: a hidden map still hears M.
        var minimap = hud.AddComponent<Minimap>();
        minimap.Manager = manager;
        minimap.Map = map;
        minimap.Marks = marks;
        return minimap;
    }

    protected override void OnFirstFrame()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.MinimapOff) == 1) Map?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.M) || input.WasPadPressed(PadButton.RightShoulder)) Toggle();
    }

    /// <summary>Hides or shows the map; the choice is kept for the next levels.</summary>
    public void Toggle()
    {
        if (Map is null) return;
        var show = !Map.ActiveSelf;
        Map.SetActive(show);
        Runtime.Prefs.SetInt(SavedKeys.MinimapOff, show ? 0 : 1);
        // A map shown again is laid out the same frame, not one frame late.
        if (show) OnLateUpdate();
    }

    protected override void OnLateUpdate()
    {
        // Marks that nobody will see are neither made nor moved; the key that hides the map still works.
        if (!Runtime.Drawn) return;
        var truck = Manager?.ChosenTruck;
        var content = Manager?.CurrentLevel?.GetComponent<LevelContent>();
        if (truck is null || content is null || Marks is null || !Shown) return;
        if (_built != content) BuildMarks(content);

        var origin = truck.Transform.WorldPosition;
        var yaw = truck.Transform.WorldYaw;
        var (sin, cos) = MathF.SinCos(yaw);
        var forward = new Vector2(sin, cos);
        var right = new Vector2(cos, -sin);

        for (var i = 0; i < _roadDots.Length; i++)
            Place(_roadDots[i], _roadPoints[i], origin, forward, right, clampToRim: false);

        var next = -1;
        for (var i = 0; i < _checkpointMarks.Length; i++)
        {
            var cp = content.Checkpoints[i];
            if (!cp.Reached && next < 0) next = i;
            var mark = _checkpointMarks[i];
            mark.Tint = cp.Reached ? CheckpointColor.WithAlpha(0.35f) : CheckpointColor;
            Place(mark, cp.Transform.WorldPosition, origin, forward, right, clampToRim: next == i);
        }
        if (_goalMark is not null && content.Goal is not null)
            Place(_goalMark, content.Goal.Transform.WorldPosition, origin, forward, right, clampToRim: next < 0);

        if (_ghostMark is not null)
        {
            if (Ghost is { ActiveSelf: true } ghost) Place(_ghostMark, ghost.Transform.WorldPosition, origin, forward, right, clampToRim: false);
            else if (_ghostMark.Object.ActiveSelf) _ghostMark.Object.SetActive(false);
        }

        var target = next >= 0 ? _checkpointMarks[next] : _goalMark;
        if (_nextRing is not null && target is not null)
        {
            var c = target.Rect.Center;
            var size = 44f + 6f * MathF.Sin((float)Clock.RealTime * 5f);
            _nextRing.Rect = new UiRect(c.X - size / 2, c.Y - size / 2, size, size);
            _nextRing.Tint = target == _goalMark ? GoalColor : CheckpointColor;
        }
    }

    /// <summary>Where a world point falls on the map, in the map's own units (0 to 2 radius).</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var truck = Manager?.ChosenTruck;
        if (truck is null) return new Vector2(Radius, Radius);
        var (sin, cos) = MathF.SinCos(truck.Transform.WorldYaw);
        return ToMap(world, truck.Transform.WorldPosition, new Vector2(sin, cos), new Vector2(cos, -sin), out _);
    }

    private static Vector2 ToMap(Vector3 world, Vector3 origin, Vector2 forward, Vector2 right, out float share)
    {
        var rel = new Vector2(world.X - origin.X, world.Z - origin.Z);
        var scale = Radius / Range;
        var p = new Vector2(Vector2.Dot(rel, right), -Vector2.Dot(rel, forward)) * scale;
        share = p.Length() / Radius;
        return p + new Vector2(Radius, Radius);
    }

    private static void Place(UiImage mark, Vector3 world, Vector3 origin, Vector2 forward, Vector2 right, bool clampToRim)
    {
        var p = ToMap(world, origin, forward, right, out var share);
        var size = mark.Rect.Width;
        var limit = (Radius - size / 2 - 4) / Radius;
        var inside = share <= limit;
        if (!inside && clampToRim)
        {
            var centre = new Vector2(Radius, Radius);
            p = centre + (p - centre) * (limit / share);
            inside = true;
        }
        if (mark.Object.ActiveSelf != inside) mark.Object.SetActive(inside);
        if (inside) mark.Rect = new UiRect(p.X - size / 2, p.Y - size / 2, size, size);
    }

    /// <summary>The level's marks, made once: dots along the route, one mark a checkpoint, the goal, the ring.</summary>
    private void BuildMarks(LevelContent content)
    {
        _built = content;
        var marks = Marks!;
        _roadPoints.Clear();
        var route = content.Level.Route;
        for (var i = 1; i < route.Count && _roadPoints.Count < MaxRoadDots; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            var length = Vector2.Distance(a, b);
            var steps = Math.Max(1, (int)(length / RoadDotSpacing));
            for (var s = 0; s < steps && _roadPoints.Count < MaxRoadDots; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                _roadPoints.Add(new Vector3(p.X, 0, p.Y));
            }
        }
        if (route.Count > 0) _roadPoints.Add(new Vector3(route[^1].X, 0, route[^1].Y));

        _roadDots = new UiImage[_roadPoints.Count];
        for (var i = 0; i < _roadDots.Length; i++)
            _roadDots[i] = Image(marks, "Road", new UiRect(0, 0, 12, 12), UiShape.Circle, RoadColor.WithAlpha(0.85f));

        var count = Math.Min(content.Checkpoints.Count, MaxCheckpoints);
        _checkpointMarks = new UiImage[count];
        for (var i = 0; i < count; i++)
            _checkpointMarks[i] = Image(marks, "Checkpoint" + (i + 1), new UiRect(0, 0, 24, 24), UiShape.Rectangle, CheckpointColor);
        _goalMark = Image(marks, "Goal", new UiRect(0, 0, 34, 34), UiShape.Flag, GoalColor);
        _ghostMark = Image(marks, "Ghost", new UiRect(0, 0, 18, 18), UiShape.Circle, Color4.FromHex("#A8E4FF").WithAlpha(0.8f));
        _nextRing = Image(marks, "Next", new UiRect(0, 0, 44, 44), UiShape.Ring, CheckpointColor);
    }
}
