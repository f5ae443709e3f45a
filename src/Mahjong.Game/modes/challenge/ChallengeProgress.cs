using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The calendar's bar of three monthly chests (7, 15 and 25 won days). Each chest pays once per month of
/// each year; reached chests open one after another through the chest window.
/// </summary>
public sealed class ChallengeProgress
{
    public const string FlagFormat = "Challenge{0}/{1}/{2}";

    public readonly ChallengeWindow _Owner;
    public readonly GProgressBar? _Bar;
    public readonly GButton?[] _Items = new GButton?[3];
    public readonly int[] _Nums = { 7, 15, 25 };

    // Chests offered this run whose window has not closed yet.
    private static readonly HashSet<string> Pending = new(StringComparer.Ordinal);

    static ChallengeProgress() { Engine.Engine.RegisterReset(Pending.Clear); }

    public ChallengeProgress(ChallengeWindow owner, GProgressBar? bar)
    {
        _Owner = owner;
        _Bar = bar;
        for (var i = 0; i < _Items.Length; i++)
        {
            var item = bar?.GetChild(string.Format(CultureInfo.InvariantCulture, "_Item{0}", i)) as GButton;
            _Items[i] = item;
            if (item == null) continue;
            item.data = i;
            var index = i;
            item.onClick.Add(() => Preview(index));
        }
    }

    public static string FlagKey(int month, int year, int index) =>
        string.Format(CultureInfo.InvariantCulture, FlagFormat, month, year, index);

    public static bool IsGiven(int month, int year, int index) => PrefsMgr.GetInt(FlagKey(month, year, index), 0) != 0;

    public static void GetReward(int index, out PROPS p1, out int num1, out PROPS p2, out int num2)
    {
        p1 = PROPS.COIN;
        p2 = PROPS.SHUFFLE;
        (num1, num2) = index switch { 1 => (500, 5), 2 => (1000, 10), _ => (200, 2) };
    }

    private void Preview(int index)
    {
        var item = _Items[index];
        if (item == null) return;
        GetReward(index, out var k1, out var c1, out var k2, out var c2);
        var c = FxRoot.CentreOf(item);
        PopupItem.Inst.Show(c.X + 50, c.Y + 50, k1, c1, k2, c2, index == 0 ? 1 : 0);
    }

    public void SetProgress(int v, int max, int month, int year)
    {
        if (_Bar != null)
        {
            _Bar.max = max;
            _Bar.value = Math.Min(v, max);
        }
        for (var i = 0; i < _Items.Length; i++)
        {
            var ctr = _Items[i]?.GetController("_Ctr");
            if (ctr != null) ctr.selectedIndex = IsGiven(month, year, i) ? 0 : 1;
        }
        Claim(v, month, year);
    }

    /// <summary>Offers the first reached chest not yet given; closing its window offers the next.</summary>
    public void Claim(int v, int month, int year)
    {
        var index = -1;
        for (var i = 0; i < _Nums.Length; i++)
            if (!IsGiven(month, year, i) && !Pending.Contains(FlagKey(month, year, i)) && _Nums[i] <= v) { index = i; break; }
        if (index < 0) return;
        var key = FlagKey(month, year, index);
        Pending.Add(key);
        GTween.DelayedCall(0.5f).OnComplete(() =>
        {
            // The calendar went away meanwhile (a level was started): the chest waits for the next opening.
            if (!_Owner._Show || _Owner._CLOSED) { Pending.Remove(key); return; }
            // The chest's flag and its reward are stored in one write: it is paid once, by its window or at the next launch.
            PrefsMgr.SetInt(key, 1, true);
            GetReward(index, out var k1, out var c1, out var k2, out var c2);
            RewardDue.Book(RewardDue.Challenge, (k1, c1), (k2, c2));
            Msg.Send(MsgID.ChallengeAward, index, index, () =>
            {
                Pending.Remove(key);
                if (_Items[index]?.GetController("_Ctr") is { } ctr) ctr.selectedIndex = 0;
                Claim(v, month, year);
            });
        });
    }
}
