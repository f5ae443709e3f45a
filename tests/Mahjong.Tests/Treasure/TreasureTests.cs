/*
 * Checks the treasure dig in two layers that share the static WbParam: its level record, pickaxe
 * count and list of blocks. TreasureTests works on that state directly, covering the stored
 * record, the daily restart, rewards and which gems are uncovered. TreasureBoardTests opens the
 * window and digs by clicking blocks, so time must run before a result shows. In both, the game is
 * started first, and the level is put into the record before a grid is built from it.
 */
using System.Text.Json;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Treasure;

public class TreasureTests
{
    /// <summary>
    /// Starts the game with the player at level 70. The test's own stored values are written last,
    /// so they win over the defaults and are in place before the game reads them.
    /// </summary>
    private static MenuGame Start(Action? prefs = null)
    {
        var g = new MenuGame();
        g.Start(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", 70);
            prefs?.Invoke();
        });
        return g;
    }

    private static WabaoMgr Mgr(MenuGame g) => g.Mgr<WabaoMgr>();

    /// <summary>Puts the dig on a level and variant with nothing dug.</summary>
    private static void Level(int index, int subId)
    {
        // Index is set before Reset, and SubId after it, so the chosen variant stands whatever
        // Reset puts there. Save then stores the result for tests that restart the game.
        WbParam.GameData.Index = index;
        WbParam.GameData.Reset();
        WbParam.GameData.SubId = subId;
        WbParam.Save();
    }

    private static void Gems(params Gem[] rows)
    {
        GemManager.Inst.array = rows;
        // The map has to be built again after the rows are swapped, so that lookups go by the
        // test's gems.
        GemManager.Inst.SetDataMap();
    }

    [Fact]
    public void AFirstStartWritesANewEventAndFivePickaxes()
    {
        using var g = Start();
        var json = PrefsMgr.GetString(WbParam.Key);
        // A new event lasts one day: 86400 seconds from now.
        var stamp = (int)(TimeUtils.GetTimeStampLong() + 86400);
        var sub = WbParam.SubId;
        // A new event may get either variant, so the value is read back and put into the expected
        // text.
        Assert.InRange(sub, 0, 1);
        Assert.Equal("{\"Index\":0,\"Arr\":[1,1,0,1,1],\"GridData\":[" + string.Join(",", Enumerable.Repeat(0, 64)) + "],\"Timer\":" + stamp + ",\"SubId\":" + sub + "}", json);
        Assert.Equal(5, WbParam.Hammer);
        Assert.Equal(stamp, (int)MenuState.WabaoTimer());
    }

    [Theory]
    [InlineData(23, 2, 7)]   // hours later: level and cells kept
    [InlineData(25, 0, 7)]   // a new event; pickaxes stay
    public void ARestartKeepsTheEventUntilItsDayIsOver(int hours, int level, int hammers)
    {
        using var g = Start();
        Level(2, 1);
        WbParam.GameData.GridData[5] = 1;
        WbParam.Save();
        WbParam.Hammer = 7;
        // The game is shut down before the clock moves, so the hours pass while it is not running
        // and the check happens at the next launch.
        g.Host.Shutdown();
        g.Now = g.Now.AddHours(hours);
        g.Relaunch(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));
        Assert.Equal(level, WbParam.CurStep);
        Assert.Equal(level == 2 ? 1 : 0, WbParam.GameData.GridData[5]);
        // The variant is compared only when the event was kept; a new event may draw 0 or 1.
        if (level == 2) Assert.Equal(1, WbParam.SubId);
        Assert.Equal(hammers, WbParam.Hammer);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{\"Index\":9,\"Arr\":[1],\"GridData\":null,\"Timer\":4102444800,\"SubId\":0}")]
    public void ADamagedRecordStartsOrMendsTheEventWithoutCrashing(string stored)
    {
        using var g = Start(() => PlayerPrefs.SetString(WbParam.Key, stored));
        // Level 5 is allowed: it stands for a dig whose five levels, 0 to 4, are finished. The
        // stored index of 9 has to end up inside this range.
        Assert.InRange(WbParam.CurStep, 0, 5);
        Assert.Equal(5, WbParam.GameData.Arr.Length);
        Assert.Equal(64, WbParam.GameData.GridData.Length);
    }

    [Theory]
    [InlineData(0, 60, PROPS.HINT, 1)]
    [InlineData(1, 80, PROPS.SHUFFLE, 1)]
    [InlineData(2, 120, PROPS.BOMB, 2)]
    [InlineData(3, 150, PROPS.HINT, 2)]
    [InlineData(4, 200, PROPS.SHUFFLE, 2)]
    public void EachLevelsChestPaysItsCoinsAndItem(int index, int coins, PROPS item, int count)
    {
        WbParam.GetReward(index, out var p1, out var n1, out var p2, out var n2);
        Assert.Equal((PROPS.COIN, coins, item, count), (p1, n1, p2, n2));
    }

    [Fact]
    public void GemsAreUncoveredWhenTheirWholeRectangleIsDug()
    {
        using var g = Start();
        g.Rec.Listen(MsgID.WabaoGemClear);
        Gems(new Gem { Id = 1, Index = 2, SubId = 0, Type = 3, Rect = "2.0.1.0" },     // found at once
             new Gem { Id = 2, Index = 2, SubId = 0, Type = 4, Rect = "0.0.1.0" },
             new Gem { Id = 3, Index = 2, SubId = 0, Type = 2, Rect = "1.0.1.1" });
        // The gem rows count levels from 1 and the record from 0, so level 1 here takes the rows
        // with Index 2.
        Level(1, 0);
        WbParam.GameData.Arr[2] = 0;
        WbParam.SetGrid(new GComponent());
        Assert.False(WbParam.Null(3));
        // The gem that was found at once sends no message, so the counts below come from digging
        // alone.
        Assert.Equal(0, g.Rec.Count(MsgID.WabaoGemClear));
        Assert.Equal(36, WbParam.Blocks.Count);

        WbParam.Remove(WbParam.Blocks.Single(b => b.Index == 0));
        WbParam.Remove(WbParam.Blocks.Single(b => b.Index == 7));
        Assert.Equal(0, g.Rec.Count(MsgID.WabaoGemClear));
        WbParam.Remove(WbParam.Blocks.Single(b => b.Index == 1)); // the last cell of both rectangles
        Assert.Equal(2, g.Rec.Count(MsgID.WabaoGemClear));
        // Check answers true now that the level's three gems are uncovered.
        Assert.True(WbParam.Check());
        // Removing a block also stores the record: cells 0, 1 and 7 are marked as dug.
        Assert.Contains("\"GridData\":[1,1,0,0,0,0,0,1,", PrefsMgr.GetString(WbParam.Key));
    }

    [Fact]
    public void SpendingAPickaxeCountsOneTreasureHunt()
    {
        using var g = Start();
        var before = AvtaGameLog.TreasureHunt;
        WbParam.AddHammer(-1);
        WbParam.AddHammer(3);
        // The event starts with 5 pickaxes: 5 - 1 + 3 = 7. Gaining some does not count as a hunt,
        // only the spending does.
        Assert.Equal(7, WbParam.Hammer);
        Assert.Equal(before + 1, AvtaGameLog.TreasureHunt);
    }

    [Fact]
    public void TheResultWindowsPickaxeGoesToTheDig()
    {
        using var g = Start();
        ResultLinks.AddHammer(1);
        Assert.Equal(6, WbParam.Hammer);
    }
}

