using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The banner before a hard or monster ladder level: the level kind and how few players reach its target score.</summary>
public sealed class DifficultWindow : UIBase
{
    public Action<bool>? _Cb;
    /// <summary>Where the banner's badge stands on screen; the board flies its difficulty badge from here.</summary>
    public static Vector2 Position;
    private int _gen;

    static DifficultWindow() { Engine.Engine.RegisterReset(() => Position = Vector2.Zero); }

    public override string _PkgName => "Game";
    public override string _WndName => "DifficultWnd";

    public override bool OnOpen()
    {
        _gen++;
        Msg.PlaySound("mahjong_出场=刷新");
        GameParam.DifferGames(out var kind);
        var title = _Wnd!.GetChild("_Title");
        if (kind == 1) ResultUi.Key(title, "怪物[大]");
        else ResultUi.Key(title, "困难[大]");
        var ctr = _Wnd.GetController("_Ctr");
        if (ctr != null) ctr.selectedIndex = kind == 1 ? 0 : 1;
        var r = EngineRandom.Range(50, 1000);
        var target = ResultText.TargetScore(GameData.Number).ToString(CultureInfo.InvariantCulture);
        _Wnd.GetChild("_Desc")?.MTextFormat("只有{0}的玩家能达到{1}",
            ResultText.Percent(r, 100, "#FE4D45"), "[color=#FDEE64]" + target + "[/color]");
        Position = ResultUi.Centre(_Wnd.GetChild("_Image"));
        return base.OnOpen();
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
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke(true);
    }
}
