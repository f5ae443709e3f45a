using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The game screen ("Game"/"MainWnd"): it makes the board's components, starts a level of a mode (a new
/// board, or the saved ladder game), and gives its components the window tick.
/// </summary>
public sealed class MahjongWnd : UIBase
{
    public const float ClearPanelDelay = 0.5f;

    public MahjongEvent? _EventMgr;
    public MahjongCenter? _GameMgr;
    public MahjongScore? _ScoreMgr;
    public MahjongProps? _PropsMgr;
    public MahjongPeng? _PengMgr;
    public MahjongGuide? _GuideMgr;
    public MahjongUI? _UIMgr;
    public MahjongCombo? _ComboMgr;
    public MahjongJourney? _Journey;
    /// <summary>Milliseconds towards the next second of the game timer.</summary>
    public int _Tick;

    /// <summary>The delayed clearing of the panels behind the screen; dropped when the screen closes first.</summary>
    private GTweener? _clearPanel;

    public override string _PkgName => "Game";
    public override string _WndName => "MainWnd";
    public override bool _UIBatching => false;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _EventMgr = new MahjongEvent(this, w);
        _GameMgr = new MahjongCenter(this, w);
        _ScoreMgr = new MahjongScore(this, w);
        _PropsMgr = new MahjongProps(this, w);
        _PengMgr = new MahjongPeng(this, w);
        _GuideMgr = new MahjongGuide(this, w);
        _UIMgr = new MahjongUI(this, w);
        _ComboMgr = new MahjongCombo(this, w);
        _Journey = new MahjongJourney(this, w);
        w.GetChild("_Image")?.MakeFullScreenBg();
#if DEBUG
        AddTestButton(w, "_Next", GameParam.TestNextLV);
        AddTestButton(w, "_Next1", () =>
        {
            GameParam.LV += 10;
            GameParam.NormalGame(0);
        });
#endif
        if (w.GetChild("_Fail") is { } fail)
        {
            fail.onClick.Add(() => Msg.Send(MsgID.OpenNoMoveWnd, _ => { }));
            fail.visible = false;
        }
        return base.OnOpen();
    }

#if DEBUG
    /// <summary>A hidden test button (debug builds only; nothing shows it).</summary>
    private static void AddTestButton(GComponent w, string name, Action click)
    {
        if (w.GetChild(name) is not { } b)
        {
            b = new GButton { name = name };
            b.SetSize(90, 60);
            w.AddChild(b);
        }
        b.onClick.Add(click);
        b.visible = false;
    }
