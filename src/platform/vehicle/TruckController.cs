using System.Numerics;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Vehicle;

/// <summary>
/// Arcade truck handling on the ground plane. Fed plain values (<see cref="Input"/>) and the frame's
/// step; moves its <see cref="Body"/> through the physics sweep so it never passes through a wall.
/// Frozen (and stopped) while the body is kinematic. The steering lock narrows as speed rises, so the
/// truck turns tightly when slow and stays stable when fast.
/// </summary>
public sealed class TruckController : Component
{
    private readonly List<Transform> _wheels = new();
    private int _frontWheels;
    private float _wheelSpin;

    public float TopSpeed { get; set; } = 17f;
    public float Acceleration { get; set; } = 6.5f;
    public float Braking { get; set; } = 16f;
    /// <summary>Handling factor: 1 is an ordinary lorry, more turns sharper and quicker.</summary>
    public float Steering { get; set; } = 1.2f;
    public float Mass { get; set; } = 6500f;
    public float WheelBase { get; set; } = 4.4f;
    public float WheelRadius { get; set; } = 0.55f;

    /// <summary>
    /// What the ground under the wheels allows, 0 to 1: 1 on the road; less on grass, sand or snow,
    /// where the truck reaches a lower top speed, picks up speed more slowly and rolls to a stop sooner.
    /// </summary>
    public float SurfaceGrip
    {
        get => _grip;
        set => _grip = Math.Clamp(float.IsNaN(value) ? 1 : value, 0.2f, 1f);
    }

    private float _grip = 1f;

    /// <summary>Reverse is slow on purpose: a lorry backs out, it does not race backwards.</summary>
    public float ReverseSpeed => TopSpeed * 0.3f;

    /// <summary>The driver's wishes; read every frame.</summary>
    public DriveInput Input { get; set; }

    /// <summary>Signed speed along the truck's forward axis, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Current angle of the front wheels, radians (positive to the right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Speed as a share of top speed, 0 to 1; what the engine sound follows.</summary>
    public float EngineLoad => Math.Min(1f, MathF.Abs(Speed) / TopSpeed);

    public Body? Body { get; private set; }

    /// <summary>When true, the truck sets the runtime's engine hum from its speed.</summary>
    public bool DrivesEngineSound { get; set; } = true;


    /// <summary>The wheels to turn, front ones first; the first <paramref name="frontCount"/> also steer.</summary>
    public void SetWheels(IEnumerable<Transform> wheels, int frontCount)
    {
        _wheels.Clear();
        _wheels.AddRange(wheels);
        _frontWheels = Math.Clamp(frontCount, 0, _wheels.Count);
    }

    public Transform Wheel(int index) => _wheels[index];

    /// <summary>Puts back the speed and steering of an earlier moment (a rewind).</summary>
    public void RestoreMotion(float speed, float steerAngle)
    {
        Speed = speed;
        SteerAngle = steerAngle;
        if (Body is not null) Body.Velocity = Transform.Forward * speed;
    }

    /// <summary>Stops the truck dead (a checkpoint, a reset).</summary>
    public void Halt()
    {
        Speed = 0;
        if (Body is not null) Body.Velocity = Vector3.Zero;
    }

    protected internal override void OnCreate() => Body = Object.GetComponent<Body>();

    protected internal override void OnUpdate() => Step(Input, Clock.DeltaTime);

    /// <summary>Advances the truck by <paramref name="dt"/> seconds with <paramref name="input"/>.</summary>
    public void Step(DriveInput input, float dt)
    {
        Body ??= Object.GetComponent<Body>();
        if (dt <= 0) return;
        if (Body is null || Body.IsKinematic)
        {
            Halt();
            if (DrivesEngineSound) Runtime.Audio.EngineLevel = 0;
            return;
        }
        input = input.Clamped();
        UpdateSpeed(input, dt);
        UpdateSteering(input, dt);

        var yawRate = Speed * MathF.Tan(SteerAngle) / WheelBase;
        Runtime.Physics.RotateBody(Body, yawRate * dt);
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var result = Runtime.Physics.MoveBody(Body, forward * (Speed * dt));
        if (result.Blocked) Collide(forward, result.BlockNormal);
        Body.Velocity = forward * Speed;

        TurnWheels(dt);
        if (DrivesEngineSound) Runtime.Audio.EngineLevel = EngineLoad;
    }

    private void UpdateSpeed(DriveInput input, float dt)
    {
        // Heavier trucks carry their speed: drag and engine braking shrink with mass.
        var weight = Math.Clamp(Mass / 8000f, 0.5f, 2f);
        var top = TopSpeed * _grip;
        var acceleration = Acceleration * (0.5f + 0.5f * _grip);
        var v = Speed;
        if (input.Handbrake)
            v = Toward(v, 0, Braking * 1.2f * dt);
        else if (input.Throttle > 0.02f && v < -0.3f)
            v = Toward(v, 0, Braking * input.Throttle * dt);
        else if (input.Brake > 0.02f && v > 0.3f)
            v = Toward(v, 0, Braking * input.Brake * dt);
        else if (input.Brake > 0.02f && input.Throttle <= 0.02f)
        {
            var share = Math.Clamp(-v / ReverseSpeed, 0, 1);
            v -= Acceleration * 0.6f * input.Brake * (1 - share * share) * dt;
            v = Math.Max(v, -ReverseSpeed);
        }
        else if (input.Throttle > 0.02f)
        {
            var share = Math.Clamp(v / top, 0, 1);
            v += acceleration * input.Throttle * (1 - share * share) * dt;
            // Faster than the ground allows (leaving the road at speed): the ground brakes it down.
            v = v > top ? Toward(v, top, (4f + 6f * (1 - _grip)) * dt) : v;
        }
        else
        {
            var drag = (1.2f + 0.015f * v * v) / weight + 4f * (1 - _grip);
            v = Toward(v, 0, drag * dt);
        }
        Speed = v;
    }

    private void UpdateSteering(DriveInput input, float dt)
    {
        var lockAngle = 0.6f * Steering / (1 + MathF.Abs(Speed) / 8f);
        var target = input.Steer * lockAngle;
        var rate = 2.6f * Steering / Math.Clamp(Mass / 8000f, 0.7f, 1.6f);
        SteerAngle = Toward(SteerAngle, target, rate * dt);
    }

    /// <summary>Hitting a wall head-on stops the truck; a glancing blow only costs some speed.</summary>
    private void Collide(Vector3 forward, Vector3 normal)
    {
        var into = -Vector3.Dot(forward * MathF.Sign(Speed), normal);
        if (into <= 0) return;
        Speed *= Math.Clamp(1 - into * 1.1f, 0, 0.85f);
    }

    private void TurnWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        _wheelSpin = (_wheelSpin + Speed * dt / WheelRadius) % (MathF.PI * 2);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _wheelSpin);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle) * spin;
        for (var i = 0; i < _wheels.Count; i++)
            _wheels[i].LocalRotation = i < _frontWheels ? steer : spin;
    }

    private static float Toward(float value, float target, float maxStep) =>
        value < target ? Math.Min(value + maxStep, target) : Math.Max(value - maxStep, target);
}
