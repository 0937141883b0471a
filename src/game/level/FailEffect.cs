/*
 * Builds and animates a short visual effect at the spot where a level failed. Play creates the
 * root object and has Build fill it with primitives for the cause; after that OnUpdate only moves
 * and scales them. Each particle's state is computed from the effect's age and its fixed starting
 * values, so nothing accumulates between frames. Real time drives the age because GameFail sets
 * the time scale to 0.
 */
using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>
/// The moment a level fails, played in real time while the fail panel is up: a flash and a column
/// of smoke for a mine, a splash for water, sparks for wire. A handful of primitives made once.
/// </summary>
internal sealed class FailEffect : Component
{
    private readonly List<Particle> _particles = new();
    private Material? _flash;
    /// <summary>
    /// Made only for a mine or wreck; null otherwise, which makes OnUpdate skip the flash.
    /// </summary>
    private SceneObject? _flashBall;
    private float _age;
    /// <summary>
    /// State of Rand. It must not be 0, as shifts and xors would keep it there. Each effect starts
    /// from the same seed, so the same cause scatters alike every time.
    /// </summary>
    private uint _seed = 2463534242;

    public string Kind { get; private set; } = "";

    /// <summary>
    /// Starting values in the root's local space. Born is a delay in seconds, Grow a change of size
    /// per second, and a negative Gravity lifts.
    /// </summary>
    private struct Particle
    {
        public SceneObject Obj;
        public Vector3 Position, Velocity;
        public float Born, Life, Size, Grow, Gravity;
        public bool Loops;
    }

    /// <summary>Plays the effect of <paramref name="cause"/> at <paramref name="at"/>; nothing for a cause without one.</summary>
    public static FailEffect? Play(Scene scene, string cause, Vector3 at)
    {
        // Tested before anything is created, so causes such as "time" or "" leave no empty object
        // in the scene.
        if (cause is not ("mine" or "water" or "wire" or "wreck")) return null;
        var root = scene.CreateObject("FailEffect");
        root.Transform.WorldPosition = at;
        var effect = root.AddComponent<FailEffect>();
        effect.Build(cause);
        return effect;
    }

    private void Build(string cause)
    {
        Kind = cause;
        switch (cause)
        {
            case "mine":
            case "wreck":
                _flash = new Material("fail-flash", Color4.FromHex("#FFE3A0").WithAlpha(0.85f)) { Unlit = true };
                _flashBall = Add(Object, "Flash", PrimitiveShape.Sphere, new Vector3(0, 1, 0), Vector3.Zero, _flash);
                _flashBall.GetComponent<PrimitiveRenderer>()!.CastsShadow = false;
                var fire = new Material("fail-fire", Color4.FromHex("#FF7A1F")) { Unlit = true };
                for (var i = 0; i < 8; i++)
                    Spawn("Ember" + i, fire, 0, 0.7f, Spread(6f, 5f, 9f), 0.35f, -0.3f, 9.8f, loops: false);
                var smoke = new Material("fail-smoke", Color4.FromHex("#5E5850").WithAlpha(0.8f));
                // Births are 0.22 s apart, from 0.1 to 2.96 s. The last puff appears before the
                // first one restarts at 3.3 s, so the column builds up once and then keeps going.
                for (var i = 0; i < 14; i++)
                    Spawn("Smoke" + i, smoke, 0.1f + i * 0.22f, 3.2f, new Vector3(Rand(-0.6f, 0.6f), Rand(1.6f, 2.6f), Rand(-0.6f, 0.6f)), 1.2f, 0.9f, -0.1f, loops: true);
                break;
            case "water":
                var spray = new Material("fail-spray", Color4.FromHex("#DDEFFA").WithAlpha(0.85f)) { Unlit = true };
                for (var i = 0; i < 26; i++)
                    Spawn("Drop" + i, spray, i * 0.06f, 1.4f, Spread(2.5f, 5f, 8.5f), 0.7f, -0.2f, 9.8f, loops: true);
                var ring = new Material("fail-ring", Color4.FromHex("#CFE7F5").WithAlpha(0.6f)) { Unlit = true };
                // Gravity 0 does double duty: the ring stays at its height, and OnUpdate takes it
                // as the sign to scale the shape flat.
                Spawn("Ring", ring, 0, 2.5f, Vector3.Zero, 1f, 3.2f, 0, loops: true, flat: true);
                break;
            default: // wire
                var spark = new Material("fail-spark", Color4.FromHex("#FFD75A")) { Unlit = true };
                for (var i = 0; i < 18; i++)
                    Spawn("Spark" + i, spark, i * 0.05f, 0.55f, Spread(5f, 2f, 5f), 0.12f, -0.15f, 9.8f, loops: true);
                break;
        }
    }

    private void Spawn(string name, Material material, float born, float life, Vector3 velocity, float size, float grow, float gravity, bool loops, bool flat = false)
    {
        var obj = Add(Object, name, flat ? PrimitiveShape.Cylinder : PrimitiveShape.Sphere, new Vector3(0, 0.4f, 0), Vector3.Zero, material);
        obj.GetComponent<PrimitiveRenderer>()!.CastsShadow = false;
        _particles.Add(new Particle { Obj = obj, Born = born, Life = life, Velocity = velocity, Size = size, Grow = grow, Gravity = gravity, Loops = loops, Position = new Vector3(0, 0.4f, 0) });
    }

    protected override void OnUpdate()
    {
        _age += Clock.RealDeltaTime;
        if (_flashBall is not null)
        {
            // A bright ball that swells in a tenth of a second and shrinks away within half a second.
            var f = _age < 0.1f ? _age / 0.1f : Math.Max(0, 1 - (_age - 0.1f) / 0.4f);
            // The root slows the shrinking at first: at 0.4 s f is 0.25, yet the ball is still 3.5
            // across, half its peak of 7.
            _flashBall.Transform.LocalScale = new Vector3(7f * MathF.Sqrt(f));
        }
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            var t = _age - p.Born;
            // Not born yet: scaled to nothing, so it doesn't show at full size while waiting.
            if (t < 0) { p.Obj.Transform.LocalScale = Vector3.Zero; continue; }
            // A looping particle starts over from its origin. Drop5, born at 0.3 s with a life of
            // 1.4 s, has t = 1.7 at age 2 and wraps to 0.3.
            if (p.Loops) t %= p.Life;
            else if (t > p.Life) { p.Obj.Transform.LocalScale = Vector3.Zero; continue; }
            var position = p.Position + p.Velocity * t - new Vector3(0, 0.5f * p.Gravity * t * t, 0);
            // Height is relative to the root, so falling particles come to rest just above its
            // level and slide on sideways.
            if (position.Y < 0.05f) position.Y = 0.05f;
            // Growth and fading combine: at the end of its life a particle keeps 40% of its grown
            // size. Smoke reaches 1.2 + 0.9 * 3.2 = 4.08, shown as about 1.63.
            var size = Math.Max(0, p.Size + p.Grow * t) * (1 - t / p.Life * 0.6f);
            p.Obj.Transform.LocalPosition = position;
            p.Obj.Transform.LocalScale = p.Gravity == 0 ? new Vector3(size, 0.03f, size) : new Vector3(size);
        }
    }

    private Vector3 Spread(float across, float upLow, float upHigh) => new(Rand(-across, across), Rand(upLow, upHigh), Rand(-across, across));

    /// <summary>
    /// One xorshift step, scaled to low..high. Adding or reordering calls in Build changes the
    /// values that later particles get.
    /// </summary>
    private float Rand(float low, float high)
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return low + (high - low) * (_seed / (float)uint.MaxValue);
    }
}
