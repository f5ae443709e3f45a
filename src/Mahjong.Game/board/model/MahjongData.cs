using System.Numerics;
using System.Text;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The board in play: every tile of the level by tile key in store order, the selected tile, the level
/// grid; taps turned into selections and matches, committed pairs, the state recomputation, the last
/// tiles, journey endings, the full-combo auto-finish and the face-down draw.
/// </summary>
public static class MahjongData
{
    public const string NormalPath = "cfg/NormalLevels_new/";
    public const string DailyPath = "cfg/DailyLevels/";
    public const string GuidePath = "cfg/GuideLevels/";

    /// <summary>Every tile of the level, shown or removed, in store order.</summary>
    public static readonly BlockStore Data = new();
    /// <summary>The level grid.</summary>
    public static readonly GameData CurrentData = new();
    /// <summary>Scratch keys of the face-down draw.</summary>
    public static readonly List<int> TempKeys = new(160);
    /// <summary>The selected tile, or null.</summary>
    public static UIBlock? BlockSelect;
    /// <summary>The path of the level file last chosen by <see cref="LoadCfg"/>.</summary>
    public static string LastPath = "";

    static MahjongData()
    {
        Engine.Engine.RegisterReset(() =>
        {
            Data.Clear();
            CurrentData.Clear();
            TempKeys.Clear();
            BlockSelect = null;
            LastPath = "";
        });
    }

    // ---- level files ----
    /// <summary>Chooses the level file of the current mode for level <paramref name="index"/> and reads it into the grid.</summary>
    public static string LoadCfg(int index)
    {
        Clear();
        BoardLinks.SaveClear();
        var path = "";
        switch (GameParam.GameStatus)
        {
            case GAME_STATUS.NORMAL:
                Msg.Send(MsgID.AnalyticsLvEnter, index + 3);
                path = NormalPath + (index > 1800 ? RandomInclusive(100, 1799) : index);
                break;
            case GAME_STATUS.GUIDE:
                path = GuidePath + index;
                Msg.Send(MsgID.AnalyticsLvEnter, index);
                break;
            case GAME_STATUS.CHALLENGE:
                Msg.Send(MsgID.AnalyticsLvEnter, BoardLinks.ChallengeKeyId());
                path = DailyPath + index;
                break;
            case GAME_STATUS.SPECIAL:
                Msg.Send(MsgID.AnalyticsLvEnter, 9999);
                path = index switch
                {
                    3 => "cfg/SpecialLevels/7/" + RandomInclusive(1, 26),
                    2 => "cfg/SpecialLevels/6/" + RandomInclusive(1, 20),
                    1 => "cfg/SpecialLevels/5/" + RandomInclusive(1, 17),
                    _ => "cfg/SpecialLevels/8/" + RandomInclusive(1, 30),
                };
                break;
            case GAME_STATUS.JOURNEY:
                var j = BoardLinks.JourneyLv();
                if (BoardLinks.JourneyStatus() == JourneyGoal.NONE)
                {
                    path = DailyPath + RandomInclusive(1, 400);
                }
                else
                {
                    var k = RandomInclusive(1, 20);
                    var r = RandomInclusive(0, 99);
                    path = $"cfg/lvxinglevels/{JourneyDifficulty(j, r)}_6_7_{k}";
                }
                break;
        }
        LastPath = path;
        LoadLevelText(path);
        return path;
    }

    /// <summary>The journey difficulty for journey level j and a draw r of 0..99.</summary>
    public static int JourneyDifficulty(int j, int r)
    {
        if (j < 4) return 0;
        int a, b, c;
        if (j < 20) (a, b, c) = (30, 60, 90);
        else if (j < 40) (a, b, c) = (20, 50, 80);
        else (a, b, c) = (10, 30, 60);
        return r < a ? 0 : r < b ? 1 : r < c ? 2 : 3;
    }

    private static int RandomInclusive(int a, int b) => EngineRandom.Range(a, b + 1);

    /// <summary>
    /// Reads the level text at the path into the grid. A missing, empty, undecodable or odd-count level is
    /// logged and replaced by the built-in level, so a board is always dealt in full.
    /// </summary>
    public static void LoadLevelText(string path)
    {
        var text = path.Length > 0 ? Resources.ReadText(path) : null; // thousands of level files: none is kept
        string? problem = null;
        if (string.IsNullOrWhiteSpace(text)) problem = "关卡文件缺失或为空";
        else if (GameData.Unwrap(text) == null) problem = "关卡文件无法解码";
        else
        {
            CurrentData.SetValue(text, true);
            if (GameData.Number == 0) problem = "关卡没有麻将";
            else if (GameData.Number % 2 != 0) problem = "关卡麻将数为奇数: " + GameData.Number;
        }
        if (problem == null) return;
        Log.Error($"{problem}: {path}, 使用默认关卡");
        CurrentData.SetValue(FallbackLevel, true);
    }

