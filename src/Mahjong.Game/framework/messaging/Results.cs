/*
 * Wraps one typed answer to a message in a pooled object that can be read as an int, bool, string
 * or long. Each sealed class takes an instance from PoolsMgr in its Get, stores the value in
 * _Result and derives the four views from it on demand. Reset puts _Result back to its empty
 * value. The views convert differently per type, so the same number can read as true in one class
 * and false in another.
 */
using System.Globalization;

namespace Mahjong;

public abstract class MsgRstBase : PooledBase, IMsgRst
{
    public abstract int _I { get; }
    public abstract bool _B { get; }
    public abstract string _S { get; }
    public abstract long _L { get; }
}

public sealed class MsgRstInt : MsgRstBase
{
    public int _Result;
    public static MsgRstInt Get(int value) { var r = PoolsMgr.Get<MsgRstInt>(); r._Result = value; return r; }
    /// <summary>A fresh pooled result holding 0 (not a shared instance).</summary>
    public static MsgRstInt Zero => Get(0);
    /// <summary>A fresh pooled result holding 1: the usual "done" answer.</summary>
    public static MsgRstInt One => Get(1);
    public override int _I => _Result;
    /// <summary>
    /// Only exactly 1 is true: 2 and -1 both read as false, unlike MsgRstLong, where any nonzero
    /// value is true.
    /// </summary>
    public override bool _B => _Result == 1;
    public override string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public override long _L => _Result;
    public override void Reset() { _Result = 0; }
}

public sealed class MsgRstBool : MsgRstBase
{
    public bool _Result;
    public static MsgRstBool Get(bool value) { var r = PoolsMgr.Get<MsgRstBool>(); r._Result = value; return r; }
    public override int _I => _Result ? 1 : 0;
    public override bool _B => _Result;
    public override string _S => _Result ? "True" : "False";
    public override long _L => _Result ? 1 : 0;
    public override void Reset() { _Result = false; }
}

public sealed class MsgRstLong : MsgRstBase
{
    public long _Result;
    public static MsgRstLong Get(long value) { var r = PoolsMgr.Get<MsgRstLong>(); r._Result = value; return r; }
    /// <summary>
    /// Keeps the low 32 bits without throwing, so 4294967296 gives 0 here while _B is still true.
    /// </summary>
    public override int _I => unchecked((int)_Result);
    public override bool _B => _Result != 0;
    public override string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public override long _L => _Result;
    public override void Reset() { _Result = 0; }
}

public sealed class MsgRstFloat : MsgRstBase
{
    public float _Result;
    public static MsgRstFloat Get(float value) { var r = PoolsMgr.Get<MsgRstFloat>(); r._Result = value; return r; }
    public static MsgRstFloat Zero => Get(0f);
    public static MsgRstFloat One => Get(1f);
    /// <summary>
    /// The cast drops the fraction towards zero: 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public override int _I => (int)_Result;
    public override bool _B => _Result == 1.0f;
    public override string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public override long _L => (long)_Result;
    public float _F => _Result;
    public override void Reset() { _Result = 0; }
}

public sealed class MsgRstStr : MsgRstBase
{
    public string _Result = "";
    /// <summary>
    /// Null is stored as "", so _S gives callers of Get a non-null text.
    /// </summary>
    public static MsgRstStr Get(string value) { var r = PoolsMgr.Get<MsgRstStr>(); r._Result = value ?? ""; return r; }
    /// <summary>
    /// The text is not parsed: even "1" gives 0 here and false from _B.
    /// </summary>
    public override int _I => 0;
    public override bool _B => false;
    public override string _S => _Result;
    public override long _L => 0;
    public override void Reset() { _Result = ""; }
}

public sealed class MsgRstListTaskData : MsgRstBase
{
    public List<TaskData>? _Result;
    public static MsgRstListTaskData Get(List<TaskData>? value) { var r = PoolsMgr.Get<MsgRstListTaskData>(); r._Result = value; return r; }
    public override int _I => _Result?.Count ?? 0;
    /// <summary>
    /// A null list and an empty one both read as false with count 0; only _Result tells them apart.
    /// </summary>
    public override bool _B => _Result is { Count: > 0 };
    public override string _S => "";
    public override long _L => _I;
    /// <summary>
    /// Drops the reference without clearing the list, which its other holders may still use.
    /// </summary>
    public override void Reset() { _Result = null; }
}
