using System.Globalization;

namespace Mahjong;

/// <summary>
/// The daily challenge's store: the day key being played and the wins recorded for each day key
/// (year × 10000 + month × 100 + day of the local date).
/// </summary>
public static class ChallengeData
{
    public const string TotalKey = "ChallengeTotal", DayPrefix = "ChallengeData";

    /// <summary>The day key of the challenge being played; set by the calendar when it starts a level.</summary>
    public static int KeyId;

    static ChallengeData() { Engine.Engine.RegisterReset(() => KeyId = 0); }

    /// <summary>Challenge wins of all days together.</summary>
    public static int Total
    {
        get => PrefsMgr.GetInt(TotalKey, 0);
        private set => PrefsMgr.SetInt(TotalKey, value, true);
    }

    public static int GetKey(int key) => PrefsMgr.GetInt(DayPrefix + key.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>One more win for the day (a count: replays add up); <paramref name="v"/> is not used.</summary>
    public static void SetKey(int key, int v)
    {
        PrefsMgr.SetInt(DayPrefix + key.ToString(CultureInfo.InvariantCulture), GetKey(key) + 1, true);
        Total += 1;
    }

    public static int KeyOf(DateTime d) => d.Year * 10000 + d.Month * 100 + d.Day;

    public static int GetNowKey() => KeyOf(TimeUtils.Now);

    /// <summary>True while today's challenge has no win.</summary>
    public static bool GetNowStatus() => GetKey(GetNowKey()) == 0;
}

/// <summary>Calendar helpers.</summary>
public static class RiLiUtils
{
    /// <summary>The weekday (Sunday 0) of the first of the month, from a day number and its weekday.</summary>
    public static int GetMonthFirstWeek(int _Month, int _Week, int _Day) => ((_Week - _Day % 7 + 8) % 7 + 7) % 7;
}