    /// <summary>The built-in level used in place of a bad level file: three rows of six with two bridges each (24 tiles).</summary>
    public static readonly string FallbackLevel = BuildFallback();

    private static string BuildFallback()
    {
        var rows = new string[36];
        for (var i = 0; i < 36; i++)
        {
            var sb = new StringBuilder(36);
            int layer = i / 18, y = i % 18;
            for (var x = 0; x < 18; x++)
            {
                var on = y is 4 or 6 or 8 && (layer == 0 ? x is >= 6 and <= 11 : x is 7 or 9);
                sb.Append(!on ? "00" : layer == 0 ? "10" : "01");
            }
            rows[i] = sb.ToString();
        }
        return string.Join(",", rows);
    }

    // ---- the store ----
    /// <summary>Creates the tile of the cell on the layer root when the cell holds one and it is not yet in the store.</summary>
    public static UIBlock? Get(GComponent? root, int layer, int x, int y)
    {
        var v = GetId(layer, x, y);
        if (v <= 0 || Data.TryGetValue(layer, x, y, out _)) return null;
        var b = UIBlock.Get(root, layer, x, y, v);
        Data.Add(b);
        return b;
    }

    /// <summary>Creates every tile of the grid in store order (layer, column, row), each on its layer root when given.</summary>
    public static void CreateAll(Func<int, GComponent?>? layerRoot = null)
    {
        for (var l = 0; l < GameData.MaxLayer; l++)
        {
            var root = layerRoot?.Invoke(l);
            for (var x = 0; x < GameData.OffsetX; x++)
                for (var y = 0; y < GameData.OffsetY; y++)
                    Get(root, l, x, y);
        }
    }

    public static bool TryGetValue(int layer, int x, int y, out UIBlock b) => Data.TryGetValue(layer, x, y, out b);
    public static bool TryGetValue(int key, out UIBlock b) => Data.TryGetValue(key, out b);
    public static int GetId(int layer, int x, int y) => CurrentData.GetUid(layer, x, y);

    /// <summary>Gives every tile back to its pool and empties the store.</summary>
    public static void Clear()
    {
        for (var i = 0; i < Data.Count; i++) PoolsMgr.Reset(Data[i]);
        Data.Clear();
        BlockSelect = null;
        Hints.NewBoard();
    }

    public static void SetLayer() => CurrentData.SetLayer();

    /// <summary>Brings every selected tile to the front of its layer.</summary>
    public static void SetTop()
    {
        for (var i = 0; i < Data.Count; i++)
            if (Data[i].status == MAHJONG_STATUS.SELECT) Data[i].SetTop(true);
    }

    // ---- selection ----
    /// <summary>Handles a tapped free tile (already selected and face up): a selection, a deselection or a match.</summary>
    public static void OnSelect(int layer, int x, int y)
    {
        // A selection that was removed, or taken by the lightning meanwhile, is gone.
        if (BlockSelect != null && BlockSelect.status is MAHJONG_STATUS.HIDE or MAHJONG_STATUS.BOOM) BlockSelect = null;
        if (GameError()) return;
        if (layer == -1) { BlockSelect = null; return; }
        if (!Data.TryGetValue(layer, x, y, out var t)) return;
        var sel = BlockSelect;
        if (sel == null) { BlockSelect = t; return; }
        if (sel.X == t.X && sel.Y == t.Y && sel.Layer == t.Layer) { BlockSelect = null; return; }
        if (!RandomGame.MatchNum(t.UrlId, sel.UrlId))
        {
            sel.SelectNull();
            BlockSelect = t;
            return;
        }
        t.SetMatch();
        sel.SetMatch();
        // Recomputed twice while selected (a light or a rocket took pairs meanwhile), the selection has lost
        // its state; it is matched all the same, so a pair never leaves one tile behind.
        if (sel.status != MAHJONG_STATUS.HIDE) sel.Hide();
        OnRecycle(t, sel);
        Msg.Send(MsgID.MahjongMatch, t.Key, sel.Key);
        BlockSelect = null;
    }

