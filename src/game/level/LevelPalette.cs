/*
 * Supplies the colours, textures, sky, fog and light that the level code draws with. The first
 * request for a theme through For builds its whole look in the private constructor and caches it;
 * later requests get the same object, so its materials are shared by each level of that theme.
 * What does not vary by theme sits in static fields, shared by all themes. LevelContent takes a
 * palette when a root is built, copies the sky and light values into the scene environment, and
 * hands the materials to meshes and prop builders. Changing a material while the game runs
 * therefore reaches everything that holds it, not one level.
 */
using Convoy.Platform.Render;

namespace Convoy.Game.Level;

/// <summary>The materials and sky of a theme; one shared set per theme for the whole process.</summary>
internal sealed class LevelPalette
{
    /// <summary>
    /// Entries are never removed, so materials live as long as the process. Keys are compared
    /// ordinally, so "Snow" and "snow" would be two palettes.
    /// </summary>
    private static readonly Dictionary<string, LevelPalette> ByTheme = new(StringComparer.Ordinal);

    private LevelPalette(string theme)
    {
        Theme = theme;
        // Only the exact lower-case names "snow" and "desert" are recognised. Any other theme
        // leaves both flags false and takes the last branch of each choice below, the forest look,
        // without an error.
        var snow = theme == "snow";
        var desert = theme == "desert";
        Ground = desert ? new Material("sand", Color4.FromHex("#D8BC83"), ProceduralTexture.Sand, 60f)
            : snow ? new Material("snow", Color4.FromHex("#EEF3F7"), ProceduralTexture.Snow, 60f)
            : new Material("grass", Color4.FromHex("#6F8F45"), ProceduralTexture.Grass, 60f);
        // The road LevelContent generates takes its texture and colour from Surfaces, so retinting
        // this material leaves that road as it is.
        Road = new Material("road-" + theme, desert ? Color4.FromHex("#9C8660") : snow ? Color4.FromHex("#8D9299") : Color4.FromHex("#6A6258"),
            desert ? ProceduralTexture.Dirt : ProceduralTexture.Road, 1f);
        Shoulder = new Material("shoulder-" + theme, desert ? Color4.FromHex("#C4A56E") : snow ? Color4.FromHex("#C9D3DB") : Color4.FromHex("#7D6F55"), ProceduralTexture.Dirt, 4f);
        Water = new Material("water-" + theme, snow ? Color4.FromHex("#4F7790") : desert ? Color4.FromHex("#3E9A98") : Color4.FromHex("#356E8C"), ProceduralTexture.Water, 6f);
        Flag = new Material("flag-" + theme, Color4.FromHex("#4E6B2F"), ProceduralTexture.Flag, 1f);
        Conveyor = new Material("conveyor-" + theme, Color4.FromHex("#3A3A38"), ProceduralTexture.Conveyor, 2f);
        Foliage = new Material("foliage-" + theme, desert ? Color4.FromHex("#6E8A3C") : snow ? Color4.FromHex("#3E5E48") : Color4.FromHex("#3F6B2E"));
        // Only snow differs here; desert tops share the forest green although the foliage under
        // them has its own desert tint.
        FoliageTop = new Material("foliage-top-" + theme, snow ? Color4.FromHex("#F4F7FA") : Color4.FromHex("#4F7F36"));
        Rock = new Material("rock-" + theme, desert ? Color4.FromHex("#A7835A") : snow ? Color4.FromHex("#8A8F96") : Color4.FromHex("#7C7A74"), ProceduralTexture.Metal, 1f);
        Terrain = new Material("terrain-" + theme, Color4.White, desert ? ProceduralTexture.Sand : snow ? ProceduralTexture.Snow : ProceduralTexture.Grass, 1f);
        Verge = new Material("verge-" + theme, desert ? Color4.FromHex("#C8A978") : snow ? Color4.FromHex("#DCE3EA") : Color4.FromHex("#7E7252"), snow ? ProceduralTexture.Snow : ProceduralTexture.Dirt, 2f);
        Sky = desert ? ("#5F9BD1", "#E6D3AE") : snow ? ("#7D96AE", "#C9D3DC") : ("#4F86C0", "#BFD3DF");
        FogEnd = snow ? 420f : desert ? 560f : 500f;
        FogStart = snow ? 40f : desert ? 120f : 90f;
        // The sun: high and white over the desert, low and cold over the snow, warm from the side in the forest.
        SunDirection = System.Numerics.Vector3.Normalize(desert ? new System.Numerics.Vector3(-0.3f, -1f, -0.45f) : snow ? new System.Numerics.Vector3(0.7f, -0.55f, -0.5f) : new System.Numerics.Vector3(-0.55f, -0.8f, -0.3f));
        SunColor = desert ? new Color4(1f, 0.95f, 0.84f) : snow ? new Color4(0.92f, 0.94f, 1f) : new Color4(1f, 0.93f, 0.8f);
        Ambient = desert ? new Color4(0.46f, 0.43f, 0.4f) : snow ? new Color4(0.46f, 0.5f, 0.58f) : new Color4(0.4f, 0.44f, 0.46f);
        Exposure = desert ? 0.88f : snow ? 0.82f : 1f;
    }

