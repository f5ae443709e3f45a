using System.Globalization;
using System.Reflection;
using System.Text;
using Mahjong.Engine;

namespace Mahjong;

public static partial class StaticTool
{
    public const string WrapMarker = "tabrune";

    /// <summary>
    /// Unwraps a table or level text in place: a text holding the marker word anywhere is Base64 of UTF-8 text
    /// once every marker is removed. Other text stays as it is. Text that does not decode is logged and
    /// becomes empty (false is returned), so a damaged file yields nothing rather than garbage.
    /// </summary>
    public static bool UnEncrypt(ref string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains(WrapMarker, StringComparison.Ordinal)) return true;
        var b64 = text.Replace(WrapMarker, "", StringComparison.Ordinal);
        try
        {
            var bytes = Convert.FromBase64String(b64);
            var s = Encoding.UTF8.GetString(bytes);
            text = s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
            return true;
        }
        catch (FormatException)
        {
            Log.Error("加密表格解码失败: 不是有效的Base64文本");
            text = "";
            return false;
        }
    }
}

/// <summary>Reads config tables: tab-separated text resources under "cfg/", one typed row a line.</summary>
public static class LoadLocalTable
{
    public const string BadTableName = "表名有问题";
    public const string TooFewLines = "表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：";
    /// <summary>Bad cells of one table logged one by one; the rest are counted in one line.</summary>
    public const int LoggedBadCells = 5;
    public const string MoreBadCells = "表格 {0} 还有 {1} 个数据错误";
    public const string NotText = "表格文件不是UTF-8文本: ";
    public const string NoKnownColumn = "表格 {0} 的表头没有 {1} 的任何列{2}，已忽略整个表";
    public const string NoTabs = " (表头中没有制表符，可能被保存成了空格)";
    public const string BadCell = "表数据错误: Row={0} Column={1} Name={2} Want={3} Get={4}";

    private static readonly char[] LineBreaks = { '\r', '\n' };

    /// <summary>The rows of the table "cfg/" + name as an array of the row type, or null when it has none.</summary>
    public static Array? ProcessTable(Type rowType, string tableName)
    {
        if (string.IsNullOrEmpty(tableName))
        {
            Log.Error(BadTableName);
            return null;
        }
        var text = Resources.LoadText("cfg/" + tableName);
        if (text == null)
        {
            Log.Warning("表格文件不存在: cfg/" + tableName);
            return null;
        }
        return Parse(rowType, text, tableName);
    }

    public static T[]? ProcessTable<T>(string tableName) where T : TableBase, new() => ProcessTable(typeof(T), tableName) as T[];

    /// <summary>Parses a table text (wrapped or plain) into rows of the given type; null when it has no rows.</summary>
    public static Array? Parse(Type rowType, string text, string tableName)
    {
        if (!StaticTool.UnEncrypt(ref text)) return null;
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Contains('\0'))
        {
            // UTF-16 without its mark, or a binary file: every row would read as defaults.
            Log.Error(NotText + tableName);
            return null;
        }
        var lines = text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length <= 2)
        {
            Log.Error(TooFewLines + tableName);
            return null;
        }

        // The n-th non-empty member name belongs to the n-th cell of every row.
        var columns = new List<Member?>();
        foreach (var raw in lines[1].Split('\t'))
        {
            var name = raw.Trim();
            if (name.Length == 0) continue;
            columns.Add(Member.Find(rowType, name));
        }
        if (!columns.Exists(m => m != null))
        {
            // Rows read against a header that names nothing would be all defaults: refuse the table instead.
            Log.Error(string.Format(CultureInfo.InvariantCulture, NoKnownColumn, tableName, rowType.Name,
                lines[1].Contains('\t') ? "" : NoTabs));
            return null;
        }

        var rows = Array.CreateInstance(rowType, lines.Length - 2);
        var badCells = 0;
        for (var li = 2; li < lines.Length; li++)
        {
            var row = Activator.CreateInstance(rowType, nonPublic: true)!;
            var cells = lines[li].Split('\t');
            for (var c = 0; c < columns.Count && c < cells.Length; c++)
            {
                var m = columns[c];
                var cell = cells[c];
                if (m == null || cell.Length == 0) continue;
                if (TryConvert(m.Type, cell, out var value)) m.Set(row, value);
                else if (++badCells <= LoggedBadCells)
                    Log.Error(string.Format(CultureInfo.InvariantCulture, BadCell, li + 1, c + 1, m.Name, m.Type.Name, cell.Length > 40 ? cell[..40] + "…" : cell));
            }
            rows.SetValue(row, li - 2);
        }
        // A table damaged throughout is told in a few lines, not one a cell.
        if (badCells > LoggedBadCells)
            Log.Error(string.Format(CultureInfo.InvariantCulture, MoreBadCells, tableName, badCells - LoggedBadCells));
        return rows;
    }

    /// <summary>Converts one cell by the member's type; numbers are read with the invariant culture.</summary>
    public static bool TryConvert(Type type, string cell, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type.IsEnum)
        {
            if (!Enum.TryParse(type, cell.Trim(), true, out var e)) return false;
            value = e;
            return true;
        }
        if (type == typeof(int)) { if (!int.TryParse(cell, NumberStyles.Integer, inv, out var v)) return false; value = v; return true; }
        if (type == typeof(ushort)) { if (!ushort.TryParse(cell, NumberStyles.Integer, inv, out var v)) return false; value = v; return true; }
        if (type == typeof(byte)) { if (!byte.TryParse(cell, NumberStyles.Integer, inv, out var v)) return false; value = v; return true; }
        if (type == typeof(long)) { if (!long.TryParse(cell, NumberStyles.Integer, inv, out var v)) return false; value = v; return true; }
        if (type == typeof(float)) { if (!float.TryParse(cell, NumberStyles.Float, inv, out var v) || !float.IsFinite(v)) return false; value = v; return true; }
        if (type == typeof(double)) { if (!double.TryParse(cell, NumberStyles.Float, inv, out var v) || !double.IsFinite(v)) return false; value = v; return true; }
        if (type == typeof(string))
        {
            var s = cell.Replace("\"\"", "\"", StringComparison.Ordinal);
            if (s.Length > 2 && s[0] == '"' && s[^1] == '"') s = s[1..^1];
            value = s;
            return true;
        }
        return false;
    }

    private sealed class Member
    {
        public readonly string Name;
        public readonly Type Type;
        private readonly PropertyInfo? _prop;
        private readonly FieldInfo? _field;

        private Member(string name, PropertyInfo? p, FieldInfo? f)
        {
            Name = name;
            _prop = p;
            _field = f;
            Type = p?.PropertyType ?? f!.FieldType;
        }

        /// <summary>A writable public property of that name first, else a public field; null when neither exists.</summary>
        public static Member? Find(Type t, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            var p = t.GetProperty(name, flags);
            if (p is { CanWrite: true } && p.GetIndexParameters().Length == 0) return new Member(name, p, null);
            var f = t.GetField(name, flags);
            return f is { IsInitOnly: false } ? new Member(name, null, f) : null;
        }

        public void Set(object row, object? value)
        {
            if (_prop != null) _prop.SetValue(row, value);
            else _field!.SetValue(row, value);
        }
    }
}

