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
        On = b.Status != MAHJONG_STATUS.HIDE;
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
