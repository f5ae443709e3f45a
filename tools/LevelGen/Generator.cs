namespace LevelGen;

/// <summary>What a board should be.</summary>
public sealed record Spec(string Name, int Target, int MinLayers, int MaxLayers, bool Symmetric, int MinTiles = 2, int MaxWidth = 18, int MaxRows = 9)
{
    /// <summary>A fixed builder instead of the shape search (guide boards, the lucky-bag level).</summary>
    public Func<Random, Board?>? Custom { get; init; }
    public Func<Board, bool>? Extra { get; init; }
}

/// <summary>
/// Builds boards layer by layer on a lattice. Each layer sits half a column and/or half a tile (one row)
/// off the one below, so every upper tile rests on two or four tiles. An upper tile is kept only when the
/// tiles it stands on, with everything beneath them, number an even count: then no tile together with the
/// tiles under it can ever be left as the last of the board with only its top free (a plain tower is the
/// trap). Random plays then confirm that the board never runs out of free pairs.
/// </summary>
public sealed class Generator
{
    public const int PlaysPerBoard = 120;

    public static Board? Build(Spec spec, Random rng)
    {
        Board? best = null;
        var bestScore = double.MinValue;
        var valid = 0;
        for (var attempt = 0; attempt < 600 && valid < 60; attempt++)
        {
            var b = spec.Custom != null ? spec.Custom(rng) : TryShape(spec, rng, attempt);
            if (b == null) continue;
            if (!Rules.Valid(b, spec, out _)) continue;
            var score = -Math.Abs(b.Tiles.Count - spec.Target) * 1.0 - Math.Max(0, spec.MaxLayers - b.Layers) * 9.0;
            if (score <= bestScore) { valid++; continue; }
            if (!DeadEndFree(b, rng, PlaysPerBoard)) continue;
            valid++;
            best = b;
            bestScore = score;
            if (spec.Custom != null || (b.Tiles.Count >= spec.Target - 2 && b.Layers >= spec.MaxLayers)) break;
        }
        return best;
    }

    private static Board? TryShape(Spec spec, Random rng, int attempt)
    {
        var shape = Shapes.All[rng.Next(Shapes.All.Length)];
        var ps0 = rng.Next(2);
        var py0 = spec.MaxRows >= 9 ? rng.Next(2) : 1;
        var cols = ps0 == 0 ? 18 : 17;
        var rows = py0 == 0 ? 9 : 8;
        var depth = spec.MaxLayers <= spec.MinLayers ? spec.MaxLayers : rng.Next(Math.Max(spec.MinLayers, (spec.MaxLayers + spec.MinLayers + 1) / 2), spec.MaxLayers + 1);
        // Area of the bottom layer: the target spread over the layers it will roughly stack.
        var spread = depth <= 1 ? 1.0 : 1.0 + 0.55 * Math.Min(depth - 1, 5);
        var area = spec.Target / spread * (0.9 + rng.NextDouble() * 1.1);
        var aspect = 0.45 + rng.NextDouble() * 0.6; // rows per column, in tiles
        var w = (int)Math.Round(Math.Sqrt(area / aspect));
        w = Math.Clamp(w, 2, Math.Min(cols, spec.MaxWidth));
        var h = Math.Clamp((int)Math.Round(area / w), 1, Math.Min(rows, spec.MaxRows));
        if (spec.Symmetric && (w % 2) != (cols % 2)) w = w + 1 <= Math.Min(cols, spec.MaxWidth) ? w + 1 : w - 1;
        if (w < 1) return null;
        var map = shape.Make(w, h, depth, rng);
        var c0 = (cols - w) / 2;
        var r0 = (rows - h) / 2;
        return Stack(rng, ps0, py0, depth, (l, s, y) =>
        {
            var c = (int)Math.Round((s - ps0) / 2.0) - c0;
            var r = (int)Math.Round((y - py0) / 2.0) - r0;
            if (c < 0 || r < 0 || c >= w || r >= h) return false;
            return map[c, r] > l;
        }, spec.Target, spec.Symmetric, null);
    }

