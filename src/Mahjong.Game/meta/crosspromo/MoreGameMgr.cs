using System.Globalization;
using System.Text.RegularExpressions;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The maker's other apps: once a launch, outside a game, the list of promoted apps comes from the file
/// host and their icons follow one per tick; both are cached (the list in the store, icons as files in the
/// data folder). Apps tapped in the promotion window and installed since credit the download task and are
/// counted for the maker's report endpoint until it acknowledges them.
/// </summary>
public sealed partial class MoreGameMgr : MessagerBase, IMgr, ITime
{
    public const string ListKey = "MoreGameKey";
    public const string PendingKey = "_Matrix_daily_new_user";
    /// <summary>Setting: the file host's base address of the list, its count and the icons (off when empty).</summary>
    public const string FileHostKey = "MoreGameFileHost";
    /// <summary>Setting: the host of the install report (off when empty).</summary>
    public const string ReportHostKey = "MoreGameReportHost";
    public const string CountFile = "cfg/GetGameCount.json";
    public const string ListFile = "cfg/more_game.json";
    public const string IconFolder = "icon_ms/";
    public const string ReportPath = "/index.php/api/matrix_game/index";
    public const long MinDiskSpace = 50;
    /// <summary>Icons larger than this are refused.</summary>
    public const int MaxIconBytes = 2 * 1024 * 1024;

    public List<MoreGame> _MoreGames = new();
    public static readonly List<MoreGame> _CanUsedGames = new();
    public static bool _CanOpen;
    public static MoreGameMgr? inst { get; private set; }

    public bool _Checked;
    public bool _DownImg;
    public int down_index;
    public string _AppKey = "";
    public long _DiskSpace;
    public int _Matrix_daily_new_user;
    public MoreGameWnd2? _MoreGameWnd;

    // A launch's downloads have ended (no list, a failed icon, or the list's end).
    private bool _stopped;
    private bool _reporting, _reportAgain;

