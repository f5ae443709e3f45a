/*
 * Checks the rules of the journey without windows: its timetable, what is stored, how levels split
 * into stages and map rows, and how a level's goal is drawn. Each test calls Boot for a fresh
 * engine and a fixed clock, then JourneyCtr.Init, which loads the stored journey or starts a new
 * one. Tests then set the level or Node on the static JourneyCtr and call OnUpdate or Start to
 * make it act. Time moves only when a test changes _now, and draws are fixed by seeds or a
 * scripted list.
 */
using Mahjong.Engine;
using Mahjong.Tests.Board;

namespace Mahjong.Tests.Journey;

public class JourneyScheduleTests
{
    /// <summary>
    /// The clock installed by Boot reads this field on each call, so assigning it moves the game's
    /// time at once.
    /// </summary>
    private static DateTimeOffset _now;

    /// <summary>
    /// The clock is replaced after the engine has booted and before Init, which computes the
    /// journey's end from it. The start is taken as UTC.
    /// </summary>
    private static void Boot(DateTime start)
    {
        BoardFixture.Boot();
        _now = new DateTimeOffset(start, TimeSpan.Zero);
        TimeUtils.Clock = () => _now;
    }

    /// <summary>
    /// The cast to int holds for the 2026 dates used here; 32-bit seconds end in January 2038.
    /// </summary>
    private static int Stamp() => (int)TimeUtils.GetTimeStamp();

    /// <summary>
    /// One cycle is six days of play (518400 s) and one of rest, so the next journey is due 604800
    /// s after the start.
    /// </summary>
    [Fact]
    public void FirstLaunchStartsAJourneyAndTheScheduleCycles()
    {
        Boot(new DateTime(2026, 3, 1, 10, 0, 0));
        var t0 = Stamp();
        JourneyCtr.Init();
        Assert.Equal(1, JourneyCtr.JourneyLv);
        Assert.Equal(0, JourneyCtr.ThemeId);
        Assert.Equal(t0 + 518400, JourneyCtr.Time);
        Assert.Equal(t0 + 604800, JourneyCtr.Wait);
        Assert.Equal("dt_sj1", JourneyCtr.StageImg(0));
        Assert.Equal("dt_sj1", JourneyCtr.StageImg(10));

        // Below the unlock level the phase reads Unlock and nothing resets.
        GameParam.LV = 21;
        JourneyCtr.OnUpdate(1000);
        Assert.Equal(JourneyType.Unlock, JourneyCtr.Status);

        // Level 22 is the first at which the journey is open. Journey level 9 is set so that the
        // later reset to 1 can be seen.
        GameParam.LV = 22;
        JourneyCtr.JourneyLv = 9;
        _now = _now.AddSeconds(518400);
        JourneyCtr.OnUpdate(1000);
        Assert.Equal(JourneyType.InJourney, JourneyCtr.Status); // exactly at the end still counts
        // OnUpdate adds up milliseconds and looks at the clock only at a full second: 500 + 499 =
        // 999 does nothing, one more makes 1000 and the phase turns to rest.
        JourneyCtr.OnUpdate(500);
        _now = _now.AddSeconds(1);
        JourneyCtr.OnUpdate(499);
        Assert.Equal(JourneyType.InJourney, JourneyCtr.Status); // not a second of ticks yet
        JourneyCtr.OnUpdate(1);
        Assert.Equal(JourneyType.InRest, JourneyCtr.Status);

        // Stores a date for stage 0, so that the new journey has something to clear.
        JourneyCtr.Cliam(0);
        // With the earlier steps this makes 518400 + 1 + 86400 = 604801 s, one second past Wait.
        // The tick that sees it resets level, dates and theme and leaves the phase at None; the
        // tick after reads InJourney.
        _now = _now.AddSeconds(86400);
        JourneyCtr.OnUpdate(1000);
        Assert.Equal(JourneyType.None, JourneyCtr.Status);
        Assert.Equal(1, JourneyCtr.JourneyLv);
        Assert.Equal(1, JourneyCtr.ThemeId);
        // The second theme has its own picture prefix, and stage 2 takes picture 3 because stages
        // count from 0.
        Assert.Equal("dt2_sj3", JourneyCtr.StageImg(2));
        Assert.Equal("", PrefsMgr.GetString(JourneyData.DateKey));
        Assert.False(JourneyCtr.GetData(0, out _));
        JourneyCtr.OnUpdate(1000);
        Assert.Equal(JourneyType.InJourney, JourneyCtr.Status);
    }

