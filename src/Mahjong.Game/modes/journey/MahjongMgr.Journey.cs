/*
 * Opens the journey windows on request and passes each message's values on. A window is set up
 * only if it exists after Open, since the set-up methods work on its loaded UI.
 */
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The journey windows, created on first use and kept.</summary>
public sealed partial class MahjongMgr
{
    public JourneyGameOverWindow? _JourneyOver;
    public JourneyWindow? _Journey;
    public JourneyClaimWindow? _JourneyClaim;
    public JourneyYugaoWindow? _JourneyTips;

    private IMsgRst? OpenJourney(IMsg m)
    {
        (_Journey ??= new JourneyWindow()).Open();
        // The kind of message decides: one carrying an integer, as the result window sends after a
        // win, means arrival and animates the step.
        if (_Journey._Exist) _Journey.SetParam(m is MsgInt);
        return null;
    }

    private IMsgRst? OpenJourneyClaim(IMsg m)
    {
        if (m is not MsgInt2 v) return null;
        (_JourneyClaim ??= new JourneyClaimWindow()).Open();
        if (_JourneyClaim._Exist) _JourneyClaim.SetCb(v._Value1, v._Value2);
        return null;
    }

    private IMsgRst? OpenJourneyTips(IMsg m)
    {
        var cb = m.BoolCb();
        (_JourneyTips ??= new JourneyYugaoWindow()).Open();
        // If the window did not open, the callback gets false at once, so a caller waiting for the
        // answer is not left hanging.
        if (_JourneyTips._Exist) _JourneyTips.SetCb(cb);
        else cb?.Invoke(false);
        return null;
    }

    private void OpenJourneyOver() => (_JourneyOver ??= new JourneyGameOverWindow()).Open();
}
