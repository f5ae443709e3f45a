using System.Text;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Board;

/// <summary>Records the messages a test listens for, with their int values, and answers "in game".</summary>
internal sealed class Recorder : MessagerBase
{
    public readonly List<(MsgID id, int a, int b)> Sent = new();
    public readonly List<Action<bool>> Callbacks = new();
    public bool InGame = true;

    public Recorder(params MsgID[] ids)
    {
        foreach (var id in ids) Bind(id, Record);
        Bind(MsgID.MahjongInGame, _ => MsgRstBool.Get(InGame));
    }

    private IMsgRst? Record(IMsg m)
    {
        switch (m)
        {
            case MsgInt i: Sent.Add((m._ID, i._Value, 0)); break;
            case MsgInt2 i2: Sent.Add((m._ID, i2._Value1, i2._Value2)); break;
            case MsgCallBackBool cb: Sent.Add((m._ID, 0, 0)); if (cb._Cb != null) Callbacks.Add(cb._Cb); break;
            default: Sent.Add((m._ID, 0, 0)); break;
        }
        return null;
    }

    public List<(MsgID id, int a, int b)> Of(MsgID id) => Sent.Where(s => s.id == id).ToList();
}

/// <summary>The board's scripted draws: each checked against the range asked, then a seeded source.</summary>
internal static class BoardDraws
{
    public static ScriptedRandom Of(params int[] values) => new(values) { Misfit = ScriptedRandom.OutOfRange.Fail, Seed = 1 };
}

internal static class BoardFixture
{
    public static HeadlessHost Boot()
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "mj-board-" + Guid.NewGuid().ToString("N")));
        host.Boot();
        _ = new MessageCenter();
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.CurLv = 50;
        return host;
    }

    /// <summary>A level text with the given cells (layer, x, y, 10 or 1).</summary>
    public static string Text(params (int l, int x, int y, int uid)[] cells)
    {
        var layers = cells.Length == 0 ? 1 : cells.Max(c => c.l) + 1;
        var rows = new char[layers * 18][];
        for (var r = 0; r < rows.Length; r++) rows[r] = new string('0', 36).ToCharArray();
        foreach (var (l, x, y, uid) in cells)
        {
            if (uid == 10) rows[l * 18 + y][x * 2] = '1';
            else rows[l * 18 + y][x * 2 + 1] = '1';
        }
        return string.Join(",", rows.Select(r => new string(r)));
    }

    /// <summary>Reads the cells into the grid and creates every tile, all free of faces.</summary>
    public static void Load(params (int l, int x, int y, int uid)[] cells) => LoadText(Text(cells));

    public static void LoadText(string text)
    {
        MahjongData.Clear();
        MahjongData.CurrentData.SetValue(text, true);
        MahjongData.CreateAll();
        MahjongData.GameStep();
    }

    public static UIBlock Tile(int l, int x, int y)
    {
        Assert.True(MahjongData.TryGetValue(l, x, y, out var b), $"no tile at {l},{x},{y}");
        return b;
    }

    public static void Faces(params ((int l, int x, int y) at, int face)[] faces)
    {
        foreach (var (at, face) in faces) Tile(at.l, at.x, at.y).SetUrl(face, false);
    }

    public static string ResourcesRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mahjong.slnx"))) return Path.Combine(d.FullName, "resources");
        return Resources.LocateDefault();
    }

    public static string Wrap(string text) => "tabrune" + Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
