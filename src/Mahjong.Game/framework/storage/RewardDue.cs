using System.Globalization;
using System.Text;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// What the player has won and not yet been paid, one entry a reward flow. A flow books its reward in the
/// same frame as the state change that earns it (the spin spent, the chest's flag, the run completed), so
/// both reach the preference file in one write; its window then pays what is booked when the flight lands,
/// and whatever a quit or a crash left unpaid is credited on the first frame of the next launch. Paying
/// takes the entry in the same frame as the credit, so nothing is paid twice.
/// Stored under one key as "flow=kind:count,kind:count;flow=…".
/// </summary>
public static class RewardDue
{
    public const string Key = "RewardDue";

    public const string Spin = "spin", LuckyBag = "hulu", Dig = "dig", Swamp = "swamp", Challenge = "challenge",
        Streak = "streak", TaskChest = "task", Sign = "sign", LevelBox = "box", Video = "video", Gift = "gift", Welcome = "welcome",
        Result = "result";
    public const string FreeGift = "freegift", Online = "online", Prop = "prop", NoMove = "nomove";

    /// <summary>Where earlier builds kept what a won ladder level was owed: its coins, its pickaxes, and the
    /// ladder level whose box had not been opened yet. Read once at start-up, moved here and deleted.</summary>
    public const string OldResultCoinKey = "ResultCoinDue", OldResultHammerKey = "ResultHammerDue", OldResultBoxKey = "ResultBoxDue";

    /// <summary>Everything owed, by flow; read from the store on first use.</summary>
    private static Dictionary<string, List<(PROPS kind, int count)>>? _owed;

    static RewardDue() { Engine.Engine.RegisterReset(() => _owed = null); }

    private static Dictionary<string, List<(PROPS kind, int count)>> Owed => _owed ??= Parse(PrefsMgr.GetString(Key));

