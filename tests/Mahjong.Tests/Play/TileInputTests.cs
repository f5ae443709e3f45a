/*
 * Tests taps, drags and tile views on boards whose tiles are placed by hand. Board opens a real
 * level to get a working screen, replaces its tiles with the given ones and waits until input is
 * open. A test then finds tiles with T, sends touches through the host and lets simulated time
 * pass, as moves and turns take several frames. Results are read in two places that have to agree:
 * the UIBlock holds the tile's state, and BlockView.Of gives what is drawn for it.
 */
using System.Numerics;
using System.Text;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Play;

/// <summary>Taps, drags and the tile's look on a small board laid out by hand on the game screen.</summary>
public class TileInputTests
{
    /// <summary>A level of the given tiles (layer, x, y, uid 10 or 1) on the game screen, faces as given, input open.</summary>
    private static PlayHost Board(params (int l, int x, int y, int uid, int face)[] tiles)
    {
        var p = new PlayHost();
        GameParam.LV = 3; // no tools on the board
        p.Open();
        var rows = new StringBuilder();
        // The layout text is 36 rows joined by commas, 18 for layer 0 and then 18 for layer 1,
        // with two digits per cell. Row y of layer l is therefore at index l × 18 + y: a tile at
        // layer 1, y 5 goes into row 23.
        for (var l = 0; l < 2; l++)
            for (var y = 0; y < 18; y++)
            {
                if (rows.Length > 0) rows.Append(',');
                for (var x = 0; x < 18; x++)
                {
                    // For an empty cell FirstOrDefault gives a tuple of zeros, whose uid of 0
                    // leads to "00" below.
                    var t = tiles.FirstOrDefault(t => t.l == l && t.x == x && t.y == y);
                    rows.Append(t.uid == 10 ? "10" : t.uid == 1 ? "01" : "00");
                }
            }
        // The dealt tiles are cleared before the new layout is set, and NewGame is true so that
        // Refresh treats it as a fresh board.
        MahjongData.Clear();
        MahjongData.CurrentData.SetValue(rows.ToString(), true);
        GameParam.NewGame = true;
        p.Screen!._GameMgr!.Refresh();
        foreach (var t in tiles)
        {
            // Tools and faces are set after Refresh has built the tiles, as the tiles do not exist
            // before it. The assertion catches a tile missing from the layout.
            Assert.True(MahjongData.TryGetValue(t.l, t.x, t.y, out var b));
            b.SetTool(Tool.NONE);
            b.SetUrl(t.face, true);
        }
        MahjongData.GameStep();
        Assert.True(p.WaitForInput());
        p.Host.Seconds(0.5);
        return p;
    }

    /// <summary>The floating tip text on screen, or null.</summary>
    private static string? TipShown() =>
        (FindAll(GRoot.inst, "_UITshi").FirstOrDefault(o => o.onStage) as GButton)?.title;

    /// <summary>
    /// Walks the tree depth first and yields matches below c, a child before its own descendants.
    /// The component c itself is not tested.
    /// </summary>
    private static IEnumerable<GObject> FindAll(GComponent c, string name)
    {
        foreach (var ch in c.Children)
        {
            if (ch.name == name) yield return ch;
            if (ch is GComponent gc) foreach (var f in FindAll(gc, name)) yield return f;
        }
    }

    /// <summary>
    /// A missing tile throws with the whole board listed, so a mistake in a layout shows at once.
    /// </summary>
    private static UIBlock T(int l, int x, int y) => MahjongData.TryGetValue(l, x, y, out var b) ? b
        : throw new InvalidOperationException($"no tile {l},{x},{y}: {string.Join(";", MahjongData.Data.Select(d => d.ToString()))} lv={GameParam.CurLv} {GameParam.GameStatus}");

    [Fact]
    public void TheHighestLayerWinsTheTapThenTheNearestCentre()
    {
        using var p = Board((0, 5, 4, 10, 1), (0, 6, 4, 10, 2), (1, 5, 5, 10, 3), (0, 5, 8, 10, 3));
        var low = T(0, 5, 4);
        var high = T(1, 5, 5);
        // A point nearer the low tile's centre, inside both boxes: the higher layer takes it.
        var at = low.Pos + new Vector2(0, 10);
        // The point is 10 below the low tile's centre. Layer is compared before distance, so the
        // high tile wins although its centre is farther away.
        Assert.Same(high, MahjongEvent.Cross(at));
        // On one layer the nearer centre wins.
        var mid = (T(0, 5, 4).Pos + T(0, 6, 4).Pos) / 2;
        // Halfway between the centres the distances are equal, so 2 px to either side is enough to
        // decide. The point (5, 5) further down lies on no tile and gives null.
        Assert.Same(T(0, 6, 4), MahjongEvent.Cross(mid + new Vector2(2, 0)));
        Assert.Same(T(0, 5, 4), MahjongEvent.Cross(mid - new Vector2(2, 0)));
        Assert.Null(MahjongEvent.Cross(new Vector2(5, 5)));
    }

