/*
 * Pins the saved format by serializing the same data through plain reflection options and through
 * StoreDataContext and comparing the text. An empty store and a filled one are both tried, so
 * defaults and unknown sections are covered.
 */
using System.Text;
using System.Text.Json;
using Glowmow.Engine.Storage;

namespace Glowmow.Engine.Tests.Storage;

public sealed class StoreDataContextTests
{
    static StoreData Full()
    {
        var data = new StoreData { Version = 3 };
        data.Strings["LevelIndex"] = "12";
        data.Strings["1002State"] = "\"quoted\", tab\t, é and 游戏";
        data.Ints["MOXEL_CURRENT_CHARACTER"] = 3;
        data.Ints["negative"] = -7;
        using var future = JsonDocument.Parse("""{"a":[1,2.5,"x"],"b":null}""");
        // The clone is needed because the document is disposed when this method returns, and its
        // elements cannot be read after that.
        data.Unknown = new() { ["FutureSection"] = future.RootElement.Clone() };
        return data;
    }

    [Fact]
    public void Saves_are_written_byte_for_byte_as_the_reflection_based_serializer_wrote_them()
    {
        // Files written by earlier builds and read by later ones: the format must not move.
        var reflection = new JsonSerializerOptions { WriteIndented = true };
        foreach (var data in new[] { new StoreData(), Full() })
        {
            var before = Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(data, reflection));
            var now = Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(data, StoreDataContext.Default.StoreData));
            Assert.Equal(before, now);
        }
        // Guards against both serializers agreeing on the wrong thing: an unknown section must
        // appear under its own name.
        Assert.Contains("\"FutureSection\": {", Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(Full(), StoreDataContext.Default.StoreData)));
    }
}
