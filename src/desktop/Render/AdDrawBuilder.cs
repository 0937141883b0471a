/*
 * Turns the runtime's current ad state into commands appended to a DrawList. Build is the entry
 * point: it asks the runtime anew for the visible banners and the full-screen ad, and hands them
 * to Banner and FullScreen. Those lay things out in canvas units, convert the rectangles to window
 * pixels through Window, and append shapes with Rect and Lines and text through the shared
 * TextCache. Between calls only the countdown's text and its number carry meaning; the banner list
 * is scratch space.
 */
using System.Globalization;
using Convoy.Platform.Ads;
using Convoy.Platform.Hosting;
using Convoy.Platform.Render;
using Convoy.Platform.UI;
using Raylib_cs;
using static Convoy.Desktop.Render.SceneDrawBuilder;

namespace Convoy.Desktop.Render;

/// <summary>Draws the ads over the UI: banners at their anchors, then the full-screen ad over everything.</summary>
internal sealed class AdDrawBuilder
{
    private static readonly Color4 BannerFace = Color4.FromHex("#F4F1E6");
    private static readonly Color4 BannerEdge = Color4.FromHex("#8A8574");
    private static readonly Color4 Badge = Color4.FromHex("#E2A400");
    private static readonly Color4 Ink = Color4.FromHex("#2A2A26");
    private static readonly Color4 Backdrop = new(0.02f, 0.03f, 0.02f, 0.92f);
    private static readonly Color4 Card = Color4.FromHex("#FBFAF4");
    private static readonly Color4 Accent = Color4.FromHex("#4E7A2C");

    private readonly TextCache _texts;
    /// <summary>
    /// Cleared and refilled by Build, so one list serves all calls instead of a new one per frame.
    /// </summary>
    private readonly List<BannerDrawInfo> _banners = new();
    /// <summary>
    /// The number _countdown was made for; the two change together. The count is clamped to zero or
    /// more, so -1 matches none and the first countdown builds its text.
    /// </summary>
    private int _shownSeconds = -1;
    private string _countdown = "";

    public AdDrawBuilder(TextCache texts) => _texts = texts;

    /// <summary>
    /// Banners are appended first because the full-screen ad has to lie over them.
    /// </summary>
    public void Build(GameRuntime runtime, DrawList list)
    {
        var screen = runtime.Ui.Screen;
        _banners.Clear();
        runtime.Ads.GetVisibleBanners(_banners);
        for (var i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            Banner(list, screen, AdLayout.BannerRect(b.Position, b.WidthUnits, b.HeightUnits), b.Caption);
        }
        if (runtime.Ads.FullScreen is { } ad) FullScreen(list, screen, ad, runtime.Ui.Navigation.FocusVisible);
    }

    /// <summary>
    /// Takes its rectangle in canvas units; radii, line widths and text sizes skip Window, so they
    /// are multiplied by the scale here.
    /// </summary>
    private void Banner(DrawList list, ScreenSpace screen, UiRect canvas, string caption)
    {
        var s = screen.Scale;
        var r = Window(screen, canvas);
        Rect(list, r, 4 * s, BannerFace, BannerFace.Scaled(0.92f));
        Lines(list, r, 4 * s, 2 * s, BannerEdge);
        // Half the banner's height, at most 44: a height of 50 gives a badge 25 high and 35 wide,
        // one of 90 stops at 44.
        var badgeSize = Math.Min(canvas.Height * 0.5f, 44f);
        var badge = Window(screen, new UiRect(canvas.X + 6, canvas.Y + 6, badgeSize * 1.4f, badgeSize));
        Rect(list, badge, 6 * s, Badge, Badge);
        UiDrawBuilder.AddText(list, _texts.For("AD", badgeSize * 0.62f * s), badge, TextAlign.Center, Ink, false);
        // A height of 90 gives 30.6; one of 50 would give 17 and is raised to 18.
        var captionSize = Math.Clamp(canvas.Height * 0.34f, 18f, 40f);
        // Starts 8 units right of the badge and ends 6 units before the banner's edge, so a
        // centred caption cannot be centred under the badge.
        var text = Window(screen, new UiRect(canvas.X + badgeSize * 1.4f + 14, canvas.Y, canvas.Width - badgeSize * 1.4f - 20, canvas.Height));
        UiDrawBuilder.AddText(list, _texts.For(caption, captionSize * s), text, TextAlign.Center, Ink, false);
    }

