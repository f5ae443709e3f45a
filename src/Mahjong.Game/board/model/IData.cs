namespace Mahjong;

/// <summary>
/// One saved tile of the board in progress (a pooled record; its public fields, in this order, are the
/// members of the stored JSON).
/// </summary>
public sealed class IData : IPool
{
    public int X;
    public int Y;
    public int Layer;
    public bool On;
    public int Uid;
    public int ImageId;
    public int Lv;
    public int Time;
    public int Coin;
    public int Tool;
    public int Score;
    public int BackFront;
    public int Bamboo;

    public int Key => Layer * 10000 + X * 100 + Y;

    public delegate ref int IntField(IData d);

    /// <summary>
    /// The stored members in their order: each number with whether a record must have it; "On", the one
    /// flag (always required), stands after "Layer". Saving, reading and copying all go by this list.
    /// </summary>
    public static readonly (string Name, bool Required, IntField? Int)[] Fields =
    {
        ("X", true, d => ref d.X), ("Y", true, d => ref d.Y), ("Layer", true, d => ref d.Layer), ("On", true, null),
        ("Uid", true, d => ref d.Uid), ("ImageId", true, d => ref d.ImageId), ("Lv", true, d => ref d.Lv),
        ("Time", false, d => ref d.Time), ("Coin", false, d => ref d.Coin), ("Tool", false, d => ref d.Tool),
        ("Score", false, d => ref d.Score), ("BackFront", false, d => ref d.BackFront), ("Bamboo", false, d => ref d.Bamboo),
    };

    /// <summary>A fresh record with the same values.</summary>
    public IData Copy()
    {
        var c = new IData { On = On };
        foreach (var (_, _, field) in Fields)
            if (field != null) field(c) = field(this);
        return c;
    }

    public Type _PoolType => typeof(IData);
    public bool _Reseted { get; set; }
    public void Reset() { }
    public void Dispose() { }

    public static IData Get() => PoolsMgr.Get<IData>();

    /// <summary>A record of the tile and the play state it is saved with.</summary>
    public static IData Get(UIBlock b)
    {
        var d = Get();
        d.SetValue(b);
        return d;
    }

    public IData SetValue(UIBlock b)
    {
        X = b.X;
        Y = b.Y;
        Layer = b.Layer;
        // A tile a bolt has taken is as good as gone: a game saved before the bolt lands keeps its strike.
        On = b.Status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.BOOM);
        Uid = b.Uid;
        ImageId = b.UrlId;
        Lv = GameParam.CurLv;
        Time = GameParam.TimeDjs;
        Coin = b.Coin;
        Tool = (int)b.MeTool;
        Score = GameParam.Score;
        BackFront = b.TurnBack ? 1 : 0;
        Bamboo = GameParam.GameBamboo;
        return this;
    }
}
