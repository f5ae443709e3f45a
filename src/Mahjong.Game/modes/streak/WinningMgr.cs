using System.Globalization;

namespace Mahjong;

/// <summary>
/// The winning streak: a daily ladder of ten reward steps paid for with the day's won levels. Every count
/// lives under today's day key ("LianShen" + key for the wins, that key + step index for a claimed step),
/// so a new day starts empty without any reset. Owns the ladder window, its introduction and its rules card.
/// </summary>
public sealed class WinningMgr : GameCoreBase
{
    /// <summary>The cost of each step in wins.</summary>
    public static readonly int[] SubMax = { 1, 2, 2, 3, 3, 4, 4, 5, 5, 6 };

    /// <summary>The wins that pay for the whole ladder, and the most counted in a day.</summary>
    public static readonly int Total = SubMax.Sum();

    /// <summary>What the first-unclaimed-step answer gives when every step is claimed.</summary>
    public const int AllClaimed = 11;

    public WinningWindow? LianShen;
    public WinningTipYuGaoWindows? Yugao;
    public WinningTipWindow? LianShenTips;

    public override void InitMgr()
    {
        StreakLayouts.Register();
        Bind(MsgID.OpenWinActWnd, OpenAct);
        Bind(MsgID.OpenWinActTipWnd, OpenActTip);
        Bind(MsgID.WinCount, _ => MsgRstInt.Get(OnLianShen(TimeUtils.DayKey)));
        Bind(MsgID.WinAdd, _ => { LianShenAdd(TimeUtils.DayKey); return null; });
        Bind(MsgID.WinMax, _ => MsgRstInt.Get(GetMax(TimeUtils.DayKey)));
        Bind(MsgID.WinValue, _ => MsgRstInt.Get(GetValue(TimeUtils.DayKey)));
        Bind(MsgID.WinCanClaim, _ => MsgRstBool.Get(CanClaim(TimeUtils.DayKey)));
        Bind(MsgID.WinClaim, _ => { OnClaim(TimeUtils.DayKey); return null; });
        Bind(MsgID.WinOver, _ => MsgRstBool.Get(OnOver(TimeUtils.DayKey)));
        Bind(MsgID.WinFull, _ => MsgRstBool.Get(OnFull(TimeUtils.DayKey)));
        Bind(MsgID.WinCanClaimYesterday, _ => MsgRstBool.Get(CanClaimYesterday()));
        base.InitMgr();
    }

    // ---- the day's store ----

    public static string KeySub(int dayKey) => Keys(dayKey).sub;

    private static string StepKey(int dayKey, int step) =>
        (uint)step < (uint)StepKeysKept ? Keys(dayKey).steps[step] : KeySub(dayKey) + step.ToString(CultureInfo.InvariantCulture);

    // The keys of the last two days asked for, made once: the result window asks for them every second.
    private const int StepKeysKept = 16;
    private static (int day, string sub, string[] steps) _keysA = (int.MinValue, "", Array.Empty<string>()), _keysB = _keysA;

    private static (int day, string sub, string[] steps) Keys(int dayKey)
    {
        if (_keysA.day == dayKey) return _keysA;
        if (_keysB.day == dayKey) return _keysB;
        var sub = "LianShen" + dayKey.ToString(CultureInfo.InvariantCulture);
        var steps = new string[StepKeysKept];
        for (var i = 0; i < steps.Length; i++) steps[i] = sub + i.ToString(CultureInfo.InvariantCulture);
        _keysB = _keysA;
        _keysA = (dayKey, sub, steps);
        return _keysA;
    }

    /// <summary>The levels won on that day (a damaged negative count reads as none).</summary>
    public static int Wins(int dayKey) => Math.Max(0, PrefsMgr.GetInt(KeySub(dayKey), 0));

    public static bool IsClaimed(int dayKey, int step) => PrefsMgr.GetInt(StepKey(dayKey, step), 0) == 1;

    /// <summary>The first unclaimed step (0 to 9), or −1 when all are claimed; <paramref name="left"/> gets the wins not yet spent.</summary>
    public static int NextStep(int dayKey, out int left)
    {
        left = Wins(dayKey);
        for (var i = 0; i < SubMax.Length; i++)
        {
            if (!IsClaimed(dayKey, i)) return i;
            left -= SubMax[i];
        }
        return -1;
    }

    // ---- the message handlers ----

    public static int OnLianShen(int dayKey) => NextStep(dayKey, out _) is var s and >= 0 ? s : AllClaimed;

    /// <summary>One more won level; never beyond the wins that pay the whole ladder.</summary>
    public static void LianShenAdd(int dayKey)
    {
        var wins = Wins(dayKey);
        if (wins >= Total) return;
        PrefsMgr.SetInt(KeySub(dayKey), wins + 1, true);
    }

    public static int GetMax(int dayKey) => NextStep(dayKey, out _) is var s and >= 0 ? SubMax[s] : SubMax[^1];

    public static int GetValue(int dayKey)
    {
        NextStep(dayKey, out var left);
        return left;
    }

    public static bool CanClaim(int dayKey)
    {
        var s = NextStep(dayKey, out var left);
        return s >= 0 && SubMax[s] > 0 && left >= SubMax[s];
    }

    /// <summary>Marks the first unclaimed step claimed (nothing when all are).</summary>
    public static void OnClaim(int dayKey)
    {
        var s = NextStep(dayKey, out _);
        if (s >= 0) PrefsMgr.SetInt(StepKey(dayKey, s), 1, true);
    }

    public static bool OnOver(int dayKey) => NextStep(dayKey, out _) < 0;

    public static bool OnFull(int dayKey) => Wins(dayKey) >= Total;

    /// <summary>The claim test on the previous calendar day (1 January asks 31 December).</summary>
    public static bool CanClaimYesterday() => CanClaim(TimeUtils.DayKeyOf(TimeUtils.Now.Date.AddDays(-1)));

    // ---- the windows ----

    private IMsgRst? OpenAct(IMsg msg)
    {
        LianShen ??= new WinningWindow();
        if (LianShen._Show && !LianShen._CLOSED) return null;
        LianShen.Open();
        if (msg.As<MsgCallBackBool>() is { } cb && cb._Cb != null) LianShen.Cb = cb._Cb;
        return null;
    }

    private IMsgRst? OpenActTip(IMsg msg)
    {
        if (msg.As<MsgCallBackBool>() is { } cb)
        {
            Yugao ??= new WinningTipYuGaoWindows();
            Yugao.SetValue(cb._Cb);
            Yugao.Open();
        }
        else
        {
            LianShenTips ??= new WinningTipWindow();
            LianShenTips.Open();
        }
        return null;
    }
}
