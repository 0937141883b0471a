using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Render;
using Convoy.Game.Content;
using Convoy.Tests.Reliability;
using Raylib_cs;

namespace Convoy.Tests.Desktop;

/// <summary>The HUD drawn through a cached layer: which regions are drawn again, and that the picture stays the one drawn straight.</summary>
public sealed class UiLayerTests
{
    private const int Width = 1280, Height = 720;

    private static readonly TextEntry Speed = Entry("52", 40, 30);
    private static readonly TextEntry Timer = Entry("01:26", 90, 30);

    private static TextEntry Entry(string text, float width, float height)
    {
        var entry = new TextEntry { PixelSize = height, Measured = new Vector2(width, height) };
        entry.SetText(text);
        return entry;
    }

    /// <summary>A small HUD: two panels with a text each, and a rotated arrow.</summary>
    private static DrawList Hud(float arrowTurn = 0, TextEntry? speedText = null, float timerX = 600)
    {
        var list = new DrawList();
        Add(list, DrawKind.Rect, new Rectangle(timerX - 20, 60, 200, 64));
        ref var timer = ref list.Add(DrawKind.Text);
        timer.Text = Timer;
        timer.Position = new Vector2(timerX, 75);
        Add(list, DrawKind.Rect, new Rectangle(540, 620, 200, 77));
        ref var speed = ref list.Add(DrawKind.Text);
        speed.Text = speedText ?? Speed;
        speed.Position = new Vector2(600, 640);
        ref var arrow = ref Add(list, DrawKind.Icon, new Rectangle(1160, 140, 20, 20));
        arrow.Rotation = arrowTurn;
        return list;
    }

    private static ref DrawCommand Add(DrawList list, DrawKind kind, Rectangle r)
    {
        ref var c = ref list.Add(kind);
        c.Rect = r;
        c.ColorA = c.ColorB = new Color(40, 44, 36, 220);
        return ref c;
    }

    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    private static bool AnyOverlap(List<Rectangle> rects)
    {
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                if (LayerDiff.Overlaps(rects[i], rects[j])) return true;
        return false;
    }

    private static readonly Rectangle SpeedPanel = new(540, 620, 200, 77), TimerPanel = new(580, 60, 200, 64);