    [Fact]
    public void StoredStateSurvivesARestart()
    {
        Boot(new DateTime(2026, 3, 5, 10, 0, 0));
        JourneyCtr.Init();
        JourneyCtr.JourneyLv = 12;
        JourneyCtr.Cliam(1);
        JourneyCtr.Cliam(1);
        var time = JourneyCtr.Time;
        var node = JourneyCtr.gamelog!.Node;
        _now = _now.AddDays(1);
        // A later claim of the same stage must not replace its date, so the date read back below
        // is 5 March and not 6 March.
        JourneyCtr.Cliam(1); // the first date stands
        PrefsMgr.Flush();

        // Dropping the log makes Init read everything from the store again, as a new launch would.
        // The flush comes first so that the values are written.
        JourneyCtr.gamelog = null;
        JourneyCtr.Init();
        Assert.Equal(12, JourneyCtr.JourneyLv);
        Assert.Equal(time, JourneyCtr.Time);
        Assert.Equal(node, JourneyCtr.gamelog!.Node);
        Assert.True(JourneyCtr.GetData(1, out var d));
        Assert.Equal("2026/03/05", d);
        Assert.Equal(JourneyData.DefaultStages, JourneyCtr.gamelog.Stages);
    }

    [Fact]
    public void DamagedStageTableStartsAFreshJourney()
    {
        Boot(new DateTime(2026, 3, 5, 10, 0, 0));
        PrefsMgr.SetString(JourneyData.StageKey, "{not json");
        // Without a readable stage table the stored level 40 is given up too, and the journey
        // begins at level 1.
        PrefsMgr.SetInt(JourneyCtr.LvKey, 40);
        JourneyCtr.Init();
        Assert.Equal(1, JourneyCtr.JourneyLv);
        Assert.Equal(JourneyData.DefaultStages, JourneyCtr.gamelog!.Stages);
    }

    /// <summary>
    /// The columns are level, stage counted from 0, whether the level ends its stage, its place in
    /// the stage and the stage's length. Stage 0 has 7 levels, so level 10 is the third of the 8 in
    /// stage 1. The table ends at level 108; after it each stage tested has 12 levels, so 109 is
    /// the first of stage 11 and 120 its last.
    /// </summary>
    [Theory]
    [InlineData(7, 0, true, 7, 7)]
    [InlineData(8, 1, false, 1, 8)]
    [InlineData(10, 1, false, 3, 8)]
    [InlineData(73, 7, true, 4, 4)]
    [InlineData(108, 10, true, 11, 11)]
    [InlineData(109, 11, false, 1, 12)]
    [InlineData(110, 11, false, 2, 12)]
    [InlineData(120, 11, true, 12, 12)]
    [InlineData(121, 12, false, 1, 12)]
    public void StagesAndProgress(int lv, int stage, bool last, int pos, int len)
    {
        Boot(new DateTime(2026, 3, 5));
        JourneyCtr.Init();
        Assert.Equal(stage, JourneyCtr.Stage(lv, out var tb));
        Assert.Equal(last, tb);
        Assert.Equal(pos, JourneyCtr.GetProgress(lv, out var max));
        Assert.Equal(len, max);
    }

    /// <summary>
    /// A row holds three levels: 37 × 3 = 111 and 43 × 3 = 129. Reaching level 100 lengthens the
    /// map by six rows, so that there are still levels ahead.
    /// </summary>
    [Theory]
    [InlineData(1, 37, 111)]
    [InlineData(99, 37, 111)]
    [InlineData(100, 43, 129)]
    public void MapRows(int lv, int rows, int max)
    {
        Boot(new DateTime(2026, 3, 5));
        JourneyCtr.Init();
        JourneyCtr.JourneyLv = lv;
        Assert.Equal(rows, JourneyCtr.GetNumItems(out var m));
        Assert.Equal(max, m);
    }

