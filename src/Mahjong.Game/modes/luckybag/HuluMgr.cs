using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>One place of the lucky-bag ranking: the player or a simulated rival.</summary>
public sealed class IPlayer
{
    public int _TxId;
    public bool _Me;
    public int _Score;
    public string _Name = "";
    public int _Rank;
    public string _UserID = "";
    /// <summary>When the record was last updated, seconds since 1970 (64-bit: past 2038).</summary>
    public long Stime;

    public static long Now() => TimeUtils.GetTimeStampLong();

    public void SetData(string name, string id, int rank, int score, int tx)
    {
        _Name = name ?? "";
        _UserID = id ?? "";
        _Rank = rank;
        _Score = score;
        _TxId = tx;
        Stime = Now();
    }

    public void SetMe(bool me) => _Me = me;
}

/// <summary>
/// The lucky-bag event: a daily ranking of the bags the player removes against simulated rivals whose
/// counts grow while time passes. The day's records live in the engine's store under today's day key;
/// the trophy counters go through the preference cache. Yesterday's final place is offered once as a reward.
/// </summary>
public sealed class HuluMgr : GameCoreBase, ITime
{
    public const string MeUserId = "10086";
    /// <summary>Seconds of wall-clock time between two rival updates.</summary>
    public const int UpdateGap = 3000;

    public long Stime;
    public List<string> Names = new();
    public List<IPlayer> Players = new();
    public List<IPlayer> Tototal = new();
    public IPlayer MeData = new() { _Me = true, _UserID = MeUserId };

    public HuluWindow? _Hulu;
    public HululoopWindow? _LoopWnd;
    public HuluTipWindows? _Tips;
    public HuluTipYuGaoWindow? _HuluTips;
    public HuluClaimPmWindow? _Pm;
    public HuluClaimWindow? _Claim;
    public HuluTopWindow? _Top;

    // ---- keys ----

    private static string D(int day) => day.ToString(CultureInfo.InvariantCulture);
    private static int Today => TimeUtils._DayKey;
    /// <summary>The day key of the previous calendar day (1 January gives 31 December).</summary>
    public static int YesterdayKey => TimeUtils.DayKeyOf(TimeUtils.Now.Date.AddDays(-1));
    public static string KeyStime(int d) => "HuluStime" + D(d);
    public static string KeyPlayer(int d) => "HuluPlayer" + D(d);
    public static string KeyMe(int d) => "HuluMePlayer" + D(d);
    public static string KeyCount(int d) => "hulu" + D(d);
    public static string KeyRadio(int d) => "HuluRadio" + D(d);

    public static int Top1Num { get => PrefsMgr.GetInt("Top1Num", 0); set => PrefsMgr.SetInt("Top1Num", value, true); }
    public static int Top2Num { get => PrefsMgr.GetInt("Top2Num", 0); set => PrefsMgr.SetInt("Top2Num", value, true); }
    public static int Top3Num { get => PrefsMgr.GetInt("Top3Num", 0); set => PrefsMgr.SetInt("Top3Num", value, true); }

    public static int HuluRadio
    {
        get => PlayerPrefs.GetInt(KeyRadio(Today), 0);
        set => PlayerPrefs.SetInt(KeyRadio(Today), value);
    }

    public int HuluCount
    {
        get => PlayerPrefs.GetInt(KeyCount(Today), 0);
        set => PlayerPrefs.SetInt(KeyCount(Today), value);
    }

    /// <summary>Places won: 1, 2 or 3.</summary>
    public static int TopNum(int place) => place switch { 1 => Top1Num, 2 => Top2Num, 3 => Top3Num, _ => 0 };

    /// <summary>The day's bag picture, one of seven: "sj_fk_1" to "sj_fk_7" of the package "Game".</summary>
    public static string HuluPicture => HuluPictures[(Today % 7 + 7) % 7];

    // The seven pictures' addresses, made once: a bag tile shows one each time it is drawn or copied.
    private static readonly string[] HuluPictures =
        { "ui://Game/sj_fk_1", "ui://Game/sj_fk_2", "ui://Game/sj_fk_3", "ui://Game/sj_fk_4", "ui://Game/sj_fk_5", "ui://Game/sj_fk_6", "ui://Game/sj_fk_7" };

