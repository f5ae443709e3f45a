using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Finds pairs on the board (in store order, so the first pair is well defined) and carries out the board
/// tools with them; every match is scored here.
/// </summary>
public static class Hints
{
    /// <summary>Number of bomb flights in the air.</summary>
    public static int BombIndex;

    // Face → key of the first tile met with it in the current scan; a stamp marks the entries of this scan,
    // so a scan clears nothing and allocates nothing.
    private static readonly int[] _seenKey = new int[BlockFace.Long + 1];
    private static readonly int[] _seenStamp = new int[BlockFace.Long + 1];
    private static int _stamp;

    static Hints() { Engine.Engine.RegisterReset(() => { BombIndex = 0; _claimed.Clear(); _board = 0; }); }

    // Counts the boards dealt: a bomb or a bolt still on its way when its board goes lands on nothing.
    private static int _board;

    /// <summary>The board dealt now, for what acts on it later to tell whether it is still the same.</summary>
    public static int Board => _board;

    /// <summary>The board's tiles are gone (a restart, the next level, the way home): what flies for them is dropped.</summary>
    public static void NewBoard()
    {
        _board++;
        _claimed.Clear();
        BombIndex = 0;
    }

    // Pairs a light pair has taken for its bolt, in order, until the bolt flies.
    private static readonly List<(UIBlock a, UIBlock b)> _claimed = new();

    /// <summary>
    /// A pair of lights is taken: the first free pair is the bolt's from now on (taken, as the bolt takes it), so a
    /// game saved before the bolt flies already holds its strike.
    /// </summary>
    public static void Claim()
    {
        if (GameParam.AutoOver || !Match(out var a, out var b)) return;
        Take(a!, b!);
        _claimed.Add((a!, b!));
    }

    private static void Take(UIBlock a, UIBlock b)
    {
        // Taken by the bolt: shown selected, but no tap, drag or pair scan takes them until they are removed.
        a.Status = MAHJONG_STATUS.BOOM;
        b.Status = MAHJONG_STATUS.BOOM;
        a.TurnOpen(null);
        b.TurnOpen(null);
    }

    private static bool Claimed(out UIBlock? a, out UIBlock? b)
    {
        while (_claimed.Count > 0)
        {
            (a, b) = _claimed[0];
            _claimed.RemoveAt(0);
            if (a.status == MAHJONG_STATUS.BOOM && b.status == MAHJONG_STATUS.BOOM &&
                MahjongData.TryGetValue(a.Key, out var x) && x == a && MahjongData.TryGetValue(b.Key, out var y) && y == b) return true;
        }
        a = b = null;
        return false;
    }

    /// <summary>The board store.</summary>
    public static BlockStore Blocks => MahjongData.Data;

    private static int NextStamp()
    {
        if (++_stamp == int.MaxValue) { Array.Clear(_seenStamp); _stamp = 1; }
        return _stamp;
    }

    /// <summary>The first free pair in store order: a is the one further left.</summary>
    public static bool Match(out UIBlock? a, out UIBlock? b) => Find(false, out a, out b);

    /// <summary>The first pair of equal faces among the tiles on the board, free or not.</summary>
    public static bool MatchOnly(out UIBlock? a, out UIBlock? b) => Find(true, out a, out b);

