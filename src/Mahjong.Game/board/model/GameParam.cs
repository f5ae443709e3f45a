using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The global play state of the level in play and the player's stored play settings.</summary>
public static partial class GameParam
{
    // ---- constants ----
    public const int BoomCost = 150;
    public const int HintCost = 120;
    public const int SwapCost = 180;
    public const int MaxCount = 1000;
    public const int InferLeft = 60;
    public const int InferRight = 60;
    public const bool UnlocBank = false;
    public const int Challenge = 10;
    public const int Hulu = 12;
    public const int Winning = 32;
    public const int Zhaoze = 42;
    public const int Wabao = 62;

    /// <summary>Picture formats of the skin faces, by level mod 12.</summary>
    public static readonly string[] Fifu =
    {
        "icon_dw_{0}", "icon_gj_{0}", "icon_hy_{0}", "icon_hua_{0}", "icon_sg_{0}", "icon_tp_{0}",
        "icon_tx_{0}", "icon_zs_{0}", "icon_qiu_{0}", "icon_sc_{0}", "icon_ty1_{0}", "icon_zp_{0}",
    };
    public static readonly string[] urls = { "hyhg_dj_2", "hyhg_dj_1", "hyhg_dj_3" };
    public static int Vision;
    public static int PbVision = 1;

    // ---- play state ----
    public static GAME_STATUS GameStatus;
    public static int CurLv;
    public static int GuideLv = 1;
    public static int Score;
    public static int Combo, MaxCombo, TotalCombo;
    public static int ComboType;
    public static bool FullCombo = true;
    public static int MatchNum;
    public static bool GameOver;
    public static bool AutoOver;
    public static bool OnStart;
    public static bool OpenOver;
    public static bool CanTouch = true;
    public static bool Touching;
    public static bool OnBomb;
    public static Vector2 BombStart;
    public static bool NewGame = true;
    public static float Scale = 1f;
    public static float PengStime;
    public static float swap_time;
    public static int TimeDjs;
    public static int GameBamboo;
    public static bool InZhaoze;
    public static int WinStreak;
    public static int taskId;

    static GameParam() { Engine.Engine.RegisterReset(ResetState); }

    /// <summary>Back to the start values (each boot starts clean).</summary>
    public static void ResetState()
    {
        GameStatus = GAME_STATUS.NORMAL;
        CurLv = 0;
        GuideLv = 1;
        ResetLevel();
        NewGame = true;
        Scale = 1f;
        swap_time = 0;
        TimeDjs = 0;
        GameBamboo = 0;
        InZhaoze = false;
        WinStreak = 0;
        taskId = 0;
    }

    /// <summary>The per-level counters and gates as a level starts.</summary>
    public static void ResetLevel()
    {
        Score = 0;
        Combo = MaxCombo = TotalCombo = 0;
        ComboType = 0;
        FullCombo = true;
        MatchNum = 0;
        GameOver = false;
        AutoOver = false;
        OnStart = false;
        OpenOver = false;
        CanTouch = true;
        Touching = false;
        OnBomb = false;
        PengStime = (float)Time.time;
    }

    // ---- stored settings and counters ----
    /// <summary>The player's ladder level.</summary>
    public static int LV
    {
        get => PrefsMgr.GetInt("mahjonglv", 1);
        set => PrefsMgr.SetInt("mahjonglv", value, true);
    }

    public static int LvComplete
    {
        get => PrefsMgr.GetInt("completelv", 0);
        set => PrefsMgr.SetInt("completelv", value, true);
    }

    public static int BoomNum { get => PrefsMgr.GetInt("bomb_count", 3); set => PrefsMgr.SetInt("bomb_count", Math.Max(0, value), true); }
    public static int HintNum { get => PrefsMgr.GetInt("hint_count", 3); set => PrefsMgr.SetInt("hint_count", Math.Max(0, value), true); }
    public static int SwapNum { get => PrefsMgr.GetInt("swap_count", 3); set => PrefsMgr.SetInt("swap_count", Math.Max(0, value), true); }
    public static int FreeBomb { get => PrefsMgr.GetInt("Free_bomb", 2); set => PrefsMgr.SetInt("Free_bomb", Math.Max(0, value), true); }
    public static int FreeHint { get => PrefsMgr.GetInt("Free_hint", 2); set => PrefsMgr.SetInt("Free_hint", Math.Max(0, value), true); }
    public static int FreeSwap { get => PrefsMgr.GetInt("Free_swap", 2); set => PrefsMgr.SetInt("Free_swap", Math.Max(0, value), true); }