    /// <summary>
    /// Node swaps the numbered and face-down goals: with 0 the odd levels here are numbered, with 1
    /// the even ones. Levels 7 and 108 end a stage of the table and ask for stars, but 120, the end
    /// of a stage past the table, does not.
    /// </summary>
    [Theory]
    [InlineData(0, 8, JourneyStatus.BACK)]
    [InlineData(0, 9, JourneyStatus.BLUE)]
    [InlineData(1, 8, JourneyStatus.BLUE)]
    [InlineData(1, 9, JourneyStatus.BACK)]
    [InlineData(1, 7, JourneyStatus.LONG)]
    [InlineData(0, 108, JourneyStatus.LONG)]
    [InlineData(0, 109, JourneyStatus.BLUE)]
    [InlineData(0, 120, JourneyStatus.BACK)]
    public void GoalOfALevel(int node, int lv, JourneyStatus goal)
    {
        Boot(new DateTime(2026, 3, 5));
        JourneyCtr.Init();
        JourneyCtr.gamelog!.Node = node;
        JourneyCtr.JourneyLv = lv;
        Assert.Equal(goal, JourneyCtr.gamelog.GetJourneyStatus());
    }

    [Fact]
    public void NumberedGoalsKeepTheirShape()
    {
        Boot(new DateTime(2026, 3, 5));
        JourneyCtr.Init();
        JourneyCtr.gamelog!.Node = 0;
        // Forty seeds check the shape of the draw rather than one result. Level 9 has exactly
        // three faces, each wanted once. Level 11 has three to five in rising order; Targets
        // begins with each face once and is filled up to Max with repeats of them.
        for (var seed = 0; seed < 40; seed++)
        {
            EngineRandom.InitState(seed);
            JourneyCtr.JourneyLv = 9;
            JourneyCtr.Start();
            Assert.Equal(JourneyStatus.BLUE, JourneyCtr.GameStatus);
            Assert.Equal(3, JourneyCtr.Numbers.Count);
            Assert.Equal(JourneyCtr.Numbers, JourneyCtr.Targets);
            Assert.Equal(JourneyCtr.Numbers.OrderBy(n => n), JourneyCtr.Numbers);

            JourneyCtr.JourneyLv = 11;
            JourneyCtr.Start();
            Assert.InRange(JourneyCtr.Numbers.Count, 3, 5);
            Assert.Equal(Math.Max(JourneyCtr.Numbers.Count, JourneyCtr.Max), JourneyCtr.Targets.Count);
            Assert.Equal(JourneyCtr.Numbers, JourneyCtr.Targets.Take(JourneyCtr.Numbers.Count));
            Assert.All(JourneyCtr.Targets, t => Assert.Contains(t, JourneyCtr.Numbers));
        }
    }

    [Fact]
    public void FourFacesWithMaxSevenGiveThreeRepeats()
    {
        Boot(new DateTime(2026, 3, 5));
        JourneyCtr.Init();
        JourneyCtr.gamelog!.Node = 0;
        JourneyCtr.JourneyLv = 11;
        // n = 5, Max = 7, then five removals at index 0 (faces 1..5 go), then three repeats.
        EngineRandom.Use(BoardDraws.Of(5, 7, 0, 0, 0, 0, 0, 0, 3, 1));
        JourneyCtr.Start();
        // Removing five faces leaves four, and Max 7 asks for three more. The last draws 0, 3, 1
        // are indexes into Numbers and give 6, 9, 7.
        Assert.Equal(new[] { 6, 7, 8, 9 }, JourneyCtr.Numbers);
        Assert.Equal(new[] { 6, 7, 8, 9, 6, 9, 7 }, JourneyCtr.Targets);
    }

    [Fact]
    public void StarAndFaceDownSizes()
    {
        Boot(new DateTime(2026, 3, 5));
        JourneyCtr.Init();
        JourneyCtr.gamelog!.Node = 0;
        var stars = new HashSet<int>(); var backs = new HashSet<int>();
        // The two sets must match exactly, so over the 60 seeds each size has to turn up and no
        // other may. Early levels allow smaller goals: level 7 has 2 or 4 stars while level 15
        // also reaches 6.
        for (var seed = 0; seed < 60; seed++)
        {
            EngineRandom.InitState(seed);
            JourneyCtr.JourneyLv = 7; JourneyCtr.Start(); Assert.Contains(JourneyCtr.Max, new[] { 2, 4 });
            JourneyCtr.JourneyLv = 15; JourneyCtr.Start(); stars.Add(JourneyCtr.Max);
            JourneyCtr.JourneyLv = 8; JourneyCtr.Start(); Assert.InRange(JourneyCtr.Max, 1, 2);
            JourneyCtr.JourneyLv = 12; JourneyCtr.Start(); backs.Add(JourneyCtr.Max);
        }
        Assert.Equal(new[] { 2, 4, 6 }, stars.OrderBy(v => v));
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, backs.OrderBy(v => v));
    }
}
