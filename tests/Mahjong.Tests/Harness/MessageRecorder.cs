using System.Globalization;

namespace Mahjong.Tests;

/// <summary>One message heard, its payload read at once (payloads go back to their pools after the send).</summary>
public readonly record struct Heard(MsgID Id, int A, int B, string Text, string Text2, TaskType Task, Action<bool>? BoolCb, Action? Cb)
{
    /// <summary>The payload in words: "5", "1,2", the text, "title|desc", or "" for none.</summary>
    public string Value { get; init; } = "";
    /// <summary>The frame clock when it came, in seconds.</summary>
    public double At { get; init; }
}

/// <summary>
/// The one recorder of messages: it listens on the bus for the ids it is given, keeps what each payload held
/// (numbers, texts, the task, the callbacks, so a test can answer them), and answers as the test says.
/// </summary>
public sealed class MessageRecorder : MessagerBase
{
    public readonly List<Heard> Heard = new();
    /// <summary>Messages of the ids kept aside (sounds, coins, task reports): recorded, but not among <see cref="Heard"/>.</summary>
    public readonly List<Heard> Aside = new();
    private readonly HashSet<MsgID> _aside = new();
    /// <summary>The sounds asked for, in order (a live list: a test may clear it).</summary>
    public readonly List<string> Sounds = new();
    /// <summary>The balances the coin buttons were told.</summary>
    public readonly List<int> Coins = new();
    /// <summary>The task reports: kind and amount.</summary>
    public readonly List<(TaskType type, int value)> Tasks = new();
    private readonly Dictionary<MsgID, Func<IMsg, IMsgRst?>> _answers = new();

    /// <summary>Runs for every message heard, after it is recorded (a test notes what else it saw then).</summary>
    public Action<Heard>? OnHeard { get; set; }

    public MessageRecorder(params MsgID[] ids)
    {
        foreach (var id in ids) Listen(id);
    }

    /// <summary>Records the message too; answers with the function when given (first binding wins, as on the bus).</summary>
    public MessageRecorder Listen(MsgID id, Func<IMsg, IMsgRst?>? answer = null)
    {
        if (answer != null) _answers[id] = answer;
        Bind(id, m =>
        {
            var h = Read(id, m) with { At = Mahjong.Engine.Time.time };
            (_aside.Contains(id) ? Aside : Heard).Add(h);
            if (id == MsgID.PlayClipSound) Sounds.Add(h.Text);
            else if (id == MsgID.RefashCoin) Coins.Add(h.A);
            else if (id == MsgID.CompleteTask) Tasks.Add((h.Task, h.A));
            OnHeard?.Invoke(h);
            return _answers.TryGetValue(id, out var a) ? a(m) : null;
        });
        return this;
    }

    /// <summary>Records these ids apart from the others, for <see cref="Sounds"/>, <see cref="Coins"/> and <see cref="Tasks"/>.</summary>
    public MessageRecorder KeepAside(params MsgID[] ids)
    {
        foreach (var id in ids)
        {
            _aside.Add(id);
            Listen(id);
        }
        return this;
    }

    /// <summary>Answers an id: a listened one keeps being recorded; any other is answered and not recorded.</summary>
    public MessageRecorder Answer(MsgID id, Func<IMsg, IMsgRst?> answer)
    {
        if (!_answers.ContainsKey(id) && !_Data.ContainsKey((ushort)id)) Bind(id, m => _answers[id](m));
        _answers[id] = answer;
        return this;
    }

    public int Count(MsgID id) => Of(id).Count();
    public IEnumerable<Heard> Of(MsgID id) => (_aside.Contains(id) ? Aside : Heard).Where(h => h.Id == id);
    public IEnumerable<MsgID> Ids => Heard.Select(h => h.Id);
    /// <summary>The ids heard from the mark on.</summary>
    public IEnumerable<MsgID> Since(int mark) => Heard.Skip(mark).Select(h => h.Id);
    /// <summary>The payloads of an id in words (see <see cref="Heard.Value"/>).</summary>
    public IEnumerable<string> Values(MsgID id) => Of(id).Select(h => h.Value);
    /// <summary>The first number of each payload of an id.</summary>
    public IEnumerable<int> Ints(MsgID id) => Of(id).Select(h => h.A);
    /// <summary>The texts of each payload of an id.</summary>
    public IEnumerable<string> Texts(MsgID id) => Of(id).Select(h => h.Text);
    /// <summary>Each message as (id, first number).</summary>
    public List<(MsgID id, int value)> Pairs => Heard.Select(h => (h.Id, h.A)).ToList();
    /// <summary>Each message as (id, first number, second number).</summary>
    public List<(MsgID id, int a, int b)> Triples => Heard.Select(h => (h.Id, h.A, h.B)).ToList();
    public List<(MsgID id, int a, int b)> TriplesOf(MsgID id) => Of(id).Select(h => (h.Id, h.A, h.B)).ToList();
    /// <summary>The yes/no callbacks that came, in order.</summary>
    public List<Action<bool>> BoolCallbacks => Heard.Where(h => h.BoolCb != null).Select(h => h.BoolCb!).ToList();
    /// <summary>The plain callbacks that came, in order.</summary>
    public List<Action?> Callbacks => Heard.Where(h => h.Cb != null).Select(h => h.Cb).ToList();
    /// <summary>When each asking for the sound came, in seconds of the frame clock.</summary>
    public IEnumerable<double> TimesOf(string sound) => Of(MsgID.PlayClipSound).Where(h => h.Text == sound).Select(h => h.At);
    /// <summary>The last callback of an id's payloads, null when none came.</summary>
    public Action<bool>? LastBoolCb(MsgID id) => Of(id).LastOrDefault().BoolCb;

    private static Heard Read(MsgID id, IMsg m) => m switch
    {
        MsgInt i => new(id, i._Value, 0, "", "", default, null, null) { Value = Num(i._Value) },
        MsgInt2 i2 => new(id, i2._Value1, i2._Value2, "", "", default, null, null) { Value = Num(i2._Value1) + "," + Num(i2._Value2) },
        MsgInt2Cb c => new(id, c._Value1, c._Value2, "", "", default, null, c._Cb) { Value = Num(c._Value1) + "," + Num(c._Value2) },
        MsgString s => new(id, 0, 0, s._Value, "", default, null, null) { Value = s._Value },
        MsgString2 s2 => new(id, 0, 0, s2._Value1, s2._Value2, default, null, null) { Value = s2._Value1 + "|" + s2._Value2 },
        MsgCallBackBool cb => new(id, 0, 0, "", "", default, cb._Cb, null),
        MsgCallBackBoolStr cs => new(id, 0, 0, cs._Str, "", default, cs._Cb, null) { Value = cs._Str },
        MsgTaskType t => new(id, t._Value2, t._IsAdd ? 1 : 0, "", "", t._Value, null, null),
        _ => new(id, 0, 0, "", "", default, null, null),
    };

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
