using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The score panel of the game screen: the level (or the challenge date), six score labels of which the
/// combo tier shows one rolling up, the number of pairs available, and the lucky-bag counter.
/// </summary>
public sealed class MahjongScore
{
    public const int Tiers = 6;
    public readonly GComponent _Wnd;
    public readonly GComponent? _ScoreCom;
    public readonly GObject? _LvTxt, _MatchTxt;
    public readonly UILabelInt?[] _ScoreArr = new UILabelInt?[Tiers];
    public readonly Controller? _Ctr;
    public readonly ScoreBg _ScoreBg;
    /// <summary>Bumped by every lucky-bag flight, so a stale hide does not hide a newer counter.</summary>
    private int _huluGen;

    public readonly MahjongWnd? _Mgr;

    public MahjongScore(MahjongWnd? mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        _ScoreCom = wnd.GetChild("_ScoreCom") as GComponent;
        if (_ScoreCom == null) Log.Warning("分数面板缺少 _ScoreCom");
        _LvTxt = _ScoreCom?.GetChild("_Lv");
        _MatchTxt = _ScoreCom?.GetChild("_Match");
        for (var i = 0; i < Tiers; i++)
            if (_ScoreCom?.GetChild(string.Format(CultureInfo.InvariantCulture, "_Score{0}", i)) is GTextField tf)
                _ScoreArr[i] = new UILabelInt(tf);
        _Ctr = _ScoreCom?.GetController("_Ctr");
        _ScoreBg = new ScoreBg(_ScoreCom?.GetChild("_Root") as GComponent);
    }

    public int Page => _Ctr?.selectedIndex ?? 0;

    /// <summary>Level start: the level label by mode, the score back to tier 0, the captions.</summary>
    public void Reset()
    {
        if (_LvTxt != null)
        {
            switch (GameParam.GameStatus)
            {
                case GAME_STATUS.CHALLENGE:
                    _LvTxt.text = ChallengeDate(BoardLinks.ChallengeKeyId());
                    break;
                case GAME_STATUS.NORMAL:
                    _LvTxt.text = NumberText.Of(GameParam.CurLv);
                    break;
            }
        }
        RestScore();
        ChangeLge();
    }

    /// <summary>"mm/dd" of a yyyymmdd day key.</summary>
    public static string ChallengeDate(int key) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}/{1:00}", key / 100 % 100, key % 100);

    public void ChangeLge()
    {
        if (_ScoreCom == null) return;
        SetKey("_LvLab", "关卡");
        SetKey("_ScoreLab", "得分");
        SetKey("_MatchLab", "匹配");
    }

    private void SetKey(string child, string key)
    {
        var o = _ScoreCom!.GetChild(child);
        if (o != null) o._MText = key;
    }

    public void RestScore()
    {
        if (_Ctr != null) _Ctr.selectedIndex = 0;
        _ScoreBg.Show(false);
        RefreshScore(false);
        foreach (var l in _ScoreArr) l?.SetValueNow(GameParam.Score);
    }

    /// <summary>The combo widget's tier: t 1..5 with b true on a new tier; 0 and false when the run breaks.</summary>
    public void SetScoreStatus(int t, bool b)
    {
        if (!b)
        {
            if (GameParam.GameOver) return;
            RestScore();
            return;
        }
        t = Math.Clamp(t, 0, 5);
        if (_Ctr != null) _Ctr.selectedIndex = t;
        _ScoreBg.SetTier(Math.Max(1, t));
        RefreshScore(true);
    }

    public void RefreshScore(bool tween)
    {
        var label = _ScoreArr[Math.Clamp(Page, 0, Tiers - 1)];
        if (label != null)
        {
            if (tween) label.SetValue(GameParam.Score, 0, null, null, 60, 20);
            else label.SetValueNow(GameParam.Score);
        }
        MatchNum();
    }

    public void MatchNum()
    {
        if (_MatchTxt == null) return;
        Hints.MatchNumber(out var n);
        _MatchTxt.text = NumberText.Of(n);
    }

    public void OnUpdate(int tick) => _ScoreArr[Math.Clamp(Page, 0, Tiers - 1)]?.OnUpdate(tick);

    // ---- lucky bags ----

    public GButton? HuluBtn => _Wnd.GetChild("_Hulu") as GButton;

    private static int HuluCount() => Msg.Send(MsgID.GetHuluCount)?._I ?? 0;

    /// <summary>The two bags of a removed pair fly to the counter; the first arrival reports the pair once.</summary>
    public void Hulu(int keyA, int keyB, Vector2 pos1, Vector2 pos2)
    {
        var btn = HuluBtn;
        if (btn == null || btn.isDisposed)
        {
            // No counter on this screen: the pair still counts.
            Msg.Send(MsgID.HuluReport, 2);
            return;
        }
        var gen = ++_huluGen;
        GTween.Kill(btn);
        btn.title = NumberText.Of(HuluCount());
        btn.visible = true;
        btn.SetPivot(0.5f, 0.5f);
        btn.SetScale(0, 0);
        btn.TweenScale(1f, 0.5f).SetEase(EaseType.BackOut);
        var pic = btn.GetChild("hulu");
        if (pic != null) HudLinks.SetHuluPicture(pic);
        var root = btn.GetChild("_Root") as GComponent;
        if (root != null) root.visible = false;
        var end = HudLinks.CentreOf(btn);
        var arrived = false;
        void Arrive()
        {
            if (arrived) return;
            arrived = true;
            if (root != null)
            {
                root.visible = true;
                HudLinks.CollectBurst(root);
            }
            Msg.PlaySound("p3_消除方块");
            Msg.Send(MsgID.HuluReport, 2);
            if (btn.isDisposed) return;
            btn.title = NumberText.Of(HuluCount());
            GTween.DelayedCall(0.5f).SetTarget(btn).OnComplete(() =>
            {
                if (gen != _huluGen || btn.isDisposed) return;
                btn.TweenScale(0f, 0.5f).SetEase(EaseType.BackIn).OnComplete(() =>
                {
                    if (gen == _huluGen && !btn.isDisposed) btn.visible = false;
                });
            });
        }
        HudLinks.FlyHuluTile(pos1, end, Arrive);
        HudLinks.FlyHuluTile(pos2, end, Arrive);
    }

    /// <summary>A bombed pair: when both tiles carry the lucky bag, their bags fly.</summary>
    public void HuluByKey(int key1, int key2)
    {
        if (!MahjongData.TryGetValue(key1, out var a) || !MahjongData.TryGetValue(key2, out var b)) return;
        if (a.MeTool != Tool.HULU || b.MeTool != Tool.HULU) return;
        Hulu(key1, key2, a.Pos, b.Pos);
    }
}