    /// <summary>
    /// Shows the day's bag picture (one of seven) on a component: its controller "_Ctr" when it has one,
    /// else its picture loader "icon".
    /// </summary>
    public static void SetHulu(GComponent? com)
    {
        if (com == null) return;
        var c = com.GetController("_Ctr");
        if (c != null) { c.selectedIndex = Math.Min((Today % 7 + 7) % 7, Math.Max(0, c.pageCount - 1)); return; }
        if (com.GetChild("icon") is GLoader l) l.url = HuluPicture;
        else com.icon = HuluPicture;
    }

    public static void GetReward(int rank, out PROPS p1, out int num1, out PROPS p2, out int num2)
    {
        if (rank >= 1 && rank <= 3)
        {
            p1 = PROPS.SHUFFLE;
            num1 = 4 - rank;
            p2 = (PROPS)(rank + 3);
            num2 = 1;
        }
        else
        {
            p1 = PROPS.COIN;
            num1 = 80;
            p2 = PROPS.HINT;
            num2 = 1;
        }
    }

    // ---- start-up ----

    public override void InitMgr()
    {
        InitSubMgr();
        Names = LoadNames();
        DeleteOldDays();
        Stime = PlayerPrefs.GetLong(KeyStime(Today), 0);
        if (Stime == 0)
        {
            Stime = IPlayer.Now();
            PlayerPrefs.SetLong(KeyStime(Today), Stime);
        }
        InitRank();
        MenuState.TopNum = TopNum;
        BoardLinks.SetHuluPicture = SetHulu;
        HudLinks.SetHuluPicture = o => { if (o is GComponent c) SetHulu(c); else o.icon = HuluPicture; };
        base.InitMgr();
    }

    private void InitSubMgr()
    {
        HuluLayouts.Register();
        Bind(MsgID.OpenHuluLoopWnd, OpenLoop);
        Bind(MsgID.OpenHuluTipWnd, OpenTip);
        Bind(MsgID.OpenHuluWnd, OpenList);
        Bind(MsgID.HuluReport, m => { Report(m.Int()); return null; });
        Bind(MsgID.SetMeName, m => { Timers.Add(0.1f, 1, _ => RefreshMe()); return null; });
        Bind(MsgID.GetHuluMyRank, _ => MsgRstInt.Get(MeData._Rank));
        Bind(MsgID.GetHuluCount, _ => MsgRstInt.Get(HuluCount));
        Bind(MsgID.GetHuluMyRankNow, _ => MsgRstInt.Get(GetNow()));
        Bind(MsgID.HuluUpdate, _ => { SortRank(); return null; });
        Bind(MsgID.GetMyYesterdayRank, _ => MsgRstInt.Get(GetYesterdayRank()));
        Bind(MsgID.OpenHuluClaimWnd, OpenClaim);
        Bind(MsgID.OpenHuluTopWnd, OpenTop);
    }

