/*
 * Loads the settings file and checks each value before the record exists, so a BuildSettings from
 * Load has well-formed ids and addresses. JsonContent finds the fields and checks their types,
 * while Id and Url add the format checks. The first bad field ends the load with a
 * ContentException naming it.
 */
using System.Text.RegularExpressions;
using Convoy.Platform.App;

namespace Convoy.Game.Content;

/// <summary>Settings of the build: the three web addresses and the ad settings (content/settings.json, or --settings).</summary>
public sealed partial record BuildSettings(string RateUrl, string StoreUrl, string PrivacyPolicyUrl, AdSettings Ads)
{
    /// <summary>
    /// Unit ids have a slash where the app id has a tilde, so swapping the two kinds in the file is
    /// caught.
    /// </summary>
    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex AdUnitPattern();

    [GeneratedRegex(@"^ca-app-pub-\d{16}~\d{10}$")]
    private static partial Regex AppIdPattern();

    public static BuildSettings Load(string path)
    {
        // The document is disposed on return; the record holds only strings and a flag, nothing
        // that still points into it.
        using var json = JsonContent.Open(path);
        var root = json.Root;
        var links = json.Property(root, "", "links");
        var ads = json.Property(root, "", "ads");
        return new BuildSettings(
            Url(json, links, "links", "rateUrl"),
            Url(json, links, "links", "storeUrl"),
            Url(json, links, "links", "privacyPolicyUrl"),
            new AdSettings(
                Id(json, ads, "ads", "appId", AppIdPattern(), "a publisher id, a tilde and a ten-digit app number"),
                Unit(json, ads, "appOpenUnit"),
                Unit(json, ads, "bannerUnitA"),
                Unit(json, ads, "bannerUnitB"),
                Unit(json, ads, "interstitialUnit"),
                Unit(json, ads, "interstitialUnitNew"),
                Unit(json, ads, "rewardedUnit"),
                Unit(json, ads, "rewardedInterstitialUnit"),
                json.Boolean(ads, "ads", "enableTestMode")));
    }

    private static string Unit(JsonContent json, System.Text.Json.JsonElement ads, string name) =>
        Id(json, ads, "ads", name, AdUnitPattern(), "a publisher id, a slash and a ten-digit unit number");

    /// <summary>
    /// String has already refused missing, non-text and blank values, so the pattern only judges
    /// the shape. Path and name are joined for the message, as in "ads.appId".
    /// </summary>
    private static string Id(JsonContent json, System.Text.Json.JsonElement obj, string path, string name, Regex pattern, string shape)
    {
        var value = json.String(obj, path, name);
        if (!pattern.IsMatch(value)) throw json.Fail(JsonContent.Join(path, name), $"'{value}' is not {shape} (ca-app-pub-...)");
        return value;
    }

    /// <summary>
    /// The address is returned exactly as written; the parsed form is discarded.
    /// </summary>
    private static string Url(JsonContent json, System.Text.Json.JsonElement obj, string path, string name)
    {
        var value = json.String(obj, path, name);
        if (!AppServices.IsWebAddress(value, out _)) throw json.Fail(JsonContent.Join(path, name), $"'{value}' is not an absolute http or https address");
        return value;
    }
}
