/*
 * Supplies the materials that props, roads and ground are drawn with. Some depend on the theme and
 * are instance properties, filled once by the private constructor; the rest are static and the
 * same object in every theme. Callers get an instance through For, which builds a palette on the
 * first request for a theme and hands back that same object afterwards. RoadSurfaceOf and Scrolled
 * are lookups by key, one by road surface and one by a name from the content. Because materials
 * are shared, changing a property on one shows wherever that material is used.
 */
using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>The materials and sky of a theme; one shared set per theme for the whole process.</summary>
public sealed class LevelPalette
{
    /// <summary>
    /// Filled only by For and never emptied, so a palette lives as long as the process. There is no
    /// lock around it, so calls to For must not overlap on different threads.
    /// </summary>
    private static readonly Dictionary<Theme, LevelPalette> ByTheme = new();

    private LevelPalette(Theme theme)
    {
        // Kept so that a builder holding only the palette can still ask which theme it is in, as
        // the bridge does.
        Theme = theme;
        var name = theme.Name;
        // Ground takes its full name from the theme, while the other materials join a prefix to
        // the theme's name: "desert" gives "road-desert" and "water-desert".
        Ground = new Material(theme.GroundName, theme.Ground, theme.GroundTexture, 60f);
        Road = new Material("road-" + name, theme.Road, theme.RoadTexture, 1f);
        Shoulder = new Material("shoulder-" + name, theme.Shoulder, ProceduralTexture.Dirt, 4f);
        Water = new Material("water-" + name, theme.Water, ProceduralTexture.Water, 6f);
        // Flag and Conveyor have the same fixed colours in every theme, yet each palette owns its
        // own pair, because ScrolledKinds picks its material from a palette instance.
        Flag = new Material("flag-" + name, Color4.FromHex("#4E6B2F"), ProceduralTexture.Flag, 1f);
        Conveyor = new Material("conveyor-" + name, Color4.FromHex("#3A3A38"), ProceduralTexture.Conveyor, 2f);
        Foliage = new Material("foliage-" + name, theme.Foliage);
        FoliageTop = new Material("foliage-top-" + name, theme.FoliageTop);
        Rock = new Material("rock-" + name, theme.Rock, ProceduralTexture.Metal, 1f);
        Sky = (theme.SkyTop, theme.SkyHorizon);
        FogEnd = theme.FogEnd;
        // White adds no tint, since the shades come from the vertex colours. The theme's ground
        // colour goes into Ground instead, which dunes and snowdrifts use.
        Terrain = new Material("terrain-" + name, Color4.White, theme.GroundTexture, 1f);
        Verge = new Material("verge-" + name, theme.Verge, theme.VergeTexture, 2f);
    }

    public Theme Theme { get; }
    public Material Ground { get; }
    public Material Road { get; }
    public Material Shoulder { get; }
    public Material Water { get; }
    public Material Flag { get; }
    public Material Conveyor { get; }
    public Material Foliage { get; }
    public Material FoliageTop { get; }
    public Material Rock { get; }
    /// <summary>
    /// Held as the theme's own strings, not parsed into Color4 as the hex colours below are.
    /// </summary>
    public (string Top, string Horizon) Sky { get; }
    public float FogEnd { get; }
    /// <summary>The generated ground: its shades are in the vertex colours, the texture adds the grain.</summary>
    public Material Terrain { get; }
    /// <summary>The shoulders beside the road.</summary>
    public Material Verge { get; }