    private void FullScreen(DrawList list, ScreenSpace screen, FullScreenAdView ad, bool keys)
    {
        var s = screen.Scale;
        // The backdrop covers the whole window, letterbox bars included.
        Rect(list, new Rectangle(0, 0, screen.WindowWidth, screen.WindowHeight), 0, Backdrop, Backdrop);

        var card = new UiRect(360, 190, 1200, 700);
        var cr = Window(screen, card);
        Rect(list, cr, 28 * s, Card, Card.Scaled(0.9f));
        var badge = Window(screen, new UiRect(card.X + 30, card.Y + 30, 110, 60));
        Rect(list, badge, 10 * s, Badge, Badge);
        UiDrawBuilder.AddText(list, _texts.For("AD", 38 * s), badge, TextAlign.Center, Ink, false);
        var kind = ad.Kind switch
        {
            FullScreenAdKind.Rewarded => "Rewarded video",
            FullScreenAdKind.RewardedInterstitial => "Rewarded ad",
            FullScreenAdKind.AppOpen => "Welcome back",
            _ => "Advertisement",
        };
        UiDrawBuilder.AddText(list, _texts.For(kind, 34 * s), Window(screen, new UiRect(card.X + 160, card.Y + 30, 600, 60)), TextAlign.Left, Ink.WithAlpha(0.7f), false);

        var art = Window(screen, new UiRect(card.X + 80, card.Y + 130, card.Width - 160, 300));
        Rect(list, art, 20 * s, Accent.Scaled(1.2f), Accent.Scaled(0.7f));
        UiDrawBuilder.AddText(list, _texts.For(ad.Caption, 64 * s), art, TextAlign.Center, Color4.White, true);

        // An earned reward wins over any seconds left; with neither, this row stays empty.
        if (ad.RewardSecondsLeft is { } left && !ad.RewardEarned)
        {
            // Rounded up, so 4.2 seconds show as 5 and 0 appears only once the time has run out.
            var n = (int)Math.Ceiling(Math.Max(0, left));
            // The text is rebuilt only when the whole number changes, not on each frame.
            if (n != _shownSeconds)
            {
                _shownSeconds = n;
                _countdown = "Reward in " + n.ToString(CultureInfo.InvariantCulture);
            }
            UiDrawBuilder.AddText(list, _texts.For(_countdown, 56 * s), Window(screen, new UiRect(card.X, card.Y + 470, card.Width, 90)), TextAlign.Center, Ink, false);
        }
        else if (ad.RewardEarned)
            UiDrawBuilder.AddText(list, _texts.For("Reward earned", 56 * s), Window(screen, new UiRect(card.X, card.Y + 470, card.Width, 90)), TextAlign.Center, Accent, false);

        if (ad.CloseAvailable)
        {
            var close = Window(screen, AdLayout.CloseButton);
            Rect(list, close, close.Width / 2, new Color4(1, 1, 1, 0.95f), new Color4(0.85f, 0.85f, 0.85f, 0.95f));
            ref var x = ref list.Add(DrawKind.Icon);
            x.Shape = UiShape.Cross;
            // Margins of 22% on both sides of a 56% cross keep it centred in the button.
            x.Rect = new Rectangle(close.X + close.Width * 0.22f, close.Y + close.Height * 0.22f, close.Width * 0.56f, close.Height * 0.56f);
            x.ColorA = ToColor(Ink);
            x.Fill = 1;
            if (keys)
            {
                // A player on the keys or a pad sees that Enter or A is this button.
                ref var ring = ref list.Add(DrawKind.RectLines);
                // Scales with the window but never under 3 pixels: at scale 0.25 the 8 units would
                // be only 2.
                var gap = MathF.Max(3, 8 * s);
                ring.Rect = new Rectangle(close.X - gap, close.Y - gap, close.Width + gap * 2, close.Height + gap * 2);
                // Grows by the same gap as the rectangle, so the ring's curve runs parallel to the
                // button's.
                ring.Radius = close.Width / 2 + gap;
                ring.Thickness = MathF.Max(2, 6 * s);
                ring.ColorA = ToColor(new Color4(1f, 0.86f, 0.3f));
            }
        }
    }

    private static Rectangle Window(ScreenSpace screen, UiRect r)
    {
        var w = screen.ToWindow(r);
        return new Rectangle(w.X, w.Y, w.Width, w.Height);
    }

    /// <summary>
    /// Expects window pixels, radius included; passing one colour twice gives a flat fill.
    /// </summary>
    private static void Rect(DrawList list, Rectangle r, float radius, Color4 top, Color4 bottom)
    {
        ref var c = ref list.Add(DrawKind.Rect);
        c.Rect = r;
        c.Radius = radius;
        c.ColorA = ToColor(top);
        c.ColorB = ToColor(bottom);
    }

    private static void Lines(DrawList list, Rectangle r, float radius, float width, Color4 color)
    {
        ref var c = ref list.Add(DrawKind.RectLines);
        c.Rect = r;
        c.Radius = radius;
        c.Thickness = width;
        c.ColorA = ToColor(color);
    }
}
