using BenchmarkDotNet.Attributes;
using Mahjong.Engine.Headless;

namespace Mahjong.Bench;

/// <summary>The bus and the tick with every manager of the game built, as after start-up.</summary>
[MemoryDiagnoser]
public class FrameworkBench
{
    private sealed class Wallet : MessagerBase
    {
        public int Coins;
        public Wallet()
        {
            Bind(MsgID.InCome, InCome);
            Bind(MsgID.GetCoin, GetCoin);
        }
        private IMsgRst? InCome(IMsg m) { Coins += ((MsgInt)m)._Value; return MsgRstInt.One; }
        private IMsgRst? GetCoin(IMsg m) => MsgRstInt.Get(Coins);
    }

    private string _dir = "";
    private MgrCtrl _reg = null!;
    private MessageCenter _center = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "mj-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(_dir);
        GameBoot.Start(host);
        host.Step(16);
        Msg.Send(MsgID.InitMgrCtrl);
        _ = new Wallet(); // last in the list: a send walks past every manager
        _reg = MainScript.iinst!._Root!._MgrCtrl!;
        _center = MessageCenter._Inst!;
        for (var i = 0; i < 1000; i++) { SendPooled(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.Engine.Kill();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One send with a pooled payload and a pooled result, and the tick that recycles the result.</summary>
    [Benchmark]
    public int SendPooled()
    {
        Msg.InComeCoins(1);
        var coins = Msg.GetCoins();
        _center.OnUpdate(16);
        return coins;
    }

    /// <summary>One tick of the registry over all its ticking managers.</summary>
    [Benchmark]
    public void MgrCtrlTick() => _reg.OnUpdate(16, 0);
}