    public static void SetSelectNull()
    {
        BlockSelect?.SelectNull();
        BlockSelect = null;
    }

    /// <summary>For a drag: true when the dragged tile is another tile matching the selection; otherwise the selection is cleared.</summary>
    public static bool TouchMoveSelectNull(UIBlock b)
    {
        var sel = BlockSelect;
        if (sel != null && sel != b && RandomGame.MatchNum(sel.UrlId, b.UrlId)) return true;
        SetSelectNull();
        return false;
    }

    /// <summary>Clears the selection and puts every tile at its rest position at once.</summary>
    public static void ResetPostion()
    {
        SetSelectNull();
        for (var i = 0; i < Data.Count; i++) Data[i].SetPosition(false);
    }

    public static void SetHintNull()
    {
        for (var i = 0; i < Data.Count; i++)
            if (Data[i].status != MAHJONG_STATUS.HIDE) Data[i].SetHint(false);
    }

    /// <summary>Repaints the grey mask of every tile (the grey setting changed).</summary>
    public static void SetGray()
    {
        for (var i = 0; i < Data.Count; i++) Data[i].SetGray();
    }

    // ---- the board after a change ----
    /// <summary>Recomputes every tile's state; a board with every tile removed is cleared.</summary>
    public static void GameStep()
    {
        var over = true;
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            b.SetStatus(true);
            if (b.status != MAHJONG_STATUS.HIDE) over = false;
        }
        GameParam.GameOver = over;
        // The saved game stays until the win is booked (which clears it): a game ended between the last pair and
        // the booking comes back with that pair to play, not the level from its start.
        if (over) GameParam.OnStart = false;
    }

    /// <summary>
    /// The last tiles: two left with one on the other are removed together; a lone tile left ends the level.
    /// Answers true when it handled the board.
    /// </summary>
    public static bool GameError()
    {
        UIBlock? f = null, s = null;
        var n = 0;
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            if (b.status == MAHJONG_STATUS.HIDE) continue;
            n++;
            f ??= b;
            s = b;
        }
        if (n == 1)
        {
            // A tile that can never find a partner (stars leave singly): it goes, and the level is won.
            f!.Hide();
            CurrentData.Recycle(f.Layer, f.X, f.Y);
            if (BlockSelect == f) BlockSelect = null;
            GameStep();
            GameParam.OpenGameOver();
            return true;
        }
        if (n == 2 && (f!.status == MAHJONG_STATUS.GRAY || s!.status == MAHJONG_STATUS.GRAY))
        {
            f.Hide();
            s!.Hide();
            BlockSelect = null;
            OnRecycle(f, s);
            Msg.Send(MsgID.MahjongMatch, f.Key, s.Key);
            return true;
        }
        return false;
    }

    /// <summary>Commits a removed pair: match count, the grid, the states, journey goals, the day's task face, the saved game.</summary>
    public static void OnRecycle(UIBlock a, UIBlock b)
    {
        GameParam.PengStime = (float)Time.time;
        GameParam.MatchNum += 2;
        CurrentData.Recycle(a.Layer, a.X, a.Y);
        CurrentData.Recycle(b.Layer, b.X, b.Y);
        GameStep();
        if (GameParam.CanTouch && GameParam.GameStatus == GAME_STATUS.JOURNEY)
        {
            switch (BoardLinks.JourneyStatus())
            {
                case JourneyGoal.BACK:
                    NullCross(Tool.BACK);
                    break;
                case JourneyGoal.BLUE:
                    if (a.MeTool == Tool.BLUE || b.MeTool == Tool.BLUE)
                    {
                        BoardLinks.CompleteJourneyTarget(a.UrlId);
                        NullCross(Tool.BLUE);
                    }
                    break;
                case JourneyGoal.LONG:
                    RemoveLong();
                    NullCross(Tool.LONG);
                    break;
            }
        }
        if (a.UrlId == GameParam.TaskId) Msg.Send(MsgID.CompleteTask, TaskType.MatchTargetTile, 1, true);
        if (a.MeTool == Tool.LIGHT && b.MeTool == Tool.LIGHT) Hints.Claim();
        BoardLinks.SaveOnSave();
    }

    /// <summary>Removes every free journey star, again from the start after each (a star freed by another goes too).</summary>
    public static void RemoveLong()
    {
        var again = true;
        while (again)
        {
            again = false;
            for (var i = 0; i < Data.Count; i++)
            {
                var b = Data[i];
                if (b.MeTool != Tool.LONG || b.status == MAHJONG_STATUS.GRAY || b.status == MAHJONG_STATUS.HIDE) continue;
                b.Hide();
                CurrentData.Recycle(b.Layer, b.X, b.Y);
                Msg.Send(MsgID.JourneyAddFly, b.Key);
                GameStep();
                again = true;
                break;
            }
        }
    }

    /// <summary>Journey end: when no tile on the board carries the goal tool, the rest of the board is removed automatically.</summary>
    public static bool NullCross(Tool tool)
    {
        for (var i = 0; i < Data.Count; i++)
            if (Data[i].status != MAHJONG_STATUS.HIDE && Data[i].MeTool == tool) return false;
        GameParam.CanTouch = false;
        GameParam.AutoOver = true;
        GTween.DelayedCall(1.5f).OnComplete(() => BoardLinks.Victory());
        GTween.DelayedCall(2.5f).OnComplete(() => Msg.Send(MsgID.MahjongAutoPeng, 160));
        return true;
    }

    /// <summary>Starts the full-combo auto-finish when most pairs were scored as combos and 8 to 16 tiles are left.</summary>
    public static bool CheckAutoPeng()
    {
        if (GameParam.GameStatus != GAME_STATUS.NORMAL) return false;
        if (!(Msg.Send(MsgID.MahjongInGame)?._B ?? false)) return false;
        if (GameParam.GameOver || GameParam.Touching || !GameParam.CanTouch) return false;
        if (GameData.Number / 2 * 0.8f > GameParam.TotalCombo) return false;
        var left = 0;
        for (var i = 0; i < Data.Count; i++)
            if (Data[i].status != MAHJONG_STATUS.HIDE) left++;
        if (left < 8 || left > 16) return false;
        if (!GameParam.CanTouch) return false;
        GameParam.AutoOver = true;
        StartAutoFinish(GameParam.FullCombo && GameParam.GameTimer > GameData.Number * 2 * 0.8f);
        GameParam.CanTouch = false;
        return true;
    }

    // Apart from the check, so that the check (after every pair) makes no closure of its own.
    private static void StartAutoFinish(bool slow)
    {
        GameParam.ComboType = slow ? 1 : 2;
        var at = BoardLinks.ScreenCenter() - new Vector2(0, 100);
        BoardLinks.Praise(6, at, () => BoardLinks.FullCombo(slow, () => Msg.Send(MsgID.MahjongAutoPeng, 160)));
    }

    // ---- face-down tiles ----
    /// <summary>The face-down count n of a normal level (the draw makes n + 1 picks).</summary>
    public static int BackFrontCount(int lv) => lv switch
    {
        < 15 => 0,
        15 => 2,
        16 => 4,
        17 or 18 => 6,
        19 or 20 => 8,
        _ => EngineRandom.Range(0, 100) % 2 == 0 ? 8 : 10,
    };

    /// <summary>Turns some tiles face down at the start of a new normal level from 15 on.</summary>
    public static void SetBackFront()
    {
        if (GameParam.GameStatus != GAME_STATUS.NORMAL || GameParam.CurLv < 15) return;
        var n = BackFrontCount(GameParam.CurLv);
        TempKeys.Clear();
        for (var i = 0; i < Data.Count; i++) TempKeys.Add(Data[i].Key);
        for (var k = 0; k < n + 1 && TempKeys.Count > 0; k++)
        {
            var idx = EngineRandom.Range(0, TempKeys.Count);
            var key = TempKeys[idx];
            TempKeys.RemoveAt(idx);
            if (Data.TryGetValue(key, out var b) && b.MeTool == Tool.NONE) b.TurnBack = true;
        }
        SetBack();
    }

    /// <summary>Every tile shows its back or its front by its face-down flag.</summary>
    public static void SetBack()
    {
        for (var i = 0; i < Data.Count; i++) Data[i].InitTurn();
    }

    /// <summary>The bounding box of the board's tile positions, widened by margin × 60 px; max through the out argument.</summary>
    public static Vector2 GetCenter(out Vector2 max, float margin)
    {
        float minX = 720, maxX = 0, minY = 1600, maxY = 0;
        var skipHidden = GameParam.AutoFit > 0;
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            if (skipHidden && b.status == MAHJONG_STATUS.HIDE) continue;
            var p = b.Pos;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        var m = margin * 60f;
        max = new Vector2(maxX + m, maxY + m);
        return new Vector2(minX - m, minY - m);
    }
}
