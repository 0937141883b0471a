using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

/// <summary>When the window settles its heaps around a scene load: at the end of the load's own frame, once the old scene is let go; in the new scene's first frame, after its update has made its meshes and before its picture; and once more a fixed number of frames after the last load.</summary>
public sealed class NativeHeapTests
{
    /// <summary>The last frame of the count for a load in frame <paramref name="load"/> (that frame is the count's first).</summary>
    private static int Settles(int load) => load + NativeHeap.FramesAfterLoad - 1;

    private static string End(int frame) => $"{frame} end";
    private static string Before(int frame) => $"{frame} before the picture";

    public static TheoryData<int[], string[]> Loads => new()
    {
        { [], [] },
        { [1], [End(1), Before(2), End(Settles(1))] },
        // A load while the count runs starts it again: one later settling, after the second load.
        { [1, 50], [End(1), Before(2), End(50), Before(51), End(Settles(50))] },
        { [1, 200], [End(1), Before(2), End(Settles(1)), End(200), Before(201), End(Settles(200))] },
        // A load in the frame the count would end settles that frame once, and starts the count again.
        { [1, Settles(1)], [End(1), Before(2), End(Settles(1)), Before(Settles(1) + 1), End(Settles(Settles(1)))] },
        // A load in the new scene's first frame: that frame's picture waits, the scene after it settles as any.
        { [1, 2], [End(1), End(2), Before(3), End(Settles(2))] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Settles_at_each_load_and_once_the_last_has_had_its_frames(int[] loads, string[] expected)
    {
        var at = "";
        var settled = new List<string>();
        var heap = new NativeHeap(() => settled.Add(at));
        for (var frame = 1; frame <= 500; frame++)
        {
            // A scene loads during the frame's update, as the window's loop runs it.
            if (loads.Contains(frame)) heap.SceneLoaded();
            at = Before(frame);
            heap.BeforeDraw();
            at = End(frame);
            heap.EndFrame();
        }
        Assert.Equal(expected, settled);
    }
}