    /// <summary>
    /// From here on the materials take nothing from the theme. A new colour for Wood changes tree
    /// trunks, mine poles, bridge rails and hut doors in all themes at once.
    /// </summary>
    public static readonly Material Wood = new("wood", Color4.FromHex("#8A6238"), ProceduralTexture.CrateWood, 1f);
    public static readonly Material Concrete = new("concrete", Color4.FromHex("#B9B5AA"), ProceduralTexture.Metal, 1f);
    public static readonly Material Stripe = new("stripe", Color4.FromHex("#D8332A"));
    public static readonly Material White = new("white", Color4.FromHex("#F2F0E8"));
    public static readonly Material Sandbag = new("sandbag", Color4.FromHex("#B59B6A"), ProceduralTexture.Canvas, 2f);
    public static readonly Material Olive = new("olive", Color4.FromHex("#56643A"), ProceduralTexture.Canvas, 1f);
    public static readonly Material Khaki = new("khaki", Color4.FromHex("#A39264"), ProceduralTexture.Canvas, 1f);
    public static readonly Material Skin = new("skin", Color4.FromHex("#C99A74"));
    public static readonly Material Boots = new("boots", Color4.FromHex("#2B2722"));
    public static readonly Material Steel = new("steel-dark", Color4.FromHex("#3A3D36"), ProceduralTexture.Metal, 1f);
    public static readonly Material Rust = new("rust", Color4.FromHex("#6B4A34"), ProceduralTexture.Metal, 1f);
    public static readonly Material Soot = new("soot", Color4.FromHex("#2A2624"));
    /// <summary>
    /// Unlit, like the mine light and the markers, so that scene lighting does not darken it.
    /// </summary>
    public static readonly Material Fire = new("fire", Color4.FromHex("#FF8A2A")) { Unlit = true };
    public static readonly Material Mine = new("mine", Color4.FromHex("#4A4F3A"), ProceduralTexture.Metal, 1f);
    public static readonly Material MineLight = new("mine-light", Color4.FromHex("#FF3B30")) { Unlit = true };
    public static readonly Material Wire = new("wire", Color4.FromHex("#6D6D6A"));
    public static readonly Material GoalMarker = new("goal", Color4.FromHex("#35D06B").WithAlpha(0.55f)) { Unlit = true };
    public static readonly Material CheckMarker = new("checkpoint", Color4.FromHex("#FFC93C").WithAlpha(0.55f)) { Unlit = true };
    public static readonly Material Red = new("red-cross", Color4.FromHex("#C8211E"));
    public static readonly Material FuelRed = new("fuel", Color4.FromHex("#B4291F"), ProceduralTexture.Metal, 1f);
    public static readonly Material BarrelBlue = new("barrel", Color4.FromHex("#3D5A78"), ProceduralTexture.BarrelStripes, 1f);
    public static readonly Material Stretcher = new("stretcher", Color4.FromHex("#D9D4C3"), ProceduralTexture.Canvas, 1f);
    public static readonly Material Bandage = new("bandage", Color4.FromHex("#F4F1EA"));

    /// <summary>Soft dark patches under what stands on the ground; their fade is in the vertex alpha.</summary>
    public static readonly Material ContactShadow = new("contact-shadow", new Color4(0, 0, 0, 0.99f)) { Unlit = true, StandsInForShadows = true };
    /// <summary>
    /// Same yellow as CheckMarker at about half its alpha, 0.28 against 0.55. Change both colours
    /// together to keep marker and beam matched.
    /// </summary>
    public static readonly Material CheckBeam = new("checkpoint-beam", Color4.FromHex("#FFC93C").WithAlpha(0.28f)) { Unlit = true };
    public static readonly Material GoalBeam = new("goal-beam", Color4.FromHex("#4CFF8A").WithAlpha(0.3f)) { Unlit = true };
    /// <summary>Flakes and grains of the weather, and the mist between the trees: see-through, their strength in the vertex alpha.</summary>
    public static readonly Material Weather = new("weather", new Color4(1, 1, 1, 0.99f)) { Unlit = true, FadesNearEye = true };
    /// <summary>
    /// Unlike Weather, this one is neither Unlit nor FadesNearEye.
    /// </summary>
    public static readonly Material Mist = new("mist", new Color4(1, 1, 1, 0.99f));
    public static readonly Material RoadPaint = new("road-paint", Color4.FromHex("#ECE8DC"));

    /// <summary>
    /// One material for each road surface. It must stay complete, because RoadSurfaceOf has no
    /// fallback.
    /// </summary>
    private static readonly Dictionary<RoadSurface, Material> Surfaces = new()
    {
        [RoadSurface.Asphalt] = new("asphalt", Color4.FromHex("#5F5C58"), ProceduralTexture.Asphalt, 2f),
        [RoadSurface.PackedEarth] = new("packed-earth", Color4.FromHex("#8C7456"), ProceduralTexture.Dirt, 3f),
        [RoadSurface.SandTrack] = new("sand-track", Color4.FromHex("#C3A274"), ProceduralTexture.Sand, 2f),
        [RoadSurface.PackedSnow] = new("packed-snow", Color4.FromHex("#C4CCD4"), ProceduralTexture.Snow, 2f),
    };

    /// <summary>
    /// Throws KeyNotFoundException for a surface with no entry, so a new RoadSurface value needs
    /// its material added to the table first.
    /// </summary>
    public static Material RoadSurfaceOf(RoadSurface surface) => Surfaces[surface];

    public static LevelPalette For(Theme theme)
    {
        // The palette is built before it is stored, so a constructor that throws leaves no entry
        // behind and the next call tries again.
        if (!ByTheme.TryGetValue(theme, out var palette)) ByTheme[theme] = palette = new LevelPalette(theme);
        return palette;
    }

    /// <summary>The materials a level may scroll, by the name the content gives them; these names are the ones a content file may use.</summary>
    public static readonly IReadOnlyDictionary<string, Func<LevelPalette, Material>> ScrolledKinds =
        new Dictionary<string, Func<LevelPalette, Material>>(StringComparer.Ordinal)
        {
            ["water"] = static p => p.Water,
            ["flag"] = static p => p.Flag,
            ["conveyor"] = static p => p.Conveyor,
        };

    /// <summary>The scrolled material of a kind named in the content.</summary>
    public Material Scrolled(string kind) => ScrolledKinds[kind](this);
}
