using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The star prompt: the fifth star opens the store page, the first four the feedback form.</summary>
public sealed class GoodWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "GoodWnd";

    public GoodWindowB? _WndB;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        if (wnd.GetChild("_Image") is GImage img) ShaderUtils.SetFlash(img, 135, 0.05f, 3.3f, 3);
        for (var i = 0; i < 5; i++)
        {
            var index = i;
            if (wnd.GetChild("_Star" + i) is { } star) star.onClick.Add(() => OnStar(index));
        }
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        Light(_Wnd, -1);
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        _Wnd.GetChild("_Title")?._MText = "好评";
        _Wnd.GetChild("_DescLab")?._MText = "请给我们一个好评！";
    }

    /// <summary>Stars 0 to <paramref name="upTo"/> lit, the rest off.</summary>
    public static void Light(GComponent? wnd, int upTo)
    {
        if (wnd == null) return;
        for (var q = 0; q < 5; q++)
            if (wnd.GetChild("_Star" + q) is GComponent star && star.GetController("_Model") is { } c)
                c.selectedIndex = q <= upTo ? 1 : 0;
    }

    private void OnStar(int i)
    {
        if (_CLOSED || !_Exist) return;
        Light(_Wnd, i);
        if (i >= 4)
        {
            Msg.Send(MsgID.SendGood);
            Close();
            return;
        }
        Close();
        GTween.DelayedCall(0.5f).OnComplete(() =>
        {
            _WndB ??= new GoodWindowB();
            _WndB.Open();
            _WndB.SetStars(i);
        });
    }
}

/// <summary>The feedback form: stars, a text and a submit button.</summary>
public sealed class GoodWindowB : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "GoodWnds";

    public const string WritePrompt = "写下您的评论";

    public int _Number;
    public Controller? _Ctr;
    public GTextField? _InputTex;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        InitOwnCloseBtn(wnd);
        _Ctr = wnd.GetController("_Model");
        _InputTex = wnd.GetChild("_WriteTxt") as GTextField;
        // The prompt stands in the box until the player starts to write: the first touch clears it.
        if (_InputTex is GTextInput input)
            input.onFocusIn += f => { if (f.text == MutilLge.GetValue(WritePrompt)) f.text = ""; };
        wnd.GetChild("_GoodBtn")?.onClick.Add(Submit);
        for (var i = 0; i < 5; i++)
        {
            var index = i;
            if (wnd.GetChild("_Star" + i) is { } star) star.onClick.Add(() => OnStar(index));
        }
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        _Number = 0;
        GoodWindow.Light(_Wnd, -1);
        if (_InputTex != null) _InputTex._MText = WritePrompt;
        SetTexts();
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        _Wnd.GetChild("_Title")?._MText = "好评";
        _Wnd.GetChild("_GoodBtn")?._MText = "提交";
        SetTexts();
    }

    /// <summary>Lights stars 0 to <paramref name="index"/> (the prompt's choice).</summary>
    public void SetStars(int index)
    {
        var i = Math.Clamp(index, -1, 4);
        GoodWindow.Light(_Wnd, i);
        _Number = i + 1;
        SetTexts();
    }

    public bool IsLit(int index) =>
        _Wnd?.GetChild("_Star" + index) is GComponent s && s.GetController("_Model")?.selectedIndex == 1;

    private void OnStar(int a)
    {
        if (!_Exist || _CLOSED) return;
        if (a == 4)
        {
            Msg.Send(MsgID.SendGood);
            Close();
        }
        // A click on a lit star turns it and those after it off; on an unlit one lights up to it.
        var upTo = IsLit(a) ? a - 1 : a;
        GoodWindow.Light(_Wnd, upTo);
        _Number = upTo + 1;
        SetTexts();
    }

    private void SetTexts()
    {
        if (_Wnd == null) return;
        if (_Ctr != null) _Ctr.selectedIndex = Math.Clamp(_Number, 0, Math.Max(0, _Ctr.pageCount - 1));
        var happy = _Number >= 4;
        _Wnd.GetChild("_DescLab1")?._MText = happy ? "谢谢您" : "很抱歉听到这个消息";
        _Wnd.GetChild("_DescLab2")?._MText = happy ? "请留下您的意见" : "请告诉我们哪里做的不好";
    }

    private void Submit()
    {
        if (!_Exist || _CLOSED) return;
        var text = _InputTex?.text ?? "";
        if (text.Length > 0) GoodMgr.SendFeedback(text, _Number);
        // Answered from the next launch on; this run's manager keeps its own memory.
        PrefsMgr.SetInt(GoodMgr.OpenedStoreKey, 1, true);
        Close();
    }
}
