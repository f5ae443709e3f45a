using Mahjong.LevelPlayer;

namespace Mahjong.Tests.Session;

/// <summary>A small sample of the headless player's run: the guide from a fresh launch, the first ladder levels
/// through their result windows, a daily level and a journey level, all won with nothing logged as an error.</summary>
public class HeadlessPlayerSampleTests
{
    [Fact]
    public void TheGuideTheFirstLadderLevelsADailyAndAJourneyLevelAreWon()
    {
        using var player = new HeadlessPlayer();
        player.Launch();
        Assert.Equal(Outcome.Won, player.PlayGuide().Outcome);
        player.PlayLadder(4);
        player.PlayDaily(37);
        player.PlayJourney(5);
        var kinds = player.Results.Select(r => r.Kind.Split(' ')[0]).Distinct().ToArray();
        Assert.Equal(new[] { "guide", "ladder", "daily", "journey" }, kinds);
        Assert.Equal(new[] { 1, 2, 3, 4 }, player.Results.Where(r => r.Kind == "ladder").Select(r => r.Level));
        Assert.All(player.Results, r => Assert.True(r.Outcome == Outcome.Won, r.ToString()));
        Assert.All(player.Results, r => Assert.True(r.Pairs > 0, r.ToString()));
        Assert.Empty(player.Errors);
        Assert.Equal(5, Mahjong.GameParam.LV);
    }

    [Fact]
    public void AFreeTileWhoseCentreAHigherTileCoversIsTappedWhereItShows()
    {
        // Level 215 after 213 and 214 leaves such a tile: a tap on its centre selects the tile above instead.
        using var player = new HeadlessPlayer();
        player.Launch();
        Mahjong.GameParam.OnGuide = 1;
        Mahjong.GameParam.LV = 213;
        player.PlayLadder(215);
        Assert.Equal(new[] { 213, 214, 215 }, player.Results.Select(r => r.Level));
        Assert.All(player.Results, r => Assert.True(r.Outcome == Outcome.Won, r.ToString()));
    }
}
