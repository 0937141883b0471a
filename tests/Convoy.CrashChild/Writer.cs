using Convoy.Platform.Scenes;

namespace Convoy.CrashChild;

/// <summary>Each frame n writes "frame" = n and "slot(n mod 7)" = n: every frame's file has one right answer.</summary>
internal sealed class Writer : Component
{
    private static readonly string[] Slots = ["slot0", "slot1", "slot2", "slot3", "slot4", "slot5", "slot6"];

    protected override void OnUpdate()
    {
        var n = checked((int)Clock.FrameCount);
        Runtime.Prefs.SetInt("frame", n);
        Runtime.Prefs.SetInt(Slots[n % Slots.Length], n);
    }
}
