using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The board-effect check of the desktop program: once the game has started, it opens a ladder level and,
/// when the board takes taps, plays one board effect so that a screenshot catches it mid-animation:
/// "match" taps the first free pair (the match and its tile-break burst), "light" turns that pair into light
/// tiles and taps it (the lightning strikes the next pair), "bomb" drops a bomb on it, "tip" taps a tile
/// held on both sides (tip text and lock), "select" hints a pair and selects another tile (the looping
/// highlights), "combo" taps a pair in a combo of three (the praise bubbles), "shuffle" shuffles the board,
/// "faces" turns free pairs into a lucky bag and a journey star (their pictures).
/// </summary>
public static class BoardFxCheck
{
    public static readonly string[] Kinds = { "match", "light", "bomb", "tip", "select", "combo", "shuffle", "faces" };

    private static string _kind = "";
    private static double _openedAt = -1;
    private static int _quiet;
    private static bool _done;

    static BoardFxCheck() { Engine.Engine.RegisterReset(() => { _kind = ""; _openedAt = -1; _quiet = 0; _done = false; }); }

    /// <summary>Starts the check after the game has booted; false for an unknown kind.</summary>
    public static bool Begin(string kind)
    {
        if (Array.IndexOf(Kinds, kind) < 0) return false;
        _kind = kind;
        // Nothing may cover the board: no app-open advert in a check.
        Settings.Set("ads.id.appOpen", "off");
        Timers.Add(0.05f, 0, Poll);
        return true;
    }

    private static bool ManagersUp => MainScript.iinst?._Root?._MgrCtrl?._Data?.OfType<MahjongMgr>().Any() == true;

    private static void Poll(object? _)
    {
        if (_done) return;
        if (_openedAt < 0)
        {
            if (!ManagersUp || Time.time < 1) return;
            if (GameParam.OnGuide == 0) GameParam.OnGuide = 1; // straight to the ladder
            _openedAt = Time.time;
            Msg.Send(MsgID.MahjongOpen);
            return;
        }
        var open = !GameParam.OnHold && GameParam.CanTouch && MahjongData.Data.Count > 0;
        _quiet = open ? _quiet + 1 : 0;
        if (_quiet < 10) return;
        _done = true;
        Log.Info($"棋盘特效检查 {_kind}: {Time.time:0.00} s");
        Play(_kind);
    }

    private static void Play(string kind)
    {
        switch (kind)
        {
            case "match":
            case "light":
                if (!Hints.Match(out var a, out var b)) return;
                if (kind == "light")
                {
                    a!.SetUrl(BlockFace.Light, true);
                    b!.SetUrl(BlockFace.Light, true);
                }
                a!.OnClick();
                b!.OnClick();
                break;
            case "select":
            {
                if (!Hints.Match(out var h1, out var h2)) return;
                h1!.Status = MAHJONG_STATUS.HINT;
                h2!.Status = MAHJONG_STATUS.HINT;
                MahjongData.Data.FirstOrDefault(t => t.status == MAHJONG_STATUS.NONE && t.UrlId != h1.UrlId)?.OnClick();
                break;
            }
            case "combo":
                if (!Hints.Match(out var c1, out var c2)) return;
                GameParam.Combo = 3;
                c1!.OnClick();
                c2!.OnClick();
                break;
            case "shuffle":
                MainScript.iinst?._Root?._MgrCtrl?._Data?.OfType<MahjongMgr>().FirstOrDefault()?._Game?._GameMgr?.OnShuffle();
                break;
            case "faces":
            {
                var free = MahjongData.Data.Where(t => t.status == MAHJONG_STATUS.NONE).Take(4).ToList();
                for (var i = 0; i < free.Count; i++) free[i].SetUrl(i < 2 ? BlockFace.Hulu : BlockFace.Long, true);
                break;
            }
            case "bomb":
                GameParam.BombStart = new Vector2(FxRoot.Width - 120, FxRoot.Com.height - 160);
                Hints.Boom();
                break;
            case "tip":
                foreach (var t in MahjongData.Data)
                {
                    if (t.status != MAHJONG_STATUS.GRAY) continue;
                    t.OnRelation();
                    if (UIBlock.Relations.Count == 0 || !UIBlock.Relations.TrueForAll(k => BlockFace.KeyLayer(k) == t.Layer)) continue;
                    t.OnClick();
                    return;
                }
                break;
        }
    }
}
