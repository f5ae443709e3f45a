using System.Text;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Board;

/// <summary>The board's recorder: the messages a test listens for, and "in game" answered yes.</summary>
internal static class BoardRecorder
{
    public static MessageRecorder Of(params MsgID[] ids) => new MessageRecorder(ids).Answer(MsgID.MahjongInGame, _ => MsgRstBool.Get(true));
}

/// <summary>The board's scripted draws: each checked against the range asked, then a seeded source.</summary>
internal static class BoardDraws
{
    public static ScriptedRandom Of(params int[] values) => new(values) { Misfit = ScriptedRandom.OutOfRange.Fail, Seed = 1 };
}

internal static class BoardFixture
{
    private static TestGame? _game;

    static BoardFixture() { AppDomain.CurrentDomain.ProcessExit += (_, _) => _game?.Dispose(); }

    /// <summary>A bare engine and a message bus on the harness; the previous board test's game (and its folder) goes first.</summary>
    public static HeadlessHost Boot()
    {
        _game?.Dispose();
        _game = new TestGame();
        var host = _game.Host;
        _game.BootEngine();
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
