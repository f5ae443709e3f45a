/*
 * Turns the goal chosen by Start into marked tiles on the board. SetJourney runs on a fresh deal
 * and SetJourneySwap after a shuffle; both branch on GameStatus to the routine for star, numbered
 * or face-down tiles. Those routines scan the board into the shared static work lists, draw tiles
 * from them at random and mark them, so each refills its lists before use. Max enters as the
 * wanted size and, for star and face-down goals, is recounted from the tiles laid.
 * JourneyTargetClone holds the numbers still to collect and shrinks through CompleteJourneyTarget.
 */
using System.Numerics;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>Laying the journey goal onto the dealt board: star tiles, numbered pairs, face-down tiles.</summary>
public static partial class JourneyCtr
{
    /// <summary>
    /// SubTarget and GrayKeys are used up by the draws: a number or key taken from them cannot be
    /// chosen again in that pass.
    /// </summary>
    public static List<int> TopIdS = new(), GrayKeys = new(), SubTarget = new();
    public static List<UIBlock> Group = new(), GroupDown = new();
    /// <summary>
    /// Holds each mirrored pair in both directions, so either tile finds its partner.
    /// </summary>
    public static Dictionary<UIBlock, UIBlock> MatchData = new();

    private static void ResetWork()
    {
        TopIdS = new(); GrayKeys = new(); SubTarget = new();
        Group = new(); GroupDown = new(); MatchData = new();
    }

    private static BlockStore Data => MahjongData.Data;

    /// <summary>Lays the goal of a new journey level onto the freshly dealt board.</summary>
    public static void SetJourney()
    {
        switch (GameStatus)
        {
            case JourneyStatus.LONG: SetLong(Max); break;
            case JourneyStatus.BLUE:
                // A copy, since collecting pairs removes entries from it while Targets keeps the
                // full goal.
                JourneyTargetClone = new List<int>(Targets);
                SetBlue(false);
                break;
            case JourneyStatus.BACK: SetJourneyBack(Max); break;
        }
    }

    /// <summary>Lays the goal again after a shuffle (star tiles keep their face and mark).</summary>
    public static void SetJourneySwap()
    {
        if (GameParam.GameStatus != GAME_STATUS.JOURNEY) return;
        if (GameStatus == JourneyStatus.BACK) SetBack();
        else if (GameStatus == JourneyStatus.BLUE) SetBlue(true);
    }

    /// <summary>True when no tile of the layer above overlaps the tile.</summary>
    public static bool IsTop(UIBlock t)
    {
        var l = t.Layer + 1;
        int x = t.X, y = t.Y;
        for (var dy = -1; dy <= 1; dy++)
            if (MahjongData.TryGetValue(l, x, y + dy, out _)) return false;
        // A tile in the same column index covers whatever its Uid; one in a neighbouring column
        // covers only with the other Uid. For a Uid 1 tile at (4, 6) that means column 4, rows 5
        // to 7, plus Uid 10 tiles in column 5 on the same rows.
        if (t.Uid == 1)
        {
            for (var dy = -1; dy <= 1; dy++)
                if (MahjongData.TryGetValue(l, x + 1, y + dy, out var o) && o.Uid == 10) return false;
        }
        else if (t.Uid == 10)
        {
            for (var dy = -1; dy <= 1; dy++)
                if (MahjongData.TryGetValue(l, x - 1, y + dy, out var o) && o.Uid == 1) return false;
        }
        return true;
    }

    /// <summary>Whether two tiles may be a star pair: same layer, or far apart in columns and on different rows.</summary>
    public static bool NearUp(UIBlock a, UIBlock b)
    {
        if (a.Layer == b.Layer) return true;
        // With equal Uids only the same column is close; with different Uids a neighbouring column
        // is too. Columns 4 and 5 are thus refused for Uids 1 and 10, but pass for two Uid 1 tiles
        // if their rows differ.
        var close = a.Uid == b.Uid ? a.X == b.X : Math.Abs(a.X - b.X) <= 1;
        if (close) return false;
        return a.Y != b.Y;
    }