    /// <summary>Reads the stored text; a damaged entry is logged and dropped, the others are kept.</summary>
    public static Dictionary<string, List<(PROPS kind, int count)>> Parse(string? text)
    {
        var all = new Dictionary<string, List<(PROPS, int)>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return all;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = entry.IndexOf('=');
            if (eq <= 0) { Log.Warning("待发奖励记录无效: " + entry); continue; }
            var items = new List<(PROPS, int)>();
            var ok = true;
            foreach (var item in entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var p = item.Split(':');
                if (p.Length != 2
                    || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var k)
                    || !Enum.IsDefined(typeof(PROPS), k)
                    || !int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                    || n <= 0) { ok = false; break; }
                items.Add(((PROPS)k, n));
            }
            if (!ok) { Log.Warning("待发奖励记录无效: " + entry); continue; }
            if (items.Count > 0) all[entry[..eq]] = items;
        }
        return all;
    }

    private static void Store()
    {
        var sb = new StringBuilder();
        foreach (var (flow, items) in Owed)
        {
            if (items.Count == 0) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(flow).Append('=');
            for (var i = 0; i < items.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(((int)items[i].kind).ToString(CultureInfo.InvariantCulture)).Append(':')
                  .Append(items[i].count.ToString(CultureInfo.InvariantCulture));
            }
        }
        PrefsMgr.SetString(Key, sb.ToString(), true);
    }

    /// <summary>Adds to what the flow is owed (call it in the frame of the state change that earns it).</summary>
    public static void Book(string flow, params (PROPS kind, int count)[] items)
    {
        if (!Owed.TryGetValue(flow, out var list)) Owed[flow] = list = new List<(PROPS, int)>();
        foreach (var (kind, count) in items)
        {
            if (count <= 0) continue;
            var i = list.FindIndex(e => e.kind == kind);
            if (i < 0) list.Add((kind, count));
            else list[i] = (kind, (int)Math.Min(int.MaxValue, (long)list[i].count + count));
        }
        if (list.Count == 0) Owed.Remove(flow);
        Store();
    }

    public static bool Any(string flow) => Owed.ContainsKey(flow);

    /// <summary>How much of a kind the flow is owed.</summary>
    public static int Count(string flow, PROPS kind) =>
        Owed.TryGetValue(flow, out var list) ? list.Where(e => e.kind == kind).Sum(e => e.count) : 0;

    /// <summary>Credits what the flow is owed of one kind (on arrival of its flight); the amount paid.</summary>
    public static int Pay(string flow, PROPS kind)
    {
        if (!Owed.TryGetValue(flow, out var list)) return 0;
        var i = list.FindIndex(e => e.kind == kind);
        if (i < 0) return 0;
        var n = list[i].count;
        list.RemoveAt(i);
        if (list.Count == 0) Owed.Remove(flow);
        Store();
        Credit(kind, n);
        return n;
    }

    /// <summary>Takes what the flow is owed without crediting it (the caller hands it over itself, in this frame); false when nothing was.</summary>
    public static bool Take(string flow)
    {
        if (!Owed.Remove(flow)) return false;
        Store();
        return true;
    }

    /// <summary>Credits everything the flow is owed; false when nothing was.</summary>
    public static bool PayAll(string flow)
    {
        if (!Owed.Remove(flow, out var list)) return false;
        Store();
        foreach (var (kind, count) in list) Credit(kind, count);
        return true;
    }

    /// <summary>
    /// A result still owed under the keys of an earlier build becomes a booking here: its coins and pickaxes
    /// under <see cref="Result"/>, its unopened box as the box's content under <see cref="LevelBox"/>. The old
    /// keys go in the same write as the new booking, so it is paid once whenever the game ends.
    /// </summary>
    private static void CarryOverOldResultKeys()
    {
        if (!PlayerPrefs.HasKey(OldResultCoinKey) && !PlayerPrefs.HasKey(OldResultHammerKey) && !PlayerPrefs.HasKey(OldResultBoxKey)) return;
        var coins = Math.Max(0, PrefsMgr.GetInt(OldResultCoinKey, 0));
        var hammers = Math.Max(0, PrefsMgr.GetInt(OldResultHammerKey, 0));
        var box = PrefsMgr.GetInt(OldResultBoxKey, 0) > 0;
        Book(Result, (PROPS.COIN, coins), (PROPS.Hammer, hammers));
        if (box)
        {
            LvCompleteRewardWindow.GetBox(GameParam.LvComplete, out var k1, out var c1, out var k2, out var c2);
            Book(LevelBox, (k1, c1), (k2, c2));
        }
        PrefsMgr.DeleteKey(OldResultCoinKey);
        PrefsMgr.DeleteKey(OldResultHammerKey);
        PrefsMgr.DeleteKey(OldResultBoxKey);
        // Deleting reaches the store at once; the booking goes to disk with it, before anything else can save.
        PrefsMgr.Flush();
        Log.Info($"旧结算记录转入待发奖励: 金币 {coins}, 镐子 {hammers}, 宝箱 {(box ? 1 : 0)}");
    }

    private static void Credit(PROPS kind, int count)
    {
        switch (kind)
        {
            case PROPS.COIN: Msg.InComeCoins(count); break;
            case PROPS.Hammer: ResultLinks.AddHammer(count); break;
            default: UIItem.Credit(kind, count); break;
        }
    }

    /// <summary>At start-up: whatever a window did not get to pay is credited on the first frame, once every manager is ready.</summary>
    public static void SettleAtStart()
    {
        CarryOverOldResultKeys();
        if (Owed.Count == 0) return;
        GTween.DelayedCall(0f).OnComplete(() =>
        {
            foreach (var flow in Owed.Keys.ToArray())
            {
                var what = string.Join(",", Owed[flow].Select(e => e.kind + "x" + e.count));
                PayAll(flow);
                Log.Info($"补发奖励 {flow}: {what}");
            }
        });
    }
}
