/*
 * Defines what travels through the dispatcher: payloads going out and the interface for answers
 * coming back. A static Get takes an object from the pool of its type and sets every field,
 * because a reused object still holds values from its last send. After dispatch MessageCenter
 * resets the payload, which drops callbacks, images and task references so an idle object doesn't
 * keep them alive. Handlers must therefore copy out whatever they need later, such as a callback,
 * before they return.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A message payload: an id and typed values, taken from its pool with a static Get.</summary>
public interface IMsg
{
    MsgID _ID { get; }
}

/// <summary>A handler's answer, read as int, bool or string.</summary>
public interface IMsgRst
{
    int _I { get; }
    bool _B { get; }
    string _S { get; }
    long _L { get; }
}

/// <summary>
/// The id isn't cleared on reset, so an idle payload still shows its last one until Get overwrites
/// it. The pool key is the runtime type, which gives each concrete payload its own pool.
/// </summary>
public abstract class MsgBase : PooledBase, IMsg
{
    public MsgID _ID { get; set; }
}

/// <summary>
/// Carries the id alone. PayloadRead.As treats it as a message without a value and answers null
/// without logging a warning.
/// </summary>
public sealed class MsgNil : MsgBase
{
    public static MsgNil Get(MsgID id) { var m = PoolsMgr.Get<MsgNil>(); m._ID = id; return m; }
}

public sealed class MsgInt : MsgBase
{
    public int _Value;
    public static MsgInt Get(MsgID id, int value) { var m = PoolsMgr.Get<MsgInt>(); m._ID = id; m._Value = value; return m; }
    public override void Reset() { _Value = 0; }
}

/// <summary>
/// Has no Reset of its own: the old numbers stay in the idle object and are harmless because Get
/// writes both. A field added here must be set in Get as well.
/// </summary>
public sealed class MsgInt2 : MsgBase
{
    public int _Value1, _Value2;
    public static MsgInt2 Get(MsgID id, int v1, int v2) { var m = PoolsMgr.Get<MsgInt2>(); m._ID = id; m._Value1 = v1; m._Value2 = v2; return m; }
}

public sealed class MsgInt2Cb : MsgBase
{
    public int _Value1, _Value2;
    public Action? _Cb;
    public static MsgInt2Cb Get(MsgID id, int v1, int v2, Action? cb) { var m = PoolsMgr.Get<MsgInt2Cb>(); m._ID = id; m._Value1 = v1; m._Value2 = v2; m._Cb = cb; return m; }
    /// <summary>
    /// Only the callback is a reference worth releasing; the two ints wait for the next Get.
    /// </summary>
    public override void Reset() { _Cb = null; }
}



/// <summary>
/// PayloadRead.Int doesn't read this type: it expects MsgInt and would answer its fallback here.
/// </summary>
public sealed class MsgLong : MsgBase
{
    public long _Value;
    public static MsgLong Get(MsgID id, long value) { var m = PoolsMgr.Get<MsgLong>(); m._ID = id; m._Value = value; return m; }
}

public sealed class MsgString : MsgBase
{
    public string _Value = "";
    /// <summary>
    /// A null text is stored as empty, so handlers can use _Value without a null check.
    /// </summary>
    public static MsgString Get(MsgID id, string value) { var m = PoolsMgr.Get<MsgString>(); m._ID = id; m._Value = value ?? ""; return m; }
    public override void Reset() { _Value = ""; }
}

public sealed class MsgString2 : MsgBase
{
    public string _Value1 = "", _Value2 = "";
    public static MsgString2 Get(MsgID id, string v1, string v2) { var m = PoolsMgr.Get<MsgString2>(); m._ID = id; m._Value1 = v1 ?? ""; m._Value2 = v2 ?? ""; return m; }
    public override void Reset() { _Value1 = ""; _Value2 = ""; }
}


public sealed class MsgVec : MsgBase
{
    public Vector2 _Vec;
    public static MsgVec Get(MsgID id, Vector2 p) { var m = PoolsMgr.Get<MsgVec>(); m._ID = id; m._Vec = p; return m; }
}



public sealed class MsgTaskData : MsgBase
{
    public TaskData? _Value;
    public static MsgTaskData Get(MsgID id, TaskData? task) { var m = PoolsMgr.Get<MsgTaskData>(); m._ID = id; m._Value = task; return m; }
    public override void Reset() { _Value = null; }
}

/// <summary>
/// A callback without a text. The variant with a text is the separate class MsgCallBackBoolStr, and
/// neither can be read as the other, so sender and handler must agree on which one a message uses.
/// </summary>
public sealed class MsgCallBackBool : MsgBase
{
    public Action<bool>? _Cb;
    public static MsgCallBackBool Get(MsgID id, Action<bool>? cb) { var m = PoolsMgr.Get<MsgCallBackBool>(); m._ID = id; m._Cb = cb; return m; }
    public override void Reset() { _Cb = null; }
}

public sealed class MsgCbVec2Img : MsgBase
{
    public Action? _Cb;
    public Vector2 _Vec2Start, _Vec2End;
    public GObject? _Img;
    public float _Scale;
    public string _URL = "";
    public int _Num, _RandomDir;

    public static MsgCbVec2Img Get(MsgID id, Vector2 start, Vector2 end, Action? cb, GObject? img, float scale, string url, int num, int dir)
    {
        var m = PoolsMgr.Get<MsgCbVec2Img>();
        m._ID = id; m._Vec2Start = start; m._Vec2End = end; m._Cb = cb; m._Img = img; m._Scale = scale; m._URL = url ?? ""; m._Num = num; m._RandomDir = dir;
        return m;
    }

    /// <summary>
    /// Releases the callback and the image; points, scale, url and numbers keep their old values
    /// until Get sets them all again.
    /// </summary>
    public override void Reset() { _Cb = null; _Img = null; }
}



public sealed class MsgTaskType : MsgBase
{
    public TaskType _Value;
    public int _Value2;
    public bool _IsAdd;
    /// <summary>
    /// The type goes to _Value and the number to _Value2, unlike MsgInt, where _Value is the
    /// number.
    /// </summary>
    public static MsgTaskType Get(MsgID id, TaskType type, int value, bool isAdd) { var m = PoolsMgr.Get<MsgTaskType>(); m._ID = id; m._Value = type; m._Value2 = value; m._IsAdd = isAdd; return m; }
}





public sealed class MsgCallBackBoolStr : MsgBase
{
    public Action<bool>? _Cb;
    public string _Str = "";
    public static MsgCallBackBoolStr Get(MsgID id, Action<bool>? cb, string str) { var m = PoolsMgr.Get<MsgCallBackBoolStr>(); m._ID = id; m._Cb = cb; m._Str = str ?? ""; return m; }
    /// <summary>
    /// Leaves _Str in place, since Get replaces it with the new text or an empty one.
    /// </summary>
    public override void Reset() { _Cb = null; }
}

public sealed class MsgPhbCb : MsgBase
{
    public string _PhbID = "";
    public int _index;
    public Action<object?>? _Cb;
    public static MsgPhbCb Get(MsgID id, string phbId, int index, Action<object?>? cb) { var m = PoolsMgr.Get<MsgPhbCb>(); m._ID = id; m._PhbID = phbId ?? ""; m._index = index; m._Cb = cb; return m; }
    public override void Reset() { _Cb = null; }
}



public sealed class MsgCallBackVec3 : MsgBase
{
    public Action? _Cb;
    public Vector2 _Circle, _End, _Begin;
    public string _Url = "";
    public GObject? _Img;
    /// <summary>
    /// Takes begin, end, circle, while the fields are declared circle, end, begin; all three are
    /// Vector2, so the compiler won't catch a swapped pair.
    /// </summary>
    public static MsgCallBackVec3 Get(MsgID id, Action? cb, Vector2 begin, Vector2 end, Vector2 circle, string url, GObject? img)
    {
        var m = PoolsMgr.Get<MsgCallBackVec3>();
        m._ID = id; m._Cb = cb; m._Begin = begin; m._End = end; m._Circle = circle; m._Url = url ?? ""; m._Img = img;
        return m;
    }
    public override void Reset() { _Cb = null; _Img = null; }
}