    /// <summary>True when no star tile overlaps the tile from directly above or below.</summary>
    public static bool JourneyLong(UIBlock t)
    {
        // Cleared first, so the answer concerns this tile alone. The cells visited are those of
        // IsTop, on the layer above and the one below; -1 accepts any Uid.
        TopIdS.Clear();
        foreach (var l in new[] { t.Layer + 1, t.Layer - 1 })
        {
            for (var dy = -1; dy <= 1; dy++) JourneyAddRelation(l, t.X, t.Y + dy, -1);
            if (t.Uid == 1) for (var dy = -1; dy <= 1; dy++) JourneyAddRelation(l, t.X + 1, t.Y + dy, 10);
            else if (t.Uid == 10) for (var dy = -1; dy <= 1; dy++) JourneyAddRelation(l, t.X - 1, t.Y + dy, 1);
        }
        return TopIdS.Count == 0;
    }

    /// <summary>
    /// Neither tile is marked yet when SetLong asks, so an overlap between the two themselves goes
    /// unseen here; NearUp rules it out.
    /// </summary>
    public static bool JourneyLong(UIBlock a, UIBlock b) => JourneyLong(a) && JourneyLong(b);

    private static void JourneyAddRelation(int layer, int x, int y, int uid)
    {
        if (layer < 0 || x < 0 || y < 0) return;
        if (!MahjongData.TryGetValue(layer, x, y, out var o)) return;
        if (uid >= 0 && o.Uid != uid) return;
        if (o.MeTool == Tool.LONG) TopIdS.Add(o.UrlId);
    }

    /// <summary>
    /// The list must not be empty, so callers check its count first. Removing the entry keeps it
    /// from being drawn twice.
    /// </summary>
    private static int TakeRandom(List<int> list)
    {
        var i = EngineRandom.Range(0, list.Count);
        var v = list[i];
        list.RemoveAt(i);
        return v;
    }

    private static UIBlock TakeRandom(List<UIBlock> list)
    {
        var i = EngineRandom.Range(0, list.Count);
        var v = list[i];
        list.RemoveAt(i);
        return v;
    }

