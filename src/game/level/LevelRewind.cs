using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

/// <summary>
/// Rewind: while R, the gamepad's left shoulder or the on-screen REWIND button is held, the truck and
/// the clock run backwards through the last five seconds; letting go drives on from there. Every
/// rewind costs a second of the clock, so it never gains time. After a mine, water or wire the fail
/// panel's REWIND returns to two seconds before the contact. The moments live in a fixed ring made
/// once, so rewinding allocates nothing. A reached checkpoint or goal is kept: the ring starts again
/// after it. Saved progress, coins and ads are never touched.
/// </summary>
public sealed class LevelRewind : Component
{
    public const float MaxSeconds = 5f;
    public const float PenaltySeconds = 1f;
    public const float FailRewindSeconds = 2f;
    /// <summary>Moments are kept at most this often, so a fast window still holds five seconds.</summary>
    private const float MinSpacing = 1f / 120f;
    private const int Capacity = (int)(MaxSeconds / MinSpacing) + 2;

    private readonly Moment[] _ring = new Moment[Capacity];
    private int _head;
    private int _count;
    private float _clock;
    private bool _rewinding;
    private bool _failSeen;
    private float _contactClock;
    private int _reachedSeen;

    private struct Moment
    {
        public float Clock;
        public Vector3 Position;
        public Quaternion Rotation;
        public float Speed;
        public float Steer;
        public float LevelTime;
    }

    public GameManager? Manager { get; set; }
    /// <summary>The on-screen button held to rewind.</summary>
    public UiButton? HoldButton { get; set; }
    /// <summary>The fail panel's REWIND, shown only after a contact.</summary>
    public SceneObject? FailButton { get; set; }

    public bool Rewinding => _rewinding;
    public int RewindCount { get; private set; }

    /// <summary>Seconds of driving that can be rewound now.</summary>
    public float Available => _count == 0 ? 0 : _clock - At(0).Clock;

    private ref Moment At(int age) => ref _ring[(_head + _count - 1 - age + Capacity) % Capacity];

    protected override void OnLateUpdate()
    {
        var manager = Manager;
        var truck = manager?.ChosenTruck;
        if (manager is null || truck is null) return;
        WatchFail(manager);
        if (Clock.DeltaTime <= 0 || !manager.InPlay) return;
        var body = manager.ChosenBody;
        var controller = truck.GetComponent<TruckController>();
        if (body is null || controller is null) return;

        var reached = Reached(manager);
        if (reached != _reachedSeen)
        {
            // A checkpoint or the goal happened: what it did stays done, so the rewind starts after it.
            _reachedSeen = reached;
            _count = 0;
        }

        var held = Runtime.Input.IsDown(Key.R) || Runtime.Input.IsPadDown(PadButton.LeftShoulder) || HoldButton is { IsHeld: true };
        if (held && !_rewinding && _count > 1 && !body.IsKinematic) Begin(body);
        if (_rewinding)
        {
            if (held) StepBack(truck, manager, Clock.DeltaTime);
            else End(body, controller);
            return;
        }
        if (!body.IsKinematic) Record(truck.Transform, controller, manager.LevelTime);
    }

    private void Begin(Body body)
    {
        _rewinding = true;
        RewindCount++;
        // Kinematic, the truck neither drives nor touches anything while it is put back.
        body.IsKinematic = true;
    }

    private void StepBack(SceneObject truck, GameManager manager, float dt)
    {
        _clock -= dt;
        while (_count > 1 && At(0).Clock > _clock) _count--;
        if (_clock < At(0).Clock) _clock = At(0).Clock;
        Apply(truck, manager, in At(0));
    }

    private void End(Body body, TruckController controller)
    {
        _rewinding = false;
        body.IsKinematic = false;
        ref var now = ref At(0);
        controller.RestoreMotion(now.Speed, now.Steer);
        _clock = now.Clock;
    }

    private void Apply(SceneObject truck, GameManager manager, in Moment m)
    {
        truck.Transform.WorldPosition = m.Position;
        truck.Transform.WorldRotation = m.Rotation;
        manager.LevelTime = m.LevelTime - PenaltySeconds;
    }

    private void Record(Transform truck, TruckController controller, float levelTime)
    {
        _clock += Clock.DeltaTime;
        if (_count > 0 && _clock - At(0).Clock < MinSpacing) return;
        // Older than five seconds, or the ring is full: the oldest goes.
        while (_count > 0 && (_count == Capacity || _clock - _ring[_head].Clock > MaxSeconds))
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        _count++;
        ref var m = ref At(0);
        m.Clock = _clock;
        m.Position = truck.WorldPosition;
        m.Rotation = truck.WorldRotation;
        m.Speed = controller.Speed;
        m.Steer = controller.SteerAngle;
        m.LevelTime = levelTime;
    }

    /// <summary>The fail panel came up: a contact (the clock had time left) offers REWIND, time up does not.</summary>
    private void WatchFail(GameManager manager)
    {
        var failed = manager.UI_Pannels.Length > GameManager.FailPanel && manager.UI_Pannels[GameManager.FailPanel].ActiveSelf;
        if (!failed) { _failSeen = false; return; }
        if (_failSeen) return;
        _failSeen = true;
        _contactClock = _clock;
        if (_rewinding && manager.ChosenBody is { } body) { _rewinding = false; body.IsKinematic = false; }
        FailButton?.SetActive(manager.LevelTime > 0 && _count > 0);
    }

    /// <summary>The fail panel's REWIND: back to two seconds before the contact, and on.</summary>
    public void RewindFromFail()
    {
        var manager = Manager;
        var truck = manager?.ChosenTruck;
        if (manager is null || truck is null || _count == 0) return;
        var target = _contactClock - FailRewindSeconds;
        while (_count > 1 && At(0).Clock > target) _count--;
        ref var m = ref At(0);
        RewindCount++;
        Apply(truck, manager, in m);
        _clock = m.Clock;
        FailButton?.SetActive(false);
        manager.ResumeAfterRewind();
        truck.GetComponent<TruckController>()?.RestoreMotion(m.Speed, m.Steer);
    }

    private static int Reached(GameManager manager)
    {
        var content = manager.CurrentLevel?.GetComponent<LevelContent>();
        if (content is null) return 0;
        var n = content.Goal is { Reached: true } ? 1000 : 0;
        var checkpoints = content.Checkpoints;
        for (var i = 0; i < checkpoints.Count; i++) if (checkpoints[i].Reached) n++;
        return n;
    }
}
