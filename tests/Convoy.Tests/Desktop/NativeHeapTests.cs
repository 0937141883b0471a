using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

/// <summary>When the window settles its heaps around a scene load: in the load's own frame, once the old scene is let go, in the new scene's first, and once more a fixed number of frames after the last load.</summary>
public sealed class NativeHeapTests
{
    /// <summary>The last frame of the count for a load in frame <paramref name="load"/> (that frame is the count's first).</summary>
    private static int Settles(int load) => load + NativeHeap.FramesAfterLoad - 1;

    public static TheoryData<int[], int[]> Loads => new()
    {
        { [], [] },
        { [1], [1, 2, Settles(1)] },
        // A load while the count runs starts it again: one later settling, after the second load.
        { [1, 50], [1, 2, 50, 51, Settles(50)] },
        { [1, 200], [1, 2, Settles(1), 200, 201, Settles(200)] },
        // A load in the frame the count would end settles that frame once, and starts the count again.
        { [1, Settles(1)], [1, 2, Settles(1), Settles(1) + 1, Settles(Settles(1))] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Settles_at_each_load_and_once_the_last_has_had_its_frames(int[] loads, int[] expected)
    {
        var frame = 0;
        var settled = new List<int>();
        var heap = new NativeHeap(() => settled.Add(frame));
        for (frame = 1; frame <= 500; frame++)
        {
            if (loads.Contains(frame)) heap.SceneLoaded();
            heap.EndFrame();
        }
        Assert.Equal(expected, settled);
    }
}
