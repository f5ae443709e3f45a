/*
 * Checks the message bus on its own: who hears a message, whose answer the sender gets, and when
 * pooled messages and results are reused. Bus boots an engine with a MessageCenter, Binder objects
 * attach handlers to an id, and Msg.Send runs them before it returns. A payload goes back to its
 * pool when the send ends, a result at the next tick of the message centre. The later tests cover
 * Msg helpers that decide whether to send, and reads of a payload of the wrong type.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Framework;

public class MessageBusTests
{
    /// <summary>
    /// Building a Binder is enough to have it hear its id, so the tests discard the instance; the
    /// MessageCenter has to exist first. BindAgain binds a second time on the same messager.
    /// </summary>
    private sealed class Binder : MessagerBase
    {
        public Binder(MsgID id, Func<IMsg, IMsgRst?> h) { Bind(id, m => h(m)); }
        public void BindAgain(MsgID id, Func<IMsg, IMsgRst?> h) => Bind(id, m => h(m));
    }

    /// <summary>A bare engine with only the dispatcher: the bus on its own.</summary>
    private static TestGame Bus()
    {
        var f = new TestGame();
        f.Host.Boot();
        // The constructor publishes the centre as MessageCenter._Inst, so the reference need not
        // be kept.
        _ = new MessageCenter();
        return f;
    }

    [Fact]
    public void AllBindersRunInOrderAndTheLastOneAnswersEvenWithNoResult()
    {
        using var f = Bus();
        var order = new List<int>();
        _ = new Binder(MsgID.GetCoin, _ => { order.Add(1); return MsgRstInt.Get(7); });
        _ = new Binder(MsgID.GetCoin, _ => { order.Add(2); return null; });
        // The first handler's 7 is lost: the last handler's null is the answer, and GetCoins turns
        // a missing result into 0.
        Assert.Null(Msg.Send(MsgID.GetCoin));
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.Equal(0, Msg.GetCoins());

        // The other way round: a null from an earlier handler does not hide the last one's true.
        _ = new Binder(MsgID.HasVideo, _ => null);
        _ = new Binder(MsgID.HasVideo, _ => MsgRstBool.Get(true));
        Assert.True(Msg.HasVideo());
        Assert.Null(Msg.Send(MsgID.OpenChengjiu)); // bound by nobody
    }

    [Fact]
    public void FirstBindingOfAnIdWins()
    {
        using var f = Bus();
        var b = new Binder(MsgID.GetLv, _ => MsgRstInt.Get(1));
        // Two messagers may share an id, but within one messager the second handler for an id is
        // ignored, so the answer stays 1.
        b.BindAgain(MsgID.GetLv, _ => MsgRstInt.Get(2));
        Assert.Equal(1, Msg.Send(MsgID.GetLv)!._I);
    }

    [Fact]
    public void MessagerBuiltDuringADispatchHearsTheSameMessage()
    {
        using var f = Bus();
        var late = 0;
        // The handler adds a messager while the bus is going through the list. The new one lands
        // behind it, is reached in the same pass, and as the last to run supplies the 42.
        _ = new Binder(MsgID.InitMgrCtrl, outer =>
        {
            _ = new Binder(MsgID.InitMgrCtrl, inner => { late++; return MsgRstInt.Get(42); });
            return MsgRstInt.One;
        });
        Assert.Equal(42, Msg.Send(MsgID.InitMgrCtrl)!._I);
        // Once, so the pass is not started over: that would have run the outer handler again and
        // built another messager.
        Assert.Equal(1, late);
    }

    [Fact]
    public void InnerSendCompletesAndPayloadsGoBackToTheirPool()
    {
        using var f = Bus();
        var seen = new List<string>();
        _ = new Binder(MsgID.PlayClipSound, m => { seen.Add("sound " + ((MsgString)m)._Value); return null; });
        _ = new Binder(MsgID.InCome, m =>
        {
            var v = ((MsgInt)m)._Value;
            // A send inside a handler runs to its end first, which is why "sound" is recorded
            // before "coins".
            Msg.PlaySound("金币");
            seen.Add("coins " + ((MsgInt)m)._Value); // the outer payload is intact after the inner send
            return MsgRstInt.Get(v);
        });
        Msg.InComeCoins(30);
        Assert.Equal(new[] { "sound 金币", "coins 30" }, seen);

        var payload = MsgInt.Get(MsgID.GetLv, 5);
        Msg.Send(payload);
        Assert.True(payload._Reseted);
        // The next Get hands out the same object with new content, so a handler that needs a value
        // later must copy it, not keep the message.
        Assert.Same(payload, MsgInt.Get(MsgID.GetLv, 6));
    }

    [Fact]
    public void ResultsStayValidUntilTheNextTickThenReturnToThePool()
    {
        using var f = Bus();
        _ = new Binder(MsgID.GetLv, _ => MsgRstInt.Get(9));
        var r = (MsgRstInt)Msg.Send(MsgID.GetLv)!;
        Assert.False(r._Reseted);
        Assert.Equal(9, r._I);
        // Ticks the centre by hand; this is the moment at which results are cleared and go back to
        // their pool.
        MessageCenter._Inst!.OnUpdate(16);
        Assert.True(r._Reseted);
        Assert.Equal(0, r._Result);
        Assert.Same(r, MsgRstInt.Get(3));
    }

    [Fact]
    public void NoCallbackValueWantedGivesAZeroResult()
    {
        using var f = Bus();
        _ = new Binder(MsgID.GetLv, _ => MsgRstInt.Get(9));
        // With false the handler's 9 is not passed on, but the sender still gets a result object
        // that reads 0, not null.
        Assert.Equal(0, MessageCenter.SendMessage(MsgNil.Get(MsgID.GetLv), false)!._I);
    }

    [Fact]
    public void PoolsHandBackTheSameObjectAndADoubleGiveBackQueuesOnce()
    {
        using var f = Bus();
        var a = MsgInt2.Get(MsgID.GetLv, 1, 2);
        PoolsMgr.Reset(a);
        // Were the second give-back queued as well, two later Gets would share one object and
        // overwrite each other.
        PoolsMgr.Reset(a);
        var pool = PoolsMgr.inst.dic[typeof(MsgInt2)];
        Assert.Single(pool.queue);
        Assert.Same(a, PoolsMgr.Get<MsgInt2>());
        var b = PoolsMgr.Get<MsgInt2>();
        Assert.NotSame(a, b);
        // Two objects were made, a and b; handing a out again does not count as making one.
        Assert.Equal(2, pool.CreateCount);
        PoolsMgr.Reset(null); // nothing happens
    }

    private sealed class Stray : PooledBase { }

    [Fact]
    public void GivingBackAnObjectOfAnUnknownTypeWarnsAndDropsIt()
    {
        using var f = Bus();
        // Made with new and not through Get, so no pool for its type exists, and Reset does not
        // create one.
        PoolsMgr.Reset(new Stray());
        Assert.True(f.Logged(LogType.Warning, "pools not have type list Stray"));
    }

    [Fact]
    public void PoolKeepsAtMostItsMaximumAndDisposesTheRest()
    {
        using var f = Bus();
        // Asking for the pool creates it, so its limit can be set before the first object is made.
        var pool = PoolsMgr.PoolOf(typeof(MsgLong));
        pool.maxCount = 1;
        var a = MsgLong.Get(MsgID.GetLv, 1);
        var b = MsgLong.Get(MsgID.GetLv, 2);
        PoolsMgr.Reset(a);
        PoolsMgr.Reset(b);
        Assert.Single(pool.queue);
        // b finds the pool full and is let go without being reset, hence the flag stays false.
        Assert.False(b._Reseted);
    }

    /// <summary>
    /// The columns are the result, then its _I, _B and _S. _B differs by type: an int or float is
    /// true only at exactly 1, so 2 and 1.5 are false, while a long is true when it is not 0. _I
    /// cuts a float towards zero, -2.7 to -2, and keeps the low 32 bits of a long: 4294967301 is
    /// 4294967296 + 5, so 5.
    /// </summary>
    public static TheoryData<IMsgRst, int, bool, string> Views() => new()
    {
        { MsgRstInt.Get(2), 2, false, "2" },
        { MsgRstInt.Get(1), 1, true, "1" },
        { MsgRstInt.Get(-3), -3, false, "-3" },
        { MsgRstBool.Get(true), 1, true, "True" },
        { MsgRstBool.Get(false), 0, false, "False" },
        { MsgRstLong.Get(2), 2, true, "2" },
        { MsgRstLong.Get(0), 0, false, "0" },
        { MsgRstLong.Get(0x1_0000_0005L), 5, true, "4294967301" },
        { MsgRstFloat.Get(1f), 1, true, "1" },
        { MsgRstFloat.Get(1.5f), 1, false, "1.5" },
        { MsgRstFloat.Get(-2.7f), -2, false, "-2.7" },
        { MsgRstStr.Get("abc"), 0, false, "abc" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ResultViews(IMsgRst r, int i, bool b, string s)
    {
        Assert.Equal(i, r._I);
        Assert.Equal(b, r._B);
        Assert.Equal(s, r._S);
    }

    [Fact]
    public void ZeroAndOneAreFreshObjects()
    {
        using var f = Bus();
        // A result is set to 0 when it is recycled, so one shared object for 1 would be spoilt
        // after its first use.
        var one = MsgRstInt.One;
        Assert.NotSame(one, MsgRstInt.One);
        Assert.Equal(1, one._I);
        Assert.Equal(0, MsgRstInt.Zero._I);
        Assert.Equal(1f, MsgRstFloat.One._F);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void InterstitialsWaitForLevelSeven(int level, bool callbackAtOnce)
    {
        using var f = Bus();
        // GameParam.LV reads the level from this preference key.
        PrefsMgr.SetInt("mahjonglv", level);
        Assert.Equal(level, GameParam.LV);
        var sent = 0;
        _ = new Binder(MsgID.ShowInterstitial, m => { sent++; Assert.Equal("level_end", ((MsgCallBackBoolStr)m)._Str); return null; });
        bool? got = null;
        Msg.ShowInterstitial(ok => got = ok, "level_end");
        Assert.Equal(callbackAtOnce ? 0 : 1, sent);
        // Below level 7 the callback gets true at once with nothing sent, so the caller can go on.
        // From 7 on the message goes out and the callback waits for whoever shows the advert; this
        // binder never calls it, so got stays null.
        Assert.Equal(callbackAtOnce ? true : null, got);
        Msg.ShowInterstitial(null, "level_end"); // no callback: below 7 only sends nothing
        Assert.Equal(callbackAtOnce ? 0 : 2, sent);
    }

    [Fact]
    public void CoinFlightWithoutPictureRunsDirectly()
    {
        using var f = Bus();
        var sent = 0;
        _ = new Binder(MsgID.PlayLoopBeizer, _ => { sent++; return null; });
        var arrived = false;
        // The empty string is the picture's address: without one no message is sent and the
        // callback comes after the flight's time. With the address given below, the flight is left
        // to the binder of PlayLoopBeizer.
        Msg.PlayLoopBeizer(default, default, () => arrived = true, null, 1f, "", 7, 0);
        Assert.Equal(0, sent);
        // The seven coins land within 2 s.
        f.Host.Seconds(2.5);
        Assert.True(arrived);
        Msg.PlayLoopBeizer(default, default, null, null, 1f, "ui://Common/coin", 7, 0);
        Assert.Equal(1, sent);
    }

    [Fact]
    public void AWrongPayloadAnswersTheDefaultAndIsLoggedOncePerMessageAndType()
    {
        using var f = Bus();
        var warnings = new List<string>();
        // A named local function, so that the same handler can be taken off the static event in
        // the finally.
        void OnLog(LogType t, string s) { if (t == LogType.Warning) warnings.Add(s); }
        Log.MessageReceived += OnLog;
        try
        {
            var read = new List<object?>();
            // Int(9) reads an int payload and gives 9 when there is none or it is of another type.
            _ = new Binder(MsgID.UpLv, m => { read.Add(m.Int(9)); return null; });
            _ = new Binder(MsgID.OpenSettingWnd, m => { read.Add(m.BoolCb()); read.Add(m.Str()); return null; });

            Msg.Send(MsgID.UpLv, 3);
            Msg.Send(MsgID.UpLv);                // no payload at all: the default, nothing to warn of
            Msg.Send(MsgID.UpLv, "three");       // wrong type: the default, one warning
            Msg.Send(MsgID.UpLv, "again");       // same message and type: no second warning
            Msg.Send(MsgID.OpenSettingWnd, 1);   // two reads of other types: one warning each
            Assert.Equal(new object?[] { 3, 9, 9, 9, null, null }, read);
            // One for "three" and two for the last send. The type that was asked for counts too:
            // BoolCb and Str on the same MsgInt warn separately.
            Assert.Equal(3, warnings.Count);
            // The text names the message, the type the handler wanted and the type that was sent.
            Assert.Contains("UpLv", warnings[0]);
            Assert.Contains("MsgInt", warnings[0]);
            Assert.Contains("MsgString", warnings[0]);
        }
        finally { Log.MessageReceived -= OnLog; }
    }
}