    /// <summary>
    /// Stacks a board: the bottom layer is every lattice cell allowed at layer 0; each layer above takes the
    /// step (half column, half tile, or both) that keeps most tiles, or the fixed steps when given; then the
    /// board is trimmed of uncovered tiles to the target, from the outside in, two mirror tiles at a time.
    /// </summary>
    public static Board? Stack(Random rng, int ps0, int py0, int depth, Func<int, int, int, bool> allowed, int target, bool symmetric, (int dx, int dy)[]? steps)
    {
        var board = new Board();
        var closures = new List<ulong[]>();
        const int words = 4;
        var layer = new List<Tile>();
        for (var s = ps0; s <= 34; s += 2)
            for (var y = py0; y <= 16; y += 2)
                if (allowed(0, s, y)) layer.Add(new Tile(0, s, y));
        if (layer.Count == 0) return null;
        foreach (var t in layer) AddTile(board, closures, t, Array.Empty<int>(), words);
        if (board.Tiles.Count > 250) return null;
        int ps = ps0, py = py0;
        var prevStart = 0;
        for (var l = 1; l < depth; l++)
        {
            var prevEnd = board.Tiles.Count;
            List<(Tile t, int[] sup)>? best = null;
            (int dx, int dy) bestStep = (0, 0);
            var options = steps != null ? new[] { steps[l - 1] } : Shuffle(rng, new[] { (1, 0), (0, 1), (1, 1) });
            foreach (var (dx, dy) in options)
            {
                var found = new List<(Tile, int[])>();
                int nps = ps ^ dx, npy = py ^ dy;
                for (var s = nps; s <= 34; s += 2)
                    for (var y = npy; y <= 16; y += 2)
                    {
                        if (!allowed(l, s, y)) continue;
                        var cand = new Tile(l, s, y);
                        var sup = new List<int>(4);
                        for (var i = prevStart; i < prevEnd; i++)
                            if (Board.Covers(cand, board.Tiles[i])) sup.Add(i);
                        var full = (1 + dx) * (1 + dy);
                        if (sup.Count == 0 || sup.Count * 2 < full) continue;
                        // Odd closure: the tiles beneath, all the way down, must be an even number.
                        var acc = new ulong[words];
                        foreach (var i in sup)
                            for (var k = 0; k < words; k++) acc[k] |= closures[i][k];
                        var n = 0;
                        for (var k = 0; k < words; k++) n += System.Numerics.BitOperations.PopCount(acc[k]);
                        if (n % 2 != 0) continue;
                        found.Add((cand, sup.ToArray()));
                    }
                if (best == null || found.Count > best.Count) { best = found; bestStep = (dx, dy); }
            }
            if (best == null || best.Count == 0) break;
            if (board.Tiles.Count + best.Count > 250) return null;
            foreach (var (t, sup) in best) AddTile(board, closures, t, sup, words);
            ps ^= bestStep.dx;
            py ^= bestStep.dy;
            prevStart = prevEnd;
        }
        return Trim(board, target, symmetric, rng) ? board : null;
    }

    private static void AddTile(Board b, List<ulong[]> closures, Tile t, int[] sup, int words)
    {
        var c = new ulong[words];
        foreach (var i in sup)
            for (var k = 0; k < words; k++) c[k] |= closures[i][k];
        var idx = b.Tiles.Count;
        c[idx >> 6] |= 1UL << (idx & 63);
        b.Tiles.Add(t);
        closures.Add(c);
    }

    private static T[] Shuffle<T>(Random rng, T[] a)
    {
        for (var i = a.Length - 1; i > 0; i--) { var j = rng.Next(i + 1); (a[i], a[j]) = (a[j], a[i]); }
        return a;
    }