    public string Theme { get; }
    public Material Ground { get; }
    public Material Road { get; }
    public Material Shoulder { get; }
    /// <summary>
    /// One instance serves both the water meshes of the scenery and the scroller, through Scrolled,
    /// which also returns it for a kind it does not know.
    /// </summary>
    public Material Water { get; }
    public Material Flag { get; }
    public Material Conveyor { get; }
    public Material Foliage { get; }
    public Material FoliageTop { get; }
    public Material Rock { get; }
    /// <summary>The generated ground: its shades are in the vertex colours, the texture adds the grain.</summary>
    public Material Terrain { get; }
    /// <summary>The shoulders beside the road.</summary>
    public Material Verge { get; }
    /// <summary>
    /// Kept as hex text and parsed only when LevelContent applies the environment. Horizon also
    /// becomes the fog colour, so distant ground fades into the same colour as the sky's edge;
    /// change the two as one.
    /// </summary>
    public (string Top, string Horizon) Sky { get; }
    /// <summary>
    /// In each theme LevelContent's 230 m switch to distant ground meshes falls between FogStart
    /// and FogEnd, for example 40 and 420 in snow. Keep that in mind when moving either end.
    /// </summary>
    public float FogEnd { get; }
    public float FogStart { get; }
    /// <summary>
    /// Unit length, with a negative Y in each theme. The desert's (-0.3, -1, -0.45) has length
    /// about 1.14, so its Y becomes about -0.88; the snow's Y is about -0.54, a much flatter light.
    /// </summary>
    public System.Numerics.Vector3 SunDirection { get; }
    public Color4 SunColor { get; }
    public Color4 Ambient { get; }
    public float Exposure { get; }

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
    public static readonly Material Fire = new("fire", Color4.FromHex("#FF8A2A")) { Unlit = true };
    public static readonly Material Mine = new("mine", Color4.FromHex("#4A4F3A"), ProceduralTexture.Metal, 1f);
    public static readonly Material MineLight = new("mine-light", Color4.FromHex("#FF3B30")) { Unlit = true };
    public static readonly Material Wire = new("wire", Color4.FromHex("#6D6D6A"));
    public static readonly Material GoalMarker = new("goal", Color4.FromHex("#35D06B").WithAlpha(0.55f)) { Unlit = true };
    /// <summary>
    /// The checkpoint hint in LevelHints tells the player to stop in "the yellow box", so a new hue
    /// here needs new words there.
    /// </summary>
    public static readonly Material CheckMarker = new("checkpoint", Color4.FromHex("#FFC93C").WithAlpha(0.55f)) { Unlit = true };
    public static readonly Material Red = new("red-cross", Color4.FromHex("#C8211E"));
    public static readonly Material FuelRed = new("fuel", Color4.FromHex("#B4291F"), ProceduralTexture.Metal, 1f);
    public static readonly Material BarrelBlue = new("barrel", Color4.FromHex("#3D5A78"), ProceduralTexture.BarrelStripes, 1f);
    public static readonly Material Stretcher = new("stretcher", Color4.FromHex("#D9D4C3"), ProceduralTexture.Canvas, 1f);
    public static readonly Material Bandage = new("bandage", Color4.FromHex("#F4F1EA"));

    /// <summary>Generated scenery: its colours are in the vertex colours.</summary>
    public static readonly Material Scenery = new("scenery", Color4.White);
    /// <summary>Soft dark patches under what stands on the ground; their fade is in the vertex alpha.</summary>
    public static readonly Material ContactShadow = new("contact-shadow", new Color4(0, 0, 0, 0.99f)) { Unlit = true };
    /// <summary>
    /// Fainter than the marker on the ground, 0.28 against 0.55 alpha, as the beam is a column 60 m
    /// tall that stands in front of the view.
    /// </summary>
    public static readonly Material CheckBeam = new("checkpoint-beam", Color4.FromHex("#FFC93C").WithAlpha(0.28f)) { Unlit = true };
    public static readonly Material GoalBeam = new("goal-beam", Color4.FromHex("#4CFF8A").WithAlpha(0.3f)) { Unlit = true };
    /// <summary>
    /// LevelContent reads only the colour and passes it to the combined road meshes, so a texture
    /// set here would not appear on the road.
    /// </summary>
    public static readonly Material RoadPaint = new("road-paint", Color4.FromHex("#ECE8DC"));
    /// <summary>
    /// LevelContent does not draw with these directly: it copies texture and tiling into a white
    /// material made per level and passes the colour to the road meshes, which carry it in their
    /// vertices.
    /// </summary>
    private static readonly Dictionary<Convoy.Game.World.RoadSurface, Material> Surfaces = new()
    {
        [Convoy.Game.World.RoadSurface.Asphalt] = new("asphalt", Color4.FromHex("#5F5C58"), ProceduralTexture.Asphalt, 2f),
        [Convoy.Game.World.RoadSurface.PackedEarth] = new("packed-earth", Color4.FromHex("#8C7456"), ProceduralTexture.Dirt, 3f),
        [Convoy.Game.World.RoadSurface.SandTrack] = new("sand-track", Color4.FromHex("#C3A274"), ProceduralTexture.Sand, 2f),
        [Convoy.Game.World.RoadSurface.PackedSnow] = new("packed-snow", Color4.FromHex("#C4CCD4"), ProceduralTexture.Snow, 2f),
    };

    /// <summary>
    /// Throws KeyNotFoundException for a surface without an entry, so a new RoadSurface value needs
    /// a material above before a level uses it.
    /// </summary>
    public static Material RoadSurfaceOf(Convoy.Game.World.RoadSurface surface) => Surfaces[surface];

    public static LevelPalette For(string theme)
    {
        // The palette is stored only after its constructor returns, so a failed build leaves no
        // entry and the next call tries again. A null theme throws at the lookup.
        if (!ByTheme.TryGetValue(theme, out var palette)) ByTheme[theme] = palette = new LevelPalette(theme);
        return palette;
    }

    /// <summary>The scrolled material of a kind named in the content.</summary>
    public Material Scrolled(string kind) => kind switch
    {
        "flag" => Flag,
        "conveyor" => Conveyor,
        _ => Water,
    };
}
