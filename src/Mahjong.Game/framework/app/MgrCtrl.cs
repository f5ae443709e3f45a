using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Owns every manager: builds the first phase at once, the 32 main managers when start-up sends
/// <see cref="MsgID.InitMgrCtrl"/>, and hands them the game tick in construction order.
/// </summary>
public sealed class MgrCtrl : MessagerBase
{
    /// <summary>The first-phase managers: MessageCenter, LoadTableMgr, UIRoot, SplashLogic, AnalyseMgr.</summary>
    public IMgr[] _FirstData = Array.Empty<IMgr>();
    /// <summary>The 32 main managers; null until start-up reaches them.</summary>
    public new IMgr[]? _Data;

    // The managers that take ticks, in the order they receive them (first phase first).
    private ITime[] _ticking = Array.Empty<ITime>();

    /// <summary>The managers that take ticks, in the order they receive them.</summary>
    public IReadOnlyList<ITime> _Ticking => _ticking;

    public MgrCtrl()
    {
        InitFrist();
    }

    /// <summary>The dispatcher does not exist yet when this runs; the registry joins it once it has built it.</summary>
    public override void InitBind() { }

    public void InitFrist()
    {
        _FirstData = new IMgr[]
        {
            new MessageCenter(),
            new LoadTableMgr(),
            new UIRoot(),
            new SplashLogic(),
            new AnalyseMgr(),
        };
        foreach (var m in _FirstData) m.InitMgr();
        _ticking = CollectTicking(_FirstData, null);

        MessageCenter._BindMessger(this);
        Bind(MsgID.InitMgrCtrl, Init);

        var clock = TimeMgr.Instance;
        if (clock != null) clock.AddEvent(TimeState.Index, OnUpdate);
        else Log.Warning("TimeMgr 未创建，管理器不会收到帧更新");
    }

    /// <summary>Builds the 32 main managers once, then initialises them in the same order.</summary>
    public IMsgRst? Init(IMsg msg)
    {
        // Start-up sends this once; a repeated send must not build a second set of managers.
        if (_Data != null) return MsgRstInt.One;

        var data = new IMgr[]
        {
            new LogMgr(),
            new UIPkgMgr(),
            new TaskMgr(),
            new AdsCtrl(),
            new PauseMgr(),
            new ShaderUtils(),
            new PhbMrg(),
            new ShopMgr(),
            new SoundMgr(),
            new VibratorMgr(),
            new SettingMgr(),
            new GoodMgr(),
            new ShareMgr(),
            new ChengjiuMgr(),
            new ThemeMgr(),
            new ChallengeMgr(),
            new MainLogic(),
            new StopMgr(),
            new RotateMgr(),
            new FlyMgr(),
            new BeizerMgr(),
            new LoadingMgr(),
            new TextMgr(),
            new AutoMgr(),
            new MenuMgr(),
            new ExpMgr(),
            new MoreGameMgr(),
            new HuluMgr(),
            new MahjongMgr(),
            new WinningMgr(),
            new WabaoMgr(),
            new ZhaozeMgr(),
        };
        _Data = data;
        foreach (var m in data) m.InitMgr();
        _ticking = CollectTicking(_FirstData, data);
        return MsgRstInt.One;
    }

    private static ITime[] CollectTicking(IMgr[] first, IMgr[]? main)
    {
        var list = new List<ITime>();
        foreach (var m in first) if (m is ITime t) list.Add(t);
        if (main != null) foreach (var m in main) if (m is ITime t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The game tick: every ticking manager, first phase first, each in construction order.</summary>
    public void OnUpdate(int tick, double now)
    {
        var list = _ticking;
        if (!AllocProbe.On)
        {
            for (var i = 0; i < list.Length; i++) list[i].OnUpdate(tick);
            return;
        }
        for (var i = 0; i < list.Length; i++)
        {
            var probe = AllocProbe.Begin();
            list[i].OnUpdate(tick);
            AllocProbe.End("manager", list[i], probe);
        }
    }

    public void OnUpdate(int tick) => OnUpdate(tick, 0);
}
