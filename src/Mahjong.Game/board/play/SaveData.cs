using System.Buffers;
using System.Text;
using System.Text.Json;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The board of the level in play, kept in the preference store after every change that matters, so that an
/// interrupted ladder level continues where it stopped. One slot a mode that keeps a board; guide and
/// special levels keep none.
/// </summary>
public static class SaveData
{
    public static GameLog GameNormal { get; private set; } = new(GAME_STATUS.NORMAL);
    public static GameLog GameJourney { get; private set; } = new(GAME_STATUS.JOURNEY);
    public static GameLog GameChallenge { get; private set; } = new(GAME_STATUS.CHALLENGE);

    static SaveData()
    {
        Engine.Engine.RegisterReset(() =>
        {
            GameNormal = new GameLog(GAME_STATUS.NORMAL);
            GameJourney = new GameLog(GAME_STATUS.JOURNEY);
            GameChallenge = new GameLog(GAME_STATUS.CHALLENGE);
        });
    }

    /// <summary>The slot of a mode, or null for the modes that keep no board.</summary>
    public static GameLog? Slot(GAME_STATUS mode) => mode switch
    {
        GAME_STATUS.NORMAL => GameNormal,
        GAME_STATUS.JOURNEY => GameJourney,
        GAME_STATUS.CHALLENGE => GameChallenge,
        _ => null,
    };

    private static GameLog? Current => Slot(GameParam.GameStatus);

    public static void OnSave() => Current?.Log();
    public static void Clear() => Current?.Clear();

    /// <summary>After a shuffle: the slot is written anew.</summary>
    public static void OnSwap()
    {
        Clear();
        OnSave();
    }

    /// <summary>The level of the saved ladder game, 0 when there is none to resume.</summary>
    public static int LogLV() => GameNormal.GameLv();

    /// <summary>Restores the saved ladder game into the level grid (only in the ladder).</summary>
    public static void LoadNormalJson(Action<bool> cb)
    {
        if (GameParam.GameStatus != GAME_STATUS.NORMAL) { cb(false); return; }
        GameNormal.LoadJosn(cb);
        GameNormal.ClearStep();
    }
}

/// <summary>
/// One save slot: the board store as a list of tile records, stored as {"target":[record, …]} under
/// "GameLog" + the mode's name. Reading is defensive: text that does not parse, or records outside the
/// grid, of an unknown face, kind or tool, or repeated, mean no saved game.
/// </summary>
public sealed class GameLog : IPrefsText
{
    /// <summary>The most writes <see cref="Stacks"/> counts.</summary>
    public const int MaxStacks = 8;

    public readonly GAME_STATUS Status;
    public readonly string Key;
    /// <summary>The records last written or read (the grid is handed copies of records read, never these).</summary>
    public List<IData> TempData = new(160);
    /// <summary>
    /// How many times the board was written since the last clear, at most <see cref="MaxStacks"/>. Nothing
    /// reads the texts themselves, so none is kept: a write makes no text until the cache writes the store.
    /// </summary>
    public int Stacks { get; private set; }
    private readonly List<IData> _written = new(160);
    private readonly List<IData> _none = new();

    public GameLog(GAME_STATUS status)
    {
        Status = status;
        Key = "GameLog" + status;
    }

