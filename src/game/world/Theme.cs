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

    /// <summary>The colour of the mode's card and of its level buttons in the menu.</summary>
    public required Color4 Card { get; init; }
    public required ThemeArt Art { get; init; }

    public static readonly Theme Forest = new("forest")
    {
        Ground = Color4.FromHex("#6F8F45"), GroundName = "grass", GroundTexture = ProceduralTexture.Grass,
        Road = Color4.FromHex("#6A6258"), RoadTexture = ProceduralTexture.Road,
        Shoulder = Color4.FromHex("#7D6F55"), Water = Color4.FromHex("#3F7FA0"),
        Foliage = Color4.FromHex("#3F6B2E"), FoliageTop = Color4.FromHex("#4F7F36"), Rock = Color4.FromHex("#7C7A74"),
        SkyTop = "#5E93C9", SkyHorizon = "#C8DCEB", FogEnd = 320f,
        Card = Color4.FromHex("#3F7A2E"),
        Art = new ThemeArt(Color4.FromHex("#9CCB7A"), Color4.FromHex("#4E8A34"), Color4.FromHex("#24521C"), [120f, 160f, 110f, 140f], null),
    };

    public static readonly Theme Desert = new("desert")
    {
        Ground = Color4.FromHex("#D8BC83"), GroundName = "sand", GroundTexture = ProceduralTexture.Sand,
        Road = Color4.FromHex("#9C8660"), RoadTexture = ProceduralTexture.Dirt,
        Shoulder = Color4.FromHex("#C4A56E"), Water = Color4.FromHex("#3C8FA8"),
        Foliage = Color4.FromHex("#6E8A3C"), FoliageTop = Color4.FromHex("#4F7F36"), Rock = Color4.FromHex("#A7835A"),
        SkyTop = "#7FB2DE", SkyHorizon = "#F1DDB5", FogEnd = 320f,
        Card = Color4.FromHex("#C07A2C"),
        Art = new ThemeArt(Color4.FromHex("#F4C77B"), Color4.FromHex("#D9A35A"), Color4.FromHex("#B9803F"), [190f, 240f, 170f],
            new SkyLight("Sun", new UiRect(330, 30, 90, 90), Color4.FromHex("#FFF1B0"))),
    };

    public static readonly Theme Snow = new("snow")
    {
        Ground = Color4.FromHex("#EEF3F7"), GroundName = "snow", GroundTexture = ProceduralTexture.Snow,
        Road = Color4.FromHex("#8D9299"), RoadTexture = ProceduralTexture.Road,
        Shoulder = Color4.FromHex("#C9D3DB"), Water = Color4.FromHex("#6F9CB8"),
        Foliage = Color4.FromHex("#3E5E48"), FoliageTop = Color4.FromHex("#F4F7FA"), Rock = Color4.FromHex("#8A8F96"),
        SkyTop = "#8FA9C2", SkyHorizon = "#E4EBF1", FogEnd = 230f,
        Card = Color4.FromHex("#3C78A8"),
        Art = new ThemeArt(Color4.FromHex("#BFDDF2"), Color4.FromHex("#F2F6FA"), Color4.FromHex("#EAF2F8"), [190f, 240f, 170f],
            new SkyLight("Moon", new UiRect(340, 30, 70, 70), Color4.White)),
    };

    /// <summary>Every theme by its name; these names are the ones a content file may use.</summary>
    public static readonly IReadOnlyDictionary<string, Theme> ByName =
        new[] { Forest, Desert, Snow }.ToDictionary(theme => theme.Name, StringComparer.Ordinal);
}
