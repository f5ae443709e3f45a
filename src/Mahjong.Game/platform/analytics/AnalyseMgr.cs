/*
 * InitMgr binds four message ids to handlers that unpack the payload and pass it to the static
 * AnalyseUtils calls.
 */
namespace Mahjong;

/// <summary>Hands analytics messages from the bus to the analytics bridge.</summary>
public sealed class AnalyseMgr : MessagerBase, IMgr
{
    public void InitMgr()
    {
        Bind(MsgID.AnalyticsLog, m =>
        {
            // A payload of another type is ignored. The handlers return null because they have
            // nothing to answer.
            if (m.As<MsgString2>() is { } s) AnalyseUtils.Event(s._Value1, s._Value2);
            return null;
        });
        Bind(MsgID.AnalyticsLvEnter, m => { if (m.As<MsgInt>() is { } i) AnalyseUtils.StartLevel(i._Value); return null; });
        Bind(MsgID.AnalyticsLvSuccess, m => { if (m.As<MsgInt>() is { } i) AnalyseUtils.FinishLevel(i._Value); return null; });
        Bind(MsgID.AnalyticsLvFail, m => { if (m.As<MsgInt>() is { } i) AnalyseUtils.FailLevel(i._Value); return null; });
    }
}
