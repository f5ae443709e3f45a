using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The numbers and texts the level intro and result windows show, as plain functions.</summary>
public static class ResultText
{
    /// <summary>Levels per level box.</summary>
    public const int BoxLevels = 10;

    /// <summary>The score of clearing a board of n tiles in one unbroken combo: 10 + 20 + … + 10 × (n / 2).</summary>
    public static int TargetScore(int tiles)
    {
        if (tiles <= 1) return 0;
        long p = tiles / 2;
        var s = 5 * p * (p + 1);
        return s > int.MaxValue ? int.MaxValue : (int)s;
    }

    /// <summary>
    /// A count of tenths (or hundredths) as a percentage figure: rounded to one decimal, a half to the even
    /// digit, written in its shortest form with a dot whatever the player's culture ("12.3", "10", "0.5").
    /// </summary>
    public static string Tenths(int value, int divisor = 10)
    {
        if (divisor <= 0) divisor = 1;
        var d = Math.Round((decimal)value / divisor, 1, MidpointRounding.ToEven);
        return d.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>The percentage with its sign in colour markup.</summary>
    public static string Percent(int value, int divisor, string color) => "[color=" + color + "]" + Tenths(value, divisor) + "%[/color]";

    /// <summary>Where the level box stands after winning ladder level l: 1 to 10.</summary>
    public static int BoxCur(int lv)
    {
        var cur = ((lv % BoxLevels) + BoxLevels) % BoxLevels;
        return cur == 0 ? BoxLevels : cur;
    }

    /// <summary>The level at which the running box opens, or 0 when level l filled it.</summary>
    public static int BoxTarget(int lv) => lv % BoxLevels != 0 ? lv / BoxLevels * BoxLevels + BoxLevels : 0;

    /// <summary>
    /// The prop of the level box after c completed levels: it cycles shuffle, bomb, hint by tens of levels
    /// (1–10 shuffle, 11–20 bomb, 21–30 hint, then again). A damaged negative count still lands in the cycle.
    /// </summary>
    public static PROPS BoxPropOf(int completed) =>
        ((((completed - 1) / BoxLevels % 3) + 3) % 3) switch { 0 => PROPS.SHUFFLE, 1 => PROPS.BOMB, _ => PROPS.HINT };

    /// <summary>The same prop as the reward widgets' kind: 2 shuffle, 1 bomb, 0 hint.</summary>
    public static int BoxProp(int completed) => BoxPropOf(completed) switch { PROPS.SHUFFLE => 2, PROPS.BOMB => 1, _ => 0 };

    /// <summary>Coins of the level box.</summary>
    public const int BoxCoins = 120;

    /// <summary>The year and month of a challenge day key yyyymmdd and the number of days of that month (a bad key gives this month).</summary>
    public static (int year, int month, int days) Month(int key)
    {
        var year = key / 10000;
        var month = key % 10000 / 100;
        if (year < 1 || year > 9999 || month < 1 || month > 12)
        {
            var now = TimeUtils.Now;
            year = now.Year;
            month = now.Month;
        }
        return (year, month, DateTime.DaysInMonth(year, month));
    }

    /// <summary>Removes the "[大]" title mark from a shown text.</summary>
    public static string NoBigMark(string text) => text.EndsWith("[大]", StringComparison.Ordinal) ? text[..^3] : text;

    /// <summary>
    /// One of the nine praises of a won level, drawn at random, in the text field; the two that name a share
    /// of players beaten draw it from <paramref name="lowestTenths"/> to 99.8 % (in tenths of a percent).
    /// </summary>
    public static void Praise(GObject? desc, int lowestTenths)
    {
        if (desc == null) return;
        var pick = EngineRandom.Range(0, 11);
        var pct = StaticTool.SetColor(Tenths(EngineRandom.Range(lowestTenths, 999)) + "%", "#41FF22");
        switch (pick)
        {
            case 0: desc.MTextFormat("击败{0}的玩家！你的表现非常完美！", pct); break;
            case 1: desc.MTextFormat("击败{0}的玩家！你是真正的麻将大师！", pct); break;
            case 2: desc._MText = "表现绝佳！你就是王者！"; break;
            case 3: desc._MText = "关卡虽难，你却赢的漂亮！"; break;
            case 4: desc._MText = "判断精确无误，出手干脆利落！"; break;
            case 5: desc._MText = "精彩！复杂局面瞬间化解！"; break;
            case 6: desc._MText = "面对高难度挑战，你的操作毫无破绽！"; break;
            case 7: desc._MText = "困难？于你不过小菜一碟！"; break;
            default: desc._MText = "再难的关卡，你都是轻松掌控！"; break;
        }
    }
}