#endif

    /// <summary>Starts a level of the mode (0 normal, 1 guide, 2 challenge, 3 special, 4 journey).</summary>
    public void Start(int type)
    {
        BoardFx.Preload();
        ThemeData.ThemeId = GameParam.GameStatus == GAME_STATUS.GUIDE || GameParam.LV == 1 ? 0 : ThemeData.ThemeId + 1;
        _clearPanel?.Kill();
        _clearPanel = GTween.DelayedCall(ClearPanelDelay).SetTarget(this).OnComplete(() =>
        {
            _clearPanel = null;
            if (_Exist) ClearPanel();
        });
        GameParam.NewGame = true;
        GameParam.OpenOver = false;
        GameParam.Score = 0;
        GameParam.GameOver = false;
        GameParam.AutoOver = false;
        GameParam.OnStart = false;
        GameParam.CanTouch = true;
        GameParam.Touching = false;
        GameParam.GameBamboo = 0;
        GameParam.ComboType = 0;
        GameParam.FullCombo = true;
        GameParam.TotalCombo = 0;
        GameParam.MaxCombo = 0;
        MahjongData.Clear();
        switch (type)
        {
            case 0:
                if (GameParam.CurLv <= 0) GameParam.CurLv = GameParam.LV;
                if (SaveData.LogLV() == GameParam.CurLv) GameParam.NewGame = false;
                GameParam.SetStatus(GAME_STATUS.NORMAL);
                break;
            case 1:
                GameParam.CurLv = GameParam.GuideLv;
                GameParam.SetStatus(GAME_STATUS.GUIDE);
                break;
            case 2:
                GameParam.CurLv = BoardLinks.ChallengeKeyId() % 400 + 1;
                GameParam.SetStatus(GAME_STATUS.CHALLENGE);
                break;
            case 3:
                GameParam.SetStatus(GAME_STATUS.SPECIAL);
                break;
            case 4:
                GameParam.SetStatus(GAME_STATUS.JOURNEY);
                GameParam.NewGame = true;
                JourneyCtr.Start();
                break;
        }
        if (GameParam.GameStatus == GAME_STATUS.SPECIAL)
        {
            GameParam.NewGame = true;
            if (GameParam.CurLv == 1)
            {
                GameParam.Combo = 0;
                GameParam.TimeDjs = 60;
                GameParam.MatchNum = 0;
            }
            else GameParam.OnStart = true;
        }
        else
        {
            GameParam.TimeDjs = 0;
            GameParam.Combo = 0;
            GameParam.MatchNum = 0;
        }
        if (GameParam.NewGame)
        {
            GameParam.GameTimer = 0;
            MahjongData.LoadCfg(GameParam.CurLv);
        }
        else LoadHisitory();
        InitGame();
    }

    /// <summary>The saved ladder game, or a new board of the level when there is none to restore.</summary>
    public void LoadHisitory()
    {
        SaveData.LoadNormalJson(ok =>
        {
            if (ok) return;
            GameParam.NewGame = true;
            MahjongData.LoadCfg(GameParam.CurLv);
        });
    }

    public void InitGame()
    {
        _GameMgr?.Refresh();
        _ScoreMgr?.Reset();
        _PengMgr?.Reset();
        // A deal that had to admit blocked tiles, or a saved board left without a move, can start with no free
        // pair: the end-of-move check runs once the entry is over, as after a match.
        _PengMgr?.CheckSoon();
        _GuideMgr?.Reset();
        _GuideMgr?.SetStatus();
        _UIMgr?.Reset();
        _PropsMgr?.Reset();
        _Journey?.Reset();
        _ComboMgr?.BreakCombo();
        MahjongData.SetSelectNull();
        SaveData.OnSave();
        PlayWarmup.Run();
    }

    public void ClearPanel()
    {
        Msg.Send(MsgID.StopLoopSound);
        Msg.Send(MsgID.CloseMenu);
        Msg.Send(MsgID.CloseGameMenu);
        Msg.Send(MsgID.CloseGameLevels);
        Msg.Send(MsgID.CloseChallenge);
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        _GuideMgr?.OnUpdate(tick);
        _PropsMgr?.OnUpdate(tick);
        _ScoreMgr?.OnUpdate(tick);
        _PengMgr?.OnUpdate(tick);
        _ComboMgr?.OnUpdate(tick);
        _Tick += tick;
        if (_Tick >= 1000)
        {
            _Tick = 0;
            GameParam.GameTimer += 1;
        }
    }

    /// <summary>The combo run ends: the count and the counter.</summary>
    public void BreakCombo()
    {
        GameParam.Combo = 0;
        _ComboMgr?.BreakCombo();
    }

    public override void ChangeLge() => _ScoreMgr?.ChangeLge();

    public override void ChangeTheme() => UIBlock.Theme();

    public override void Close()
    {
        DropPending();
        base.Close();
    }

    private void DropPending()
    {
        _clearPanel?.Kill();
        _clearPanel = null;
        _GameMgr?.KillPending();
        _PengMgr?.Close();
        GTween.Kill(this);
    }

    /// <summary>The screen goes: its pending steps are dropped.</summary>
    public override void OnClose()
    {
        DropPending();
        base.OnClose();
    }
}
