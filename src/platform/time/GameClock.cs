namespace Convoy.Platform.Time;

/// <summary>
/// The one clock of a process. Hosts advance it once per frame; everything else reads it.
/// Game time is scaled by <see cref="TimeScale"/> and stands still at 0; real time never does.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled step of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled step of the current frame, in seconds.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the process started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the process started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// True while something outside the game owns the screen (a full-screen ad): game time stands
    /// still whatever the time scale, as a phone's game does while another screen has taken over.
    /// </summary>
    public bool Held { get; internal set; }

    internal void Advance(double realStep)
    {
        if (realStep < 0 || double.IsNaN(realStep)) realStep = 0;
        FrameCount++;
        RealDeltaTime = (float)realStep;
        RealTime += realStep;
        DeltaTime = Held ? 0 : (float)(realStep * _timeScale);
        GameTime += DeltaTime;
    }
}