    private static bool Find(bool any, out UIBlock? a, out UIBlock? b)
    {
        var stamp = NextStamp();
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var t = data[i];
            var s = t.status;
            if (s == MAHJONG_STATUS.HIDE) continue;
            if (!any && (s == MAHJONG_STATUS.GRAY || s == MAHJONG_STATUS.BOOM)) continue;
            var face = t.UrlId;
            if ((uint)face >= BlockFace.Long) continue; // stars never pair
            if (_seenStamp[face] == stamp && data.TryGetValue(_seenKey[face], out var first))
            {
                if (first.X < t.X) { a = first; b = t; }
                else { a = t; b = first; }
                return true;
            }
            _seenStamp[face] = stamp;
            _seenKey[face] = t.Key;
        }
        a = b = null;
        return false;
    }

    public static bool CanMatch() => Match(out _, out _);

    /// <summary>Whether a lightning is on its way to a pair (its tiles are taken until it lands).</summary>
    public static bool Striking()
    {
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].status == MAHJONG_STATUS.BOOM) return true;
        return false;
    }

    /// <summary>The number of pairs available now: free tiles minus the distinct faces among them.</summary>
    public static void MatchNumber(out int count)
    {
        count = 0;
        var stamp = NextStamp();
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var t = data[i];
            var s = t.status;
            if (s is MAHJONG_STATUS.GRAY or MAHJONG_STATUS.HIDE or MAHJONG_STATUS.FLY or MAHJONG_STATUS.BOOM) continue;
            var face = t.UrlId;
            if ((uint)face >= BlockFace.Long) continue;
            if (_seenStamp[face] == stamp) count++;
            else { _seenStamp[face] = stamp; _seenKey[face] = t.Key; }
        }
    }

    /// <summary>Shows the first free pair as a hint.</summary>
    public static bool Hint()
    {
        ClearHint();
        if (Match(out var a, out var b))
        {
            Msg.PlaySound("mahjong_提示");
            a!.SetHint(true);
            b!.SetHint(true);
            return true;
        }
        Msg.PlaySound("mahjong_麻将不可选");
        return false;
    }

    public static void ClearHint()
    {
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].status == MAHJONG_STATUS.HINT) data[i].SetHint(false);
    }

    /// <summary>The light from a screen point: strikes the first free pair. False when finishing by itself or no pair is free.</summary>
    public static bool Light(float x, float y)
    {
        // A pair taken for the bolt when its lights were is struck whatever came since; else the first free pair.
        var claimed = Claimed(out var a, out var b);
        if (!claimed && GameParam.AutoOver) return false;
        ClearHint();
        if (!claimed)
        {
            if (!Match(out a, out b)) return false;
            Take(a!, b!);
            BoardLinks.SaveOnSave();
        }
        var board = _board;
        BoardLinks.Lightning(new Vector2(x, y), a!, b!, () =>
        {
            if (board != _board) return;
            Hide(a!, b!);
            GTween.DelayedCall(0.5f).OnComplete(GameOver);
        });
        return true;
    }

    /// <summary>The bomb: two flights to the first free pair, which is removed when the second lands.</summary>
    public static void Boom()
    {
        if (!Match(out var a, out var b)) return;
        GameParam.OnBomb = true;
        BombIndex += 1;
        a!.Status = MAHJONG_STATUS.HIDE;
        b!.Status = MAHJONG_STATUS.HIDE;
        // Saved with the bomb it cost: a game ended while the bomb flies comes back with its pair gone.
        BoardLinks.SaveOnSave();
        BoardLinks.BombFly(GameParam.BombStart, a, null);
        var board = _board;
        BoardLinks.BombFly(GameParam.BombStart, b, () =>
        {
            if (board != _board) return;
            Hide(a, b);
            BombIndex -= 1;
            if (BombIndex <= 0)
            {
                BombIndex = 0;
                GameParam.OnBomb = false;
                GTween.DelayedCall(0.5f).OnComplete(GameOver);
            }
        });
    }

    /// <summary>Removal of a pair by a tool: hidden, scored, committed; a light pair fires one more light.</summary>
    public static void Hide(UIBlock b1, UIBlock b2)
    {
        b1.Hide();
        b2.Hide();
        Msg.PlaySound("新的麻将消除音效");
        BoardLinks.Broken(b1);
        BoardLinks.Broken(b2);
        Msg.Send(MsgID.HuluAddFly, b1.Key, b2.Key);
        AddScore();
        AddJourenyBlue(b1, b2);
        MahjongData.OnRecycle(b1, b2);
        Msg.Send(MsgID.SetVibrator, 15, 170);
        if (b1.MeTool == Tool.LIGHT && b2.MeTool == Tool.LIGHT)
        {
            var mid = (b1.Pos + b2.Pos) * 0.5f;
            Light(mid.X, mid.Y);
        }
    }

    /// <summary>A journey target pair flies to its counter.</summary>
    public static void AddJourenyBlue(UIBlock a, UIBlock b)
    {
        if (a.MeTool is Tool.BLUE or Tool.BACK || b.MeTool is Tool.BLUE or Tool.BACK)
            Msg.Send(MsgID.JourneyAddFly, a.Key, b.Key);
    }

    /// <summary>What follows a tool removal: the level-end check when cleared, else the after-match checks.</summary>
    public static void GameOver()
    {
        if (GameParam.GameOver) GameParam.CheckGameOver();
        // Under a hold (a shuffle's flight, say) the end-of-move check waits for the hold's end; it is never dropped.
        else Msg.Send(MsgID.MahjongMatch);
    }

    /// <summary>Scores one match at the screen centre, 200 px up.</summary>
    public static void AddScore()
    {
        var c = BoardLinks.ScreenCenter();
        AddScore(c.X, c.Y - 200);
    }

    /// <summary>Scores one match: the combo run, the combo total, the score, then the auto-finish and the combo pop-up.</summary>
    public static void AddScore(float x, float y)
    {
        ScoreMatch();
        BoardLinks.RecordCombo(GameParam.Combo);
        Msg.Send(MsgID.MahjongScore);
        MahjongData.CheckAutoPeng();
        if (!GameParam.AutoOver) Msg.Send(MsgID.MahjongCombo, new Vector2(x, y));
    }

    /// <summary>The combo and score arithmetic of one match.</summary>
    public static void ScoreMatch()
    {
        if (GameParam.Combo == 0 && GameParam.MaxCombo >= 1)
        {
            if (GameData.Number * 0.5 * (double)0.12f <= GameParam.TotalCombo) GameParam.TotalCombo = 0;
            GameParam.FullCombo = false;
        }
        GameParam.Combo += 1;
        if (GameParam.Combo >= 3) GameParam.TotalCombo += 1;
        if (GameParam.Combo > GameParam.MaxCombo) GameParam.MaxCombo = GameParam.Combo;
        GameParam.Score += GameParam.Combo * 10;
    }
}
