/*
 * Compares two ways of serialising the stored records: the game's options, whose type information
 * is generated at build time, and plain reflection. Each record from Records is written by both,
 * and the texts must match exactly, so data saved by either can be read by the other. The
 * remaining tests cover a pair type outside that table, repeated keys, and the start-up warm-up.
 */
using System.Text.Json;
using Mahjong.Engine;
using System.Text.Json.Serialization.Metadata;

namespace Mahjong.Tests.Util;

/// <summary>The stored records read and written by the build-time readers, against the reflection ones.</summary>
public class StoredJsonTests
{
    /// <summary>
    /// Both reference options name the reflection resolver explicitly, so they cannot pick up
    /// generated type information. This one includes public fields; the next sees properties only.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectionFields = new() { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    private static readonly JsonSerializerOptions ReflectionProperties = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// The quotes, angle brackets, ampersand and non-ASCII letters are characters the default JSON
    /// encoder escapes, so a difference in escaping would show up in the text comparison.
    /// </summary>
    private static Task Row() => new()
    {
        ID = 7, Name = "连消\"三\"", Desc = "Match <b>&</b> 10 pairs", bType = 3, StarNum = 2, IsDaily = 1,
        Reward = 50, IntParams = 10, StrParams = "", UICoexist = 2, lv = -1, achievement = "达人",
    };

    private static IPlayer Player(int rank) => new()
    {
        _TxId = 4, _Me = rank == 1, _Score = int.MaxValue, _Name = "لاعب ٣", _Rank = rank, _UserID = "u-1", Stime = 4_102_444_800L,
    };

    /// <summary>
    /// Each row holds a label for failure messages, the record, and whether it is stored by fields
    /// (true) or by properties (false). Extreme ints, longs beyond the int range, empty lists and
    /// default objects are included. A newly stored type belongs here as well.
    /// </summary>
    public static TheoryData<string, object, bool> Records() => new()
    {
        { "tasks", new Serialization<TaskData>(new() { new() { _TaskID = 7, _Progress = 3, _Time = 361, _Data = Row(), _Old = 2 }, new() { _TaskID = 8 } }), true },
        { "promoted apps", new Serialization<MoreGame>(new() { new() { id = 12, pkg_name = "a.b", name = "Ünï", version = 3, img = 1, _ClickNum = 2 } }), true },
        { "promoted list", new List<MoreGame> { new() { id = 1 }, new() { id = 2, bg_img_2 = 1 } }, true },
        { "ranking me", Player(1), true },
        { "ranking", new Serialization<IPlayer>(new() { Player(1), Player(2), new() }), true },
        { "stages", new Serialization<int>(new() { 1, -5, int.MinValue }), true },
        { "empty stages", new Serialization<int>(new()), true },
        { "dates", new Serialization<int, string>(new() { [20261228] = "done", [3] = "" }), true },
        { "dig", new WabaoGameData { Index = 2, Arr = new[] { 1, 0, 1, 0, 0 }, GridData = new int[64], Timer = 5_000_000_000L, SubId = 3 }, false },
        { "advert groups", new LTVS { Rewarded = new() { userGroup = new() { new() { range = new() { 0, 0.5 }, value = "g1" } } }, Open = new() }, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheBuildTimeReadersWriteAndReadTheSameTextAsReflection(string what, object record, bool fields)
    {
        var game = fields ? JsonUtil.Options : GameJson.Properties;
        var old = fields ? ReflectionFields : ReflectionProperties;
        var type = record.GetType();

        var info = game.GetTypeInfo(type);
        // Without this check a type missing from the generated contexts could fall back to
        // reflection, and the text comparisons would pass while proving nothing.
        Assert.True(info.OriginatingResolver is GameFieldsJson or GamePropertiesJson, $"{what} is read by reflection");

        var oldText = JsonSerializer.Serialize(record, type, old);
        Assert.Equal(oldText, JsonSerializer.Serialize(record, type, game));
        // The old text reads back into the same record.
        var back = JsonSerializer.Deserialize(oldText, type, game);
        // Writing the re-read record with the reference options exposes any member the generated
        // reader dropped, since its value would differ from the first text.
        Assert.Equal(oldText, JsonSerializer.Serialize(back, type, old));
    }

    [Fact]
    public void ATypeWithNoBuildTimeReaderStillReadsAndWrites()
    {
        var text = JsonUtil.toJson(new Serialization<string, int>(new() { ["a"] = 1 }));
        Assert.Equal("{\"keys\":[\"a\"],\"values\":[1]}", text);
        Assert.Equal(1, JsonUtil.fromJson<Serialization<string, int>>(text)!.ToDictionary()["a"]);
    }

    [Fact]
    public void ADictionaryWithARepeatedKeyKeepsItsFirstEntry()
    {
        // Three keys meet two values, so only (1, a) and (1, b) are paired. The second loses to
        // the first, and key 2 has no value, which leaves 1=a.
        var read = JsonUtil.fromJson<Serialization<int, string>>("{\"keys\":[1,1,2],\"values\":[\"a\",\"b\"]}")!.ToDictionary();
        Assert.Equal(new Dictionary<int, string> { [1] = "a" }, read);
    }

    [Fact]
    public void TheStartUpWarmingReadsASampleOfEveryStoredTypeAndTouchesNoPreference()
    {
        using var h = new UtilHost();
        var before = PlayerPrefs.Keys();
        Assert.True(GameJson.Warm());
        Assert.Equal(before, PlayerPrefs.Keys());
    }
}