    private static void SetLong(int count)
    {
        GrayKeys.Clear();
        MahjongData.GameStep();
        var n = 0;
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            if (b.MeTool == Tool.LONG) n++;
            if (b.status == MAHJONG_STATUS.GRAY && b.MeTool == Tool.NONE) GrayKeys.Add(b.Key);
        }
        // Counts tiles, not pairs: star tiles already on the board are deducted and each new pair
        // takes off two.
        count -= n;
        for (var i = 0; i < GrayKeys.Count; i++)
        {
            if (count <= 0) return;
            // The drawn tile leaves the candidates even if no partner is found, so the list
            // shrinks on every pass and the loop can end short of the goal.
            if (!MahjongData.TryGetValue(TakeRandom(GrayKeys), out var a)) continue;
            for (var j = 0; j < GrayKeys.Count; j++)
            {
                if (!MahjongData.TryGetValue(GrayKeys[j], out var b)) continue;
                if (!RandomGame.MatchNum(a.UrlId, b.UrlId) || !NearUp(a, b) || !JourneyLong(a, b)) continue;
                GrayKeys.RemoveAt(j);
                a.SetLong();
                b.SetLong();
                count -= 2;
                break;
            }
        }
        // Reached when the loop ends without the early return; the goal then becomes the number of
        // star tiles really on the board.
        Max = CountTool(Tool.LONG);
    }

    private static int CountTool(Tool tool)
    {
        var c = 0;
        for (var i = 0; i < Data.Count; i++) if (Data[i].MeTool == tool) c++;
        return c;
    }

    /// <summary>Lays one numbered pair per target still to place; after a shuffle any free-state tile qualifies.</summary>
    public static void SetBlue(bool swap)
    {
        // A working copy: placing a pair uses up a number here, while the list of numbers still to
        // collect must stay whole for the next shuffle.
        SubTarget = new List<int>(JourneyTargetClone);
        GrayKeys.Clear();
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            if (b.MeTool == Tool.BLUE) b.SetTool(Tool.NONE);
            if (b.status == MAHJONG_STATUS.NONE && (swap || IsTop(b))) GrayKeys.Add(b.Key);
        }
        for (var i = 0; i < GrayKeys.Count; i++)
        {
            if (SubTarget.Count == 0) return;
            BluePair();
        }
        if (SubTarget.Count == 0) return;
        // Second try for numbers the first pass could not place: covered tiles and other states
        // now qualify, but a tile that already carries a mark does not.
        GrayKeys.Clear();
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            if (b.status != MAHJONG_STATUS.HIDE && b.MeTool == Tool.NONE) GrayKeys.Add(b.Key);
        }
        for (var j = 0; j < GrayKeys.Count && SubTarget.Count > 0; j++) BluePair();
    }

    private static void BluePair()
    {
        if (!MahjongData.TryGetValue(TakeRandom(GrayKeys), out var a)) return;
        for (var j = 0; j < GrayKeys.Count; j++)
        {
            if (!MahjongData.TryGetValue(GrayKeys[j], out var b) || !RandomGame.MatchNum(a.UrlId, b.UrlId)) continue;
            GrayKeys.RemoveAt(j);
            // Both tiles of a matching pair get the same new number, so the rest of the board
            // loses a whole pair and no tile is left without a partner.
            var c = TakeRandom(SubTarget);
            foreach (var t in new[] { a, b })
            {
                t.SetUrl(c, true);
                t.SetTool(Tool.BLUE);
            }
            return;
        }
    }

    private static void TurnDown(UIBlock b)
    {
        b.TurnBack = true;
        b.InitTurn();
        b.SetTool(Tool.BACK);
    }

    private static void SetJourneyBack(int count)
    {
        Group.Clear();
        MatchData.Clear();
        GroupDown.Clear();
        // Start values outside the expected coordinates, so the first tile replaces them. The
        // bounds take in every stored tile, not just the candidates, because they define the
        // board's centre.
        float minX = 999, maxX = 0, minY = 999, maxY = 0;
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            if (b.status == MAHJONG_STATUS.NONE)
            {
                if (IsTop(b)) Group.Add(b);
                else GroupDown.Add(b);
            }
            minX = Math.Min(minX, b.SubX); maxX = Math.Max(maxX, b.SubX);
            minY = Math.Min(minY, b.Y); maxY = Math.Max(maxY, b.Y);
        }
        DuiCheng(new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f), Group, MatchData);
        // Refilled with mirrored tiles only. It therefore holds whole pairs, and half its count is
        // the number of pairs available.
        Group.Clear();
        Group.AddRange(MatchData.Keys);
        var g = Group.Count / 2;
        for (var i = 0; i < Math.Min(count, g) && Group.Count > 0; i++)
        {
            var a = TakeRandom(Group);
            if (!MatchData.TryGetValue(a, out var m)) continue;
            Group.Remove(m);
            TurnDown(a);
            TurnDown(m);
        }
        // Makes up missing pairs with covered tiles, two for each: 6 wanted and 4 available means
        // up to 4 single tiles, with no regard to symmetry.
        if (count > g)
            for (var i = 0; i < 2 * (count - g) && GroupDown.Count > 0; i++)
                TurnDown(TakeRandom(GroupDown));
        // Max changes unit here, from pairs wanted to tiles face down: 3 full pairs give 6.
        Max = CountTool(Tool.BACK);
    }

    private static void DuiCheng(Vector2 center, List<UIBlock> arr, Dictionary<UIBlock, UIBlock> data)
    {
        data.Clear();
        foreach (var a in arr)
        foreach (var b in arr)
        {
            // Partners share layer and row and mirror each other across the centre column: with
            // the centre at 7, SubX 4 pairs with 10. Equal SubX is skipped, which also keeps a
            // tile from pairing with itself.
            if (a.Layer != b.Layer || a.Y != b.Y || a.SubX == b.SubX) continue;
            if (Math.Abs(a.SubX - center.X) != Math.Abs(b.SubX - center.X)) continue;
            if (data.ContainsKey(a) || data.ContainsKey(b)) continue;
            data[a] = b;
            data[b] = a;
        }
    }

    /// <summary>After a shuffle: as many random remaining tiles as were face down turn face down again.</summary>
    public static void SetBack()
    {
        Group.Clear();
        var k = 0;
        for (var i = 0; i < Data.Count; i++)
        {
            var b = Data[i];
            if (b.status == MAHJONG_STATUS.HIDE) continue;
            Group.Add(b);
            if (b.MeTool != Tool.BACK) continue;
            k++;
            // Old face-down tiles are turned up before any draw and stay in Group, so they may be
            // picked again and there are always enough tiles to restore the same number.
            b.SetTool(Tool.NONE);
            b.TurnBack = false;
            b.InitTurn();
        }
        for (var done = 0; done < k && Group.Count > 0; done++) TurnDown(TakeRandom(Group));
    }

    /// <summary>A numbered pair of this face was collected.</summary>
    public static void CompleteJourneyTarget(int id)
    {
        // Removes one entry only, since a number may be wanted several times: collecting 3 from 3,
        // 7, 3 leaves 3, 7. A face not in the list changes nothing.
        var i = JourneyTargetClone.LastIndexOf(id);
        if (i >= 0) JourneyTargetClone.RemoveAt(i);
    }
}
