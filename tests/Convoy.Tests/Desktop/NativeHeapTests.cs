using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

/// <summary>When the window settles its heaps after a scene load: once, a fixed number of frames after the last load.</summary>
public sealed class NativeHeapTests
{
    /// <summary>The last frame of the count for a load in frame <paramref name="load"/> (that frame is the count's first).</summary>
    private static int Settles(int load) => load + NativeHeap.FramesAfterLoad - 1;

    public static TheoryData<int[], int[]> Loads => new()
    {
        { [], [] },
        { [1], [Settles(1)] },
        // A load while the count runs starts it again: one settling, after the second load.
        { [1, 50], [Settles(50)] },
        { [1, 200], [Settles(1), Settles(200)] },
        // A load in the frame the count would end wins over it.
        { [1, Settles(1)], [Settles(Settles(1))] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Settles_once_each_load_has_had_its_frames(int[] loads, int[] expected)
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
