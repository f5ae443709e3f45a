/*
 * Switches language while windows are open and compares the texts on screen with those of a window
 * built in that language from the start. Texts are gathered as a map from node path to text, once
 * after the switch and once from the reference, then compared path by path. The reference is a
 * relaunch for the menu and a reopened window for the others.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Profile;

namespace Mahjong.Tests.Windows;

/// <summary>A language chosen with windows open shows in them at once, as a launch in that language would.</summary>
public class LanguageSwitchTests
{
    /// <summary>
    /// Several texts can share one path, so they are grouped and joined; otherwise ToDictionary
    /// would throw on the duplicate key.
    /// </summary>
    private static Dictionary<string, string> MenuTexts(ProfileGame p) =>
        TitleMarkTests.ShownTexts(p.Menu._Wnd!, "menu").GroupBy(t => t.path).ToDictionary(g => g.Key, g => string.Join(" | ", g.Select(t => t.text)));

    [Theory]
    [InlineData("German")]
    [InlineData("Arabic")]
    [InlineData("Japanese")]
    public void SwitchingWithTheMenuOpenShowsWhatALaunchInThatLanguageShows(string language)
    {
        using var p = new ProfileGame(level: 90);
        p.Launch();
        Assert.Equal("English", LgeMgr.Inst._Current);
        var english = MenuTexts(p);
        LgeMgr.Inst.SetLanguage(language);
        p.G.Seconds(0.5);
        var switched = MenuTexts(p);

        // The relaunch shows that the choice was stored, and its menu is the reference.
        p.Host.Shutdown();
        p.Launch(again: true);
        Assert.Equal(language, LgeMgr.Inst._Current);
        var launched = MenuTexts(p);

        // A path the launch shows but the switched menu lacks counts as wrong too.
        var wrong = launched.Where(kv => !switched.TryGetValue(kv.Key, out var s) || s != kv.Value)
            .Select(kv => $"{kv.Key}: shows \"{switched.GetValueOrDefault(kv.Key)}\", a launch shows \"{kv.Value}\"").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // The layout's own texts (title, subtitle, event names) did change.
        Assert.True(switched.Count(kv => english.TryGetValue(kv.Key, out var e) && e != kv.Value) >= 5);
    }

    private static Dictionary<string, string> AllTexts() =>
        TitleMarkTests.ShownTexts(GRoot.inst, "").GroupBy(t => t.path).ToDictionary(g => g.Key, g => string.Join(" | ", g.Select(t => t.text)));

    [Fact]
    public void SwitchingWithWindowsOpenShowsWhatOpeningThemInThatLanguageShows()
    {
        using var p = new ProfileGame(level: 90);
        p.Launch();
        var diffs = new List<string>();
        foreach (var (name, open) in TitleMarkTests.Windows)
        {
            // Each round starts from English so that the switch below really changes the language.
            LgeMgr.Inst.SetLanguage("English");
            open();
            p.G.Seconds(1);
            LgeMgr.Inst.SetLanguage("French");
            p.G.Seconds(0.2);
            var switched = AllTexts();
            // The same window opened afresh in French.
            foreach (var w in UIRoot.inst!._Data.Where(w => w is not MenuWindow).ToArray()) w.Close();
            // The old window must be gone before it is opened again, or the second reading could
            // contain texts from both.
            p.G.Seconds(1);
            open();
            p.G.Seconds(1);
            var fresh = AllTexts();
            // Only paths found in both readings are compared, and texts with a digit are passed
            // over, so a counter or clock that moved between the two openings is not reported.
            foreach (var (path, text) in fresh)
                if (switched.TryGetValue(path, out var s) && s != text && !text.Any(char.IsDigit))
                    diffs.Add($"{name} {path}: \"{s}\" after the switch, \"{text}\" opened in French");
            // ToArray takes a snapshot, because closing a window can change _Data during the loop.
            // The menu stays open for the next round.
            foreach (var w in UIRoot.inst!._Data.Where(w => w is not MenuWindow).ToArray()) w.Close();
            p.G.Seconds(1);
        }
        Assert.True(diffs.Count == 0, string.Join("\n", diffs.Distinct()));
    }
}
