using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>One row of a leaderboard.</summary>
public interface IPhbUserData
{
    string _UserId { get; }
    string _Name { get; }
    /// <summary>Avatar picture index 0 to 9.</summary>
    int _Tx { get; }
    long _Score { get; }
    /// <summary>Place on the board, from 1.</summary>
    int _Rank { get; set; }
    bool _IsMe { get; }
}

public sealed class PhbUserData : IPhbUserData
{
    public string _UserId { get; init; } = "";
    public string _Name { get; init; } = "";
    public int _Tx { get; init; }
    public long _Score { get; init; }
    public int _Rank { get; set; }
    public bool _IsMe { get; init; }
}

/// <summary>What a board view hands to its caller: the span asked for, my row, and the rows shown.</summary>
public sealed record PhbAnswer(int Span, IPhbUserData? Me, IReadOnlyList<IPhbUserData> Entries);

/// <summary>Start types of a view: the top scores, or the rows around the player.</summary>
public static class PhbStart
{
    public const int Top = 1;
    public const int Centre = 2;
}

/// <summary>One view of a board over one span (1 day, 2 week, 3 all time).</summary>
public class PhbData
{
    /// <summary>Rows shown by one view.</summary>
    public const int PageSize = 20;

    public int _StartType = PhbStart.Top;
    public readonly int _Span;
    public readonly string _PhbID;
    public IPhbUserData? _Me;
    /// <summary>Every row of the board in rank order, me included.</summary>
    public readonly List<IPhbUserData> _List = new();
    public readonly List<string> _UserIds = new();

    public PhbData(string phbId, int span)
    {
        _PhbID = phbId;
        _Span = span;
    }

    /// <summary>Takes the rows of a load: sorted by score, highest first (equal scores keep their load order), ranked from 1.</summary>
    public void Load(IEnumerable<IPhbUserData> rows)
    {
        _List.Clear();
        _UserIds.Clear();
        _Me = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in ByScore(rows))
        {
            // A user appears once; a repeated id is dropped.
            if (!seen.Add(r._UserId)) continue;
            r._Rank = _List.Count + 1;
            _List.Add(r);
            _UserIds.Add(r._UserId);
            if (r._IsMe) _Me = r;
        }
    }

    /// <summary>
    /// The rows highest score first, equal scores in load order: a stable insertion, since the boards are short
    /// and it runs at start-up, where a sort over tuples would have its generic code compiled first.
    /// </summary>
    private static List<IPhbUserData> ByScore(IEnumerable<IPhbUserData> rows)
    {
        var sorted = new List<IPhbUserData>();
        foreach (var r in rows)
        {
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1]._Score < r._Score) at--;
            sorted.Insert(at, r);
        }
        return sorted;
    }

    /// <summary>The rows of the current start type.</summary>
    public IReadOnlyList<IPhbUserData> Page()
    {
        if (_StartType != PhbStart.Centre || _Me == null) return _List.Take(PageSize).ToList();
        var at = _Me._Rank - 1;
        var first = Math.Clamp(at - PageSize / 2, 0, Math.Max(0, _List.Count - PageSize));
        return _List.Skip(first).Take(PageSize).ToList();
    }

    /// <summary>Answers the caller with (span, my row, rows).</summary>
    public virtual void GetData(Action<object?>? cb) => cb?.Invoke(new PhbAnswer(_Span, _Me, Page()));
}

/// <summary>A view of a board of the games service.</summary>
public sealed class ServicePhbData : PhbData
{
    public ServicePhbData(string phbId, int span) : base(phbId, span) { }
}

/// <summary>The three spans of one board.</summary>
public sealed class PhbDataGroup
{
    public readonly ServicePhbData[] _Data;

    public PhbDataGroup(string phbId)
    {
        _Data = new[] { new ServicePhbData(phbId, 1), new ServicePhbData(phbId, 2), new ServicePhbData(phbId, 3) };
    }

    /// <summary>The view of a span index 0 to 2; an index out of range is logged and gives the all-time view.</summary>
    public ServicePhbData View(int index)
    {
        if (index >= 0 && index < _Data.Length) return _Data[index];
        Log.Warning($"排行榜时段 {index} 无效，使用总榜");
        return _Data[^1];
    }

    public void GetData(int index, Action<object?>? cb) => Ask(index, PhbStart.Top, cb);
    public void GetCenterData(int index, Action<object?>? cb) => Ask(index, PhbStart.Centre, cb);

    private void Ask(int index, int start, Action<object?>? cb)
    {
        var v = View(index);
        v._StartType = start;
        v.GetData(cb);
    }
}

/// <summary>The leaderboard data layer: board id to its views.</summary>
public sealed class PhbDataMgr
{
    public readonly Dictionary<string, PhbDataGroup> _Data = new(StringComparer.Ordinal);
    public readonly string _DefaultId;

