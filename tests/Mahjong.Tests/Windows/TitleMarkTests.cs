/*
 * Walks through the game's windows in one language after another and collects visible text that
 * contains the title mark. For each language the test launches a fresh profile game, then runs the
 * openers in Windows in turn, lets a second of game time pass and scans the whole screen tree with
 * ShownTexts. Nothing closes a window between openers, so later scans also meet windows opened
 * earlier. Two counts at the end prove that there was something to scan.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Profile;

namespace Mahjong.Tests.Windows;

/// <summary>The size mark of the source titles never reaches the screen, whatever the language.</summary>
public class TitleMarkTests
{
    /// <summary>
    /// One run per key of the translation table, so a language added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Languages() => new(MutilLge.Key2Simple.Keys);

    /// <summary>Every window whose source title carries the mark, opened as its feature opens it.</summary>
    internal static readonly (string name, Action open)[] Windows =
    {
        ("settings", () => Msg.Send(MsgID.OpenSettingWnd)),
        ("language", () => Msg.Send(MsgID.OpenLanguageWnd)),
        ("pause", () => Msg.Send(MsgID.OpenPauseWnd)),
        ("profile", () => Msg.Send(MsgID.OpenAvatarWnd, (Action<bool>?)null)),
        ("leaderboard", () => Msg.Send(MsgID.OpenPhb)),
        ("treasure dig", () => Msg.Send(MsgID.OpenWabaoWnd)),
        ("props 0", () => Msg.Send(MsgID.OpenPropsWnd, 0, 150, () => { })),
        ("props 1", () => Msg.Send(MsgID.OpenPropsWnd, 1, 150, () => { })),
        ("props 2", () => Msg.Send(MsgID.OpenPropsWnd, 2, 150, () => { })),
        ("shop", () => Msg.Send(MsgID.OpenShop)),
        ("free coins", () => Msg.Send(MsgID.OpenFreeCoins)),
        ("tasks", () => Msg.Send(MsgID.OpenTaskWnd)),
        ("lucky spin", () => Msg.Send(MsgID.OpenRotateWnd)),
        ("winning streak", () => Msg.Send(MsgID.OpenWinActWnd)),
        ("lucky bag", () => Msg.Send(MsgID.OpenHuluWnd, (Action<bool>?)(_ => { }))),
        ("challenge", () => Msg.Send(MsgID.Challenge)),
        ("challenge month", () => Msg.Send(MsgID.ChallengeMonth, 0)),
        ("themes", () => Msg.Send(MsgID.OpenTheme)),
        ("more games", () => Msg.Send(MsgID.MoreGameOpen)),
        ("swamp race", () => Msg.Send(MsgID.OpenZhaozeWnd)),
        ("journey", () => Msg.Send(MsgID.OpenJourneyWnd)),
        ("free gift", () => Msg.Send(MsgID.OpenFreeGift)),
        ("online gift", () => Msg.Send(MsgID.OpenOnlineWnd)),
        ("sign-in", () => Msg.Send(MsgID.OpenSignWnd)),
        ("lucky bag rules", () => Msg.Send(MsgID.OpenHuluTipWnd)),
        ("treasure rules", () => Msg.Send(MsgID.OpenWabaoTipWnd)),
        ("streak rules", () => Msg.Send(MsgID.OpenWinActTipWnd)),
        ("new player", () => Msg.Send(MsgID.OpenNewUser)),
        ("exit", () => Msg.Send(MsgID.OpenExitWnd)),
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoWindowShowsTheTitleMark(string language)
    {
        using var p = new ProfileGame(level: 90);
        p.Launch();
        LgeMgr.Inst.SetLanguage(language);
        // Without this check a refused switch would let the run pass while testing another
        // language.
        Assert.Equal(language, LgeMgr.Inst._Current);
        var found = new List<string>();
        var titles = 0;
        foreach (var (name, open) in Windows)
        {
            open();
            p.G.Seconds(1);
            foreach (var (path, text) in ShownTexts(GRoot.inst, ""))
            {
                // The name is that of the opener just run; the text may sit in an older window
                // still on screen, so read the path too.
                if (text.Contains(MutilLge.TitleMark)) found.Add($"{name}: {path} = {text}");
                if (path.EndsWith("/title", StringComparison.Ordinal) || path.EndsWith("/_Title", StringComparison.Ordinal)) titles++;
            }
        }
        // An empty scan would find no mark and pass, so titles must have been seen more than once
        // per opener on average. The next check allows six of the 29 openers to leave no window of
        // their own.
        Assert.True(titles > Windows.Length, "the windows' titles were not found on screen");
        Assert.True(UIRoot.inst!._Data.Count >= Windows.Length - 6, "windows open: " + string.Join(", ", UIRoot.inst._Data.Select(w => w._WndName)));
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));
    }

    /// <summary>
    /// Yields non-empty texts depth first, with the slash-joined child names as path. A hidden
    /// child is skipped with its whole subtree, even if its own children are marked as shown.
    /// </summary>
    internal static IEnumerable<(string path, string text)> ShownTexts(GComponent c, string path)
    {
        foreach (var ch in c.Children)
        {
            if (!ch.shown) continue;
            var here = path + "/" + ch.name;
            if (ch is GTextField t && t.text.Length > 0) yield return (here, t.text);
            if (ch is GComponent gc)
                foreach (var x in ShownTexts(gc, here)) yield return x;
        }
    }
}
