using System.Text;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The player's profile (name, avatar picture, avatar frame) and the leaderboard façade. The profile
/// lives in the engine's store directly; a damaged stored value reads as its default. Its initialise step
/// also points the board's and the props bar's statistics hooks at <see cref="AvtaGameLog"/> and gives
/// the settings manager the profile window.
/// </summary>
public sealed class PhbMrg : GameCoreBase, ITime
{
    public const string NameKey = "MeName";
    public const string TxKey = "MeTx";
    public const string FrameKey = "MeFrameId";
    public const string DefaultName = "Me";
    public const int AvatarCount = 10;
    public const int FrameCount = 11;
    /// <summary>Longest name kept, in characters.</summary>
    public const int MaxName = 16;
    public const string AvatarFormat = "gr_xz_{0}";

    public PhbDataMgr? _DataMgr;
    public PhbRealTime? _PhbRealTime;
    public PhbWindow? _Wnd;
    public AvatarWindow? _Avatar;

    public override void InitMgr()
    {
        // No pause or play messages: the profile is not a game mode.
        ProfileLayouts.Register();
        _DataMgr = new PhbDataMgr(BoardId());

        Bind(MsgID.GetMeName, _ => MsgRstStr.Get(GetName()));
        Bind(MsgID.SetMeName, m => { if (m.As<MsgString>() is { } s) SetName(s._Value); return null; });
        Bind(MsgID.GetTx, _ => MsgRstInt.Get(GetTx()));
        Bind(MsgID.SetTx, m => { if (m.As<MsgInt>() is { } i) SetTx(i._Value); return null; });
        Bind(MsgID.GetMeFrame, _ => MsgRstInt.Get(GetFrame()));
        Bind(MsgID.SetMeFrame, m => { if (m.As<MsgInt>() is { } i) SetFrame(i._Value); return null; });

        Bind(MsgID.OpenPhb, _ => { (_Wnd ??= new PhbWindow()).Open(); return MsgRstInt.One; });
        Bind(MsgID.ClosePhb, _ => { _Wnd?.Close(); return MsgRstInt.One; });
        Bind(MsgID.GetPhbInfo, m => { Ask(m, false); return MsgRstInt.One; });
        Bind(MsgID.GetPhbCenter, m => { Ask(m, true); return MsgRstInt.One; });
        Bind(MsgID.OpenSourcePhb, _ => MsgRstInt.One);
        Bind(MsgID.ReportScore, _ => MsgRstInt.One);
        Bind(MsgID.BeginRealTimePhb, m => { BeginRealTime(m.Str()); return MsgRstInt.One; });
        Bind(MsgID.CompareScore, m => { if (m.As<MsgInt>() is { } i) _PhbRealTime?.UpdateScore(i._Value); return MsgRstInt.One; });
        Bind(MsgID.GetRank, _ => MsgRstLong.Get(_PhbRealTime?.GetRank() ?? 0));
        Bind(MsgID.GetMyRank, _ => MsgRstLong.Get(_PhbRealTime?.GetMyRank() ?? 0));
        Bind(MsgID.GetPreScore, _ => MsgRstLong.Get(_PhbRealTime?.GetPreScore() ?? 0));
        Bind(MsgID.RefashPhb, _ => { _PhbRealTime?.Refash(); return MsgRstInt.One; });

        // Statistics hooks of the board, the play manager and the props bar.
        BoardLinks.RecordCombo = AvtaGameLog.Combo;
        BoardLinks.RecordWinStreak = AvtaGameLog.Win;
        HudLinks.UseTool = AvtaGameLog.UseTool;
        SettingMgr.OpenAvatar = OpenAvatar;
    }

    public static string BoardId()
    {
        var id = GameSettings.Get("LeaderboardId");
        return string.IsNullOrEmpty(id) ? AutoMgr.DefaultLeaderboard : id;
    }

    public void OpenAvatar(Action<bool>? cb)
    {
        _Avatar ??= new AvatarWindow();
        _Avatar.Open();
        _Avatar.SetCb(cb);
    }

    // Profile values --------------------------------------------------------------------------------

    public static string GetName()
    {
        var stored = PlayerPrefs.GetString(NameKey, DefaultName);
        var clean = CleanName(stored);
        if (clean.Length == 0) return DefaultName;
        if (clean != stored) Log.Warning("存储的名字已损坏，已整理");
        return clean;
    }

    /// <summary>Stores a name; control characters and markup brackets are dropped, a blank name keeps the old one.</summary>
    public static void SetName(string? name)
    {
        var clean = CleanName(name);
        if (clean.Length == 0)
        {
            Log.Info("名字为空，保留原名");
            return;
        }
        PlayerPrefs.SetString(NameKey, clean);
        PlayerPrefs.Save();
    }

    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length);
        foreach (var rune in name.Trim().EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value is '[' or ']') continue;
            if (sb.Length + rune.Utf16SequenceLength > MaxName) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString().Trim();
    }

    public static int GetTx() => Read(TxKey, AvatarCount);
    public static void SetTx(int index) => Write(TxKey, index, AvatarCount);
    public static int GetFrame() => Read(FrameKey, FrameCount);
    public static void SetFrame(int frame) => Write(FrameKey, frame, FrameCount);

    /// <summary>The picture url of an avatar index (0 to 9).</summary>
    public static string AvatarUrl(int index) =>
        Engine.UI.UIPackage.GetItemURL("Game", string.Format(System.Globalization.CultureInfo.InvariantCulture, AvatarFormat, index + 1));

    private static int Read(string key, int count)
    {
        var v = PlayerPrefs.GetInt(key, 0);
        if (v >= 0 && v < count) return v;
        Log.Warning($"存储的 {key} 值 {v} 无效，使用 0");
        return 0;
    }

    private static void Write(string key, int value, int count)
    {
        if (value < 0 || value >= count)
        {
            Log.Warning($"{key} 值 {value} 超出范围，未保存");
            return;
        }
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    // Leaderboard -----------------------------------------------------------------------------------

    /// <summary>Fills every view of a board from the local stand-in, with the current profile as my row.</summary>
    public void LoadBoard(string? boardId)
    {
        if (_DataMgr == null) return;
        var g = _DataMgr.Group(boardId);
        foreach (var v in g._Data) v.Load(PhbSim.Rows(v._PhbID, v._Span, GetName(), GetTx(), AvtaGameLog.Highestlv));
    }

    private void Ask(IMsg m, bool centre)
    {
        if (m is not MsgPhbCb q || _DataMgr == null) return;
        LoadBoard(q._PhbID);
        var g = _DataMgr.Group(q._PhbID);
        if (centre) g.GetCenterData(q._index, q._Cb);
        else g.GetData(q._index, q._Cb);
    }

    private void BeginRealTime(string? boardId)
    {
        if (_PhbRealTime != null || _DataMgr == null) return;
        LoadBoard(boardId);
        _PhbRealTime = new PhbRealTime();
        _PhbRealTime.Load(_DataMgr.Group(boardId).View(2));
    }
}
