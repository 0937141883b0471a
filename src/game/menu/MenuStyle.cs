/*
 * Holds the colours and button styles that the menu builder reads through a static using. Most
 * button styles come from Style, which derives a whole set of shades from one hex colour. Callers
 * wanting another corner radius copy a style using a with expression, which leaves the shared one
 * unchanged.
 */
using Convoy.Platform.Render;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>The menu's palette and button looks: dark olive cards, bright action colours, white bold text.</summary>
internal static class MenuStyle
{
    public static readonly Color4 Card = Color4.FromHex("#1C2214").WithAlpha(0.92f);
    public static readonly Color4 CardBottom = Color4.FromHex("#10140B").WithAlpha(0.94f);
    public static readonly Color4 CardBorder = Color4.FromHex("#C9B26B");
    public static readonly Color4 Plate = Color4.FromHex("#10140B").WithAlpha(0.62f);
    /// <summary>
    /// DimBlocker uses this for all four button colours, so the shade looks the same in every
    /// state.
    /// </summary>
    public static readonly Color4 Dim = new(0, 0, 0, 0.62f);
    public static readonly Color4 Accent = Color4.FromHex("#FFD23F");
    public static readonly Color4 Ink = Color4.FromHex("#1B1B12");
    public static readonly Color4 Muted = Color4.FromHex("#C8C6B4");
    public static readonly Color4 Coin = Color4.FromHex("#FFC531");

    public static readonly ButtonStyle Go = Style("#3E9B2F");
    public static readonly ButtonStyle Olive = Style("#56663A");
    public static readonly ButtonStyle Video = Style("#2B74C9");
    public static readonly ButtonStyle Danger = Style("#B8382F");
    public static readonly ButtonStyle Gold = Style("#E8A317");
    public static readonly ButtonStyle Grey = Style("#5E6157");
    /// <summary>
    /// The first and last colours are equal, so the locked look matches the resting one.
    /// </summary>
    public static readonly ButtonStyle Plain = new(Color4.FromHex("#2A3120"), Color4.FromHex("#36402A"), Color4.FromHex("#1F2418"), Color4.FromHex("#2A3120"), 26f);

    /// <summary>
    /// Scales the base by 1.15 for the lighter shade and 0.8 for the darker; the fourth colour is a
    /// fixed grey, whatever the hex.
    /// </summary>
    public static ButtonStyle Style(string hex, float radius = 26f)
    {
        var c = Color4.FromHex(hex);
        return new ButtonStyle(c, c.Scaled(1.15f), c.Scaled(0.8f), new Color4(0.30f, 0.31f, 0.28f, 0.95f), radius);
    }

    /// <summary>A themed card whose locked look keeps a dark shade of its theme.</summary>
    public static ButtonStyle Themed(Color4 theme) =>
        new(theme, theme.Scaled(1.12f), theme.Scaled(0.85f), theme.Scaled(0.42f), 34f);
}
