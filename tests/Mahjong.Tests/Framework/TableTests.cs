/*
 * Checks how tab-separated text becomes typed rows, how managers look those rows up by key, and
 * whether the shipped tables hold what the game asks of them. Parsing tests either write tables
 * into a temporary resources folder, boot a game on it and call ProcessTable by name, or hand text
 * straight to Parse. A table has titles on its first line, member names on its second and values
 * from the third. TestGame gathers the log lines, so it must exist before a parse whose errors are
 * asserted.
 */
using System.Globalization;
using System.Text;
using Mahjong.Engine;

namespace Mahjong.Tests.Framework;

public class TableTests
{
    public enum Kind { Small, Big }

    /// <summary>
    /// Covers an int, a string, a float and an enum as fields, and Count as a property, so both
    /// sorts of member must be filled. Key returns Id, so two rows with the same Id collide in
    /// keyed lookup.
    /// </summary>
    public sealed class Row : TableBase
    {
        public int Id;
        public string Text = "";
        public float Speed;
        public Kind Kind;
        public int Count { get; set; }
        public override int Key => Id;
    }

    /// <summary>
    /// The second data row leaves Speed empty, gives Kind as the number 1 (Big) and stops before
    /// Count; the third stops after Text. The blank line between rows must not become a row, and
    /// the mixed line endings must not leak into cells.
    /// </summary>
    private const string Plain =
        "编号\t文本\t速度\t类型\t数量\n" +
        "Id\tText\tSpeed\tKind\tCount\n" +
        "1\thello\t1.5\tBig\t3\r\n" +
        "\r\n" +
        "2\t\"say \"\"hi\"\"\"\t\t1\n" +
        "3\t\"\"\n";

    private static string Wrap(string text)
    {
        var b64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        var half = b64.Length / 2; // markers at the start and in the middle
        return "tabrune" + b64[..half] + "tabrune" + b64[half..];
    }

    /// <summary>A resources folder of the test's own holding the given tables.</summary>
    private static TestGame WithTables(params (string name, string text)[] tables)
    {
        var res = Path.Combine(Path.GetTempPath(), "mj-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(res, "cfg"));
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(res, "cfg", name + ".txt"), text);
        var f = new TestGame(resources: res);
        f.Host.Boot();
        return f;
    }