    public static int AutoFit { get => PrefsMgr.GetInt("auto_fit", 0); set => PrefsMgr.SetInt("auto_fit", value, true); }

    /// <summary>Grey blocked tiles; setting it repaints the board.</summary>
    public static int AutoMask
    {
        get => PrefsMgr.GetInt("mahjong_light", 0);
        set
        {
            PrefsMgr.SetInt("mahjong_light", value, true);
            MahjongData.SetGray();
        }
    }

    /// <summary>Seconds played in the current level.</summary>
    public static int GameTimer { get => PrefsMgr.GetInt("GameTimer", 0); set => PrefsMgr.SetInt("GameTimer", value, true); }
    public static int OnGuide { get => PrefsMgr.GetInt("mahjong_guide", 0); set => PrefsMgr.SetInt("mahjong_guide", value, true); }
    public static int PlayerAge { set => PrefsMgr.SetInt("player_age", value, true); }

    // ---- unlocks ----
    public static bool UnlockRocket => LV > 1;
    public static bool UnlockLight => LV > 6;
    public static bool UnlockChallenge => LV > 9;
    public static bool UnlockHulu => LV > 11;
    public static bool UnlockDiffer => LV > 15;
    public static bool UnlockWin => LV >= 32;
    public static bool UnlockZhaoze => LV > 41;
    public static bool UnlockWabao => LV > 61;

    // ---- input gates ----
    public static bool OnHold => Time.time < swap_time;
    public static void SetHold(float t) => swap_time = (float)Time.time + t;

    public static void SetStatus(GAME_STATUS s) => GameStatus = s;

    /// <summary>Starts a normal level (the player's level when lv ≤ 0).</summary>
    public static void NormalGame(int lv)
    {
        CurLv = lv > 0 ? lv : LV;
        GameStatus = GAME_STATUS.NORMAL;
        Msg.Send(MsgID.MahjongOpen);
    }

    /// <summary>Hard levels: every 20th is kind 2, every other 10th kind 1 (lv 0 means the player's level).</summary>
    public static bool DifferGames(out int kind, int lv = 0)
    {
        if (lv == 0) lv = LV;
        kind = lv > 0 && lv % 20 == 0 ? 2 : lv > 0 && lv % 10 == 0 ? 1 : 0;
        return kind != 0;
    }

    // ---- props ----
    public static void AddBomb(int count)
    {
        if (count >= 0) BoomNum += count;
        else if (FreeBomb > 0) FreeBomb -= 1;
        else BoomNum -= 1;
        Msg.Send(MsgID.RefashMahjongProps);
    }

    public static void AddHint(int count)
    {
        if (count >= 0) HintNum += count;
        else if (FreeHint > 0) FreeHint -= 1;
        else HintNum -= 1;
        Msg.Send(MsgID.RefashMahjongProps);
    }

    public static void AddSwap(int count)
    {
        if (count >= 0) SwapNum += count;
        else if (FreeSwap > 0) FreeSwap -= 1;
        else SwapNum -= 1;
        Msg.Send(MsgID.RefashMahjongProps);
    }

    // ---- today's task face ----
    // The key of today's collect-tile face, made once a day (it is read at every matched pair).
    private static string _taskKey = "";
    private static int _taskKeyDay = int.MinValue;

    private static string TaskKey
    {
        get
        {
            var day = BoardLinks.DayKey();
            if (day != _taskKeyDay)
            {
                _taskKey = "TaskCollectId" + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _taskKeyDay = day;
            }
            return _taskKey;
        }
    }

    /// <summary>Draws today's task face seed when there is none yet.</summary>
    public static void Init()
    {
        var seed = PrefsMgr.GetInt(TaskKey, 0);
        if (seed == 0)
        {
            seed = EngineRandom.Range(1, 28);
            PrefsMgr.SetInt(TaskKey, seed, true);
        }
        taskId = seed;
    }

    /// <summary>The face of today's collect-tile task, by the task stage.</summary>
    public static int TaskId
    {
        get
        {
            var seed = PrefsMgr.GetInt(TaskKey, 0);
            var stage = Msg.Send(MsgID.GetTaskCurStatus)?._I ?? 0;
            return TaskFace(seed, stage);
        }
    }