/// <summary>Reads a manager's table by the row type it names.</summary>
public static class TabelLoadData
{
    /// <summary>types = {row array type, row type}, as a manager's GetTableType answers.</summary>
    public static Array? ProcessTable(Type[] types, string tableName)
    {
        if (types is not { Length: > 1 })
        {
            Log.Error(LoadLocalTable.BadTableName);
            return null;
        }
        return LoadLocalTable.ProcessTable(types[1], tableName);
    }
}

/// <summary>A config table row, indexed by an integer key.</summary>
public abstract class TableBase
{
    [System.Text.Json.Serialization.JsonIgnore]
    public virtual int Key => 0;
}

/// <summary>A config table read on first use and kept for the process.</summary>
public abstract class TableBaseManager
{
    public TableBase[]? array;
    public readonly Dictionary<int, int> mKeyItemMap = new();
    private bool _loaded;

    /// <summary>A closed manager yields nothing.</summary>
    public virtual bool Open => false;

    public abstract string GetTableName();

    /// <summary>{row array type, row type}.</summary>
    public abstract Type[] GetTableType();

    /// <summary>The rows, read on the first call and kept; null when closed or the table has no rows.</summary>
    public virtual TableBase[]? _GetData()
    {
        if (!Open) return null;
        if (array != null || _loaded) return array;
        _loaded = true;
        array = TabelLoadData.ProcessTable(GetTableType(), GetTableName()) as TableBase[];
        if (array is { Length: 0 }) array = null;
        SetDataMap();
        return array;
    }

    /// <summary>Row key to row index; when two rows share a key the later one wins.</summary>
    public virtual void SetDataMap()
    {
        mKeyItemMap.Clear();
        if (array == null) return;
        for (var i = 0; i < array.Length; i++) mKeyItemMap[array[i].Key] = i;
    }

    public virtual TableBase? _GetSingleData(int key)
    {
        var rows = _GetData();
        if (rows == null) return null;
        return mKeyItemMap.TryGetValue(key, out var i) ? rows[i] : null;
    }
}

/// <summary>A table manager that is a lazily created singleton, with typed look-ups.</summary>
public abstract class TableBaseManager<TRow, TSelf> : TableBaseManager
    where TRow : TableBase, new()
    where TSelf : TableBaseManager<TRow, TSelf>, new()
{
    private static TSelf? _inst;

    static TableBaseManager() { Engine.Engine.RegisterReset(() => _inst = null); }

    public static TSelf Inst => _inst ??= new TSelf();

    public override bool Open => true;

    public override Type[] GetTableType() => new[] { typeof(TRow[]), typeof(TRow) };

    /// <summary>All rows in table order, or null when the table has none.</summary>
    public static TRow[]? GetDatas() => Inst._GetData() as TRow[];

    /// <summary>The row with the key, or null.</summary>
    public static TRow? GetSingleData(int key) => Inst._GetSingleData(key) as TRow;
}
