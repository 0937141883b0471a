using System.Text.Json.Nodes;
using Convoy.Game.Content;
using Convoy.Platform.Hosting;

namespace Convoy.Tests.Menu;

public class MenuContentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests-" + Guid.NewGuid().ToString("N"));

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
    [InlineData(1, "price", -5, "trucks[1].price")]
    [InlineData(2, "paint", "green", "trucks[2].paint")]
    [InlineData(0, "name", null, "trucks[0].name")]
    [InlineData(1, "style", "tank", "trucks[1].style")]
    public void A_bad_truck_names_its_field(int index, string field, object? value, string path)
    {
        var trucks = Edited("trucks.json", n =>
        {
            var truck = n["trucks"]![index]!.AsObject();
            if (value is null) truck.Remove(field);
            else truck[field] = JsonValue.Create(value);
        });
        var e = Assert.Throws<ContentException>(() => TruckCatalog.Load(trucks));
        Assert.Equal((trucks, path), (e.File, e.Field));
    }
}