    [Fact]
    public void BlockedTapsShakeWithTheirTipAndBreakTheCombo()
    {
        // Tile (5, 4) sits between neighbours at x 4 and 6, and (5, 8) lies partly under the tile
        // of layer 1 at (5, 7), which gives one case for each kind of block.
        using var p = Board((0, 4, 4, 10, 1), (0, 5, 4, 10, 2), (0, 6, 4, 10, 3), (0, 5, 8, 10, 4), (1, 5, 7, 10, 1),
            (0, 9, 4, 10, 2), (0, 9, 8, 10, 3), (0, 9, 12, 10, 4));
        GameParam.Combo = 4;
        p.Tap(T(0, 5, 4).Pos);
        Assert.Equal(MutilLge.GetValue("被左右卡住"), TipShown());
        Assert.Equal(0, GameParam.Combo);
        Assert.True(T(0, 5, 4).NowShow);
        // Gives the first tip time to leave, since TipShown returns the first one it finds on
        // stage.
        p.Host.Seconds(2);
        p.Tap(T(0, 5, 8).Pos); // half covered by the tile a row up on the layer above
        Assert.Equal(MutilLge.GetValue("被上方卡住"), TipShown());
        Assert.Equal(1, BlockView.Of(T(0, 5, 4))!._Ctr!.selectedIndex); // grey from then on, setting or not
    }

    [Fact]
    public void AFreeTileWithANeighbourOnOneSideStepsAwayAndBack()
    {
        using var p = Board((0, 4, 4, 10, 1), (0, 5, 4, 10, 2), (0, 9, 4, 10, 1), (0, 9, 8, 10, 2));
        var right = T(0, 5, 4);
        // Side 1 means the neighbour is on the left, so the tile steps right when selected, by 20
        // px below. Side 0 comes with false, when no neighbour touches it.
        Assert.True(right.OnNear(out var side));
        Assert.Equal(1, side);
        Assert.False(T(0, 9, 4).OnNear(out side));
        Assert.Equal(0, side);
        var rest = right.RestPosition;
        p.Tap(right);
        p.Host.Seconds(0.3);
        Assert.Equal(MAHJONG_STATUS.SELECT, right.status);
        Assert.Equal(rest.X + 20, BlockView.Of(right)!.Com.x, 1);
        // A second tap on the selected tile deselects it. RestPosition has kept the home spot
        // meanwhile, and the view must return to it.
        p.Tap(right); // deselect: home again
        p.Host.Seconds(0.3);
        Assert.Equal(MAHJONG_STATUS.NONE, right.status);
        Assert.Equal(rest.X, BlockView.Of(right)!.Com.x, 1);
    }

    [Fact]
    public void ShadowsFollowTheEdgesAndANewFaceClearsTheSpecialMarks()
    {
        using var p = Board((0, 4, 4, 10, 1), (0, 5, 4, 10, 1), (0, 4, 6, 10, 2), (0, 9, 9, 10, 2));
        // The value worked out from the neighbours must be the frame the view shows.
        foreach (var b in MahjongData.Data)
            Assert.Equal(b.ShadowValue(), BlockView.Of(b)!._TouyinCtr!.selectedIndex);
        Assert.Equal(3, T(0, 4, 4).ShadowValue()); // nothing left of it nor above it
        Assert.Equal(2, T(0, 5, 4).ShadowValue()); // a neighbour on its left
        var b0 = T(0, 9, 9);
        b0.SetHulu();
        Assert.Equal((Tool.HULU, 1), (b0.MeTool, BlockView.Of(b0)!.ToolCtr!.selectedIndex));
        // Giving a tile a new face drops its special tool in state and view alike, even when the
        // face number is the one it already had.
        b0.SetUrl(2, true);
        Assert.Equal((Tool.NONE, 0), (b0.MeTool, BlockView.Of(b0)!.ToolCtr!.selectedIndex));
        b0.SetLight();
        b0.SetUrl(2, true);
        Assert.Equal(Tool.NONE, b0.MeTool);
        b0.SetTool(Tool.ROCKET3);
        // The label shows the number of pairs this rocket removes.
        Assert.Equal((3, "3"), (BlockView.Of(b0)!.ToolCtr!.selectedIndex, BlockView.Of(b0)!._Kuang!.title));
    }

