using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The player's experience level: experience is added with <see cref="MsgID.UpLv"/>, and each time it reaches
/// what the "Exp" table asks at the current level the player goes up one level (several at once if enough).
/// A level without a table row (or one asking nothing) only accumulates.
/// </summary>
public sealed class ExpMgr : MessagerBase, IMgr
{
    public const string CurLvKey = "ExpSys_CurLv";
    public const string CurExpKey = "ExpSys_CurExp";
    public const string MaxLvKey = "ExpSys_MaxLv";

    public int _CurLv = 1;
    public int _CurExp;
    public LvupWindow? _LV;

    public static int MAX_LV
    {
        get => PrefsMgr.GetInt(MaxLvKey, 1);
        set => PrefsMgr.SetInt(MaxLvKey, value, true);
    }

    public void InitMgr()
    {
        MetaRestLayouts.Register();
        _CurLv = Math.Max(1, PrefsMgr.GetInt(CurLvKey, 1));
        _CurExp = Math.Max(0, PrefsMgr.GetInt(CurExpKey, 0));
        Bind(MsgID.UpLv, m => { UpLv(m.Int()); return null; });
        Bind(MsgID.GetExp, _ => MsgRstFloat.Get(Progress));
        Bind(MsgID.GetLv, _ => MsgRstInt.Get(_CurLv));
        Bind(MsgID.OpenLvUp, OpenLvUp);
        Bind(MsgID.ResetLv, _ => { Reset(); return null; });
    }

    /// <summary>The experience needed to leave level <paramref name="lv"/>; 0 when the table has no usable row.</summary>
    public static int Need(int lv) => LevelManager.GetSingleData(lv) is { _Exp: > 0 } row ? row._Exp : 0;

    /// <summary>The share of the current level done; 0 without a table row.</summary>
    public float Progress
    {
        get
        {
            var need = Need(_CurLv);
            return need > 0 ? (float)_CurExp / need : 0f;
        }
    }

    private void UpLv(int v)
    {
        _CurExp = (int)Math.Clamp((long)_CurExp + v, 0, int.MaxValue);
        var need = Need(_CurLv);
        if (need > 0 && _CurExp >= need)
        {
            _CurLv++;
            _CurExp -= need;
            if (MAX_LV < _CurLv) MAX_LV = _CurLv;
            PrefsMgr.SetInt(CurLvKey, _CurLv, true);
            Msg.Send(MsgID.UpLv, 0);
            Msg.Send(MsgID.CompleteTask, TaskType.UpLevel, _CurLv, false);
        }
        PrefsMgr.SetInt(CurExpKey, _CurExp, true);
    }

    private void Reset()
    {
        _CurLv = 1;
        _CurExp = 0;
        PrefsMgr.SetInt(CurLvKey, 1, true);
        PrefsMgr.SetInt(CurExpKey, 0, true);
    }

    private IMsgRst? OpenLvUp(IMsg msg)
    {
        _LV ??= new LvupWindow();
        _LV.Open();
        _LV.SetValue(msg.Int());
        return null;
    }
}

/// <summary>Shows the level just reached for a few seconds.</summary>
public sealed class LvupWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "LvupWnd";

    public int _Status;
    private int _gen;

    public void SetValue(int status)
    {
        _Status = status;
        var gen = ++_gen;
        var lv = Msg.Send(MsgID.GetLv)?._I ?? 1;
        if (_Wnd?.GetChild("_Lv") is GComponent box)
        {
            if (box.GetChild("_Tex1") is { } tex1) tex1.text = (lv - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (box.GetChild("_Tex2") is { } tex2) tex2.text = lv.ToString(System.Globalization.CultureInfo.InvariantCulture);
            GTween.DelayedCall(1f).OnComplete(() =>
            {
                if (gen == _gen && _Exist && !box.isDisposed) box.GetTransition("t0").Play();
            });
        }
        GTween.DelayedCall(4f).OnComplete(() =>
        {
            if (gen == _gen) Close();
        });
    }
}