    public PhbDataMgr(string boardId)
    {
        _DefaultId = boardId;
        Group(boardId);
    }

    /// <summary>The group of a board id (made on first use); an empty id means the default board.</summary>
    public PhbDataGroup Group(string? boardId)
    {
        var id = string.IsNullOrEmpty(boardId) ? _DefaultId : boardId;
        if (!_Data.TryGetValue(id, out var g)) _Data[id] = g = new PhbDataGroup(id);
        return g;
    }

    /// <summary>Scores are not sent anywhere.</summary>
    public void ReportScore(long score) { }
}

/// <summary>
/// The local stand-in for the games service: rival rows drawn from a seed of the board and span, and my
/// row with my ladder level as the score. The same board, span and level always give the same rows.
/// </summary>
public static class PhbSim
{
    public const int Rivals = 49;
    public const string MeId = "me";

    private static readonly string[] Names =
    {
        "Lily", "Max", "Aiko", "Omar", "Sofia", "Jun", "Elena", "Ravi", "Mia", "Leo", "Nora", "Kai", "Ana", "Ivan",
        "Zoe", "Hugo", "Lena", "Tariq", "Yuki", "Pablo",
    };

    /// <summary>Rival scores fall from the top of a span's range: roughly a day's, a week's and all time's levels.</summary>
    public static int TopScore(int span) => span switch { 1 => 40, 2 => 200, _ => 1200 };

    public static List<IPhbUserData> Rows(string boardId, int span, string myName, int myTx, long myScore)
    {
        var seed = StableHash(boardId) * 31 + span;
        var rnd = new Random(seed);
        var rows = new List<IPhbUserData>();
        var top = TopScore(span);
        for (var i = 0; i < Rivals; i++)
        {
            var score = Math.Max(1, top - i * top / Rivals - rnd.Next(0, Math.Max(1, top / Rivals)));
            rows.Add(new PhbUserData
            {
                _UserId = "sim" + i.ToString(CultureInfo.InvariantCulture),
                _Name = Names[rnd.Next(0, Names.Length)] + rnd.Next(10, 100).ToString(CultureInfo.InvariantCulture),
                _Tx = rnd.Next(0, PhbMrg.AvatarCount),
                _Score = score,
            });
        }
        // Rivals come first in load order, so a tie leaves me below them.
        rows.Add(new PhbUserData { _UserId = MeId, _Name = myName, _Tx = myTx, _Score = Math.Max(0, myScore), _IsMe = true });
        return rows;
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            var h = 17;
            foreach (var c in s) h = h * 31 + c;
            return h & 0x7fffffff;
        }
    }
}

/// <summary>The rank tracker's base: no scores, no ranks.</summary>
public class BasePhbRealTime
{
    public virtual long GetRank() => 0;
    public virtual long GetPreScore() => 0;
    public virtual long GetMyRank() => 0;
    public virtual void Refash() { }
    public virtual void UpdateScore(long score) { }
}

/// <summary>
/// Tracks the player's score against a loaded list of rival rows (highest first): which row the score has
/// passed, and a tip about it at most once every 20 s.
/// </summary>
public sealed class PhbRealTime : BasePhbRealTime
{
    public const double TipInterval = 20;

    public readonly List<IPhbUserData> _List = new();
    /// <summary>Index in the list of the best row the score has passed; −1 for none.</summary>
    public int _Passed = -1;
    public long _MyRank;
    public long _Score;
    private double _lastTip = double.NegativeInfinity;

    /// <summary>Takes the rival rows and my place from a board view.</summary>
    public void Load(PhbData view)
    {
        _List.Clear();
        _List.AddRange(view._List.Where(r => !r._IsMe));
        _MyRank = view._Me?._Rank ?? 0;
        _Passed = -1;
        if (view._Me != null) Find(view._Me._Score);
    }

    public override void UpdateScore(long score)
    {
        _Score = score;
        var before = _Passed;
        Find(score);
        if (_Passed < 0 || _Passed == before) return;
        var now = Time.time;
        if (now - _lastTip < TipInterval) return;
        _lastTip = now;
        Msg.Send(MsgID.ShowScoreTip, _List[_Passed]._Rank);
    }

    private void Find(long score)
    {
        _Passed = -1;
        for (var i = 0; i < _List.Count; i++)
        {
            if (score <= _List[i]._Score) continue;
            _Passed = i;
            return;
        }
    }

    public override long GetRank() => _Passed >= 0 ? _Passed + 1 : _MyRank;
    public override long GetPreScore() => _Passed >= 0 ? _List[_Passed]._Score : 0;
    public override long GetMyRank() => _MyRank;
}
