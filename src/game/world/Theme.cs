using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.UI;

namespace Convoy.Game.World;

/// <summary>
/// A land the modes are set in, by the name the content gives it: the colours of its ground, road,
/// plants and sky in the levels, and the colour and small picture of its card in the menu.
/// </summary>
public sealed record Theme(string Name)
{
    public required Color4 Ground { get; init; }
    public required string GroundName { get; init; }
    public required ProceduralTexture GroundTexture { get; init; }
    public required Color4 Road { get; init; }
    public required ProceduralTexture RoadTexture { get; init; }
    public required Color4 Shoulder { get; init; }
    public required Color4 Water { get; init; }
    public required Color4 Foliage { get; init; }
    public required Color4 FoliageTop { get; init; }
    public required Color4 Rock { get; init; }
    public required string SkyTop { get; init; }
    public required string SkyHorizon { get; init; }
    public required float FogEnd { get; init; }
    public required float FogStart { get; init; }
    /// <summary>Direction the sunlight travels, its colour, the sky's ambient light and the exposure before tone mapping.</summary>
    public required Vector3 SunDirection { get; init; }
    public required Color4 SunColor { get; init; }
    public required Color4 Ambient { get; init; }
    public required float Exposure { get; init; }
    /// <summary>The worn ground of the road's shoulders.</summary>
    public required Color4 Verge { get; init; }
    public required ProceduralTexture VergeTexture { get; init; }

    /// <summary>The colour of the mode's card and of its level buttons in the menu.</summary>
    public required Color4 Card { get; init; }
    public required ThemeArt Art { get; init; }

    public static readonly Theme Forest = new("forest")
    {
        Ground = Color4.FromHex("#6F8F45"), GroundName = "grass", GroundTexture = ProceduralTexture.Grass,
        Road = Color4.FromHex("#6A6258"), RoadTexture = ProceduralTexture.Road,
        Shoulder = Color4.FromHex("#7D6F55"), Water = Color4.FromHex("#356E8C"),
        Foliage = Color4.FromHex("#3F6B2E"), FoliageTop = Color4.FromHex("#4F7F36"), Rock = Color4.FromHex("#7C7A74"),
        SkyTop = "#4F86C0", SkyHorizon = "#BFD3DF", FogEnd = 500f, FogStart = 90f,
        // Warm and from the side, long shadows between the trees.
        SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.8f, -0.3f)), SunColor = new Color4(1f, 0.93f, 0.8f),
        Ambient = new Color4(0.4f, 0.44f, 0.46f), Exposure = 1f,
        Verge = Color4.FromHex("#7E7252"), VergeTexture = ProceduralTexture.Dirt,
        Card = Color4.FromHex("#3F7A2E"),
        Art = new ThemeArt(Color4.FromHex("#9CCB7A"), Color4.FromHex("#4E8A34"), Color4.FromHex("#24521C"), [120f, 160f, 110f, 140f], null),
    };

    public static readonly Theme Desert = new("desert")
    {
        Ground = Color4.FromHex("#D8BC83"), GroundName = "sand", GroundTexture = ProceduralTexture.Sand,
        Road = Color4.FromHex("#9C8660"), RoadTexture = ProceduralTexture.Dirt,
        Shoulder = Color4.FromHex("#C4A56E"), Water = Color4.FromHex("#3E9A98"),
        Foliage = Color4.FromHex("#6E8A3C"), FoliageTop = Color4.FromHex("#4F7F36"), Rock = Color4.FromHex("#A7835A"),
        SkyTop = "#5F9BD1", SkyHorizon = "#E6D3AE", FogEnd = 560f, FogStart = 120f,
        // High and white; the exposure held back so the sand keeps its shading.
        SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.45f)), SunColor = new Color4(1f, 0.95f, 0.84f),
        Ambient = new Color4(0.46f, 0.43f, 0.4f), Exposure = 0.88f,
        Verge = Color4.FromHex("#C8A978"), VergeTexture = ProceduralTexture.Dirt,
        Card = Color4.FromHex("#C07A2C"),
        Art = new ThemeArt(Color4.FromHex("#F4C77B"), Color4.FromHex("#D9A35A"), Color4.FromHex("#B9803F"), [190f, 240f, 170f],
            new SkyLight("Sun", new UiRect(330, 30, 90, 90), Color4.FromHex("#FFF1B0"))),
    };

    public static readonly Theme Snow = new("snow")
    {
        Ground = Color4.FromHex("#EEF3F7"), GroundName = "snow", GroundTexture = ProceduralTexture.Snow,
        Road = Color4.FromHex("#8D9299"), RoadTexture = ProceduralTexture.Road,
        Shoulder = Color4.FromHex("#C9D3DB"), Water = Color4.FromHex("#4F7790"),
        Foliage = Color4.FromHex("#3E5E48"), FoliageTop = Color4.FromHex("#F4F7FA"), Rock = Color4.FromHex("#8A8F96"),
        SkyTop = "#7D96AE", SkyHorizon = "#C9D3DC", FogEnd = 420f, FogStart = 40f,
        // Low and cold; snow under a low sun is bright, so the exposure is lowest here.
        SunDirection = Vector3.Normalize(new Vector3(0.7f, -0.55f, -0.5f)), SunColor = new Color4(0.92f, 0.94f, 1f),
        Ambient = new Color4(0.46f, 0.5f, 0.58f), Exposure = 0.82f,
        Verge = Color4.FromHex("#DCE3EA"), VergeTexture = ProceduralTexture.Snow,
        Card = Color4.FromHex("#3C78A8"),
        Art = new ThemeArt(Color4.FromHex("#BFDDF2"), Color4.FromHex("#F2F6FA"), Color4.FromHex("#EAF2F8"), [190f, 240f, 170f],
            new SkyLight("Moon", new UiRect(340, 30, 70, 70), Color4.White)),
    };

    /// <summary>Every theme by its name; these names are the ones a content file may use.</summary>
    public static readonly IReadOnlyDictionary<string, Theme> ByName =
        new[] { Forest, Desert, Snow }.ToDictionary(theme => theme.Name, StringComparer.Ordinal);
}
