/*
 * Covers the JSON layer beneath saved records: the wrapper shapes, a save and load across a
 * relaunch, and the handling of damaged text. Lists are stored under "target" and dictionaries as
 * parallel "keys" and "values" arrays, so entry order survives. Bad text leads to a default or
 * empty result plus a warning, not an exception.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Util;

public class JsonTests
{
    public sealed class Rec
    {
        public int id;
        public string name = "";
        public List<int> faces = new();
    }

    [Fact]
    public void WrappersWriteTheStoredShape()
    {
        Assert.Equal("{\"target\":[3,7,12]}", JsonUtil.toJson(new Serialization<int>(new List<int> { 3, 7, 12 })));
        Assert.Equal("{\"keys\":[2,1],\"values\":[\"b\",\"a\"]}",
            JsonUtil.toJson(new Serialization<int, string>(new Dictionary<int, string> { [2] = "b", [1] = "a" })));
    }

    [Fact]
    public void ListsAndDictionariesSurviveARelaunch()
    {
        using var h = new UtilHost();
        Serialization.SaveList("recs", new List<Rec> { new() { id = 1, name = "甲", faces = { 3, 4 } }, new() { id = 2 } });
        Serialization.SaveDictionary("days", new Dictionary<int, string> { [5] = "five", [1] = "one" });
        // The relaunch makes the loads below depend on what reached the data folder, not on
        // objects still in memory.
        h.Reboot();
        Assert.Contains("\"target\"", PlayerPrefs.GetString("recs"));
        var recs = Serialization.LoadList<Rec>("recs");
        Assert.Equal(new[] { (1, "甲"), (2, "") }, recs.Select(r => (r.id, r.name)));
        Assert.Equal(new[] { 3, 4 }, recs[0].faces);
        var days = Serialization.LoadDictionary<int, string>("days");
        Assert.Equal(new[] { (5, "five"), (1, "one") }, days.Select(kv => (kv.Key, kv.Value)));
    }

    /// <summary>
    /// Keys and values are paired by position up to the shorter array, silently. A repeated key
    /// keeps its first value and warns: keys 1,2,1 with a,b,c give 1=a,2=b. Text that cannot be
    /// parsed, or is not an object, gives an empty dictionary and a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[1,2,3],\"values\":[\"a\",\"b\"]}", "1=a,2=b", false)]
    [InlineData("{\"keys\":[1],\"values\":[\"a\",\"b\"]}", "1=a", false)]
    [InlineData("{\"keys\":[1,2,1],\"values\":[\"a\",\"b\",\"c\"]}", "1=a,2=b", true)]
    [InlineData("{\"keys\":null}", "", false)]
    [InlineData("{}", "", false)]
    [InlineData("{\"keys\":[1,", "", true)]
    [InlineData("[1,2]", "", true)]
    public void DamagedDictionaries(string json, string expected, bool warns)
    {
        using var h = new UtilHost();
        PrefsMgr.SetString("d", json);
        var d = Serialization.LoadDictionary<int, string>("d");
        Assert.Equal(expected, string.Join(",", d.Select(kv => $"{kv.Key}={kv.Value}")));
        Assert.Equal(warns, h.Warnings.Count > 0);
    }

    [Fact]
    public void FromJsonCases()
    {
        using var h = new UtilHost();
        Assert.Null(JsonUtil.fromJson<List<int>>("null"));
        Assert.Empty(JsonUtil.fromJson<int[]>("[]")!);
        Assert.Equal(new[] { 1, 2 }, JsonUtil.fromJson<List<int>>("[1,2]"));
        Assert.Equal(7, JsonUtil.fromJson<Rec>("{\"id\":7}")!.id);
        // The literal null is valid JSON, so its null result must not have warned.
        Assert.Empty(h.Warnings);
        Assert.Null(JsonUtil.fromJson<Rec>("{oops"));
        Assert.Null(JsonUtil.fromJson<Rec>(""));
        Assert.Equal(0, JsonUtil.fromJson<int>("\"abc\""));
        Assert.Null(JsonUtil.fromJson<List<int>>("{\"target\":[1]}"));
        // One warning for each of the four failed reads above; for an int, failure yields 0
        // instead of null.
        Assert.Equal(4, h.Warnings.Count);
        Assert.Empty(Serialization.LoadList<int>("missing"));
    }
}