    /// <summary>
    /// Writes the board store into the slot (through the write-behind cache): the board is taken now, its
    /// text made when the cache writes the store, so several saves between two writes cost one text.
    /// </summary>
    public void Log()
    {
        // The records written are this slot's own and are written over the next time (the grid only ever
        // gets copies of records read back), so a save of the board makes no new records.
        var data = MahjongData.Data;
        // A board with no tile left is a level won and not yet booked: the save keeps its last pair to play, so a
        // game ended before the booking comes back with that pair instead of the level from its start. The
        // booking clears the slot.
        var on = false;
        for (var i = 0; i < data.Count && !on; i++) on = data[i].status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.BOOM);
        if (!on && data.Count > 0) return;
        var records = _written;
        while (records.Count < data.Count) records.Add(new IData());
        if (records.Count > data.Count) records.RemoveRange(data.Count, records.Count - data.Count);
        for (var i = 0; i < data.Count; i++) records[i].SetValue(data[i]);
        TempData = records;
        if (Stacks < MaxStacks) Stacks++;
        PrefsMgr.SetText(Key, this);
    }

    /// <summary>The text of the board last taken by <see cref="Log"/>, for the cache to write.</summary>
    ReadOnlySpan<byte> IPrefsText.Utf8() => SerializeUtf8(_written);

    /// <summary>The level of a valid saved game, else 0.</summary>
    public int GameLv()
    {
        var text = PrefsMgr.GetString(Key);
        if (string.IsNullOrEmpty(text)) return 0;
        var list = Parse(text);
        TempData = list ?? new List<IData>();
        return list != null && IsValid(list, out var last) ? last.Lv : 0;
    }

    /// <summary>Restores the slot into the level grid; cb(true) when a valid game was rebuilt.</summary>
    public void LoadJosn(Action<bool> cb)
    {
        var text = PrefsMgr.GetString(Key);
        if (string.IsNullOrEmpty(text)) { cb(false); return; }
        var list = Parse(text);
        TempData = list ?? new List<IData>();
        if (list == null || !IsValid(list, out var last)) { cb(false); return; }
        GameParam.CurLv = last.Lv;
        GameParam.TimeDjs = last.Time;
        GameParam.Score = last.Score;
        GameParam.GameBamboo = last.Bamboo;
        // The grid keeps its own copies: a later read of this slot cannot change the board being played.
        var copies = new List<IData>(list.Count);
        foreach (var d in list) copies.Add(Copy(d));
        cb(MahjongData.CurrentData.LoadJson(copies));
    }

    public void Clear()
    {
        // The slot's own empty list, emptied again: a shuffle clears and writes the slot and makes no list.
        _none.Clear();
        TempData = _none;
        Stacks = 0;
        PrefsMgr.SetString(Key, "");
    }

    public void ClearStep() => Stacks = 0;

    // ---- validity ----
    /// <summary>
    /// A game to resume: some tiles on, an even number of them, and at least one pair gone; every record a
    /// real cell of a known kind, face and tool, each cell once, and a positive level. last is the last
    /// record that is on.
    /// </summary>
    public static bool IsValid(IReadOnlyList<IData> list, out IData last)
    {
        last = null!;
        int on = 0;
        var seen = new HashSet<int>();
        foreach (var d in list)
        {
            if (!GameData.IsValidRecord(d) || !IsFace(d.ImageId) || d.BackFront is not (0 or 1)) return false;
            if (!seen.Add(d.Key)) return false;
            if (!d.On) continue;
            if (d.Lv <= 0) return false;
            on++;
            last = d;
        }
        return on > 0 && on % 2 == 0 && on < list.Count;
    }

    private static bool IsFace(int id) => id is (>= 1 and <= 57) or BlockFace.Hulu or BlockFace.Light or BlockFace.Long;

    // ---- text form ----
    // The text is made in a buffer kept between writes: a 144-tile board is some 20 KB.
    private static readonly ArrayBufferWriter<byte> _buffer = new(160 * 160);
    private static Utf8JsonWriter? _writer;

    public static string Serialize(IReadOnlyList<IData> list) => Encoding.UTF8.GetString(SerializeUtf8(list));

    /// <summary>The stored text of the records as UTF-8, in a buffer that the next call writes over.</summary>
    public static ReadOnlySpan<byte> SerializeUtf8(IReadOnlyList<IData> list)
    {
        var buffer = _buffer;
        buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        {
            w.WriteStartObject();
            w.WriteStartArray("target");
            for (var i = 0; i < list.Count; i++)
            {
                var d = list[i];
                w.WriteStartObject();
                foreach (var (name, _, field) in IData.Fields)
                {
                    if (field != null) w.WriteNumber(name, field(d));
                    else w.WriteBoolean(name, d.On);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.Flush();
        }
        return buffer.WrittenSpan;
    }

    /// <summary>The records of a stored text; null (logged) when it is not a list of records.</summary>
    public static List<IData>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("target", out var arr) || arr.ValueKind != JsonValueKind.Array)
                return Bad("没有记录列表");
            var list = new List<IData>(arr.GetArrayLength());
            foreach (var e in arr.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return Bad("记录不是对象");
                var d = new IData();
                foreach (var (name, required, field) in IData.Fields)
                {
                    if (field == null)
                    {
                        if (!e.TryGetProperty(name, out var on) || on.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                            return Bad("记录缺少字段");
                        d.On = on.GetBoolean();
                    }
                    else if (!Int(e, name, out field(d)) && required) return Bad("记录缺少字段");
                }
                list.Add(d);
            }
            return list;
        }
        catch (JsonException ex)
        {
            return Bad(ex.Message);
        }

        static List<IData>? Bad(string why)
        {
            Engine.Log.Warning("存档无法读取: " + why);
            return null;
        }
    }

    private static bool Int(JsonElement e, string name, out int v)
    {
        v = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out v);
    }

    private static IData Copy(IData d) => d.Copy();
}
