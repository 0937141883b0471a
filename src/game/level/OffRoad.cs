using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>
/// The ground under the truck: on the road, or off it on the level's grass, sand or snow. Off the
/// road the truck is slower, the engine rumbles, and dust, sand or snow kicks up behind the rear
/// wheels; the chase camera shakes a little (<see cref="CameraShake"/>).
/// </summary>
internal sealed class OffRoad : Component
{
    /// <summary>How far from the road's centre line the road and its shoulder reach.</summary>
    public const float RoadReach = LevelContent.RoadWidth / 2 + Shoulder;

    /// <summary>How far past the paved edge the wheels still count as on the road (the shoulder).</summary>
    private const float Shoulder = 1.2f;
    private const int PuffCount = 16;
    private const float PuffLife = 0.9f;

    private readonly Transform[] _puffs = new Transform[PuffCount];
    private readonly Vector3[] _puffFrom = new Vector3[PuffCount];
    private readonly float[] _puffAge = new float[PuffCount];
    private TruckController? _controller;
    private Material? _dust;
    private int _nextPuff;
    private float _emit;

    /// <summary>The level's off-road ground, by theme: "grass", "sand" or "snow".</summary>
    public string Ground { get; private set; } = "grass";
    public bool OnRoad { get; private set; } = true;
    /// <summary>How much the ride shakes now, 0 to 1 (off the road, by speed).</summary>
    public float Roughness { get; private set; }

    /// <summary>What each off-road ground leaves of the truck's pace.</summary>
    public static float GripOf(string ground) => ground switch
    {
        "sand" => 0.55f,
        "snow" => 0.58f,
        _ => 0.62f,
    };

    // Parsed once: this runs in the level's first frame of play, which allocates nothing.
    private static readonly Color4 SandDust = Color4.FromHex("#D8B577").WithAlpha(0.75f);
    private static readonly Color4 SnowDust = Color4.FromHex("#F4F7FA").WithAlpha(0.8f);
    private static readonly Color4 EarthDust = Color4.FromHex("#9C8463").WithAlpha(0.7f);

    protected override void OnCreate()
    {
        _controller = Object.GetComponent<TruckController>();
        _dust = new Material("wheel-dust", EarthDust);
        var root = Object.Scene.CreateObject("WheelDust");
        for (var i = 0; i < PuffCount; i++)
        {
            var puff = Add(root, "Puff" + i, PrimitiveShape.Sphere, Vector3.Zero, Vector3.Zero, _dust);
            puff.GetComponent<PrimitiveRenderer>()!.CastsShadow = false;
            _puffs[i] = puff.Transform;
            _puffAge[i] = PuffLife;
        }
    }

    /// <summary>The level is set up by now (the truck is shown before its level is).</summary>
    protected override void OnFirstFrame()
    {
        var level = GameManager.instance?.CurrentLevel?.GetComponent<LevelContent>();
        Ground = level?.Mode.Theme.GroundName ?? "grass";
        if (_dust is not null)
            _dust.Color = Ground switch
            {
                "sand" => SandDust,
                "snow" => SnowDust,
                _ => EarthDust,
            };
    }

    protected override void OnUpdate()
    {
        var level = GameManager.instance?.CurrentLevel?.GetComponent<LevelContent>();
        var at = Transform.WorldPosition;
        var p = new Vector2(at.X, at.Z);
        // The road the truck sees is the road it drives on: the drawn centre line once the world is built.
        OnRoad = level is null
            || (level.World is { } world ? world.Road.DistanceTo(p) <= world.Road.HalfWidth + Shoulder : DistanceToRoute(level.Level.Route, p) <= RoadReach);
        var speed = MathF.Abs(_controller?.Speed ?? 0);
        if (_controller is not null) _controller.SurfaceGrip = OnRoad ? 1f : GripOf(Ground);
        Roughness = OnRoad ? 0 : Math.Clamp(speed / 8f, 0, 1);
        Runtime.Audio.EngineRumble = Roughness;

        var dt = Clock.DeltaTime;
        if (!OnRoad && speed > 1.5f && dt > 0)
        {
            _emit += dt * (6f + speed * 1.2f);
            while (_emit >= 1)
            {
                _emit -= 1;
                Emit();
            }
        }
        // Puffs settle in real time, so none hangs in the air while a panel stops the game.
        for (var i = 0; i < PuffCount; i++)
        {
            if (_puffAge[i] >= PuffLife) continue;
            _puffAge[i] += Clock.RealDeltaTime;
            var u = Math.Clamp(_puffAge[i] / PuffLife, 0, 1);
            _puffs[i].LocalPosition = _puffFrom[i] + new Vector3(0, 0.2f + u * 1.1f, 0);
            _puffs[i].LocalScale = u >= 1 ? Vector3.Zero : new Vector3((0.25f + u * 0.9f) * (1 - u * u));
        }
    }

    private void Emit()
    {
        var i = _nextPuff;
        _nextPuff = (_nextPuff + 1) % PuffCount;
        // Behind one rear wheel or the other, a little scattered.
        var side = i % 2 == 0 ? -1f : 1f;
        _puffFrom[i] = Transform.WorldPosition - Transform.Forward * 2.6f + Transform.Right * (side * 1.1f + (i % 3 - 1) * 0.15f);
        _puffAge[i] = 0;
    }

    /// <summary>Shortest distance on the ground from <paramref name="p"/> to the route's centre line.</summary>
    public static float DistanceToRoute(IReadOnlyList<Vector2> route, Vector2 p)
    {
        if (route.Count == 0) return 0;
        var best = Vector2.Distance(route[0], p);
        for (var i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var ab = route[i] - a;
            var length = ab.LengthSquared();
            var t = length < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0, 1);
            best = MathF.Min(best, Vector2.Distance(a + ab * t, p));
        }
        return best;
    }
}
