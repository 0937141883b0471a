using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Platform.Hosting;

/// <summary>
/// Runs the main loop without a window: fixed frames of <see cref="Step"/> seconds, with a simulated
/// real-time clock that advances by the same step, so every run is deterministic. Tests drive the
/// game through it: step frames or seconds, find objects, press buttons, tap, send keys.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameRuntime runtime, double? step = null)
    {
        Runtime = runtime;
        Step = step ?? runtime.Options.Step;
        runtime.Ui.Screen.Resize(runtime.Options.WindowWidth, runtime.Options.WindowHeight);
    }

    public GameRuntime Runtime { get; }
    public double Step { get; }
    public Scene ActiveScene => Runtime.Scenes.Active;

    public HeadlessHost Start()
    {
        Runtime.Start();
        return this;
    }

    public void StepFrame() => Runtime.RunFrame(Step);

    public void StepFrames(long frames)
    {
        for (long i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds) => StepFrames((long)Math.Round(seconds / Step));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (long)Math.Ceiling(maxSeconds / Step);
        for (long i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.RunFrame(Step);
        }
        return condition();
    }

    /// <summary>Finds an object of the active scene, or of those kept across loads, by path or name.</summary>
    public SceneObject? Find(string pathOrName) =>
        Runtime.Scenes.Active.Find(pathOrName) ?? Runtime.Scenes.Persistent.Find(pathOrName);

    public SceneObject Get(string pathOrName) =>
        Find(pathOrName) ?? throw new InvalidOperationException($"No object '{pathOrName}' in scene '{ActiveScene.Name}'.");

    /// <summary>Presses a button directly, as a tap on it would; false when it is hidden or not interactable.</summary>
    public bool Press(UiButton button) => button.Press();

    public bool Press(string pathOrName) =>
        Get(pathOrName).GetComponent<UiButton>() is { } b ? b.Press() : throw new InvalidOperationException($"'{pathOrName}' is not a button.");

    /// <summary>A quick tap at a canvas point (press and release in one frame), then one frame runs.</summary>
    public void TapCanvas(Vector2 canvasPoint) => TapWindow(Runtime.Ui.Screen.ToWindow(canvasPoint));

    /// <summary>A quick tap at a window pixel, then one frame runs.</summary>
    public void TapWindow(Vector2 windowPoint)
    {
        var input = Runtime.Input;
        input.PointerPresent = true;
        input.PointerPosition = windowPoint;
        input.PointerPressPosition = windowPoint;
        input.PointerPressed = true;
        input.PointerReleased = true;
        input.PointerDown = false;
        StepFrame();
    }

    /// <summary>Taps a key for one frame.</summary>
    public void TapKey(Key key)
    {
        Runtime.Input.Tap(key);
        StepFrame();
    }

    public bool IsShown(string pathOrName) => Find(pathOrName) is { ActiveInHierarchy: true };

    public string Text(string pathOrName) =>
        Get(pathOrName).GetComponent<UiText>()?.Text ?? throw new InvalidOperationException($"'{pathOrName}' has no text.");
}