    /// <summary>The rival names of "cfg/SubName": one per carriage-return-separated entry, line feeds dropped.</summary>
    public static List<string> LoadNames()
    {
        var text = Resources.LoadText("cfg/SubName");
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("HuluMgr: no rival names in cfg/SubName");
            return new List<string>();
        }
        return text.Split('\r').Select(s => s.Replace("\n", "")).ToList();
    }

    private static string AskName() => Msg.Send(MsgID.GetMeName)?._S ?? "";
    private static int AskTx() => Msg.Send(MsgID.GetTx)?._I ?? 0;

    public void InitRank()
    {
        var me = PlayerPrefs.GetString(KeyMe(Today), "");
        var read = string.IsNullOrEmpty(me) ? null : JsonUtil.fromJson<IPlayer>(me);
        if (read == null)
        {
            MeData = new IPlayer { _Me = true, _Name = AskName(), _Score = HuluCount, _TxId = AskTx(), _Rank = 0, _UserID = MeUserId, Stime = IPlayer.Now() };
            PlayerPrefs.SetString(KeyMe(Today), JsonUtil.toJson(MeData));
        }
        else
        {
            MeData = read;
            MeData._Me = true;
            MeData._Name ??= "";
            MeData._UserID ??= MeUserId;
        }

        var list = PlayerPrefs.GetString(KeyPlayer(Today), "");
        var players = string.IsNullOrEmpty(list) ? null : JsonUtil.fromJson<Serialization<IPlayer>>(list)?.ToList();
        players?.RemoveAll(p => p == null);
        if (players == null || players.Count == 0) NewPlayers();
        else
        {
            foreach (var p in players)
            {
                p._Me = false;
                p._Name ??= "";
                p._UserID ??= "";
            }
            Players = players;
        }
        SortRank();
    }

    /// <summary>A new day's rivals: 60 (30 with bags) below level 13, else 250 (200 with bags).</summary>
    public void NewPlayers()
    {
        var high = GameParam.LV >= 13;
        var n = high ? 250 : 60;
        var withBags = high ? 200 : 30;
        var m = EngineRandom.Range(150, 300);
        var pool = new List<string>(Names);
        Players = new List<IPlayer>(n);
        var now = IPlayer.Now();
        for (var i = n; i >= 1; i--)
        {
            var p = new IPlayer
            {
                _Me = false,
                _Rank = i,
                _Score = i <= withBags ? 2 * (high ? EngineRandom.Range(1, m + 1) : EngineRandom.Range(1, 21)) : 0,
                _TxId = EngineRandom.Range(1, 8),
                _UserID = "",
                Stime = now,
            };
            p._Name = TakeName(pool, i);
            Players.Insert(0, p);
        }
        SavePlayers();
    }

    // A name drawn without repetition; a short name file falls back to numbered names rather than failing.
    private static string TakeName(List<string> pool, int i)
    {
        if (pool.Count == 0) return "Player" + i.ToString(CultureInfo.InvariantCulture);
        var k = EngineRandom.Range(0, pool.Count);
        var name = pool[k];
        pool.RemoveAt(k);
        return name;
    }

    private void SavePlayers() => PlayerPrefs.SetString(KeyPlayer(Today), JsonUtil.toJson(new Serialization<IPlayer>(Players)));

    // ---- the ranking ----

    public override void OnUpdate(int tick)
    {
        var now = IPlayer.Now();
        if ((long)now - Stime <= UpdateGap || !GameParam.UnlockHulu) return;
        var old = Stime;
        Stime = now;
        PlayerPrefs.SetLong(KeyStime(Today), Stime);
        var gap = (long)now - old;
        UpdateRank();
        if (gap > 38999) UpdateRank();
        if (gap > 110999) UpdateRank();
        SortRank();
    }

    public void UpdateRank()
    {
        foreach (var p in Players)
        {
            if (p._Me) continue;
            if (EngineRandom.Range(0, 100) < 51) continue;
            var top = p._Rank <= 10 ? 3 : p._Rank <= 50 ? 5 : 7;
            p._Score += 2 * EngineRandom.Range(1, top + 1);
        }
        SavePlayers();
    }

    public void SortRank()
    {
        MeData._Score = HuluCount;
        var all = new List<IPlayer>(Players.Count + 1) { MeData };
        all.AddRange(Players);
        for (var i = all.Count - 1; i >= 0; i--)
            if (all[i]._Score <= 0 && !all[i]._Me) all.RemoveAt(i);
        // Stable: rivals keep their list order at equal bags; the player (first) wins every tie.
        Tototal = all.OrderByDescending(p => p._Score).ThenBy(p => p._Me ? 0 : 1).ToList();
        for (var i = 0; i < Tototal.Count; i++) Tototal[i]._Rank = i + 1;
        SetMe();
    }

    private void SetMe()
    {
        MeData.Stime = IPlayer.Now();
        PlayerPrefs.SetString(KeyMe(Today), JsonUtil.toJson(MeData));
    }

    /// <summary>1 + the rivals with strictly more bags than today's count.</summary>
    public int GetNow()
    {
        var mine = HuluCount;
        return 1 + Players.Count(p => !p._Me && p._Score > mine);
    }

    /// <summary>Adds reported bags with the day's multiplier: ×1, ×1.5, then ×2.</summary>
    public void Report(int n)
    {
        if (n <= 0) return;
        var v = HuluRadio;
        var added = v <= 0 ? n : v == 1 ? n * 3 / 2 : n * 2;
        HuluCount = HuluCount + added;
    }

    private void RefreshMe()
    {
        MeData._TxId = AskTx();
        MeData._Name = AskName();
        SetMe();
    }

    /// <summary>The final place of the day before that earns a reward (1 to 99), or 0. Reading empties the record
    /// and books the place's reward in the same write, so a quit before the claim pays it at the next launch.</summary>
    public int GetYesterdayRank()
    {
        var key = KeyMe(YesterdayKey);
        var text = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text) || !GameParam.UnlockHulu) return 0;
        var rec = JsonUtil.fromJson<IPlayer>(text);
        PlayerPrefs.SetString(key, "");
        if (rec == null) return 0;
        var rank = rec._Rank;
        if (EngineRandom.Range(0, 100) % 2 == 0)
        {
            var s = TimeUtils.GetYesterday() - rec.Stime;
            var h = (long)Math.Floor(s / 3600) % 24;
            if (h >= 12) rank += EngineRandom.Range(1, 4);
            else if (h >= 6) rank += EngineRandom.Range(1, 3);
            else if (h >= 3) rank += 1;
        }
        if (rec._Score < 1 || rank < 1 || rank >= 100) return 0;
        GetReward(rank, out var p1, out var n1, out var p2, out var n2);
        RewardDue.Book(RewardDue.LuckyBag, (p1, n1), (p2, n2));
        return rank;
    }

    /// <summary>The day records older than yesterday are deleted (a day of 250 rivals is about 25,000 characters).</summary>
    public static void DeleteOldDays()
    {
        var keep = new HashSet<string>(StringComparer.Ordinal) { D(Today), D(YesterdayKey) };
        foreach (var key in PlayerPrefs.Keys())
        {
            foreach (var prefix in DayPrefixes)
            {
                if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
                var day = key[prefix.Length..];
                if (day.Length > 0 && day.All(char.IsAsciiDigit) && !keep.Contains(day)) PrefsMgr.DeleteKey(key);
                break;
            }
        }
    }

    // Longest first: "HuluMePlayer" before "HuluPlayer"; the bag count "hulu" + day key alone is all digits after it.
    private static readonly string[] DayPrefixes = { "HuluMePlayer", "HuluPlayer", "HuluStime", "HuluRadio", "hulu" };

    // ---- the windows ----

    private IMsgRst? OpenList(IMsg msg)
    {
        SortRank();
        _Hulu ??= new HuluWindow();
        _Hulu.Open();
        _Hulu.SetData(Tototal, MeData);
        if (msg.As<MsgCallBackBool>() is { } cb) _Hulu.SetCb(cb._Cb);
        return null;
    }

    private IMsgRst? OpenTip(IMsg msg)
    {
        if (msg is MsgInt v)
        {
            _HuluTips ??= new HuluTipYuGaoWindow();
            _HuluTips.Open();
            _HuluTips.SetValue(v._Value);
        }
        else
        {
            _Tips ??= new HuluTipWindows();
            _Tips.Open();
        }
        return null;
    }

    private IMsgRst? OpenLoop(IMsg msg)
    {
        if (msg is not MsgInt2Cb m) return null;
        var (old, now, cb) = (m._Value1, m._Value2, m._Cb);
        _LoopWnd ??= new HululoopWindow();
        _LoopWnd.Radio = HuluRadio;
        _LoopWnd.Open();
        _LoopWnd.SetCb(this, old, now, Tototal, cb);
        HuluRadio = HuluRadio + 1;
        return null;
    }

    private IMsgRst? OpenClaim(IMsg msg)
    {
        if (msg is not MsgInt2Cb m) return null;
        var (rank, cb) = (m._Value1, m._Cb);
        _Pm ??= new HuluClaimPmWindow();
        _Pm.Open();
        _Pm.SetCb(rank, () =>
        {
            _Claim ??= new HuluClaimWindow();
            _Claim.Open();
            _Claim.SetCb(rank, 0, cb);
        });
        // The record was already emptied when the rank was read; this only makes sure.
        PlayerPrefs.SetString(KeyMe(YesterdayKey), "");
        return null;
    }

    private IMsgRst? OpenTop(IMsg msg)
    {
        if (msg is not MsgInt m) return null;
        _Top ??= new HuluTopWindow();
        _Top.Open();
        _Top.SetValue(m._Value);
        return null;
    }
}
