using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Typed reads of a handler's payload. A payload of another type than the handler expects is a sender's
/// fault: it is logged once for each message and type, and the read answers the default, so the handler
/// carries on as if no value had come.
/// </summary>
public static class PayloadRead
{
    private static readonly HashSet<(MsgID, Type)> Told = new();

    static PayloadRead() { Engine.Engine.RegisterReset(() => Told.Clear()); }

    /// <summary>
    /// The payload as <typeparamref name="T"/>; null when the message came without one, null (logged once)
    /// when it is another type.
    /// </summary>
    public static T? As<T>(this IMsg? msg) where T : class, IMsg
    {
        if (msg is T typed) return typed;
        if (msg != null && msg is not MsgNil && Told.Add((msg._ID, typeof(T))))
            Log.Warning($"message {msg._ID}: expected a {typeof(T).Name} payload, got {msg.GetType().Name}; using the default");
        return null;
    }

    /// <summary>The int of a <see cref="MsgInt"/> payload, else <paramref name="fallback"/>.</summary>
    public static int Int(this IMsg? msg, int fallback = 0) => msg.As<MsgInt>()?._Value ?? fallback;

    /// <summary>The text of a <see cref="MsgString"/> payload, else null.</summary>
    public static string? Str(this IMsg? msg) => msg.As<MsgString>()?._Value;

    /// <summary>The callback of a <see cref="MsgCallBackBool"/> payload, else null.</summary>
    public static Action<bool>? BoolCb(this IMsg? msg) => msg.As<MsgCallBackBool>()?._Cb;
}
