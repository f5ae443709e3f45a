/*
 * Holds the vibration switch in _OpenVibrator, which InitMgr loads from saved preferences and
 * messages then read or change; SetVibrator forwards a request only while it is on.
 */
namespace Mahjong;

/// <summary>Forwards vibration requests to the device unless the player has turned vibration off.</summary>
public sealed class VibratorMgr : MessagerBase, IMgr
{
    public bool _OpenVibrator;

    public void InitMgr()
    {
        _OpenVibrator = PrefsMgr.GetInt("OpenVibrator", 1) == 1;
        Bind(MsgID.SetVibrator, SetVibrator);
        Bind(MsgID.OpenVibrator, OpenVibrator);
        Bind(MsgID.VibratorStatus, _ => MsgRstInt.Get(_OpenVibrator ? 1 : 0));
    }

    private IMsgRst? SetVibrator(IMsg msg)
    {
        if (_OpenVibrator && msg.As<MsgInt2>() is { } m) Engine.Engine.Vibrate?.Invoke(m._Value1, m._Value2);
        return MsgRstInt.One;
    }

    private IMsgRst? OpenVibrator(IMsg msg)
    {
        var v = msg.Int();
        // Only 1 means on, and InitMgr applies the same test to the saved value.
        _OpenVibrator = v == 1;
        PrefsMgr.SetInt("OpenVibrator", v, true);
        return MsgRstInt.One;
    }
}
