using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The promotion window: the ready apps not installed yet, one per app group, in random order; a tap opens
/// the app's store page with a referrer naming this app. The bottom text counts the installed ones and
/// leads back to the task window.
/// </summary>
public sealed class MoreGameWnd2 : UIBase
{
    public const string Component = "MoreGameWnd2";
    public const string Title = "下载所有游戏,可去除广告", FollowText = "关注我们[大]", DescFormat = "已经下载了{0}个App";

    public static readonly List<MoreGame> _GameInfo = new();
    public static List<int> _Nums = new();
    public static string source = "";
    public static int _AppInstalledNum;
    public static GTextField? _DescLab;

    public GList? _List2;
    public GButton? _StartBtn;
    public GButton? _MoreBtn;
    public Action<bool>? _cb;
    public bool isJump;

    static MoreGameWnd2()
    {
        Engine.Engine.RegisterReset(() =>
        {
            _GameInfo.Clear();
            _Nums = new();
            source = "";
            _AppInstalledNum = 0;
            _DescLab = null;
        });
    }

    public override string _PkgName => "UtilsPkg";
    public override string _WndName => Component;
    public override bool _UIBatching => true;
    public override byte _CanShowAdsBanner => 0;

    public void SetValue(Action<bool>? cb) => _cb = cb;

    /// <summary>Counts the installed ready apps (crediting those tapped before) and picks one app per group to show.</summary>
    public static void RefashAppInstalledNum()
    {
        _GameInfo.Clear();
        _AppInstalledNum = 0;
        var credited = 0;
        foreach (var g in MoreGameMgr._CanUsedGames)
        {
            if (MoreGameMgr.Installed(g.pkg_name))
            {
                _AppInstalledNum++;
                if (g._ClickNum > 0)
                {
                    g._ClickNum = 0;
                    Msg.Send(MsgID.CompleteTask, TaskType.Download, 1, true);
                    credited++;
                }
                continue;
            }
            var at = _GameInfo.FindIndex(o => o.game_group == g.game_group);
            if (at < 0) _GameInfo.Add(g);
            else if (EngineRandom.Range(0, 2) != 1) _GameInfo[at] = g;
        }
        Msg.Send(MsgID.UpdateMatrixGame, credited);
        Msg.Send(MsgID.RefashMainMoreGame);
    }

    public override bool OnOpen()
    {
        if (_Wnd != null)
        {
            _List2 = Child("_List2") as GList;
            if (_List2 != null) _List2.itemRenderer = RenderItem;
            _StartBtn = Child("_StartBtn") as GButton;
            _StartBtn?.onClick.Set(() => Msg.Send(MsgID.OnYoutube));
            _MoreBtn = Child("_MoreBtn") as GButton;
            _MoreBtn?.onClick.Set(() => SDKUtils.inst?.JumpAppStore());
            _DescLab = Child("_DescLab") as GTextField;
            _DescLab?.onClick.Set(() =>
            {
                if (isJump) return;
                isJump = true;
                Close();
                Msg.AnalyticsLog("JumpTask", "MoreGameToTaskWnd");
            });
        }
        return base.OnOpen();
    }

    // The window's parts sit on its bottom panel or directly on the window.
    private GObject? Child(string name) => _BtmPanel?.GetChild(name) ?? _Wnd?.GetChild(name);

    public override void Open()
    {
        base.Open();
        if (!_Exist) return;
        CanTouch();
        var pkg = (SDKUtils.inst?.GetPkgName() ?? PlatformSettings.PackageName).Replace(".", "_", StringComparison.Ordinal);
        source = string.Format(CultureInfo.InvariantCulture,
            "&referrer=utm_source={0}&utm_medium={0}&utm_term={0}&utm_content={0}&utm_campaign={0}", pkg);
        RefashMoreGame();
    }

    /// <summary>Counts again and redraws the list.</summary>
    public void RefashMoreGame()
    {
        if (!_Exist) return;
        RefashAppInstalledNum();
        SetDesc();
        _Nums = new List<int>(CommonUtils.RandomNum(_GameInfo.Count));
        if (_List2 != null) _List2.numItems = _GameInfo.Count;
        isJump = false;
    }

    private static void SetDesc()
    {
        if (_DescLab is not { isDisposed: false } lab) return;
        lab.MTextFormat(DescFormat, string.Format(CultureInfo.InvariantCulture,
            "[color=#ff0000]{0}/{1}[/color]", _AppInstalledNum, MoreGameMgr._CanUsedGames.Count));
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        if (_StartBtn != null) _StartBtn._MText = FollowText;
        if (_Exist) SetDesc();
    }

    private void RenderItem(int index, GObject obj)
    {
        if (index < 0 || index >= _Nums.Count || _Nums[index] >= _GameInfo.Count) return;
        var g = _GameInfo[_Nums[index]];
        var btn = obj as GButton;
        if (btn?.GetChild("icon") is GImage loader)
        {
            loader.url = null;
            var path = MoreGameMgr.IconPath(g);
            if (path != null && Engine.Engine.Storage.Exists(path)) loader.url = path;
        }
        // The name comes from the download: shown as it is written, never as markup.
        if (btn != null && btn.GetChild("title") is { } title) title.text = Mahjong.Engine.UI.TextMarkup.Escape(g.name);
        obj.onClick.Set(() => Jump(g));
    }

    /// <summary>Opens the app's store page with this app as referrer; the tap is remembered for the install check.</summary>
    public void Jump(MoreGame g)
    {
        if (!MoreGameMgr.IsPackageName(g.pkg_name)) return;
        g._ClickNum++;
        SDKUtils.inst?.JumpAppStoreUrl(g.pkg_name + source);
        Msg.AnalyticsLog("JumMoreGame", g.pkg_name);
        Msg.Send(MsgID.SaveMoreGame);
    }

    /// <summary>
    /// The back key closes the window when it was the top one. The top is taken as of the last tick: the
    /// quit question the same key press opens must not hide the window from its own back key.
    /// </summary>
    public override void OnUpdate(int tick)
    {
        var wasTop = _wasTop;
        _wasTop = _Show && UIRoot.inst?._Data is { Count: > 0 } stack && stack[^1] == this;
        if (!_Show || _CLOSED) return;
        if (Input.backKeyDown && IsCanTouch() && wasTop)
        {
            DisTouch();
            Close();
        }
    }

    private bool _wasTop;

    public override bool _ClosesOnBack => true;

    public override void OnClose()
    {
        var cb = _cb;
        _cb = null;
        var jump = isJump;
        base.OnClose();
        cb?.Invoke(true);
        if (jump) Msg.Send(MsgID.OpenTaskWnd, 0);
    }
}
