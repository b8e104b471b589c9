using System.Text.Json;

namespace Kelvo.Engine.Tests.Services;

public sealed class JsonTests
{
    public enum Mode { Off, On }

    public sealed class Banner
    {
        public string img_name = "";
        public string url = "";
        public int width;
    }

    public sealed class Settings
    {
        public int adFlag;
        public long big;
        public float ratio;
        public double precise;
        public bool maintenance;
        public string app_version = "0.0.0";
        public int lives = 3;
        public Mode mode;
        public Banner top = new();
        public Banner[] banners = [];
        public List<int> stages = [];
        public List<Banner> more = [];
        public string Name = "unset";
        public Dictionary<string, int> unsupported = new() { ["kept"] = 1 };
    }

    public struct Point
    {
        public int x;
        public int y;
    }

    [Fact]
    public void Reads_fields_by_exact_name_skipping_unknown_keys_and_keeping_defaults_for_missing_ones()
    {
        const string text = """
        {
          "adFlag": 1, "big": 9000000000, "ratio": 0.5, "precise": 1.25, "maintenance": true,
          "mode": 1,
          "unknown": {"deep": [1, {"x": 2}], "more": null},
          "top": {"img_name": "a.png", "url": "https://example.com", "extra": [true]},
          "banners": [{"img_name": "b.png", "width": 300}, {"url": "u"}],
          "stages": [1, 2, 3.0],
          "more": [],
          "name": "wrong case",
          "unsupported": {"x": 5},
          "app_version": null
        }
        """;
        var s = Json.FromJson<Settings>(text);
        Assert.Equal((1, 9000000000L, 0.5f, 1.25, true, Mode.On), (s.adFlag, s.big, s.ratio, s.precise, s.maintenance, s.mode));
        Assert.Equal(("a.png", "https://example.com"), (s.top.img_name, s.top.url));
        Assert.Equal(2, s.banners.Length);
        Assert.Equal(("b.png", 300), (s.banners[0].img_name, s.banners[0].width));
        Assert.Equal(("", "u"), (s.banners[1].img_name, s.banners[1].url));
        Assert.Equal([1, 2, 3], s.stages);
        Assert.Empty(s.more);
        // Missing, wrongly cased, null and unsupported keys leave what the record's constructor set.
        Assert.Equal(3, s.lives);
        Assert.Equal("unset", s.Name);
        Assert.Equal("0.0.0", s.app_version);
        Assert.Equal(1, s.unsupported["kept"]);
    }

    [Fact]
    public void Reads_structs_top_level_arrays_and_round_trips_what_it_writes()
    {
        Assert.Equal(4, Json.FromJson<Point>("{\"x\": 4}").x);
        var list = Json.FromJson<List<Banner>>("[{\"img_name\":\"p\"},{\"width\":2}]");
        Assert.Equal(["p", ""], list.Select(b => b.img_name));

        var original = new Settings { adFlag = 1, ratio = 0.25f, top = { url = "x\"y" }, banners = [new Banner { width = 7 }], stages = [5], mode = Mode.On };
        var copy = Json.FromJson<Settings>(Json.ToJson(original));
        Assert.Equal(Json.ToJson(original), Json.ToJson(copy));
        Assert.Equal(("x\"y", 7, 5, Mode.On), (copy.top.url, copy.banners[0].width, copy.stages[0], copy.mode));
        Assert.DoesNotContain("unsupported", Json.ToJson(original));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("{\"adFlag\": 1")]
    [InlineData("{\"adFlag\": 1} {\"adFlag\": 2}")]
    [InlineData("{\"adFlag\": 1,, }")]
    public void Text_that_is_not_json_throws_a_JsonException_naming_the_record(string text)
    {
        var e = Assert.Throws<JsonException>(() => Json.FromJson<Settings>(text));
        Assert.Contains(nameof(Settings), e.Message);
    }

    [Theory]
    [InlineData("{\"adFlag\": \"1\"}", "$.adFlag")]
    [InlineData("{\"adFlag\": 1.5}", "$.adFlag")]
    [InlineData("{\"adFlag\": 3000000000}", "$.adFlag")]
    [InlineData("{\"maintenance\": 1}", "$.maintenance")]
    [InlineData("{\"top\": [1]}", "$.top")]
    [InlineData("{\"banners\": [{\"width\": \"wide\"}]}", "$.banners[0].width")]
    [InlineData("[1, 2]", "$")]
    public void A_value_of_the_wrong_kind_throws_and_says_where(string text, string where)
    {
        var e = Assert.Throws<JsonException>(() => Json.FromJson<Settings>(text));
        Assert.Contains(where, e.Message);
    }
}
