using System.Globalization;
using System.Text.Json;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The whole treasure-dig record: level, found gems, dug cells, end of the event, layout variant.</summary>
public sealed class WabaoGameData
{
    public const int Levels = 5, Kinds = 5, Cells = 64;

    public int Index { get; set; }
    public int[] Arr { get; set; } = new int[Kinds];
    public int[] GridData { get; set; } = new int[Cells];
    /// <summary>End of the dig, seconds since 1970 (64-bit: past 2038).</summary>
    public long Timer { get; set; }
    public int SubId { get; set; } = -1;

    /// <summary>The gem kinds each level does not need: found from the start.</summary>
    public static readonly int[][] Presets = { new[] { 0, 1, 3, 4 }, new[] { 0, 1, 2 }, new[] { 3, 4 }, new[] { 2 }, Array.Empty<int>() };

    public void Reset()
    {
        Arr = new int[Kinds];
        GridData = new int[Cells];
        SetData();
    }

    public void SetData()
    {
        if (Index < 0 || Index >= Presets.Length) return;
        foreach (var k in Presets[Index]) Arr[k] = 1;
    }

    /// <summary>Draws one of the level's layout variants (−1 when the table has none).</summary>
    public void SetSubId()
    {
        var list = (GemManager.GetDatas() ?? Array.Empty<Gem>()).Where(g => g.Index == Index + 1).ToList();
        SubId = list.Count == 0 ? -1 : list[EngineRandom.Range(0, list.Count)].SubId;
    }

    public void NextLV()
    {
        Index += 1;
        Reset();
        SetSubId();
    }

    /// <summary>The next layout variant of the level, back to 0 after the highest.</summary>
    public void SubAdd()
    {
        var max = (GemManager.GetDatas() ?? Array.Empty<Gem>()).Where(g => g.Index == Index + 1).Select(g => g.SubId).DefaultIfEmpty(0).Max();
        SubId = SubId + 1 > max ? 0 : SubId + 1;
    }

    /// <summary>Puts a loaded record in shape: arrays of the stored lengths, a level in range.</summary>
    public void Mend()
    {
        if (Arr is not { Length: Kinds }) { var a = new int[Kinds]; if (Arr != null) Array.Copy(Arr, a, Math.Min(Arr.Length, Kinds)); Arr = a; }
        if (GridData is not { Length: Cells }) { var g = new int[Cells]; if (GridData != null) Array.Copy(GridData, g, Math.Min(GridData.Length, Cells)); GridData = g; }
        Index = Math.Clamp(Index, 0, Levels);
    }
}

/// <summary>The treasure dig's state for the process: the record, the pickaxes and the cells on the board.</summary>
public static class WbParam
{
    public const string Key = "WbKeyStep", HammerKey = "WabaoChuizi";
    public const int StartHammers = 5, EventSeconds = 86400;
    public const string NoHammer = "镐子不足，完成关卡可以获得";

    public static readonly List<IGrid> Blocks = new();
    public static WabaoGameData GameData = new();
    public static int Count = 3;

    static WbParam() { Engine.Engine.RegisterReset(() => { Blocks.Clear(); GameData = new WabaoGameData(); Count = 3; }); }

    public static int Hammer
    {
        get => PrefsMgr.GetInt(HammerKey, StartHammers);
        set => PrefsMgr.SetInt(HammerKey, value, true);
    }

    public static long Timer => GameData.Timer;
    public static int CurStep => GameData.Index;
    public static int SubId => GameData.SubId;

    private static readonly JsonSerializerOptions Json = GameJson.Properties;

    public static void Init()
    {
        var s = PrefsMgr.GetString(Key);
        if (string.IsNullOrEmpty(s)) { StartWabao(); return; }
        WabaoGameData? d = null;
        try { d = JsonSerializer.Deserialize<WabaoGameData>(s, Json); }
        catch (JsonException e) { Log.Warning("挖宝记录损坏, 重新开始: " + e.Message); }
        if (d == null) { StartWabao(); return; }
        d.Mend();
        GameData = d;
        if (TimeUtils.GetTimeStamp() >= d.Timer) { StartWabao(); return; }
        // The last gem was dug but the game ended before the level moved on: it moves on now, its chest owed.
        if (CurStep < WabaoGameData.Levels && Check()) Next();
    }

