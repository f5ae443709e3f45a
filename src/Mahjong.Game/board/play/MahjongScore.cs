using System.Globalization;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The score panel of the game screen: the level title, the score, the available-pair count.</summary>
public sealed class MahjongScore
{
    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;
    public readonly GObject? _LvLab;
    public readonly GObject? _ScoreLab;
    /// <summary>Pairs free to take now.</summary>
    public int Available;
    /// <summary>The score tier the combo counter asked for (0 none).</summary>
    public int ScoreStatus;

    public MahjongScore(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        _LvLab = wnd.GetChild("_LvLab");
        _ScoreLab = wnd.GetChild("_ScoreLab");
    }

    /// <summary>Level start: the title of the level and the score as it stands (0, or the restored score).</summary>
    public void Reset()
    {
        ScoreStatus = 0;
        ChangeLge();
        RefreshScore(false);
    }

    public void ChangeLge()
    {
        // The level number alone: it reads the same in every language.
        if (_LvLab != null)
            _LvLab.text = (GameParam.GameStatus == GAME_STATUS.GUIDE ? GameParam.GuideLv : GameParam.CurLv).ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshScore(bool roll)
    {
        if (_ScoreLab != null) _ScoreLab.text = GameParam.Score.ToString(CultureInfo.InvariantCulture);
    }

    public void MatchNum() => Hints.MatchNumber(out Available);

    public void SetScoreStatus(int tier, bool show) => ScoreStatus = show ? tier : 0;

    /// <summary>A removed lucky-bag pair is counted once.</summary>
    public void Hulu(int keyA, int keyB, Vector2 a, Vector2 b) => Msg.Send(MsgID.HuluReport, 1);

    /// <summary>The lucky bags among two tiles removed by a tool.</summary>
    public void HuluByKey(int keyA, int keyB)
    {
        if (MahjongData.TryGetValue(keyA, out var a) && a.MeTool == Tool.HULU) Msg.Send(MsgID.HuluReport, 1);
    }

    public void OnUpdate(int tick) { }
}
