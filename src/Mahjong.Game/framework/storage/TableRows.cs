using System.Text.Json.Serialization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>A gem of the treasure dig: where it lies on a level's layout variant.</summary>
public class Gem : TableBase
{
    public int Id;
    /// <summary>Dig level + 1.</summary>
    public int Index;
    /// <summary>Layout variant.</summary>
    public int SubId;
    /// <summary>Gem kind 0 to 4.</summary>
    public int Type;
    /// <summary>Drawn size in percent.</summary>
    public int Scale;
    public int X;
    public int Y;
    /// <summary>"c0.r0.c1.r1": the cells the gem covers, inclusive.</summary>
    public string Rect = "";

    [JsonIgnore] public override int Key => Id;
}

/// <summary>An experience level.</summary>
public class Level : TableBase
{
    public int _ID;
    public int _Exp;
    public int _Stars;

    [JsonIgnore] public override int Key => _ID;
}

/// <summary>A sound: its Chinese name and the clip's resource path.</summary>
public class Sound : TableBase
{
    public int ID;
    public string Name = "";
    public string URL = "";

    [JsonIgnore] public override int Key => ID;
}

/// <summary>A daily task.</summary>
public class Task : TableBase
{
    public int ID;
    public string Name = "";
    /// <summary>The text shown.</summary>
    public string Desc = "";
    /// <summary>A <see cref="TaskType"/>.</summary>
    public int bType;
    public int StarNum;
    /// <summary>1: a daily task.</summary>
    public int IsDaily;
    public int Reward;
    /// <summary>The target amount.</summary>
    public int IntParams;
    public string StrParams = "";
    /// <summary>The stage, 1 to 3.</summary>
    public int UICoexist;
    public int lv;
    /// <summary>Name of an achievement, may be empty.</summary>
    public string achievement = "";

    [JsonIgnore] public override int Key => ID;
}

/// <summary>A tile-face theme and its price.</summary>
public class Theme : TableBase
{
    public int ID;
    public int Index;
    public int Coin;
    public int Video;
    public int Level;
    public string Icon = "";

    [JsonIgnore] public override int Key => ID + Index * 10000;
}

public sealed class GemManager : TableBaseManager<Gem, GemManager>
{
    public override string GetTableName() => "gem";

    /// <summary>The first row of dig level <paramref name="step"/> (Index = step + 1) with the variant and kind.</summary>
    public static bool NeedGem(int step, int subId, int gemId, out Gem? row)
    {
        var rows = GetDatas();
        if (rows != null)
        {
            foreach (var g in rows)
            {
                if (g.Index == step + 1 && g.SubId == subId && g.Type == gemId)
                {
                    row = g;
                    return true;
                }
            }
        }
        row = null;
        return false;
    }
}

public sealed class LevelManager : TableBaseManager<Level, LevelManager>
{
    public override string GetTableName() => "Exp";
}

public sealed class SoundManager : TableBaseManager<Sound, SoundManager>
{
    private static readonly string[] ClipExtensions = { ".wav", ".ogg", ".qoa", ".mp3", ".flac" };

    public override string GetTableName() => "sound";

    /// <summary>The first row with the name, or null.</summary>
    public static Sound? GetRow(string name)
    {
        var rows = GetDatas();
        if (rows == null) return null;
        foreach (var s in rows)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The clip of the sound with the name: its resource path when that is a sound file, else null.</summary>
    public static string? GetSingleData(string name)
    {
        var row = GetRow(name);
        if (row == null || string.IsNullOrEmpty(row.URL)) return null;
        return Resources.Exists(row.URL, ClipExtensions) ? row.URL : null;
    }
}

public sealed class TaskManager : TableBaseManager<Task, TaskManager>
{
    public override string GetTableName() => "Task";
}

public sealed class ThemeManager : TableBaseManager<Theme, ThemeManager>
{
    public override string GetTableName() => "theme";
}