    [Fact]
    public void PlainAndWrappedTextReadTheSameRows()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // decimal comma: numbers must not follow it
        try
        {
            using var f = WithTables(("plain", Plain), ("wrapped", Wrap(Plain)));
            foreach (var name in new[] { "plain", "wrapped" })
            {
                var rows = LoadLocalTable.ProcessTable<Row>(name)!;
                Assert.Equal(3, rows.Length);
                // The German culture takes the dot as a group separator, so a culture-bound parse
                // would turn "1.5" into 15.
                Assert.Equal((1, "hello", 1.5f, Kind.Big, 3), (rows[0].Id, rows[0].Text, rows[0].Speed, rows[0].Kind, rows[0].Count));
                Assert.Equal("say \"hi\"", rows[1].Text);
                Assert.Equal((0f, Kind.Big, 0), (rows[1].Speed, rows[1].Kind, rows[1].Count)); // empty and missing cells keep defaults
                Assert.Equal("\"", rows[2].Text);
            }
            Assert.DoesNotContain(f.LogLines, l => l.type == LogType.Error);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void NamesMapToCellsByTheirCountAndUnknownNamesAreSkipped()
    {
        // An empty name takes no cell: Id, Nope and Text are names one to three and get "7", "x"
        // and "hi". The "x" is dropped because Row has no member Nope.
        var rows = (Row[])LoadLocalTable.Parse(typeof(Row), "t\nId\t\tNope\tText\n7\tx\thi\n", "t")!;
        Assert.Equal((7, "hi"), (rows[0].Id, rows[0].Text)); // Text is the third name, so the third cell
    }

    [Fact]
    public void BadCellsAreLoggedAndKeepTheirDefault()
    {
        // Never booted: Parse works on the text alone, and the game is here to catch the log.
        using var f = new TestGame();
        var rows = (Row[])LoadLocalTable.Parse(typeof(Row), "t\nId\tCount\tKind\n1\tx\tHuge\n2\t5\t0\n", "t")!;
        Assert.Equal((1, 0, Kind.Small), (rows[0].Id, rows[0].Count, rows[0].Kind));
        Assert.Equal(5, rows[1].Count);
        // Row and Column count from one and include both header lines, so the first data row is
        // Row=3.
        Assert.True(f.Logged(LogType.Error, "表数据错误: Row=3 Column=2 Name=Count Want=Int32 Get=x"));
        Assert.True(f.Logged(LogType.Error, "表数据错误: Row=3 Column=3 Name=Kind Want=Kind Get=Huge"));
    }

    [Fact]
    public void DamagedOrShortTablesYieldNoRowsWithTheirLogLines()
    {
        using var f = WithTables(("short", "titles\nId\tText\n\n"), ("broken", "tabrune@@not base64!!"));
        Assert.Null(LoadLocalTable.ProcessTable<Row>("short"));
        Assert.True(f.Logged(LogType.Error, "表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：short"));
        Assert.Null(LoadLocalTable.ProcessTable<Row>("broken"));
        Assert.Contains(f.LogLines, l => l.type == LogType.Error && l.text.StartsWith("加密表格解码失败", StringComparison.Ordinal));
        Assert.Null(LoadLocalTable.ProcessTable<Row>(""));
        Assert.True(f.Logged(LogType.Error, "表名有问题"));
        Assert.Null(LoadLocalTable.ProcessTable<Row>("missing"));
        // This path climbs out of the resources folder; like the missing name above, only its null
        // result is checked, not a log line.
        Assert.Null(LoadLocalTable.ProcessTable<Row>("../../etc/passwd"));
    }

    [Fact]
    public void AHeaderThatNamesNoColumnIsRefusedLoudlyAndAByteOrderMarkOrHugeNumberIsNot()
    {
        using var f = new TestGame();
        // Tabs saved as spaces: the one header cell names nothing, every row would be defaults.
        Assert.Null(LoadLocalTable.Parse(typeof(Row), "t\nId    Text\n1    hi\n", "spaces"));
        Assert.Contains(f.LogLines, l => l.type == LogType.Error && l.text.Contains("spaces", StringComparison.Ordinal)
            && l.text.Contains("制表符", StringComparison.Ordinal));
        // UTF-16 read as UTF-8: NULs between the letters.
        var utf16 = Encoding.UTF8.GetString(Encoding.Unicode.GetBytes("t\nId\tText\n1\thi\n"));
        // Each ASCII letter is two bytes in UTF-16, the second zero, and both are valid UTF-8, so
        // decoding succeeds and only the NULs give the mistake away.
        Assert.Null(LoadLocalTable.Parse(typeof(Row), utf16, "wide"));
        Assert.True(f.Logged(LogType.Error, LoadLocalTable.NotText + "wide"));

        // 1e39 is above the largest float, about 3.4e38, where float.Parse gives infinity instead
        // of failing, so the reader must reject the result itself.
        var rows = (Row[])LoadLocalTable.Parse(typeof(Row), "\uFEFFt\nId\tSpeed\n1\t1e39\n2\t2.5\n", "marked")!;
        Assert.Equal((1, 0f), (rows[0].Id, rows[0].Speed)); // beyond a float: logged, default kept
        Assert.Equal((2, 2.5f), (rows[1].Id, rows[1].Speed));
        Assert.True(f.Logged(LogType.Error, "表数据错误: Row=3 Column=2 Name=Speed Want=Single Get=1e39"));

        // Damaged throughout: a few lines and a count, not a line a cell.
        var text = "t\nId\tCount\n" + string.Concat(Enumerable.Range(0, 1000).Select(i => $"{i}\tx\n"));
        // The parses above have logged already, so only the growth from here is counted.
        var before = f.LogLines.Count;
        Assert.Equal(1000, LoadLocalTable.Parse(typeof(Row), text, "noisy")!.Length);
        Assert.Equal(LoadLocalTable.LoggedBadCells + 1, f.LogLines.Count - before);
        // 1000 bad cells less 995 means five are logged one by one; this literal must change along
        // with LoggedBadCells.
        Assert.True(f.Logged(LogType.Error, "表格 noisy 还有 995 个数据错误"));
    }

    [Fact]
    public void UnEncryptChangesOnlyWrappedText()
    {
        var plain = "a\tb";
        // True comes back for plain text too, so the result doesn't tell whether the text was
        // wrapped.
        Assert.True(StaticTool.UnEncrypt(ref plain));
        Assert.Equal("a\tb", plain);
        var wrapped = Wrap("关卡");
        Assert.True(StaticTool.UnEncrypt(ref wrapped));
        Assert.Equal("关卡", wrapped);
    }

    private sealed class RowManager : TableBaseManager<Row, RowManager>
    {
        public override string GetTableName() => "dup";
    }

    [Fact]
    public void ManagersReadOnceAndTheLaterOfTwoEqualKeysWins()
    {
        using var f = WithTables(("dup", "t\nId\tText\n1\ta\n2\tb\n1\tc\n"));
        // The repeated key 1 stays in the array, giving three rows, while lookup by key finds only
        // the later one, "c".
        Assert.Equal(3, RowManager.GetDatas()!.Length);
        Assert.Equal("c", RowManager.GetSingleData(1)!.Text);
        Assert.Null(RowManager.GetSingleData(9));
        Assert.Same(RowManager.GetDatas(), RowManager.GetDatas());
    }

    [Fact]
    public void ShippedTaskTableHasFourTasksInEachStage()
    {
        using var f = new TestGame();
        f.Host.Boot();
        var tasks = TaskManager.GetDatas()!;
        Assert.Equal(12, tasks.Length);
        foreach (var stage in new[] { 1, 2, 3 })
            Assert.Equal(4, tasks.Count(t => t.UICoexist == stage));
        Assert.All(tasks, t =>
        {
            Assert.True(Enum.IsDefined((TaskType)t.bType), $"task {t.ID} has an unknown kind {t.bType}");
            Assert.False(string.IsNullOrEmpty(t.Desc));
            Assert.Equal(1, t.IsDaily);
        });
        Assert.Equal("完成{0}个关卡", TaskManager.GetSingleData(2)!.Desc);
    }

    [Fact]
    public void ShippedGemTableCoversEveryDigLevelAndVariant()
    {
        using var f = new TestGame();
        f.Host.Boot();
        // Both arrays go by step, from zero: the gem kinds a variant must have, and the side of
        // its square board. The table's Index starts at one, hence step + 1 in the filters, while
        // NeedGem takes the step itself.
        int[][] needed = { new[] { 2 }, new[] { 3, 4 }, new[] { 0, 1, 2 }, new[] { 0, 1, 3, 4 }, new[] { 0, 1, 2, 3, 4 } };
        int[] size = { 3, 6, 6, 6, 8 };
        var gems = GemManager.GetDatas()!;
        for (var step = 0; step < 5; step++)
        {
            var variants = gems.Where(g => g.Index == step + 1).Select(g => g.SubId).Distinct().ToList();
            Assert.NotEmpty(variants);
            foreach (var sub in variants)
            {
                var cells = new HashSet<int>();
                foreach (var kind in needed[step])
                {
                    Assert.True(GemManager.NeedGem(step, sub, kind, out var g), $"level {step} variant {sub} lacks gem {kind}");
                    var r = g!.Rect.Split('.').Select(int.Parse).ToArray();
                    Assert.Equal(4, r.Length);
                    Assert.InRange(r[0], 0, r[2]);
                    Assert.InRange(r[1], 0, r[3]);
                    Assert.InRange(r[2], 0, size[step] - 1);
                    Assert.InRange(r[3], 0, size[step] - 1);
                    for (var c = r[0]; c <= r[2]; c++)
                        for (var y = r[1]; y <= r[3]; y++)
                            Assert.True(cells.Add(c + y * size[step]), $"gems overlap at level {step} variant {sub}");
                }
                // With each needed kind found above, an equal count rules out surplus rows.
                Assert.Equal(needed[step].Length, gems.Count(g => g.Index == step + 1 && g.SubId == sub));
            }
        }
        // The first step needs kind 2 alone, so asking for kind 4 must fail and leave the out
        // value null.
        Assert.False(GemManager.NeedGem(0, 0, 4, out var none));
        Assert.Null(none);
    }
}

public class SoundTableTests
{
    [Fact]
    public void SoundNamesResolveToClipsAndUnknownNamesToNothing()
    {
        using var f = new TestGame();
        f.Host.Boot();
        var rows = SoundManager.GetDatas()!;
        Assert.NotEmpty(rows);
        // Lookup here goes by name and returns the URL, not the row.
        Assert.Equal(rows[0].URL, SoundManager.GetSingleData(rows[0].Name));
        Assert.Null(SoundManager.GetSingleData("没有这个声音"));
    }
}
