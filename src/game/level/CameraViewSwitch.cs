using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

/// <summary>
/// The player's choice of camera view: C, the gamepad's Y and the small VIEW button cycle it; the
/// choice is saved and every level starts in it.
/// </summary>
public sealed class CameraViewSwitch : Component
{
    public ChaseCamera? Camera { get; set; }
    public GameManager? Manager { get; set; }

    protected override void OnFirstFrame()
    {
        var saved = Runtime.Prefs.GetInt(SavedKeys.CameraView);
        if (Camera is not null) Camera.View = (uint)saved <= (uint)CameraViewMode.TopDown ? (CameraViewMode)saved : CameraViewMode.Chase;
    }

    protected override void OnUpdate()
    {
        if (Manager is not { InPlay: true } || Clock.TimeScale == 0) return;
        var input = Runtime.Input;
        if (input.WasPressed(Key.C) || input.WasPadPressed(PadButton.Y)) CycleCameraView();
    }

    public void CycleCameraView()
    {
        if (Camera is null) return;
        Camera.View = ChaseCamera.Next(Camera.View);
        Runtime.Prefs.SetInt(SavedKeys.CameraView, (int)Camera.View);
    }
}
