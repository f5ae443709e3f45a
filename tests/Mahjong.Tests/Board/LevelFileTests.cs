/*
 * Reads the shipped level files one by one and holds each to the layout rules, the game's own deal
 * and random play. Files lists the paths, Check returns null or the first broken rule as text, and
 * the main test gathers those texts so one run reports many bad files. Check works on static state
 * (MahjongData, GameParam, RandomGame, EngineRandom), so BoardFixture.Boot and Resources.SetRoot
 * come first and files are checked one after another. A single seeded Random runs through all
 * files, so the random play of a file depends on the files before it.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Board;

/// <summary>Every shipped level file: its shape, the game's deal over a few seeds, and face-blind random play.</summary>
public class LevelFileTests
{
    private static IEnumerable<string> Files()
    {
        for (var g = 1; g <= 3; g++) yield return "cfg/GuideLevels/" + g;
        for (var n = 1; n <= 1800; n++) yield return "cfg/NormalLevels_new/" + n;
        for (var d = 1; d <= 400; d++) yield return "cfg/DailyLevels/" + d;
        for (var d = 0; d <= 3; d++)
            for (var k = 1; k <= 20; k++) yield return $"cfg/lvxinglevels/{d}_6_7_{k}";
    }

    /// <summary>
    /// Position in half columns: X 3 gives 6 for an aligned tile and 7 for a half-shifted one (Uid
    /// 1). A tile is two units wide, so a difference of 1 or less means two tiles overlap sideways.
    /// </summary>
    private static int S(UIBlock b) => b.X * 2 + (b.Uid == 1 ? 1 : 0);

    /// <summary>
    /// Only the layer directly below counts. A tile at half column 7 covers tiles at 6, 7 and 8 but
    /// not 9, and rows follow the same one-step rule.
    /// </summary>
    private static bool Covers(UIBlock up, UIBlock down) =>
        up.Layer == down.Layer + 1 && Math.Abs(S(up) - S(down)) <= 1 && Math.Abs(up.Y - down.Y) <= 1;

    [Fact]
    public void EveryShippedLevelMeetsTheRules()
    {
        BoardFixture.Boot();
        Resources.SetRoot(BoardFixture.ResourcesRoot());
        var failures = new List<string>();
        var rng = new Random(11);
        foreach (var path in Files())
        {
            var text = Resources.ReadText(path);
            if (string.IsNullOrEmpty(text)) { failures.Add(path + ": missing"); continue; }
            var why = Check(path, text, rng);
            if (why != null) failures.Add(path + ": " + why);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(30)));
    }

    [Fact]
    public void LevelFilesAreReadAfreshAndNotKept()
    {
        // A session plays thousands of levels: none of their files may stay in memory.
        BoardFixture.Boot();
        Resources.SetRoot(BoardFixture.ResourcesRoot());
        var before = Resources.CachedTexts;
        // The first 60 paths are the 3 guide levels and normal levels 1 to 57.
        foreach (var path in Files().Take(60))
        {
            MahjongData.LoadLevelText(path);
            Assert.True(GameData.Number > 0, path);
        }
        Assert.Equal(before, Resources.CachedTexts);
    }

    private static string? Check(string path, string text, Random rng)
    {
        // Nothing past 18 columns or 9 layers.
        var elements = text.Split(',');
        // 162 is 9 layers of 18 rows, one comma-separated element for each row.
        if (elements.Length > 162) return "more than 9 layers of rows";
        // A cell takes two characters, so 18 columns are 36. Trailing zeros are trimmed first,
        // which lets a row be padded with empty cells beyond that.
        foreach (var e in elements)
            if (e.Replace("\r\n", "").TrimEnd('0').Length > 36) return "a row wider than 18 columns";
        MahjongData.Clear();
        MahjongData.CurrentData.SetValue(text, true);
        var n = GameData.Number;
        if (n == 0 || n % 2 != 0) return $"{n} tiles";
        MahjongData.CreateAll();
        var tiles = MahjongData.Data.ToList();
        // Number comes from parsing and the list from CreateAll; a difference means a counted cell
        // got no tile.
        if (tiles.Count != n) return "tiles outside the grid";
        if (tiles.Any(t => t.Uid == 1 && t.X == 17)) return "a half-shifted tile past the last column";
        var layers = tiles.Max(t => t.Layer) + 1;
        for (var i = 0; i < tiles.Count; i++)
            for (var j = i + 1; j < tiles.Count; j++)
                if (tiles[i].Layer == tiles[j].Layer && Math.Abs(S(tiles[i]) - S(tiles[j])) <= 1 && Math.Abs(tiles[i].Y - tiles[j].Y) <= 1)
                    return $"overlap {tiles[i]} {tiles[j]}";
        // One tile underneath is enough support; layer 0 needs none.
        foreach (var t in tiles)
            if (t.Layer > 0 && !tiles.Any(d => Covers(t, d))) return "floating " + t;

        var name = path[(path.IndexOf('/') + 1)..];
        if (name == "GuideLevels/1" && n != 4) return "guide 1 must have 4 tiles";
        if (name.StartsWith("GuideLevels/") && (n > 16 || tiles.Max(S) - tiles.Min(S) > 8)) return "guide board too large for its scale";
        if (name == "NormalLevels_new/12")
            foreach (var k in RandomGame.HuluFristKeys)
                if (!MahjongData.TryGetValue(k, out _)) return "no tile at lucky-bag cell " + k;
        // The prefix "NormalLevels_new/" is 17 characters long, so the rest is the level number.
        if (name.StartsWith("NormalLevels_new/") && int.Parse(name[17..]) >= 15 && n < 12) return $"only {n} tiles";
        if (name.StartsWith("lvxinglevels/"))
        {
            var set = tiles.Select(t => (t.Layer, S(t), t.Y)).ToHashSet();
            // Half columns run from 0 to 34, so the mirror of s is 34 - s: column 0 pairs with
            // column 17, and 17 is the axis.
            if (tiles.Any(t => !set.Contains((t.Layer, 34 - S(t), t.Y)))) return "journey board not symmetric";
            var up = tiles.Where(t => !tiles.Any(u => Covers(u, t))).Select(t => (t.Layer, S(t), t.Y)).ToHashSet();
            // Counting only the left half takes each mirrored pair once and leaves out tiles on
            // the axis.
            var pairs = up.Count(u => u.Item2 < 17 && up.Contains((u.Layer, 34 - u.Item2, u.Y)));
            if (layers < 2 || up.Count < 14 || pairs < 6) return $"journey: {layers} layers, {up.Count} uncovered, {pairs} mirror pairs";
        }

        // The game's deal clears it at the first attempts, pairs free and matching in deal order.
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.CurLv = 50;
        var g = MahjongData.CurrentData;
        for (var seed = 0; seed < 3; seed++)
        {
            EngineRandom.InitState(seed * 7919 + n);
            RandomGame.Deal(0);
            if (RandomGame.Attempts > RandomGame.FreeAttempts) return $"deal needed {RandomGame.Attempts} attempts";
            var order = RandomGame.DealOrder;
            // Each pair is taken off after its check, so the next pair is judged on the board as a
            // player would find it by then. The recycled marks live in the shared grid and are
            // cleared on every way out.
            for (var i = 0; i + 1 < order.Count; i += 2)
            {
                MahjongData.TryGetValue(order[i], out var a);
                MahjongData.TryGetValue(order[i + 1], out var b);
                if (a.UrlId != b.UrlId || a.IsOcclude() || b.IsOcclude()) { g.ClearRecycles(); return "dealt pair not free or not matching"; }
                g.Recycle(a.Layer, a.X, a.Y);
                g.Recycle(b.Layer, b.X, b.Y);
            }
            g.ClearRecycles();
        }

        // Face-blind random play never reaches tiles left with at most one free.
        var free = new List<UIBlock>(tiles.Count);
        for (var play = 0; play < 3; play++)
        {
            var left = tiles.Count;
            while (left > 0)
            {
                free.Clear();
                // IsOcclude is asked again each round, because every removed pair can free others.
                foreach (var t in tiles)
                    if (!g.IsRecycled(t.Key) && !t.IsOcclude()) free.Add(t);
                if (free.Count <= 1) { g.ClearRecycles(); return $"random play stuck with {left} tiles left"; }
                var a = free[rng.Next(free.Count)];
                // Taking the first tile out of the list keeps the second draw from picking it
                // again. Faces are not compared.
                free.Remove(a);
                var b = free[rng.Next(free.Count)];
                g.Recycle(a.Layer, a.X, a.Y);
                g.Recycle(b.Layer, b.X, b.Y);
                left -= 2;
            }
            g.ClearRecycles();
        }
        return null;
    }
}
