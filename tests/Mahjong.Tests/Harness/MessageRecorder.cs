using System.Globalization;

namespace Mahjong.Tests;

/// <summary>One message heard, its payload read at once (payloads go back to their pools after the send).</summary>
public readonly record struct Heard(MsgID Id, int A, int B, string Text, string Text2, TaskType Task, Action<bool>? BoolCb, Action? Cb)
{
    /// <summary>The payload in words: "5", "1,2", the text, "title|desc", or "" for none.</summary>
    public string Value { get; init; } = "";
}

/// <summary>
/// The one recorder of messages: it listens on the bus for the ids it is given, keeps what each payload held
/// (numbers, texts, the task, the callbacks, so a test can answer them), and answers as the test says.
/// </summary>
public sealed class MessageRecorder : MessagerBase
{
    public readonly List<Heard> Heard = new();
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
            var h = Read(id, m);
            Heard.Add(h);
            OnHeard?.Invoke(h);
            return _answers.TryGetValue(id, out var a) ? a(m) : null;
        });
        return this;
    }

    /// <summary>Changes the answer of an id already listened to.</summary>
    public MessageRecorder Answer(MsgID id, Func<IMsg, IMsgRst?> answer)
    {
        _answers[id] = answer;
        return this;
    }

    public int Count(MsgID id) => Heard.Count(h => h.Id == id);
    public IEnumerable<Heard> Of(MsgID id) => Heard.Where(h => h.Id == id);
    public IEnumerable<MsgID> Ids => Heard.Select(h => h.Id);
    /// <summary>The ids heard from the mark on.</summary>
    public IEnumerable<MsgID> Since(int mark) => Heard.Skip(mark).Select(h => h.Id);
    /// <summary>The payloads of an id in words (see <see cref="Heard.Value"/>).</summary>
    public IEnumerable<string> Values(MsgID id) => Of(id).Select(h => h.Value);
    /// <summary>The first number of each payload of an id.</summary>
    public IEnumerable<int> Ints(MsgID id) => Of(id).Select(h => h.A);
    /// <summary>The texts of each payload of an id.</summary>
    public IEnumerable<string> Texts(MsgID id) => Of(id).Select(h => h.Text);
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
