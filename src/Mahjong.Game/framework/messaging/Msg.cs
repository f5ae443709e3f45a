/*
 * Gives callers one-line sends: a Send overload fills the pooled payload that fits its arguments
 * and passes it to MessageCenter, which runs the bound handlers before returning. The named
 * helpers below build on those overloads and fix the message id. The payload is back in its pool
 * when Send returns, and the answer is recycled on the dispatcher's next OnUpdate, so read an
 * answer at once and don't store it.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The send facade: each call takes the matching pooled payload and dispatches it.</summary>
public static class Msg
{
    /// <summary>
    /// Passing true keeps the last handler's own answer; with false the dispatcher would swap it
    /// for a MsgRstInt of 0. The result is null when no handler is bound or the last one returned
    /// null.
    /// </summary>
    public static IMsgRst? Send(IMsg msg) => MessageCenter.SendMessage(msg, true);
    public static IMsgRst? Send(MsgID id) => Send(MsgNil.Get(id));
    public static IMsgRst? Send(MsgID id, int v) => Send(MsgInt.Get(id, v));
    public static IMsgRst? Send(MsgID id, int v1, int v2) => Send(MsgInt2.Get(id, v1, v2));
    public static IMsgRst? Send(MsgID id, int v1, int v2, Action? cb) => Send(MsgInt2Cb.Get(id, v1, v2, cb));
    public static IMsgRst? Send(MsgID id, string s) => Send(MsgString.Get(id, s));
    public static IMsgRst? Send(MsgID id, string s1, string s2) => Send(MsgString2.Get(id, s1, s2));
    public static IMsgRst? Send(MsgID id, Vector2 p) => Send(MsgVec.Get(id, p));
    public static IMsgRst? Send(MsgID id, TaskData? task) => Send(MsgTaskData.Get(id, task));
    public static IMsgRst? Send(MsgID id, TaskType type, int v, bool isAdd) => Send(MsgTaskType.Get(id, type, v, isAdd));
    public static IMsgRst? Send(MsgID id, Action<bool>? cb) => Send(MsgCallBackBool.Get(id, cb));
    public static IMsgRst? Send(MsgID id, Action<bool>? cb, string s) => Send(MsgCallBackBoolStr.Get(id, cb, s));
    public static IMsgRst? Send(MsgID id, string phbId, int index, Action<object?>? cb) => Send(MsgPhbCb.Get(id, phbId, index, cb));
    public static IMsgRst? Send(MsgID id, Vector2 start, Vector2 end, Action? cb, GObject? img, float scale, string url, int num, int dir) =>
        Send(MsgCbVec2Img.Get(id, start, end, cb, img, scale, url, num, dir));

    public static void PlaySound(string name) => Send(MsgID.PlayClipSound, name);
    public static void InComeCoins(int amount) => Send(MsgID.InCome, amount);
    public static void UseCoin(int amount) => Send(MsgID.UseCoin, amount);

    /// <summary>The wallet's balance; 0 when no wallet answers.</summary>
    public static int GetCoins() => Send(MsgID.GetCoin)?._I ?? 0;

    /// <summary>Whether a rewarded video is ready; false when nothing answers.</summary>
    public static bool HasVideo() => Send(MsgID.HasVideo)?._B ?? false;

    /// <summary>
    /// Travels as MsgCallBackBoolStr, so a handler has to read that type; PayloadRead.BoolCb only
    /// accepts MsgCallBackBool and would answer null.
    /// </summary>
    public static void ShowVideo(Action<bool>? cb, string placement) => Send(MsgID.ShowVideo, cb, placement);

    /// <summary>Interstitials start at player level 7; below it the callback runs at once with true.</summary>
    public static void ShowInterstitial(Action<bool>? cb, string placement)
    {
        // At level 6 no message is sent and the callback gets true before this method returns; at
        // level 7 calling it is left to the handler.
        if (GameParam.LV < 7)
        {
            cb?.Invoke(true);
            return;
        }
        Send(MsgID.ShowInterstitial, cb, placement);
    }

    public static void PlayLoopBeizer(Vector2 start, Vector2 end, Action? cb, GObject? img, float scale, string? url, int num, int dir)
    {
        // Without a url the flight goes straight to MeBeizer instead of through a message, and
        // scale, num and dir are ignored.
        if (string.IsNullOrEmpty(url))
        {
            MeBeizer.PlayLoopCions(start, end, img, cb);
            return;
        }
        Send(MsgID.PlayLoopBeizer, start, end, cb, img, scale, url, num, dir);
    }

    public static void AnalyticsLog(string title, string desc) => Send(MsgID.AnalyticsLog, title, desc);

    public static void PlayFly(Vector2 start, Vector2 end, Vector2 circle, string url, Action? cb, GObject? img) =>
        Send(MsgCallBackVec3.Get(MsgID.PlayFly, cb, start, end, circle, url, img));
}