    [Fact]
    public void AFaceDownTileTurnsOverBeforeItIsSelectedAndIgnoresTapsMeanwhile()
    {
        using var p = Board((0, 4, 4, 10, 1), (0, 9, 4, 10, 1));
        var b = T(0, 4, 4);
        b.TurnBack = true;
        b.InitTurn();
        // The host takes touches in screen pixels, while Pos is in the interface's own units,
        // hence the scale factor.
        var at = b.Pos * GRoot.contentScaleFactor;
        p.Host.Tap(at.X, at.Y);
        Assert.True(BlockView.Of(b)!.Turning);
        p.Host.Tap(at.X, at.Y); // while it turns: nothing
        // The turn ends within this time and selects the tile without another tap. Had the second
        // tap counted, it could have deselected the tile again.
        p.Host.Seconds(0.35);
        Assert.Equal(MAHJONG_STATUS.SELECT, b.status);
        Assert.Same(b, MahjongData.BlockSelect);
    }

    [Fact]
    public void ADragStartsPast18PxAndADropOnTheMatchTakesThePairWithoutAClick()
    {
        using var p = Board((0, 2, 4, 10, 7), (0, 9, 4, 10, 7), (0, 9, 12, 10, 8), (0, 2, 12, 10, 8));
        var tips = new MessageRecorder(MsgID.TextTip, MsgID.MahjongMatch);
        var from = T(0, 2, 4);
        var to = T(0, 9, 4);
        var start = from.Pos;
        p.Host.TouchDown(start.X, start.Y);
        p.Host.Advance(17);
        // The limit applies to each axis by itself and must be exceeded. This move is about 25 px
        // long on the diagonal, but only 18 each way, so no drag starts; 18.5 along x does start
        // one.
        p.Host.TouchMove(start.X + 18, start.Y + 18);
        p.Host.Advance(17);
        Assert.Null(p.Screen!._EventMgr!._TouchData!.move);
        p.Host.TouchMove(start.X + 18.5f, start.Y);
        p.Host.Advance(17);
        Assert.NotNull(p.Screen._EventMgr._TouchData!.move);
        // Dropped 6 px off the centre, since a match needs only a drop on the tile, not an exact
        // hit.
        var lift = to.Pos + new Vector2(6, 6);
        p.Host.TouchMove(lift.X, lift.Y);
        p.Host.Advance(17);
        p.Host.TouchUp(lift.X, lift.Y);
        p.Host.Advance(17);
        Assert.Equal((MAHJONG_STATUS.HIDE, MAHJONG_STATUS.HIDE), (from.status, to.status));
        Assert.Equal(0, tips.Count(MsgID.MahjongMatch)); // a drag match sends no match message
        Assert.Null(MahjongData.BlockSelect); // and the release tapped nothing
        p.Host.Seconds(1);
        Assert.Equal(10, GameParam.Score); // scored once the copies met
    }

    [Fact]
    public void ADropOnABlockedMatchShakesItAndTheTileGoesBack()
    {
        // The match at x 9 is held between neighbours at 8 and 10, so it is grey and cannot be
        // taken.
        using var p = Board((0, 2, 4, 10, 7), (0, 8, 4, 10, 1), (0, 9, 4, 10, 7), (0, 10, 4, 10, 2), (0, 2, 12, 10, 1), (0, 3, 12, 10, 2));
        var from = T(0, 2, 4);
        var blocked = T(0, 9, 4);
        Assert.Equal(MAHJONG_STATUS.GRAY, blocked.status);
        p.Drag(from, blocked);
        p.Host.Seconds(1);
        // The dragged tile is visible and stays selected after the failed drop, and no flying copy
        // may remain in the queue.
        Assert.Equal(MAHJONG_STATUS.SELECT, from.status);
        Assert.True(BlockView.Of(from)!.Com.visible);
        Assert.Equal(MAHJONG_STATUS.GRAY, blocked.status);
        Assert.DoesNotContain(UIBlock.Queue, b => b.Layer == MahjongPeng.CopyLayer);
    }

    [Fact]
    public void TheEndOfMoveCheckRuns1520MsAfterTheLastMatchAndWaitsOutAHold()
    {
        using var p = Board((0, 2, 4, 10, 7), (0, 9, 4, 10, 7), (0, 2, 12, 10, 8), (0, 9, 12, 10, 8));
        var peng = p.Screen!._PengMgr!;
        p.Tap(T(0, 2, 4));
        p.Tap(T(0, 9, 4));
        Assert.True(peng._Update);
        GameParam.SetHold(0.5f);
        // Held time does not count: after 1.5 s only 1.0 s of the 1.52 s has passed. Another 0.6 s
        // brings it to 1.6 s, and the check has run.
        p.Host.Seconds(1.5); // 0.5 s of it held
        Assert.True(peng._Update);
        p.Host.Seconds(0.6);
        Assert.False(peng._Update);
    }
}