    public static void StartWabao()
    {
        GameData = new WabaoGameData { Index = 0, Timer = TimeUtils.GetTimeStampLong() + EventSeconds };
        GameData.Reset();
        GameData.SetSubId();
        Save();
    }

    public static void Save() => PrefsMgr.SetString(Key, JsonSerializer.Serialize(GameData, Json), true);

    public static void AddHammer(int c)
    {
        Hammer += c;
        Msg.Send(MsgID.WabaoRefresh);
        if (c < 0) AvtaGameLog.Hunt();
    }

    /// <summary>Grid size, cell width, origin and layout page of a dig level.</summary>
    public static (int size, int width, int ox, int oy, int page) Layout(int step) => step switch
    {
        0 => (3, 114, 94, 94, 0),
        >= 1 and <= 3 => (6, 89, 0, 0, 1),
        _ => (8, 67, -1, -1, 2),
    };

    public static void SetGrid(GComponent root)
    {
        var (size, width, ox, oy, page) = Layout(CurStep);
        Count = size;
        if (root.GetController("_Ctr") is { } ctr && page < ctr.pageCount) ctr.selectedIndex = page;
        Clear();
        Cross(false);
        if (CurStep >= WabaoGameData.Levels) return;
        for (var i = 0; i < size * size; i++)
            if (GameData.GridData[i] == 0) Blocks.Add(IGrid.Get(root, i, new System.Numerics.Vector2(ox, oy), width, size));
    }

    public static void Clear()
    {
        foreach (var b in Blocks) PoolsMgr.Reset(b);
        Blocks.Clear();
    }

    /// <summary>Marks every gem whose rectangle is fully dug as found; with send, flies it.</summary>
    public static void Cross(bool send)
    {
        var rows = GemManager.GetDatas();
        if (rows == null) return;
        foreach (var g in rows)
        {
            if (g.Index != CurStep + 1 || g.SubId != SubId || g.Type < 0 || g.Type >= WabaoGameData.Kinds) continue;
            if (GameData.Arr[g.Type] == 1) continue;
            if (!ParseRect(g.Rect, out var c0, out var r0, out var c1, out var r1)) { Log.Warning("宝石格子无效: " + g.Id); continue; }
            var open = true;
            if (c1 >= c0)
            {
                for (var c = c0; c <= c1 && open; c++)
                    for (var r = r0; r <= r1 && open; r++)
                    {
                        var i = c + r * Count;
                        open = c < Count && r < Count && i >= 0 && i < WabaoGameData.Cells && GameData.GridData[i] == 1;
                    }
            }
            if (!open) continue;
            GameData.Arr[g.Type] = 1;
            if (send) Msg.Send(MsgID.WabaoGemClear, g.Type);
        }
    }

    public static bool ParseRect(string? rect, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = r0 = c1 = r1 = 0;
        var p = (rect ?? "").Split('.');
        return p.Length == 4
            && int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out c0)
            && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out r0)
            && int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out c1)
            && int.TryParse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out r1);
    }

    public static void Remove(IGrid cell)
    {
        // A second swing at a cell already dug digs nothing more.
        if (!Blocks.Remove(cell)) return;
        PoolsMgr.Reset(cell);
        if (cell.Index >= 0 && cell.Index < WabaoGameData.Cells) GameData.GridData[cell.Index] = 1;
        Cross(true);
        Save();
    }

    public static bool Null(int kind) => GameData.Arr[kind] != 1;

    public static bool Check() => GameData.Arr.All(v => v == 1);

    /// <summary>The level is cleared: the next level and the cleared level's chest are stored in one write.</summary>
    public static void Next()
    {
        var chest = CurStep;
        GameData.NextLV();
        GetReward(chest, out var p1, out var n1, out var p2, out var n2);
        RewardDue.Book(RewardDue.Dig, (p1, n1), (p2, n2));
        Save();
    }

    public static void GetReward(int index, out PROPS p1, out int num1, out PROPS p2, out int num2)
    {
        p1 = PROPS.COIN;
        (num1, p2, num2) = index switch
        {
            1 => (80, PROPS.SHUFFLE, 1),
            2 => (120, PROPS.BOMB, 2),
            3 => (150, PROPS.HINT, 2),
            4 => (200, PROPS.SHUFFLE, 2),
            _ => (60, PROPS.HINT, 1),
        };
    }
}
