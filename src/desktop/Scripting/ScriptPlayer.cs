using Convoy.Platform.Hosting;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// Plays an input script into a runtime, before each frame, by the runtime's real time. A press
/// whose button is not shown yet keeps trying for <see cref="PressPatience"/> seconds (screens fade
/// in, loads take a frame or two), then it is logged as an error and the script goes on.
/// </summary>
public sealed class ScriptPlayer
{
    public const double PressPatience = 2.0;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly List<ScriptStep> _waiting = new();
    private readonly List<ScriptStep> _holding = new();
    private int _next;

    public ScriptPlayer(IReadOnlyList<ScriptStep> steps) => _steps = steps;

    public bool Finished => _next >= _steps.Count && _waiting.Count == 0 && _holding.Count == 0;

    /// <summary>Applies every step that is due; call it after the devices have filled the input, before the frame runs.</summary>
    public void BeforeFrame(GameRuntime runtime)
    {
        var now = runtime.Clock.RealTime;
        while (_next < _steps.Count && _steps[_next].At <= now + 1e-9)
        {
            var step = _steps[_next++];
            switch (step.Action)
            {
                case ScriptAction.Press: _waiting.Add(step); break;
                case ScriptAction.Tap: Tap(runtime, step); break;
                case ScriptAction.Key: runtime.Input.Tap(step.Key); Log(runtime, step); break;
                case ScriptAction.Hold: _holding.Add(step); Log(runtime, step); break;
            }
        }

        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var step = _waiting[i];
            if (TryPress(runtime, step)) { _waiting.RemoveAt(i); continue; }
            if (now - step.At < PressPatience) continue;
            _waiting.RemoveAt(i);
            runtime.Log.Error($"script line {step.Line}: no shown, pressable button with the binding '{step.Binding}' by {step.At + PressPatience:0.##} s");
        }

        for (var i = _holding.Count - 1; i >= 0; i--)
        {
            var step = _holding[i];
            var down = now < step.At + step.Duration;
            runtime.Input.SetKey(step.Key, down);
            if (!down) _holding.RemoveAt(i);
        }
    }

    private static bool TryPress(GameRuntime runtime, ScriptStep step)
    {
        if (runtime.Ui.FindButton(step.Binding) is not { } button || !button.Interactable) return false;
        if (!button.Press()) return false;
        Log(runtime, step);
        return true;
    }

    private static void Tap(GameRuntime runtime, ScriptStep step)
    {
        var input = runtime.Input;
        var window = runtime.Ui.Screen.ToWindow(step.Point);
        input.PointerPresent = true;
        input.PointerPosition = window;
        input.PointerPressPosition = window;
        input.PointerPressed = true;
        input.PointerReleased = true;
        input.PointerDown = false;
        Log(runtime, step);
    }

    private static void Log(GameRuntime runtime, ScriptStep step) => runtime.Log.Info($"script line {step.Line}: {step.Text}");
}
