using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Framework;

public class MessageBusTests
{
    private sealed class Binder : MessagerBase
    {
        public Binder(MsgID id, Func<IMsg, IMsgRst?> h) { Bind(id, m => h(m)); }
    }

    [Fact]
    public void LastBinderAnswersEvenWithNoResult()
    {
        new HeadlessHost(Path.Combine(Path.GetTempPath(), "mj-" + Guid.NewGuid())).Boot();
        _ = new MessageCenter();
        var order = new List<int>();
        _ = new Binder(MsgID.GetCoin, _ => { order.Add(1); return MsgRstInt.Get(7); });
        _ = new Binder(MsgID.GetCoin, _ => { order.Add(2); return null; });
        Assert.Null(Msg.Send(MsgID.GetCoin));
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.Equal(0, Msg.GetCoins());
    }
}
