/*
 * Checks the tutorial as the player sees it: the step text, the page chosen for each game mode,
 * the pointing finger and the skip button. Each test builds a HudFixture for a mode and level,
 * calls TwoPairs and then StartLevel, and moves time on with Run. Timed tests look just before and
 * just after a change, so their Run amounts add up and follow the game's own delays.
 */
using Mahjong.Tests.Board;

namespace Mahjong.Tests.Hud;

public class GuideTests
{
    [Theory]
    [InlineData(1, 1, "Tap [color=#FF3300]two matching[/color] tiles to clear them")]
    [InlineData(1, 2, "Tap [color=#FF3300]two matching[/color] tiles to clear them")]
    [InlineData(2, 1, "Clear the [color=#FF3300]top tiles[/color] to unlock the tiles below!")]
    [InlineData(2, 2, "Great job! Keep matching [color=#FF3300]identical[/color] tiles!")]
    [InlineData(3, 1, "Clear the [color=#FF3300]side tiles[/color] to unlock the tiles in the middle!")]
    [InlineData(3, 2, "Clear [color=#FF3300]all the tiles[/color] to [color=#FF3300]win[/color] the game")]
    public void EachGuideLevelShowsItsStepText(int lv, int steps, string text)
    {
        using var h = new HudFixture(GAME_STATUS.GUIDE, lv);
        HudFixture.TwoPairs();
        h.StartLevel();
        // Starts at 1 because StartLevel already shows the first step: steps = 1 makes no call,
        // steps = 2 makes one.
        for (var i = 1; i < steps; i++) h.Guide.SetStatus(); // after a match
        Assert.Equal(text, ((Engine.UI.GComponent)h.Screen.GetChild("_GuidePanel")!).GetChild("title")!.text);
        Assert.Equal(1, h.Screen.GetController("_Model")!.selectedIndex);
    }

    [Theory]
    [InlineData(GAME_STATUS.NORMAL, 0)]
    [InlineData(GAME_STATUS.CHALLENGE, 2)]
    [InlineData(GAME_STATUS.JOURNEY, 3)]
    public void OtherModesShowTheirPageAndNoFinger(GAME_STATUS mode, int page)
    {
        using var h = new HudFixture(mode, 5);
        HudFixture.TwoPairs();
        h.StartLevel();
        Assert.Equal(page, h.Screen.GetController("_Model")!.selectedIndex);
        // Well past the 1600 by which a guide level shows its finger, so an empty result isn't
        // merely early.
        h.Run(3000);
        Assert.Empty(HudFixture.Playing("Px/main_finger"));
    }

    [Fact]
    public void TheFingerAlternatesBetweenThePairAndStaysOnTheUntappedTile()
    {
        using var h = new HudFixture(GAME_STATUS.GUIDE, 1);
        HudFixture.TwoPairs();
        h.StartLevel();
        var a = BoardFixture.Tile(0, 0, 0);
        var b = BoardFixture.Tile(0, 4, 0);
        h.Run(1400);
        Assert.Empty(HudFixture.Playing("Px/main_finger"));
        // Brings the total to 1600. Assert.Single also proves that no second finger is playing.
        h.Run(200);
        Assert.Equal(a.Pos, Assert.Single(HudFixture.Playing("Px/main_finger")).at);
        h.Run(2500);
        Assert.Equal(b.Pos, Assert.Single(HudFixture.Playing("Px/main_finger")).at);
        h.Guide.OnClick(b.Key);
        Assert.Empty(HudFixture.Playing("Px/main_finger"));
        // One pass isn't enough: a finger still alternating would show the first tile, then return
        // to the tapped one on the second pass.
        for (var i = 0; i < 2; i++)
        {
            h.Run(2500);
            Assert.Equal(a.Pos, Assert.Single(HudFixture.Playing("Px/main_finger")).at);
        }
    }

    [Fact]
    public void NoFingerWhileInputIsHeld()
    {
        using var h = new HudFixture(GAME_STATUS.GUIDE, 1);
        HudFixture.TwoPairs();
        h.StartLevel();
        GameParam.SetHold(3);
        h.Run(2000);
        Assert.Empty(HudFixture.Playing("Px/main_finger"));
    }

    /// <summary>
    /// Expected values are id and number in pairs: 114 for the current level, then 113 and 114 for
    /// each later level up to 3. Starting at level 2 gives (114, 2), (113, 3), (114, 3).
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 114, 1, 113, 2, 114, 2, 113, 3, 114, 3 })]
    [InlineData(2, new[] { 114, 2, 113, 3, 114, 3 })]
    [InlineData(3, new[] { 114, 3 })]
    public void SkipReportsTheGuideLevelsInOrderAndEndsTheTutorial(int lv, int[] expected)
    {
        using var h = new HudFixture(GAME_STATUS.GUIDE, lv);
        HudFixture.TwoPairs();
        h.StartLevel();
        h.F.Host.Tap(((Engine.UI.GComponent)h.Screen.GetChild("_GuidePanel")!).GetChild("_SkipBtn")!);
        Assert.Equal(expected, h.Analytics.SelectMany(x => new[] { (int)x.id, x.v }));
        Assert.Equal(0, MahjongData.Data.Count);
        Assert.False(GameParam.CanTouch); // the old board takes no input while the tutorial closes
        Assert.Equal(1, GameParam.OnGuide);
        // The closing runs in stages: nothing by 900, the animation and its sound by 1200, and the
        // next level opened only by 2900.
        h.Run(900);
        Assert.Empty(HudFixture.Playing("Px/kuaz"));
        h.Run(300);
        Assert.Equal("js_gly", Assert.Single(HudFixture.Playing("Px/kuaz")).anim);
        Assert.Contains("弹出表情", h.Sounds);
        Assert.Empty(h.Opened);
        h.Run(1700);
        Assert.Single(h.Opened); // the first ladder level
        Assert.Equal(GAME_STATUS.NORMAL, GameParam.GameStatus);

        // Drops what the first skip recorded, so anything found below could only come from the
        // second tap.
        h.Rec.Heard.Clear();
        h.F.Host.Tap(((Engine.UI.GComponent)h.Screen.GetChild("_GuidePanel")!).GetChild("_SkipBtn")!);
        Assert.Empty(h.Analytics); // done: the skip does nothing
    }
}