    /// <summary>Removes uncovered tiles (they lie under nothing, so no other tile's count changes) until the board has the target size and an even count.</summary>
    private static bool Trim(Board b, int target, bool symmetric, Random rng)
    {
        for (var guard = 0; guard < 400 && (b.Tiles.Count > target || b.Tiles.Count % 2 != 0); guard++)
        {
            var uncovered = b.Tiles.Where(t => !b.IsCovered(t)).ToList();
            if (b.Tiles.Count % 2 != 0)
            {
                var pool = symmetric ? uncovered.Where(t => t.S == 17).ToList() : uncovered;
                if (pool.Count == 0) return false;
                b.Tiles.Remove(Outermost(pool, rng));
                continue;
            }
            var pairs = symmetric ? uncovered.Where(t => t.S != 17 && t.S < 17).ToList() : uncovered;
            if (pairs.Count == 0) return false;
            var pick = Outermost(pairs, rng);
            b.Tiles.Remove(pick);
            if (symmetric) b.Tiles.Remove(new Tile(pick.L, pick.Mirror, pick.Y));
            else if (b.Tiles.Count % 2 != 0 && b.Tiles.Count > target)
            {
                var more = b.Tiles.Where(t => !b.IsCovered(t)).ToList();
                if (more.Count > 0) b.Tiles.Remove(Outermost(more, rng));
            }
        }
        return b.Tiles.Count % 2 == 0 && b.Tiles.Count >= 2;
    }

    /// <summary>The outermost of the tiles (distance from the board centre), low layers first, so stacks keep their peaks.</summary>
    private static Tile Outermost(List<Tile> tiles, Random rng)
    {
        Tile best = tiles[0];
        var bestScore = double.MinValue;
        foreach (var t in tiles)
        {
            var score = Math.Abs(t.S - 17) * 0.5 + Math.Abs(t.Y - 8) * 0.6 - t.L * 0.8 + rng.NextDouble() * 1.5;
            if (score > bestScore) { bestScore = score; best = t; }
        }
        return best;
    }

    /// <summary>Random plays removing any two free tiles (faces ignored): never a board with tiles left and at most one free.</summary>
    public static bool DeadEndFree(Board b, Random rng, int plays)
    {
        var sim = new PlaySim(b);
        for (var p = 0; p < plays; p++)
            if (!sim.Play(rng)) return false;
        return true;
    }
}

/// <summary>A fast face-blind play of a generated board with the game's free rule.</summary>
public sealed class PlaySim
{
    private readonly int _n;
    private readonly int[][] _coverers, _left, _right;
    private readonly bool[] _alive;
    private readonly int[] _free;

    public PlaySim(Board b)
    {
        var t = b.Tiles;
        _n = t.Count;
        _coverers = new int[_n][];
        _left = new int[_n][];
        _right = new int[_n][];
        for (var i = 0; i < _n; i++)
        {
            var cov = new List<int>(); var le = new List<int>(); var ri = new List<int>();
            for (var j = 0; j < _n; j++)
            {
                if (i == j) continue;
                if (Board.Covers(t[j], t[i])) cov.Add(j);
                if (Board.SideNeighbour(t[i], t[j])) (t[j].S < t[i].S ? le : ri).Add(j);
            }
            _coverers[i] = cov.ToArray(); _left[i] = le.ToArray(); _right[i] = ri.ToArray();
        }
        _alive = new bool[_n];
        _free = new int[_n];
    }

    private bool Free(int i)
    {
        foreach (var j in _coverers[i]) if (_alive[j]) return false;
        var l = false;
        foreach (var j in _left[i]) if (_alive[j]) { l = true; break; }
        if (!l) return true;
        foreach (var j in _right[i]) if (_alive[j]) return false;
        return true;
    }

    /// <summary>One random play; false when it got stuck.</summary>
    public bool Play(Random rng)
    {
        Array.Fill(_alive, true);
        var left = _n;
        while (left > 0)
        {
            var f = 0;
            for (var i = 0; i < _n; i++) if (_alive[i] && Free(i)) _free[f++] = i;
            if (f <= 1) return false;
            var a = rng.Next(f);
            var ia = _free[a];
            _free[a] = _free[--f];
            var ib = _free[rng.Next(f)];
            _alive[ia] = _alive[ib] = false;
            left -= 2;
        }
        return true;
    }
}