    public static int TaskFace(int seed, int stage) => stage switch
    {
        1 => seed,
        2 => (seed + 5) % 42 + 1,
        _ => (seed + 22) % 42 + 1,
    };

    // ---- drawing a face ----
    /// <summary>The picture name of a face id at the current level (null for the special faces of 100 and above).</summary>
    public static string? FaceName(int id)
    {
        if (id >= 100 || id <= 0) return null;
        if (id < 10) return "icon_0" + id;
        if (id < 48) return "icon_" + id;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Fifu[((CurLv % 12) + 12) % 12], id - 47);
    }

    /// <summary>Draws a tile face on a tile button: body and back of the face set, and the face picture.</summary>
    public static void SetBlock(GComponent item, int id, int themeId)
    {
        if (id > 1000) return;
        var t = ThemeData.Wrap(themeId >= 0 ? themeId : ThemeData.ThemeId);
        var ground = item.GetChild("icon_ground");
        if (ground != null) ground.icon = Url(t, 0, static t => $"ui://Game/majiang{t + 1}");
        var back = item.parent?.GetChild("back");
        if (back != null) back.icon = Url(t, 1, static t => $"ui://Game/majiang{t + 1}_{t + 1}");
        // Faces past the common set change with the level (one set of twelve), so the level's set is part of the key.
        var set = id >= 48 ? ((CurLv % 12) + 12) % 12 : 0;
        item.icon = id is >= 100 or <= 0 ? null : Url(id * 16 + set, 2, static id => "ui://Game/" + FaceName(id / 16, id % 16));
    }

    // Picture addresses of tiles, made once each: a tile drawn again (every pair matched) makes no text.
    private static readonly Dictionary<int, string>[] _urls = { new(), new(), new() };

    private static string Url(int key, int kind, Func<int, string> make)
    {
        var cache = _urls[kind];
        if (!cache.TryGetValue(key, out var url)) cache[key] = url = make(key);
        return url;
    }

    private static string FaceName(int id, int set)
    {
        if (id < 10) return "icon_0" + id;
        if (id < 48) return "icon_" + id;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Fifu[set], id - 47);
    }

    /// <summary>Fills a one- or two-item reward widget.</summary>
    public static void SetReward(GComponent item, int type1, int num1, int type2, int num2)
    {
        var model = item.GetController("_Model");
        if (model != null) model.selectedIndex = type2 < 0 ? 0 : 1;
        Fill(item.GetChild("_Item0") as GButton, type1, num1);
        if (type2 >= 0) Fill(item.GetChild("_Item1") as GButton, type2, num2);

        static void Fill(GButton? b, int type, int num)
        {
            if (b == null) return;
            var c = b.GetController("_Ctr");
            if (c != null) c.selectedIndex = type;
            b.title = "x" + num;
        }
    }

    // ---- level end ----
    private static bool InGame => Msg.Send(MsgID.MahjongInGame)?._B ?? false;

    /// <summary>Whether anything answers the message (a window that calls back must exist to be waited for).</summary>
    public static bool IsBound(MsgID id)
    {
        var mc = MessageCenter._Inst;
        if (mc == null) return false;
        foreach (var m in mc._Msgr)
            if (m.TryValue((ushort)id, out var h) && h != null) return true;
        return false;
    }

    /// <summary>The level-end and no-move check after every match and tool removal.</summary>
    public static void CheckGameOver()
    {
        if (!InGame) return;
        if (GameOver) { OpenGameOver(); return; }
        // A pair under the lightning is a move still being made: its own end runs these checks again.
        if (GameStatus == GAME_STATUS.GUIDE || MahjongData.GameError() || Hints.CanMatch() || Hints.Striking()) return;
        if (GameStatus == GAME_STATUS.JOURNEY && BoardLinks.JourneyStatus() != JourneyGoal.NONE)
        {
            var goal = false;
            foreach (var b in MahjongData.Data)
                if (b.status != MAHJONG_STATUS.HIDE && b.MeTool is Tool.LONG or Tool.BLUE or Tool.BACK) { goal = true; break; }
            if (!goal) return;
        }
        Msg.PlaySound("通用-失败");
        CanTouch = false;
        GTween.DelayedCall(1.5f).OnComplete(NoMoveStep);
    }

    // Made once: a board left without a pair, which a long level meets now and then, makes no delegate.
    private static readonly Action NoMoveStep = NoMove;

    private static void NoMove()
    {
        CanTouch = true;
        if (GameStatus == GAME_STATUS.NORMAL && LV <= 20)
        {
            Msg.Send(MsgID.MahjongUseProps, 4);
            return;
        }
        if (OpenOver) return;
        if (!IsBound(MsgID.OpenNoMoveWnd))
        {
            Log.Warning("没有无步可走窗口, 自动洗牌");
            Msg.Send(MsgID.MahjongUseProps, 4);
            return;
        }
        Msg.Send(MsgID.OpenNoMoveWnd, ok =>
        {
            if (ok)
            {
                OpenOver = false;
                Msg.Send(MsgID.MahjongUseProps, 1);
                return;
            }
            GiveUp();
        });
    }

    private static void GiveUp()
    {
        WinStreak = 0;
        Msg.Send(MsgID.AnalyticsLvFail, GameStatus switch
        {
            GAME_STATUS.NORMAL => CurLv + 3,
            GAME_STATUS.CHALLENGE => BoardLinks.ChallengeKeyId(),
            _ => 9999,
        });
        BoardLinks.SaveClear();
        if (InZhaoze)
        {
            BoardLinks.ZhaozeFail();
            Msg.Send(MsgID.MahjongClose);
            Msg.Send(MsgID.OpenMenuWnd);
            Msg.Send(MsgID.OpenZhaozeWnd);
            Msg.Send(MsgID.OpenZhaozeGameOverWnd, 1);
            return;
        }
        var mode = (int)GameStatus;
        Msg.ShowInterstitial(_ => Msg.Send(MsgID.MahjongOpen, mode), "");
    }

    /// <summary>The won-level sequence, once per level.</summary>
    public static void OpenGameOver()
    {
        if (!InGame || !GameOver || OpenOver) return;
        OpenOver = true;
        switch (GameStatus)
        {
            case GAME_STATUS.GUIDE: GuideGameOver(); break;
            case GAME_STATUS.SPECIAL: SpecialGameOver(); break;
            default: TempGameOver(); break;
        }
    }

    public static void GuideGameOver()
    {
        Msg.Send(MsgID.AnalyticsLvSuccess, GuideLv);
        if (GuideLv > 2)
        {
            OnGuide = 1;
            BoardLinks.TutorialOver();
            return;
        }
        GuideLv += 1;
        Msg.Send(MsgID.MahjongOpen, 1);
    }

    public static void SpecialGameOver()
    {
        BoardLinks.Confetti();
        GTween.DelayedCall(0.5f).OnComplete(() => Msg.PlaySound("通用胜利1"));
        CurLv += 1;
        GTween.DelayedCall(1f).OnComplete(() => Msg.Send(MsgID.MahjongOpen, 3));
    }

    public static void TempGameOver()
    {
        BoardLinks.BookWin();
        BoardLinks.Victory();
        Msg.Send(MsgID.MahjongComboBreak);
        GTween.DelayedCall(0.5f).OnComplete(() => LoopRank(now =>
        {
            if (now) ShowResult();
            else GTween.DelayedCall(0.8f).OnComplete(ShowResult);
        }));

        static void ShowResult()
        {
            Msg.PlaySound("mahjong_麻将全部消除");
            Msg.Send(MsgID.OpenMahjongGameOverWnd);
        }
    }

    /// <summary>The lucky-bag rank-change step before the result window of a normal level.</summary>
    public static void LoopRank(Action<bool> cont)
    {
        if (!UnlockHulu || GameStatus != GAME_STATUS.NORMAL || !IsBound(MsgID.OpenHuluLoopWnd))
        {
            cont(false);
            return;
        }
        var last = Msg.Send(MsgID.GetHuluMyRank)?._I ?? 0;
        var now = Msg.Send(MsgID.GetHuluMyRankNow)?._I ?? 0;
        Msg.Send(MsgID.OpenHuluLoopWnd, last, now, () => cont(true));
    }

    /// <summary>Clears the board as a win (a test button that nothing shows).</summary>
    public static void TestNextLV()
    {
        GameOver = true;
        foreach (var b in MahjongData.Data)
        {
            if (b.status == MAHJONG_STATUS.HIDE) continue;
            if (b.MeTool == Tool.HULU) Msg.Send(MsgID.HuluReport, 1);
            b.Hide();
            MahjongData.CurrentData.Recycle(b.Layer, b.X, b.Y);
            Score += 10;
        }
        // The won-level sequence once: the board's own check, which sees the board empty, does not start it again.
        OpenOver = true;
        TempGameOver();
    }
}
