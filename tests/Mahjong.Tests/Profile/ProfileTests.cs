/*
 * Runs the profile window inside the whole game on the headless host and compares what the player
 * picks with the window's own preview, the recorded messages and the values read back through Msg.
 * Each test builds its own ProfileGame and calls Launch first, because the menu and the window are
 * there only after it. Preferences that a test needs go in through Launch's callback, which runs
 * before boot. The recorder starts to listen after the launch, so its pairs hold what the window
 * sends and not what the boot sent.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Profile;

public class ProfileTests
{
    private static string Avatar(int index) => $"ui://Game/gr_xz_{index + 1}";

    [Fact]
    public void AFreshProfileShowsTheDefaultsAndTheStatisticsStartAtZeroButTheLevel()
    {
        // Level 7 differs from zero, so the fifth cell of the statistics shows that the level
        // really gets there.
        using var p = new ProfileGame(level: 7);
        p.Launch();
        Assert.Equal(Avatar(0), p.Menu._TxAvatar!.icon);
        var w = p.OpenProfile(fromMenu: true);
        Assert.Equal("Me", w._InputTxt!.text);
        Assert.Equal(Avatar(0), w._TxBtn!.icon);
        Assert.Equal(0, w._TxBtn.GetController("frame")!.selectedIndex);
        Assert.Equal(0, w._Ctr!.selectedIndex);
        var data = ProfileGame.Part<GList>(w, "_Data");
        var shown = Enumerable.Range(0, 6).Select(i => ((GComponent)data.GetItem(i)!).GetChild("_Num")!.text);
        Assert.Equal(new[] { "0", "0", "0", "0", "7", "0" }, shown);
        Assert.Equal("Best combo", ((GComponent)data.GetItem(0)!).GetChild("title")!.text);
    }

    /// <summary>"_OkBtn" broadcasts and stores all three values (even unchanged ones), the menu's avatar follows, and they survive a reboot.</summary>
    [Theory]
    [InlineData("Ann", 4, 2, "Ann")]
    [InlineData("Me", 0, 0, "Me")]                       // unchanged: still sent and stored
    [InlineData("  Bo[color=#ff0000]b\u0007  ", 9, 9, "Bocolor=#ff00")] // the box takes 16 characters; markup brackets and control characters dropped
    [InlineData("   ", 1, 10, "Me")]                     // a blank name keeps the old one
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", 3, 8, "ABCDEFGHIJKLMNOP")]
    [InlineData("José Ñúñez", 2, 1, "José Ñúñez")]
    [InlineData("Дмитрий", 5, 3, "Дмитрий")]
    [InlineData("أحمد", 6, 4, "أحمد")]
    [InlineData("小明", 7, 5, "小明")]
    public void SavingBroadcastsAndStoresTheProfile(string typed, int tx, int frame, string stored)
    {
        using var p = new ProfileGame();
        // All three place counts are above zero because the cases with frames 8, 9 and 10 tap
        // trophy buttons, which are shown only for places won.
        p.Launch(prefs: () => { PlayerPrefs.SetInt("Top1Num", 1); PlayerPrefs.SetInt("Top2Num", 2); PlayerPrefs.SetInt("Top3Num", 3); });
        p.G.Rec.Listen(MsgID.SetTx).Listen(MsgID.SetMeFrame).Listen(MsgID.SetMeName);
        var w = p.OpenProfile(fromMenu: true);
        // Typed as a player would: a click gives the box the keyboard, the old name is erased, Enter confirms.
        p.Tap(w, "_Input");
        // The default name "Me" has two letters; the third Backspace meets an empty box and must
        // do no harm.
        p.Host.Press(EditKey.Backspace, EditKey.Backspace, EditKey.Backspace);
        // In the markup case the first 16 characters are two spaces and "Bo[color=#ff00"; without
        // the bracket and the outer spaces "Bocolor=#ff00" is left.
        p.Host.Type(typed);
        p.Host.Press(EditKey.Enter);
        Assert.Null(GTextInput.focused);
        p.Tap(w, "_Btn0");
        var list = ProfileGame.Part<GList>(w, "_List");
        p.Host.Tap(list.GetItem(tx)!);
        Assert.Equal(Avatar(tx), w._TxBtn!.icon);
        p.Tap(w, "_Btn1");
        // Avatars are picked by their position in the list, frames by the number in the button's
        // name.
        p.Tap(w, "_F" + frame);
        Assert.Equal(frame, w._TxBtn.GetController("frame")!.selectedIndex);
        p.Tap(w, "_OkBtn");
        p.G.Seconds(1);
        Assert.False(w._Exist);

        // A recorded pair holds a number only, so the name appears as 0 here and its text is
        // checked after the relaunch. The order avatar, name, frame is part of the check.
        Assert.Equal(new[] { (MsgID.SetTx, tx), (MsgID.SetMeName, 0), (MsgID.SetMeFrame, frame) }, p.G.Rec.Pairs);
        Assert.Equal(Avatar(tx), p.Menu._TxAvatar!.icon);
        Assert.Equal(frame, p.Menu._TxAvatar.GetController("frame")!.selectedIndex);

        p.Host.Kill();
        // The relaunch writes only the base preferences of ProfileGame.Launch. Name, avatar and
        // frame are not among them, so they can come only from what "_OkBtn" stored.
        p.Launch(again: true);
        Assert.Equal(stored, Msg.Send(MsgID.GetMeName)!._S);
        Assert.Equal(stored, p.Mgr<HuluMgr>().MeData._Name); // the lucky-bag ranking's own row
        Assert.Equal(tx, Msg.Send(MsgID.GetTx)!._I);
        Assert.Equal(frame, Msg.Send(MsgID.GetMeFrame)!._I);
        Assert.Equal(Avatar(tx), p.Menu._TxAvatar!.icon);
    }

    [Fact]
    public void TheCloseButtonStoresNothingAndCallsNobody()
    {
        using var p = new ProfileGame();
        p.Launch();
        p.G.Rec.Listen(MsgID.SetTx).Listen(MsgID.SetMeFrame).Listen(MsgID.SetMeName);
        var calls = new List<bool>();
        var w = p.OpenProfile(calls.Add);
        // The name is set on the box directly, without the keyboard. Together with avatar 5 and
        // frame 3, each value now differs from its default, so a stray save would show in the
        // getters below.
        w._InputTxt!.text = "Zed";
        p.Host.Tap(ProfileGame.Part<GList>(w, "_List").GetItem(5)!);
        p.Tap(w, "_Btn1");
        p.Tap(w, "_F3");
        p.Tap(w, "_CloseBtn");
        p.G.Seconds(1);
        Assert.False(w._Exist);
        // The callback must stay silent, not be called with false.
        Assert.Empty(calls);
        Assert.Empty(p.G.Rec.Pairs);
        Assert.Equal(("Me", 0, 0), (Msg.Send(MsgID.GetMeName)!._S, Msg.Send(MsgID.GetTx)!._I, Msg.Send(MsgID.GetMeFrame)!._I));

        // Opened again with a save, the caller hears true once.
        w = p.OpenProfile(calls.Add);
        // The same list serves both openings, so a single true also shows that the callback of the
        // closed window was not kept and run again.
        p.Tap(w, "_OkBtn");
        p.G.Seconds(1);
        Assert.Equal(new[] { true }, calls);
    }

    /// <summary>The trophy frames offered follow the places won; a trophy frame previews its count on the avatar.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(0, 1, 0, 2)]
    [InlineData(0, 0, 4, 3)]
    [InlineData(1, 1, 0, 4)]
    [InlineData(1, 0, 1, 5)]
    [InlineData(0, 5, 3, 6)]
    [InlineData(1, 2, 3, 7)]
    public void TrophyFramesFollowThePlacesWon(int top1, int top2, int top3, int type)
    {
        using var p = new ProfileGame();
        p.Launch(prefs: () => { PlayerPrefs.SetInt("Top1Num", top1); PlayerPrefs.SetInt("Top2Num", top2); PlayerPrefs.SetInt("Top3Num", top3); });
        var w = p.OpenProfile();
        // The type names the combination of places won, not their number: 1, 2 and 3 stand for
        // first, second or third alone, 4 for first and second, 5 for first and third, 6 for
        // second and third, 7 for all. A count of 5 weighs the same as 1.
        Assert.Equal(type, w._Type!.selectedIndex);
        p.Tap(w, "_Btn1");
        var counts = new[] { top1, top2, top3 };
        // Frames 8, 9 and 10 belong to first, second and third place, so f - 8 is the index into
        // the counts.
        for (var f = 8; f <= 10; f++)
        {
            var frameBtn = ProfileGame.Part<GButton>(w, "_F" + f);
            Assert.Equal(counts[f - 8] > 0, frameBtn.shown);
            // Checked before the skip below, since the label has to read "0" even when its button
            // is not shown.
            Assert.Equal(counts[f - 8].ToString(), ProfileGame.Part<GObject>(w, "_K" + f).text);
            if (!frameBtn.shown) continue;
            p.Host.Tap(frameBtn);
            Assert.Equal(counts[f - 8].ToString(), w._TxBtn!.title);
        }
    }

    /// <summary>Damaged stored values read as their defaults.</summary>
    [Fact]
    public void DamagedProfileValuesGiveTheDefaults()
    {
        using var p = new ProfileGame();
        // Covers three kinds of damage: a value of the wrong type (a number as name, a text as
        // frame), an avatar index of 42 and a negative combo.
        p.Launch(prefs: () =>
        {
            PlayerPrefs.SetInt("MeName", 5);
            PlayerPrefs.SetInt("MeTx", 42);
            PlayerPrefs.SetString("MeFrameId", "gold");
            PlayerPrefs.SetInt("HighestCombo", -8);
        });
        Assert.Equal(("Me", 0, 0), (Msg.Send(MsgID.GetMeName)!._S, Msg.Send(MsgID.GetTx)!._I, Msg.Send(MsgID.GetMeFrame)!._I));
        Assert.Equal(0, AvtaGameLog.HighestCombo);
        // Opening the window shows that it can also be drawn from such data, not only that the
        // getters fall back.
        var w = p.OpenProfile();
        Assert.Equal(Avatar(0), w._TxBtn!.icon);
    }
}
