/*
 * Checks that bad content is refused with an error naming the file and the field. Edited takes a
 * shipped JSON file, changes one field and writes the result to a temporary folder, so the shipped
 * file is only read. The settings test passes the edited copy to the whole program and reads its
 * exit code and error output; the truck test calls TruckCatalog.Load and inspects the exception.
 */
using System.Text.Json.Nodes;
using Convoy.Game.Content;
using Convoy.Platform.Hosting;

namespace Convoy.Tests.Menu;

public class MenuContentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests", Guid.NewGuid().ToString("N"));

    public MenuContentTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The shipped file with one field changed (null removes it).</summary>
    private string Edited(string file, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.DefaultDirectory, file)))!;
        edit(node);
        var path = Path.Combine(_folder, file);
        File.WriteAllText(path, node.ToJsonString());
        return path;
    }

    [Theory]
    [InlineData("rateUrl", null, "links.rateUrl")]
    [InlineData("storeUrl", "javascript:alert(1)", "links.storeUrl")]
    [InlineData("privacyPolicyUrl", "", "links.privacyPolicyUrl")]
    public void A_bad_web_address_stops_start_up_with_exit_2_naming_file_and_field(string field, string? value, string path)
    {
        var settings = Edited("settings.json", n =>
        {
            var links = n["links"]!.AsObject();
            // Null takes the field out, while an empty string stays in as a value: a missing
            // address and an empty one are tested as separate cases.
            if (value is null) links.Remove(field); else links[field] = value;
        });
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even if Run throws; otherwise later output would go to this writer.
        Console.SetError(error);
        int exit;
        try { exit = Convoy.Desktop.Program.Run(new LaunchOptions { Headless = true, Frames = 1, SettingsPath = settings }); }
        finally { Console.SetError(before); }

        Assert.Equal(2, exit);
        Assert.Contains(settings, error.ToString());
        Assert.Contains(path, error.ToString());
    }

    [Theory]
    [InlineData(1, "price", -5, "trucks[1].price")]
    [InlineData(2, "paint", "green", "trucks[2].paint")]
    [InlineData(0, "name", null, "trucks[0].name")]
    [InlineData(1, "style", "tank", "trucks[1].style")]
    public void A_bad_truck_names_its_field(int index, string field, object? value, string path)
    {
        var trucks = Edited("trucks.json", n =>
        {
            var truck = n["trucks"]![index]!.AsObject();
            // value is an object so that one theory can carry numbers and text; null again means
            // that the field is removed.
            if (value is null) truck.Remove(field);
            else truck[field] = JsonValue.Create(value);
        });
        var e = Assert.Throws<ContentException>(() => TruckCatalog.Load(trucks));
        // The field path counts trucks from zero: a bad paint on index 2 must be reported as
        // trucks[2].paint, along with the path that was given to Load.
        Assert.Equal((trucks, path), (e.File, e.Field));
    }
}