    // What changed, the regions that must be drawn again, and a panel that must not.
    // What changed (the arrow's turn, the speed's text, the timer's place), the regions that must be drawn again, and a panel that must not.
    public static TheoryData<string, float, string, float, Rectangle[], Rectangle> Changes => new()
    {
        { "nothing changed", 0, "52", 600, [], SpeedPanel },
        { "the arrow turned", 30, "52", 600, [new Rectangle(1160, 140, 20, 20)], SpeedPanel },
        { "the speed's label got a new text", 0, "53", 600, [new Rectangle(600, 640, 40, 30)], TimerPanel },
        // The timer's panel and text moved right: where they were and where they are now.
        { "the timer moved", 0, "52", 700, [TimerPanel, new Rectangle(680, 60, 200, 64)], SpeedPanel },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_what_changed_since_the_last_frame_is_drawn_again(string change, float arrowTurn, string speed, float timerX, Rectangle[] touched, Rectangle untouched)
    {
        var diff = new LayerDiff();
        var first = Hud();
        diff.Compare(first, 0, first.Count, Width, Height);
        Assert.Equal([new Rectangle(0, 0, Width, Height)], diff.Dirty);

        var list = Hud(arrowTurn, speed == "52" ? Speed : Entry(speed, 40, 30), timerX);
        var area = diff.Compare(list, 0, list.Count, Width, Height).Area;

        foreach (var r in touched) Assert.Contains(diff.Dirty, d => Inside(r, d));
        Assert.False(AnyOverlap(diff.Dirty), change);
        Assert.DoesNotContain(diff.Dirty, d => LayerDiff.Overlaps(d, untouched));
        Assert.Equal(diff.Dirty.Sum(d => d.Width * d.Height), area);
        if (touched.Length == 0) Assert.Empty(diff.Dirty);
        // What the layer covers holds every command, once.
        for (var i = 0; i < list.Count; i++) Assert.Contains(diff.Covered, c => Inside(diff.Bounds(i), c));
        Assert.False(AnyOverlap(diff.Covered));
    }

    [Fact]
    public void A_command_coming_or_going_redraws_the_whole_window_and_bounds_stay_inside_it()
    {
        var diff = new LayerDiff();
        var list = Hud();
        diff.Compare(list, 0, list.Count, Width, Height);
        Add(list, DrawKind.Rect, new Rectangle(-50, 700, 200, 100));
        var area = diff.Compare(list, 0, list.Count, Width, Height).Area;
        Assert.Equal([new Rectangle(0, 0, Width, Height)], diff.Dirty);
        Assert.Equal(Width * Height, area);
        Assert.Equal(new Rectangle(0, 698, 152, 22), diff.Bounds(list.Count - 1));
    }

    [Fact]
    public void Overlapping_regions_become_one_and_a_grown_one_takes_in_what_it_reaches()
    {
        var rects = new List<Rectangle>();
        foreach (var r in new Rectangle[] { new(0, 0, 10, 10), new(30, 0, 10, 10), new(100, 100, 5, 5), new(5, 5, 30, 2), new(0, 0, 0, 50) })
            LayerDiff.Insert(rects, r);
        // The long one joins the two at the top; the far one stays alone; the empty one is dropped.
        Assert.Equal(2, rects.Count);
        Assert.Contains(new Rectangle(0, 0, 40, 10), rects);
        Assert.Contains(new Rectangle(100, 100, 5, 5), rects);
    }

    // Regions to pack, the atlas's width, and the rows it must take: side by side while they fit,
    // a short one on an earlier shelf with room left, and one as wide as the atlas on a shelf of its own.
    public static TheoryData<Rectangle[], int, int> Packings => new()
    {
        { [new(0, 0, 100, 50), new(500, 300, 100, 40), new(900, 0, 100, 30)], 300, 50 },
        { [new(0, 0, 200, 80), new(0, 100, 250, 60), new(300, 0, 90, 20)], 300, 140 },
        { [new(0, 0, 300, 10), new(0, 20, 120, 90), new(0, 200, 150, 90)], 300, 100 },
    };

    [Theory]
    [MemberData(nameof(Packings))]
    public void The_atlas_packs_regions_apart_each_at_its_own_size_within_its_width(Rectangle[] regions, int width, int rows)
    {
        var placed = new List<Rectangle>();
        var places = new List<Rectangle>();
        Assert.Equal(rows, UiLayer.Pack([.. regions], width, placed, places));
        Assert.Equal(regions.Length, places.Count);
        Assert.Equal(regions.OrderBy(r => r.X).ThenBy(r => r.Y), placed.OrderBy(r => r.X).ThenBy(r => r.Y));
        for (var i = 0; i < places.Count; i++)
        {
            Assert.Equal((placed[i].Width, placed[i].Height), (places[i].Width, places[i].Height));
            Assert.True(Inside(places[i], new Rectangle(0, 0, width, rows)), $"{places[i]} outside {width}x{rows}");
        }
        Assert.False(AnyOverlap(places));
    }

    [Fact]
    public void The_cached_layer_draws_the_same_picture_as_drawing_straight()
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-layer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var pictures = new List<(int Width, int Height, byte[] Rgb)>();
            foreach (var cache in new[] { "0", "1" })
            {
                var png = Path.Combine(folder, $"cache{cache}.png");
                var how = ConvoyProcess.Window with { Env = new Dictionary<string, string?> { [UiLayer.Variable] = cache } };
                var (exit, output, error) = ConvoyProcess.Run(folder, ["--prefs", Prefs(folder), "--script", Script(folder), "--seconds", "21", "--offline",
                    "--window", "1280x720", "--screenshot", png], how);
                Assert.True(exit == 0 && File.Exists(png), $"convoy exited with {exit}:\n{output}{error}");
                pictures.Add(PngPixels.Read(png));
            }
            var (straight, cached) = (pictures[0].Rgb, pictures[1].Rgb);
            Assert.Equal(straight.Length, cached.Length);
            var off = 0;
            for (var i = 0; i < straight.Length; i++) if (Math.Abs(straight[i] - cached[i]) > 2) off++;
            // Rounding of the premultiplied colours moves a channel by one at most; anything else is a fault.
            Assert.True(off < straight.Length / 2000, $"{off} of {straight.Length} channels differ by more than 2");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static string Prefs(string folder)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, """{"Player0":1,"loadedlevel":9,"M2Vid":0,"M3Vid":0}""");
        return path;
    }

    /// <summary>Into a forest level (no weather moving between the two runs), the HUD and its controls hint shown.</summary>
    private static string Script(string folder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameContent.DefaultDirectory, "levels.json")));
        var limit = doc.RootElement.GetProperty("modes")[0].GetProperty("levels")[6].GetProperty("timeLimit").GetInt32();
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllLines(path,
        [
            "at 9 press Play",
            "at 10 press OpenMode(1)",
            $"at 11 press LevelSelectMode(7);levelTime({limit})",
            "at 12 press LevelSelected",
            "at 14 press LoadLevel",
            "at 19.5 press ContinueMission",
        ]);
        return path;
    }
}