    static MoreGameMgr()
    {
        Engine.Engine.RegisterReset(() =>
        {
            _CanUsedGames.Clear();
            _CanOpen = false;
            inst = null;
        });
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    /// <summary>A package name the store and the installed check may be given.</summary>
    public static bool IsPackageName(string? pkg) => !string.IsNullOrEmpty(pkg) && pkg.Length <= 255 && PackagePattern().IsMatch(pkg);

    public void InitMgr()
    {
        inst = this;
        CrossPromoLayouts.Register();
        var sdk = SDKUtils.inst;
        _DiskSpace = sdk?.GetFreeDiskSpace() ?? 0;
        var sign = sdk?.RequestSign() ?? "";
        var fields = sign.Split('|');
        _AppKey = fields.Length >= 2 ? fields[1].Replace("|", "", StringComparison.Ordinal) : "";

        _MoreGames = Load(PlayerPrefs.GetString(ListKey));
        Error();

        Bind(MsgID.MoreGameOpen, Open);
        Bind(MsgID.MoreGameCanOpen, _ => MsgRstBool.Get(_CanOpen));
        Bind(MsgID.RefashMoreGame, _ => { if (_MoreGameWnd is { _Show: true } w) w.RefashMoreGame(); return null; });
        Bind(MsgID.SaveMoreGame, _ => { Save(); return null; });
        Bind(MsgID.UpdateMatrixGame, m => { Report(m.Int()); return null; });

        MoreGameWnd2.RefashAppInstalledNum();
        var k = 0;
        foreach (var g in _MoreGames)
        {
            if (g._ClickNum <= 0 || !Installed(g.pkg_name)) continue;
            g._ClickNum = 0;
            k++;
            Msg.Send(MsgID.CompleteTask, TaskType.Download, 1, true);
        }
        Msg.Send(MsgID.UpdateMatrixGame, k);
    }

    /// <summary>The cached list: entries without a usable package name are dropped; damage gives an empty list.</summary>
    public static List<MoreGame> Load(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new();
        var list = JsonUtil.fromJson<Serialization<MoreGame>>(text)?.target;
        if (list == null)
        {
            Log.Warning("推广列表缓存无法读取，已忽略");
            return new();
        }
        return list.Where(g => g != null && IsPackageName(g.pkg_name)).ToList();
    }

    public void Save() => PlayerPrefs.SetString(ListKey, JsonUtil.toJson(new Serialization<MoreGame>(_MoreGames)));

    public static bool Installed(string pkg) => IsPackageName(pkg) && (SDKUtils.inst?.CheckAppInstalled(pkg) ?? false);

    private static string ThisPackage => SDKUtils.inst?.GetPkgName() ?? PlatformSettings.PackageName;

    /// <summary>Rebuilds the apps ready to show: icon present and not this app.</summary>
    public void Error()
    {
        _CanUsedGames.Clear();
        var self = ThisPackage;
        foreach (var g in _MoreGames)
            if (g.IsDone && g.pkg_name != self) _CanUsedGames.Add(g);
        _CanOpen = _CanUsedGames.Count > 0;
    }

    public void NextDownload(int index, int img_index = 0)
    {
        down_index = index;
        _DownImg = true;
    }

    private IMsgRst? Open(IMsg msg)
    {
        _MoreGameWnd ??= new MoreGameWnd2();
        if (msg.As<MsgCallBackBool>() is { } cb) _MoreGameWnd.SetValue(cb._Cb);
        _MoreGameWnd.Open();
        return MsgRstInt.One;
    }

    public void OnUpdate(int tick)
    {
        if (_stopped || _DiskSpace <= MinDiskSpace || !AutoMgr.OpenMoreGame) return;
        if (!_Checked)
        {
            _Checked = true;
            CheckRemote();
            return;
        }
        if (_DownImg && !GameCoreBase._InGame)
        {
            _DownImg = false;
            DownIcon(down_index);
        }
    }

    private void Stop()
    {
        _stopped = true;
        _DownImg = false;
        Error();
    }

    private void CheckRemote()
    {
        var host = PlatformSettings.Host(FileHostKey);
        if (host.Length == 0) { Stop(); return; }
        DownloadJson.DownJson(host + "/" + CountFile, text =>
        {
            var t = (text ?? "").Trim();
            if (t.Length > 0 && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n != 0)
                DownList(host);
            else Stop();
        });
    }

    private void DownList(string host)
    {
        DownloadJson.DownJson(host + "/" + ListFile, text =>
        {
            // The list is read in the frame: one far larger than any real list is refused rather than parsed.
            if (text is { Length: > MaxListChars })
            {
                Log.Warning("推广列表过大，沿用缓存");
                Stop();
                return;
            }
            var list = string.IsNullOrWhiteSpace(text) ? null : JsonUtil.fromJson<List<MoreGame>>(text);
            if (list == null)
            {
                Log.Warning("推广列表无法读取，沿用缓存");
                Stop();
                return;
            }
            foreach (var g in list)
            {
                if (g == null || !IsPackageName(g.pkg_name))
                {
                    Log.Warning("推广列表: 跳过包名无效的条目");
                    continue;
                }
                if (Installed(g.pkg_name)) continue;
                var known = _MoreGames.Find(m => m.id == g.id);
                if (known != null) known.Copy(g);
                else
                {
                    g.img = g.bg_img_1 = g.bg_img_2 = 0;
                    g._ClickNum = 0;
                    g.name ??= "";
                    _MoreGames.Add(g);
                }
            }
            NextDownload(0);
        });
    }

    /// <summary>The icon's file in the data folder; null when the name can't be placed there.</summary>
    public static string? IconPath(MoreGame g) => DownloadJson.SafeDataPath(g.IconName);

    private void DownIcon(int i)
    {
        if (i < 0 || i >= _MoreGames.Count)
        {
            Save();
            Stop();
            return;
        }
        var g = _MoreGames[i];
        if (g.IsDone && IconPath(g) is { } saved && Engine.Engine.Storage.Exists(saved))
        {
            NextDownload(i + 1);
            return;
        }
        g.img = 0;
        var host = PlatformSettings.Host(FileHostKey);
        if (host.Length == 0) { Stop(); return; }
        DownloadJson.DownImg(host + "/" + IconFolder + g.IconName, bytes =>
        {
            var path = IconPath(g);
            if (bytes != null && !IsPicture(bytes))
            {
                Log.Warning("推广图标不是图片，未保存: " + g.IconName);
                bytes = null;
            }
            if (bytes == null || bytes.Length > MaxIconBytes || path == null || !Write(path, bytes))
            {
                Save();
                Stop();
                return;
            }
            g.img = 1;
            Save();
            NextDownload(i + 1);
        });
    }

    /// <summary>Longest promotion list taken, in characters (a real one is a few kilobytes).</summary>
    public const int MaxListChars = 256 * 1024;

    /// <summary>Largest side of an icon taken, in pixels.</summary>
    public const int MaxIconSide = 2048;

    /// <summary>
    /// Whether the bytes are a PNG (signature and a header of sane size) or a JPEG (start-of-image marker
    /// and another marker after it); anything else (an error page, a script, noise) is no icon.
    /// </summary>
    public static bool IsPicture(ReadOnlySpan<byte> b)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (b.StartsWith(png))
        {
            // The first chunk is IHDR: length 13, then width and height, big-endian.
            if (b.Length < 33 || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
            var w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.Slice(16, 4));
            var h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.Slice(20, 4));
            return w is > 0 and <= MaxIconSide && h is > 0 and <= MaxIconSide;
        }
        return b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF && b[3] >= 0xC0;
    }

    private static bool Write(string path, byte[] bytes)
    {
        if (Engine.Engine.Storage.WriteAtomic(path, bytes, out var error)) return true;
        Log.Warning("推广图标写入失败: " + error);
        return false;
    }

    /// <summary>
    /// New installs join the stored count at once (nothing is lost to a failed report); the endpoint gets the
    /// whole count, and what it acknowledges is taken off again.
    /// </summary>
    public void Report(int n)
    {
        var pending = Math.Max(0, PlayerPrefs.GetInt(PendingKey, 0)) + Math.Max(0, n);
        _Matrix_daily_new_user = 0;
        if (pending <= 0) return;
        if (n > 0) PlayerPrefs.SetInt(PendingKey, pending);
        Save();
        var host = PlatformSettings.Host(ReportHostKey);
        if (host.Length == 0) return;
        // One report at a time: installs found meanwhile go out once the answer is in.
        if (_reporting)
        {
            _reportAgain |= n > 0;
            return;
        }
        _reporting = true;
        _reportAgain = false;
        var log = pending.ToString(CultureInfo.InvariantCulture) + "|" + _AppKey;
        DownloadJson.DownJson(host + ReportPath + "?log=" + Uri.EscapeDataString(log), answer =>
        {
            _reporting = false;
            if ((answer ?? "").Trim() == "Ok")
                PlayerPrefs.SetInt(PendingKey, Math.Max(0, PlayerPrefs.GetInt(PendingKey, 0) - pending));
            if (_reportAgain)
            {
                _reportAgain = false;
                Report(0);
            }
        });
    }
}
