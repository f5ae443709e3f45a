using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The banner before an ordinary ladder level or a daily challenge: the target score and how few players manage it.</summary>
public sealed class GameStartWindow : UIBase
{
    public Action<bool>? _Cb;
    private int _gen;

    public override string _PkgName => "Game";
    public override string _WndName => "DifficultWndS";

    public override bool OnOpen()
    {
        _gen++;
        return base.OnOpen();
    }

    /// <summary>Fills the banner right after it opened; the callback runs with true once it has gone.</summary>
    public void SetValue(Action<bool>? cb)
    {
        _Cb = cb;
        if (_Wnd == null || !_Exist) { Finish(); return; }
        var score = _Wnd.GetChild("_ScoreLab");
        if (score != null) score.text = ResultText.TargetScore(GameData.Number).ToString(CultureInfo.InvariantCulture);
        var challenge = GameParam.GameStatus == GAME_STATUS.CHALLENGE;
        int c;
        if (challenge)
        {
            var key = "ChallengePlayer" + BoardLinks.ChallengeKeyId().ToString(CultureInfo.InvariantCulture);
            c = PrefsMgr.GetInt(key, 0);
            if (c == 0)
            {
                c = EngineRandom.Range(100, 300);
                PrefsMgr.SetInt(key, c);
            }
        }
        else c = EngineRandom.Range(50, 300);
        var title = _Wnd.GetChild("_Title");
        if (title == null) return;
        var pct = ResultText.Percent(c, 10, "#FA4C4B");
        if (c % 2 != 0) title.MTextFormat("只有{0}的玩家才可以一次通过本关卡！", pct);
        else if (challenge) title.MTextFormat("只有{0}的玩家完成挑战！", pct);
        else title.MTextFormat("只有{0}的人能够做到。", pct);
    }

    /// <summary>The banner leaves as soon as it has come in.</summary>
    public override void OnOpened()
    {
        var gen = _gen;
        GTween.DelayedCall(0f).OnComplete(() => { if (gen == _gen && _Exist) Close(); });
    }

    public override void OnClose()
    {
        _gen++;
        base.OnClose();
        Finish();
    }

    private void Finish()
    {
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke(true);
    }
}
