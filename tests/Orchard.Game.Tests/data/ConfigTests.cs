/*
 * Covers the game configuration from packed text to spawn choice, and the JSON form of vectors.
 * Tests of parsing and spawning load a small fixture into their own ConfigManager, so they do not
 * depend on shipped values; the others go through ConfigHolder, which holds the built-in document
 * once Load has run. Spawn tests seed the engine's Random first, because NextSpawnType draws from
 * that shared generator. A DataFolder gives a test its own engine state and collects the log lines
 * that several tests require to be absent or exact.
 */
using Random = Orchard.Engine.Random;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Xunit;
using Orchard.Game.Data;

public sealed class ConfigTests
{
    /// <summary>
    /// Walks up from the folder of the test binaries to the first one holding Orchard.slnx and
    /// resolves the path there, so the tests do not depend on the working directory. It throws when
    /// no parent folder has that file.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orchard.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("repository root not found");
    }

    [Fact]
    public void The_built_in_constant_is_the_packed_source_document()
    {
        // Line endings are made \n first, so a checkout that turned them into \r\n still equals
        // the packed text. Any edit of the JSON file needs the constant packed again, or this
        // fails.
        var source = File.ReadAllText(RepoFile("src/Orchard.Game/data/GameConfig.json")).ReplaceLineEndings("\n");
        Assert.Equal(source, TextCompression.DecompressText(ConfigDocument.Packed, false));
    }

    /// <summary>
    /// A small document in the shipped shape, with values unlike the shipped ones: the gameCommon module's
    /// extra as text, the other module's as an object, members the game does not read.
    /// </summary>
    private const string Fixture = """
        {
          "valueConfig": { "ignored": true },
          "moduleConfigs": [
            { "name": "currency", "total": 3, "extraJson": { "countryExchanges": [ { "code": "US", "exchangeRate": 1, "symbol": "$" } ] } },
            { "name": "gameCommon", "extraJson": "{\"supplementConfig\":{\"fruitCount\":3,\"upperLimit\":6,\"typeJson\":\"[[0,60],[1,30],[2,10]]\"},\"propConfig\":{\"omnipotentFreeTime\":2,\"omnipotentAdTime\":3,\"removeFreeTime\":4,\"removeAdTime\":5,\"refreshFreeTime\":6,\"refreshAdTime\":7},\"differentFruitPro\":0.25,\"targetFruit\":5,\"rateConfig\":{}}" }
          ]
        }
        """;

    /// <summary>
    /// Returns a manager of its own and leaves ConfigHolder.Config alone, so a caller can use it
    /// with loadConfig: false.
    /// </summary>
    private static ConfigManager LoadFixture()
    {
        var c = new ConfigManager();
        c.LoadFrom(Fixture);
        return c;
    }

    [Fact]
    public void Loading_reads_every_value_the_game_uses_from_the_document()
    {
        using var data = new DataFolder(loadConfig: false);
        var c = LoadFixture();
        Assert.Equal((3, 6), (c.supplementConfig.fruitCount, c.supplementConfig.upperLimit));
        // typeJson is JSON text inside extraJson, which is itself text in this module, so these
        // pairs show that both layers were parsed.
        Assert.Equal(new[] { new[] { 0, 60 }, new[] { 1, 30 }, new[] { 2, 10 } }, c.supplementConfig.type);
        Assert.Equal(new[] { (2, 3), (4, 5), (6, 7) }, new[] { PropType.Omnipotent, PropType.Remove, PropType.Refresh }
            .Select(p => (c.propConfig.GetFreeCount(p), c.propConfig.GetAdCount(p))));
        Assert.Equal((0.25, 5), (c.differentFruitPro, c.targetFruit));
        Assert.Equal(new[] { "currency", "gameCommon" }, c.NewModuleConfigs.Select(m => m.name));
        Assert.Equal("US", c.GetModuleExtra("currency")!["countryExchanges"]![0]!["code"]!.GetValue<string>());
        Assert.Empty(data.Lines);
    }

    [Fact]
    public void The_built_in_document_loads_whole_and_quietly()
    {
        using var data = new DataFolder(loadConfig: false);
        // Config has to be null before Load, or the checks below could pass on a configuration
        // left by another test.
        Assert.Null(ConfigHolder.Config);
        ConfigHolder.Load();
        var c = ConfigHolder.Config!;
        Assert.NotEmpty(c.supplementConfig.type);
        Assert.All(c.supplementConfig.type, pair => Assert.True(pair[1] >= 0));
        Assert.NotNull(c.GetModuleExtra("currency"));
        Assert.Empty(data.Lines);
    }

    [Fact]
    public void A_module_without_extra_json_logs_and_yields_null()
    {
        using var data = new DataFolder();
        var c = ConfigHolder.Config!;
        c.NewModuleConfigs.Add(new ModuleConfig { name = "bare" });

        // A module without extraJson and a name that matches no module end the same way: null and
        // the same log line, with the name asked for in front.
        Assert.Null(c.GetModuleExtra("bare"));
        Assert.Null(c.GetModuleExtra("Currency")); // ordinal, case-sensitive
        Assert.Equal(new[] { "bare 的extraJson表为空！！ ", "Currency 的extraJson表为空！！ " }, data.Lines);
    }

    [Fact]
    public void Extra_json_given_as_text_is_parsed_too()
    {
        using var data = new DataFolder();
        var c = ConfigHolder.Config!;
        c.NewModuleConfigs.Insert(0, new ModuleConfig { name = "t", extraJson = JsonValue.Create("{\"a\":1}") });
        Assert.Equal(1, c.GetModuleExtra("t")!["a"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Below_the_window_the_highest_type_spawns_without_a_draw(int maxType)
    {
        using var data = new DataFolder(loadConfig: false);
        var s = LoadFixture().supplementConfig;
        // Seeding, calling and drawing once, then seeding again and drawing once, gives equal
        // numbers only if NextSpawnType took nothing from the generator in between. With
        // fruitCount 3 the window needs types 0 to 2, so a highest type of 0 or 1 is returned as
        // it is.
        Random.InitState(5);
        Assert.Equal(maxType, s.NextSpawnType(maxType));
        var next = Random.Range(0, 1_000_000);
        Random.InitState(5);
        Assert.Equal(Random.Range(0, 1_000_000), next);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(4, 2)]
    [InlineData(10, 4)] // capped at upperLimit
    public void The_weighted_window_follows_the_highest_type(int maxType, int lowest)
    {
        // The window is fruitCount types wide and ends at the smaller of maxType and upperLimit.
        // For maxType 10 it ends at 6 and starts at 6 - 3 + 1 = 4, so types 4, 5 and 6 come up
        // with weights 60, 30 and 10.
        using var data = new DataFolder(loadConfig: false);
        Random.InitState(1234);
        var s = LoadFixture().supplementConfig;
        var counts = new int[12];
        const int N = 20000;
        for (var i = 0; i < N; i++) counts[s.NextSpawnType(maxType)]++;

        var expected = new[] { 0.6, 0.3, 0.1 };
        for (var k = 0; k < counts.Length; k++)
        {
            var offset = k - lowest;
            var p = offset is >= 0 and < 3 ? expected[offset] : 0;
            Assert.InRange(counts[k] / (double)N, p - 0.02, p + 0.02);
            // The tolerance alone would let 400 of the 20000 draws fall outside the window; a type
            // with no weight must not come up once.
            if (p == 0) Assert.Equal(0, counts[k]);
        }
    }

    [Fact]
    public void Empty_and_zero_weights_are_never_chosen()
    {
        using var data = new DataFolder();
        var s = new SupplementConfig { fruitCount = 4, upperLimit = 4, typeJson = "[]" };
        // Type 4 is high enough for the weighted window, but with no weights the result is 0, not
        // the window's lowest type, 1. Type 2 on the next line is still below the window and
        // returns itself.
        Assert.Equal(0, s.NextSpawnType(4));
        Assert.Equal(2, s.NextSpawnType(2));
        s.typeJson = "[[0,0],[1,5],[2,0]]";
        Random.InitState(9);
        // The window starts at 4 - 4 + 1 = 1 and only offset 1 has a weight, so the answer is 2
        // whatever is drawn. It also shows that a typeJson assigned after earlier calls takes
        // effect.
        for (var i = 0; i < 200; i++) Assert.Equal(2, s.NextSpawnType(4));
    }

    [Theory]
    [InlineData("[[0,50],[1]]")]
    [InlineData("[[0,50,2]]")]
    [InlineData("[null]")]
    public void Spawn_weights_that_are_not_pairs_stop_the_configuration_loading(string weights)
    {
        var document = Fixture.Replace("[[0,60],[1,30],[2,10]]", weights);
        // Replace returns the text unchanged when it finds nothing, so this catches a fixture
        // whose weights were edited without this test.
        Assert.NotEqual(Fixture, document);
        var e = Assert.Throws<InvalidOperationException>(() => new ConfigManager().LoadFrom(document));
        Assert.Contains("pairs of numbers", e.Message);
    }

    private static readonly JsonSerializerOptions vectors = new() { Converters = { new VectorJsonConverter() } };

    [Fact]
    public void Vectors_are_objects_with_named_members_in_order()
    {
        // Floats keep a decimal part even when whole (2.0), and the sign of negative zero is kept
        // below; the integer vectors are written without one.
        Assert.Equal("{\"x\":1.5,\"y\":2.0,\"z\":-3.0}", JsonSerializer.Serialize(new Vector3(1.5f, 2, -3), vectors));
        Assert.Equal("{\"x\":0.1,\"y\":-0.0}", JsonSerializer.Serialize(new Vector2(0.1f, -0f), vectors));
        Assert.Equal("{\"x\":1,\"y\":-2,\"z\":3}", JsonSerializer.Serialize(new Vector3Int(1, -2, 3), vectors));
        Assert.Equal("{\"x\":1.0,\"y\":2.0,\"z\":3.0,\"w\":4.5}", JsonSerializer.Serialize(new Vector4(1, 2, 3, 4.5f), vectors));

        Assert.Equal(new Vector3(1.5f, 2, -3), JsonSerializer.Deserialize<Vector3>("{\"x\":1.5,\"y\":2.0,\"z\":-3.0}", vectors));
        // Reading is looser than writing: a missing member becomes 0, an unknown one is skipped
        // with its whole value, and order does not matter. An array in place of the object is
        // refused.
        Assert.Equal(new Vector3(0, 2, 0), JsonSerializer.Deserialize<Vector3>("{\"y\":2,\"extra\":[1]}", vectors));
        Assert.Equal(new Vector2Int(3, -4), JsonSerializer.Deserialize<Vector2Int>("{\"y\":-4,\"x\":3}", vectors));
        Assert.Equal(new Vector4(1, 2, 3, 4), JsonSerializer.Deserialize<Vector4>("{\"x\":1,\"y\":2,\"z\":3,\"w\":4}", vectors));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Vector3>("[1,2,3]", vectors));

        var e = Assert.Throws<JsonException>(() => new VectorJsonConverter().CreateConverter(typeof(Color), vectors));
        Assert.Equal("Unexpected Error Occurred", e.Message);
    }
}
