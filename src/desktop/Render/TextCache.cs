/*
 * Hands out TextEntry objects holding a text's bytes and measured size, so asking again at the
 * same size costs only a lookup. Both For overloads find or create an entry, let Measure bring its
 * size up to date and mark it used. EndFrame counts its calls as frames, and on each sixtieth it
 * drops the unmarked entries and clears the marks on the rest.
 */
using System.Numerics;
using Convoy.Platform.UI;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// UTF-8 bytes and measurements of texts, kept per label and refreshed only when the label's
/// <see cref="UiText.Version"/> or its drawn size changes. Texts without a label (ad captions) are keyed by content.
/// </summary>
internal sealed unsafe class TextCache
{
    private readonly GpuResources? _gpu;
    private readonly Dictionary<UiText, TextEntry> _labels = new();
    private readonly Dictionary<string, TextEntry> _free = new(StringComparer.Ordinal);
    private readonly List<UiText> _staleLabels = new();
    private readonly List<string> _staleFree = new();
    private int _frames;

    public TextCache(GpuResources? gpu) => _gpu = gpu;

    public int Count => _labels.Count + _free.Count;

    public TextEntry For(UiText label, float pixelSize)
    {
        if (!_labels.TryGetValue(label, out var entry)) _labels[label] = entry = new TextEntry();
        // The second test fills an entry that is still empty although its version already equals
        // the label's.
        if (entry.Version != label.Version || entry.Source.Length == 0 && label.Text.Length > 0)
        {
            entry.SetText(label.Text);
            entry.Version = label.Version;
            // A size of -1 defeats the early return in Measure, so new text is measured again even
            // at an unchanged size.
            entry.PixelSize = -1;
        }
        Measure(entry, pixelSize);
        entry.Used = true;
        return entry;
    }

    public TextEntry For(string text, float pixelSize)
    {
        if (!_free.TryGetValue(text, out var entry))
        {
            // Checked before adding, so the dictionary holds at most 257 texts between sweeps.
            if (_free.Count > 256) _free.Clear();
            _free[text] = entry = new TextEntry();
            entry.SetText(text);
        }
        Measure(entry, pixelSize);
        entry.Used = true;
        return entry;
    }

    private void Measure(TextEntry entry, float pixelSize)
    {
        if (MathF.Abs(entry.PixelSize - pixelSize) < 0.01f) return;
        entry.PixelSize = pixelSize;
        // Without GPU resources the width is an estimate: 10 characters at 20 pixels give 120 by
        // 20.
        if (_gpu is null) { entry.Measured = new Vector2(entry.Source.Length * pixelSize * 0.6f, pixelSize); return; }
        entry.Font = _gpu.PickFont(pixelSize);
        fixed (byte* p = entry.Utf8)
            entry.Measured = Raylib.MeasureTextEx(_gpu.Font(entry.Font, entry.Utf8), (sbyte*)p, pixelSize, pixelSize * DrawListPlayer.TextSpacing);
    }

    /// <summary>Once a second, forgets texts that were not drawn since the last sweep (labels of unloaded scenes).</summary>
    public void EndFrame()
    {
        if (++_frames % 60 != 0) return;
        // Removal waits in the stale lists until the enumeration is over.
        foreach (var (label, entry) in _labels) { if (!entry.Used || !label.IsAlive) _staleLabels.Add(label); entry.Used = false; }
        foreach (var (text, entry) in _free) { if (!entry.Used) _staleFree.Add(text); entry.Used = false; }
        for (var i = 0; i < _staleLabels.Count; i++) _labels.Remove(_staleLabels[i]);
        for (var i = 0; i < _staleFree.Count; i++) _free.Remove(_staleFree[i]);
        _staleLabels.Clear();
        _staleFree.Clear();
    }
}
