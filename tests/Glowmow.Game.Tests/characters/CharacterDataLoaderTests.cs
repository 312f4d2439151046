using ClientVento;
using Glowmow.Engine.Diagnostics;
using Glowmow.Game.Content;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

public class CharacterDataLoaderTests
{
    const string File1003 = "CharacterDatas/CharacterData1003.json";

    static string Cut(int level, string price = "0", string range = "2.0") => $$"""{ "Level": {{level}}, "UpgradePrice": {{price}}, "Range": {{range}} }""";

    static string Speed(int level, string price = "0", string speed = "6.0") => $$"""{ "Level": {{level}}, "UpgradePrice": {{price}}, "MoveSpeed": {{speed}} }""";

    static string Data(string unlock = "\"UnlockPrice\": 900", string? cut = null, string? speed = null) =>
        $$"""
        {
          {{unlock}},
          "CutLengthDatas": {{cut ?? $"[{Cut(0)}, {Cut(1, "50", "2.4")}]"}},
          "MoveSpeedDatas": {{speed ?? $"[{Speed(0)}, {Speed(1, "40", "6.5")}, {Speed(2, "60", "7.0")}]"}}
        }
        """;

    [Fact]
    public void A_sound_file_is_read_field_by_field()
    {
        var data = CharacterDataLoader.Parse(File1003, Data(), out var error);

        Assert.Null(error);
        Assert.NotNull(data);
        Assert.Equal(900, data!.UnlockPrice);
        Assert.Equal([0, 1], data.CutLengthDatas.Select(r => r.Level));
        Assert.Equal([0, 50], data.CutLengthDatas.Select(r => r.UpgradePrice));
        Assert.Equal([2.0f, 2.4f], data.CutLengthDatas.Select(r => r.Range));
        Assert.Equal([6.0f, 6.5f, 7.0f], data.MoveSpeedDatas.Select(r => r.MoveSpeed));
        Assert.Equal([0, 40, 60], data.MoveSpeedDatas.Select(r => r.UpgradePrice));
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { Data(speed: $"[{Speed(0)}, {Speed(1)}, {Speed(3)}]"), "MoveSpeedDatas[2].Level is 3, expected 2" },
        { Data(cut: $"[{Cut(0)}, {Cut(0)}]"), "CutLengthDatas[1].Level is 0, expected 1" },
        { Data(cut: $"[{Cut(1)}, {Cut(2)}]"), "CutLengthDatas[0].Level is 1, expected 0" },
        { Data(cut: $"[{Cut(0)}, {Cut(1)}, {Cut(2)}, {Cut(1)}]"), "CutLengthDatas[3].Level is 1, expected 3" },
        { Data(unlock: "\"UnlockPrice\": -1"), "UnlockPrice is -1, must not be negative" },
        { Data(speed: $"[{Speed(0)}, {Speed(1, "-5")}]"), "MoveSpeedDatas[1].UpgradePrice is -5, must not be negative" },
        { Data(unlock: "\"Unlock\": 900"), "Unlock is not a known field (expected UnlockPrice, CutLengthDatas, MoveSpeedDatas)" },
        { Data(unlock: "\"UnlockPrice\": 900, \"UnlockPrice\": 0"), "UnlockPrice appears more than once" },
        { """{ "CutLengthDatas": [], "MoveSpeedDatas": [] }""", "UnlockPrice is missing" },
        { """{ "UnlockPrice": 5, "CutLengthDatas": [{ "Level": 0, "UpgradePrice": 0, "Range": 2 }] }""", "MoveSpeedDatas is missing" },
        { Data(cut: """[{ "Level": 0, "UpgradePrice": 0 }]"""), "CutLengthDatas[0].Range is missing" },
        { Data(speed: """[{ "Level": 0, "MoveSpeed": 6 }]"""), "MoveSpeedDatas[0].UpgradePrice is missing" },
        { Data(cut: """[{ "Level": 0, "UpgradePrice": 0, "Rnage": 2 }]"""), "CutLengthDatas[0].Rnage is not a known field (expected Level, UpgradePrice, Range)" },
        { Data(cut: "[]"), "CutLengthDatas is empty, expected at least the row of level 0" },
        { Data(cut: "5"), "CutLengthDatas is 5, expected a list of rows" },
        { Data(cut: "[3]"), "CutLengthDatas[0] is 3, expected an object" },
        { Data(cut: $"[{Cut(0)}, {{ \"Level\": 1.5, \"UpgradePrice\": 0, \"Range\": 2 }}]"), "CutLengthDatas[1].Level is 1.5, expected a whole number" },
        { Data(unlock: "\"UnlockPrice\": \"450\""), "UnlockPrice is \"450\", expected a whole number" },
        { Data(unlock: "\"UnlockPrice\": 3000000000"), "UnlockPrice is 3000000000, expected a whole number" },
        { Data(cut: $"[{Cut(0, range: "0")}]"), "CutLengthDatas[0].Range is 0, expected more than 0" },
        { Data(speed: $"[{Speed(0, speed: "\"fast\"")}]"), "MoveSpeedDatas[0].MoveSpeed is \"fast\", expected a number" },
        { Data(speed: $"[{Speed(0, speed: "1e60")}]"), "MoveSpeedDatas[0].MoveSpeed is 1e60, expected a number" },
        { "[]", "the file holds [], expected one object" },
        { "{\n  \"UnlockPrice\": 10,\n  \"CutLengthDatas\": [ }\n", "malformed JSON at line 3, byte 23" },
        { "", "malformed JSON at line 1, byte 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_rejected_with_one_line_naming_the_file_and_the_field(string json, string expected)
    {
        var data = CharacterDataLoader.Parse(File1003, json, out var error);

        Assert.Null(data);
        Assert.Equal($"{File1003}: {expected}", error);
    }

    [Theory]
    [InlineData("broken", "CharacterDatas/CharacterData1003.json: MoveSpeedDatas[2].Level is 3, expected 2")]
    [InlineData("missing", "CharacterDatas/CharacterData1003.json: the file is missing or cannot be read")]
    public void Start_up_reports_a_bad_file_once_and_goes_on_without_that_character(string fault, string expectedError)
    {
        using var assets = new TempAssets();
        if (fault == "missing")
            assets.Delete(1003);
        else
            assets.Write(1003, Data(speed: $"[{Speed(0)}, {Speed(1)}, {Speed(3)}]"));

        using var f = new CharacterFixture(assets.Root);

        Assert.True(Client.IsInited);
        Assert.Equal([expectedError], f.Errors());
        Assert.Equal([1001, 1002, 1004, 1005], f.Wallet.CharacterInfos.Keys.Order());

        // The model of the missing character is inert, and the one after it cannot be bought.
        var models = f.Carousel(1002, 1003, 1004);
        f.Wallet.AddCoin(100_000);
        Assert.True(models[0].Unlock());
        Assert.Contains(f.Logger.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("1003", StringComparison.Ordinal));
        Assert.False(models[1].IsCanUnlock);
        Assert.False(models[1].Unlock());
        models[1].Equip();
        models[1].UpgradeSpeed();
        models[1].UpgradeLength();
        f.Step(3);
        Assert.False(models[2].IsCanUnlock);
        Assert.True(models[1].goCantUnlock!.ActiveSelf);
        Assert.Equal([expectedError], f.Errors());
    }

    [Fact]
    public void Every_shipped_character_file_loads_cleanly()
    {
        var folder = Path.Combine(CharacterFixture.ShippedAssets, "CharacterDatas");
        var files = Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(Enumerable.Range(1001, PlayerModule.CHARACTER_NUM).Select(id => $"CharacterData{id}.json"), files);

        foreach (var file in files)
        {
            var data = CharacterDataLoader.Parse(file!, File.ReadAllText(Path.Combine(folder, file!)), out var error);
            Assert.True(data is not null, error);
        }
    }

    [Fact]
    public void The_shipped_progression_rises_in_price_reach_and_speed()
    {
        using var f = new CharacterFixture();
        var datas = Enumerable.Range(1001, PlayerModule.CHARACTER_NUM).Select(id => f.Info(id).Data).ToList();

        Assert.Equal(0, datas[0].UnlockPrice);
        // A level pays 100 coins plus 30 per bundle, two to five bundles: the first purchase should
        // take two or three levels, not one and not ten.
        Assert.InRange(datas[1].UnlockPrice, 2 * 160, 3 * 250);
        for (var i = 1; i < datas.Count; i++)
            Assert.True(datas[i].UnlockPrice > datas[i - 1].UnlockPrice, $"character {datas[i].ID} costs more than the one before");

        foreach (var data in datas)
        {
            Assert.InRange(data.CutLengthDatas.Count, 7, 11);
            Assert.InRange(data.MoveSpeedDatas.Count, 7, 11);
            for (var level = 1; level < data.CutLengthDatas.Count; level++)
            {
                Assert.True(data.CutLengthDatas[level].Range > data.CutLengthDatas[level - 1].Range, $"{data.ID} reach rises at level {level}");
                Assert.True(data.CutLengthDatas[level].UpgradePrice >= data.CutLengthDatas[level - 1].UpgradePrice, $"{data.ID} reach price at level {level}");
                Assert.True(data.CutLengthDatas[level].UpgradePrice > 0);
            }
            for (var level = 1; level < data.MoveSpeedDatas.Count; level++)
            {
                Assert.True(data.MoveSpeedDatas[level].MoveSpeed > data.MoveSpeedDatas[level - 1].MoveSpeed, $"{data.ID} speed rises at level {level}");
                Assert.True(data.MoveSpeedDatas[level].UpgradePrice >= data.MoveSpeedDatas[level - 1].UpgradePrice, $"{data.ID} speed price at level {level}");
                Assert.True(data.MoveSpeedDatas[level].UpgradePrice > 0);
            }
        }
    }
}
