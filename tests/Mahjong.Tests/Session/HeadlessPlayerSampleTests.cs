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
}
