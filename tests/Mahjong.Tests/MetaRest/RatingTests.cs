/*
 * Checks the rating prompt from the first star to the stored answer. Five stars lead to the store
 * page, while fewer stars open a feedback form that sends its text to a configured host. Each test
 * makes the game with NewGame, sets any host it needs, and only then calls Start, which returns
 * the GoodMgr that owns the prompt in _UI and, through it, the form in _WndB. Answered asks the
 * running game by message, so it can differ from what is already stored for the next launch.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.MetaRest;

public class RatingTests
{
    private static GoodMgr Start(MenuGame g, Action? prefs = null)
    {
        g.Start(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            prefs?.Invoke();
        });
        return g.Mgr<GoodMgr>();
    }

    /// <summary>
    /// Kept apart from Start so that a test can put host settings in place before the game
    /// launches.
    /// </summary>
    private static MenuGame NewGame()
    {
        var g = new MenuGame();
        Settings.Set("ads.sim.outcome.AppOpen", "nofill");
        return g;
    }

    /// <summary>
    /// A missing reply counts as not answered.
    /// </summary>
    private static bool Answered => Msg.Send(MsgID.CanReview)?._B == true;

    /// <summary>
    /// The result lists _Star0 to _Star4 in order, and a star is lit when its controller stands on
    /// page 1.
    /// </summary>
    private static bool[] Lit(GComponent wnd) => Enumerable.Range(0, 5)
        .Select(i => ((GComponent)wnd.GetChild("_Star" + i)!).GetController("_Model")!.selectedIndex == 1).ToArray();

    [Fact]
    public void FiveStarsOpenTheStorePageAndTheAnswerLastsAcrossLaunches()
    {
        using var g = NewGame();
        Settings.Set(PlatformSettings.StoreWebHostKey, "https://store.example.com");
        var mgr = Start(g);
        Assert.False(Answered);
        Msg.Send(MsgID.OpenGoodWnd, 0); // not long enough played: nothing
        Assert.Null(mgr._UI);
        // An argument of 1 opens the prompt regardless of play time, whereas 0 leaves the decision
        // to the play timer.
        Msg.Send(MsgID.OpenGoodWnd, 1);
        g.Seconds(1);
        var wnd = mgr._UI!._Wnd!;
        Assert.True(mgr._UI._Show);
        // Stars count from 0, so _Star4 is the fifth.
        g.Host.Tap(wnd.GetChild("_Star4")!);
        g.Seconds(1);
        Assert.Single(g.Host.OpenedUrls);
        Assert.True(Answered);
        Assert.False(mgr._UI._Show);

        g.Relaunch(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));
        Assert.True(Answered);
    }

    [Fact]
    public void FewStarsOpenTheFormWhichLightsTogglesAndSubmitsEscapedText()
    {
        using var g = NewGame();
        Settings.Set(GoodMgr.FeedbackHostKey, "https://fb.example.com");
        var mgr = Start(g);
        Msg.Send(MsgID.OpenGoodWnd, 1);
        g.Seconds(1);
        g.Host.Tap(mgr._UI!._Wnd!.GetChild("_Star2")!);
        g.Seconds(0.3);
        // The form does not follow the tap at once: it is absent after 0.3 seconds and present a
        // second later.
        Assert.Null(mgr._UI._WndB);
        g.Seconds(1);
        var form = mgr._UI._WndB!;
        var w = form._Wnd!;
        // _Star2 is the third star, so the form starts with three lit and the number 3.
        Assert.Equal(new[] { true, true, true, false, false }, Lit(w));
        Assert.Equal(3, form._Number);
        Assert.Equal(MutilLge.GetValue("很抱歉听到这个消息"), ((GTextField)w.GetChild("_DescLab1")!).text);
        Assert.Equal(MutilLge.GetValue("请告诉我们哪里做的不好"), ((GTextField)w.GetChild("_DescLab2")!).text);

        g.Host.Tap(w.GetChild("_Star2")!); // the lit third star: two stay lit
        Assert.Equal(new[] { true, true, false, false, false }, Lit(w));
        g.Host.Tap(w.GetChild("_Star3")!); // the unlit fourth: four lit, the kind texts
        Assert.Equal(new[] { true, true, true, true, false }, Lit(w));
        Assert.Equal(4, w.GetController("_Model")!.selectedIndex);
        Assert.Equal(MutilLge.GetValue("谢谢您"), ((GTextField)w.GetChild("_DescLab1")!).text);
        Assert.Equal(MutilLge.GetValue("请留下您的意见"), ((GTextField)w.GetChild("_DescLab2")!).text);

        // The first touch clears the prompt; the text is typed through the keyboard.
        Assert.Equal(MutilLge.GetValue(GoodWindowB.WritePrompt), form._InputTex!.text);
        g.Host.Tap(form._InputTex);
        Assert.Equal("", form._InputTex.text);
        g.Host.Type("bad & slow?x=1&log=é");
        // Backspace removes the é and Enter adds nothing, so the text sent ends with log= and has
        // no line break.
        g.Host.Press(EditKey.Backspace, EditKey.Enter);
        g.Host.Tap(w.GetChild("_GoodBtn")!);
        g.Seconds(1);
        var req = Assert.Single(g.Host.WebRequests, u => u.StartsWith("https://fb.example.com/php/public/", StringComparison.Ordinal));
        // The &, ? and = typed by the player are escaped, so they cannot end the log field or
        // start another one.
        Assert.Contains("?log=bad%20%26%20slow%3Fx%3D1%26log%3D&apkName=", req);
        Assert.EndsWith("&stars=4", req);
        Assert.False(form._Show);
        Assert.Empty(g.Host.OpenedUrls);
        // Answered from the next launch on only.
        Assert.False(Answered);
        g.Relaunch(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));
        Assert.True(Answered);
    }

    [Fact]
    public void AnEmptiedTextOrNoHostSendsNothingButStillCounts()
    {
        using var g = NewGame();
        var mgr = Start(g);
        Msg.Send(MsgID.OpenGoodWnd, 1);
        g.Seconds(1);
        g.Host.Tap(mgr._UI!._Wnd!.GetChild("_Star0")!);
        g.Seconds(1.5);
        var form = mgr._UI._WndB!;
        Assert.Equal(MutilLge.GetValue("写下您的评论"), form._InputTex!.text);
        // Other requests may have been sent by now, so the count is compared with this value
        // instead of with zero.
        var before = g.Host.WebRequests.Count;
        g.Host.Tap(form._Wnd!.GetChild("_GoodBtn")!); // default text, but no host set
        g.Seconds(1);
        Assert.Equal(before, g.Host.WebRequests.Count);
        // Pressing the button marks the prompt as answered in storage even though no request went
        // out.
        Assert.Equal(1, PrefsMgr.GetInt(GoodMgr.OpenedStoreKey, 0));
    }

    [Fact]
    public void PlayTimeOpensThePromptOnlyAfterSixMinutesUnanswered()
    {
        using var g = NewGame();
        var mgr = Start(g);
        // The launch has already used some time; starting from 0 makes the limit below exact.
        mgr._Timeing = 0;
        // Exactly 360000 ms, six minutes, is not enough. The limit must be exceeded, so the single
        // millisecond added further down opens the prompt.
        mgr.OnUpdate(360000);
        Msg.Send(MsgID.OpenGoodWnd, 0);
        Assert.Null(mgr._UI);
        mgr.OnUpdate(1);
        Assert.True(mgr.bOpen);
        Msg.Send(MsgID.OpenGoodWnd, 0);
        Assert.NotNull(mgr._UI);
    }
}