/// <summary>The dig board played on the headless host.</summary>
public class TreasureBoardTests
{
    /// <summary>
    /// Starts the game at level 70, as the other class does, but lets a test attach its message
    /// listeners before the launch.
    /// </summary>
    private static MenuGame Start(Action<MessageRecorder>? before = null)
    {
        var g = new MenuGame();
        g.Start(before, () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", 70);
        });
        return g;
    }

    private static WabaoMgr Mgr(MenuGame g) => g.Mgr<WabaoMgr>();

    /// <summary>
    /// Puts the dig on a level and variant, then opens the board. The record must be set first,
    /// because the board lays out its blocks from it; level 5 opens a finished dig without blocks.
    /// A missing window throws here, which is clearer than a null failure later.
    /// </summary>
    private static WabaoWindow Open(MenuGame g, int level, int subId)
    {
        WbParam.GameData.Index = level;
        WbParam.GameData.Reset();
        WbParam.GameData.SubId = subId;
        WbParam.Save();
        Msg.Send(MsgID.OpenWabaoWnd);
        g.Seconds(0.5);
        return Mgr(g)._Wabao ?? throw new InvalidOperationException("no board");
    }

    /// <summary>
    /// Clicks the block of a cell. The block leaves the list only after the swing, so callers let
    /// time run before they count, and Single throws for a cell that is already gone.
    /// </summary>
    private static void Dig(int index) => WbParam.Blocks.Single(b => b.Index == index).UI!.FireClick();

    [Fact]
    public void AFinishedDigLeavesNoGemOnTheGround()
    {
        using var g = Start();
        var board = Open(g, 4, 0);
        // Makes sure gems were visible to begin with; otherwise the last check would pass on an
        // empty board.
        Assert.Contains(board._BigGems, gem => gem is { visible: true });
        WbParam.GameData.Index = WabaoGameData.Levels; // the last level's gems found
        board.SetGem();
        Assert.All(board._BigGems, gem => Assert.False(gem is { visible: true }, "a gem is left after the dig"));
    }

    [Fact]
    public void DiggingOutTheGemPaysTheChestAndMovesToTheNextLevel()
    {
        using var g = Start();
        var board = Open(g, 0, 0); // one gem over cells 0, 1, 3 and 4 of the 3 × 3 grid
        Assert.Equal(9, WbParam.Blocks.Count);
        var coins = Msg.GetCoins();
        var hints = GameParam.HintNum;
        var hunts = AvtaGameLog.TreasureHunt;
        foreach (var c in new[] { 0, 1, 3 }) Dig(c);
        g.Seconds(1.5);
        Assert.Equal(6, WbParam.Blocks.Count);
        // Three of the gem's four cells are open, so Null(2) still answers true; it turns false
        // once cell 4 is dug.
        Assert.True(WbParam.Null(2));
        Dig(4);
        g.Seconds(1);
        Assert.False(WbParam.Null(2));
        // Four digs took four of the five pickaxes.
        Assert.Equal(1, WbParam.Hammer);
        Assert.Equal(hunts + 4, AvtaGameLog.TreasureHunt);
        Assert.True(board.sub_tween);
        board.Close(); // refused while the gem flies
        Assert.True(board._Show);

        Assert.True(g.Until(() => Mgr(g)._Baoxiang is { _Show: true }, 12), "the chest window never opened");
        // The level has moved on and been stored by the time the chest window shows, before its
        // reward is collected.
        Assert.Equal(1, WbParam.CurStep);
        Assert.Contains("\"Index\":1", PrefsMgr.GetString(WbParam.Key));
        g.Seconds(1);
        var chest = Mgr(g)._Baoxiang!;
        // The two rewards sit on the chest's panel: each shows its amount and its own kind.
        var panel = (GComponent)chest._Wnd!.GetChild("_BtmPanel")!;
        var (coin, prop) = ((GButton)panel.GetChild("_Item0")!, (GButton)panel.GetChild("_Item1")!);
        Assert.Equal(("x60", "x1"), (coin.title, prop.title));
        Assert.Equal(0, coin.GetController("_Ctr")!.selectedIndex);
        Assert.NotEqual(0, prop.GetController("_Ctr")!.selectedIndex);
        chest._Wnd!.onClick.Call();
        Assert.True(g.Until(() => !chest._Show, 10), "the chest window never closed");
        Assert.Equal(coins + 60, Msg.GetCoins());
        Assert.Equal(hints + 1, GameParam.HintNum);
        g.Seconds(2);
        // The board stayed open and now holds the 6 × 6 grid of the next level.
        Assert.Equal(36, WbParam.Blocks.Count);
        board.Close();
        g.Seconds(1);
        Assert.False(board._Show);
        // Closing the board empties the shared list, so no block outlives its window.
        Assert.Empty(WbParam.Blocks);
    }

    [Fact]
    public void WithoutPickaxesATapOnlyShowsTheToast()
    {
        using var g = Start(r => r.Listen(MsgID.TextTip));
        WbParam.Hammer = 0;
        Open(g, 1, 0);
        Dig(10);
        g.Seconds(2);
        Assert.Equal(1, g.Rec.Count(MsgID.TextTip));
        Assert.Equal(36, WbParam.Blocks.Count);
        Assert.Equal(0, WbParam.Hammer);
    }

    [Fact]
    public void TwoSwingsAtOneBlockDigItOnceAndSpendOnePickaxe()
    {
        using var g = Start();
        Open(g, 1, 0);
        Dig(10);
        // The second click lands while the first swing is still running. Counting it would leave 3
        // pickaxes instead of 4.
        Dig(10);
        g.Seconds(2);
        Assert.Equal(35, WbParam.Blocks.Count);
        Assert.Equal(4, WbParam.Hammer);
    }

    [Fact]
    public void AfterTheLastLevelTheBoardShowsTheEndedNoticeWhoseOkClosesIt()
    {
        using var g = Start();
        var board = Open(g, 5, 0);
        // With the levels used up the board takes no touches, so the way out tested here is the
        // notice that follows.
        Assert.False(board._Root!.touchable);
        Assert.Empty(WbParam.Blocks);
        g.Seconds(1.5);
        var notice = Mgr(g)._Yugao;
        Assert.True(notice is { _Show: true }, "the ended notice never opened");
        ((GButton)notice!._Wnd!.GetChild("_OkBtn")!).FireClick();
        g.Seconds(1.5);
        Assert.False(board._Show);
    }

    [Fact]
    public void EveryProgressItemReadsTheCurrentLevelAndItemZeroPreviewsItsChest()
    {
        using var g = Start();
        var board = Open(g, 2, 0);
        var bar = (GComponent)board._Wnd!.GetChild("_Progress")!;
        for (var i = 0; i < 5; i++)
        {
            var item = (GButton)bar.GetChild("_Item" + i)!;
            // An item's title gives the level being played, not the item's own place, so the five
            // titles are equal.
            Assert.Equal(item.title, ((GButton)bar.GetChild("_Item0")!).title);
            // Controller page 0 marks a finished level, 1 the current one and 2 a level still
            // ahead.
            Assert.Equal(i == 2 ? 1 : i < 2 ? 0 : 2, item.GetController("_Ctr")!.selectedIndex);
        }
        // The title counts from 1, so index 2 reads as 3.
        Assert.Contains("3", ((GButton)bar.GetChild("_Item0")!).title);
    }

    [Fact]
    public void TheRulesCardOpensFromTheBoardAndClosesOnATapOnceIn()
    {
        using var g = Start();
        var board = Open(g, 1, 0);
        ((GButton)board._Wnd!.GetChild("_Tips")!).FireClick();
        g.Seconds(1);
        var card = Mgr(g)._Tip;
        Assert.NotNull(card);
        Assert.True(card!._Show, "card not shown");
        // The card must be ready before the tap, since it closes only once it has come in; hence
        // the full second of waiting.
        Assert.True(card._Ready, "card not ready");
        card._Wnd!.onClick.Call();
        g.Seconds(1);
        Assert.False(card._Show);
        Assert.True(board._Show);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePreviewTellsItsCallerWhetherOkWasPressed(bool ok)
    {
        using var g = Start();
        // Null means the callback has not been called, which keeps a missing answer apart from a
        // false one.
        bool? answer = null;
        Msg.Send(MsgID.OpenWabaoTipWnd, b => answer = b);
        g.Seconds(1);
        var w = Mgr(g)._Yugao!;
        Assert.Matches(@"^\d\d:\d\d:\d\d$", w._TimerLab!.text);
        if (ok) ((GButton)w._Wnd!.GetChild("_OkBtn")!).FireClick();
        else w.Close();
        g.Seconds(1);
        Assert.Equal(ok, answer);
    }
}
