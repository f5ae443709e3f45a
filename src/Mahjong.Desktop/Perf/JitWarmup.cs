using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// Start-up: the precompiled assemblies hold no code for the framework's generic collections over the game's
/// own value types (nor over a few of the framework's), so the frame of the splash's hand-over, which builds the
/// managers, the menu and its effects, used to compile them there. They are compiled on a worker thread while the
/// splash plays instead: compiling runs none of their code, and compiled code serves every thread. (Making all of
/// the game's own precompiled methods ready as well saved that frame a few milliseconds for some megabytes held
/// for the rest of the session: not done.)
/// </summary>
internal static class JitWarmup
{
    /// <summary>The closed generic types whose methods the hand-over meets first.</summary>
    internal static IEnumerable<Type> Types()
    {
        yield return typeof(HashSet<(MsgID, Type)>);
        yield return typeof(Dictionary<(string, string), Func<GObject>>);
        yield return typeof(Dictionary<string, JsonElement>);
        yield return typeof(List<float>);
        yield return typeof(List<Mahjong.Engine.Skeleton.SkelEventData>);
        yield return typeof(List<(int, int, int)>);
        yield return typeof(ValueTuple<float, float, float, float>);
        yield return typeof(Span<TextPiece>);
        yield return typeof(ReadOnlySpan<TextPiece>);
        yield return typeof(List<TextPiece>);
        yield return typeof(List<AtlasSlot>);
        yield return typeof(Stack<(List<(int, int, int)>, List<AtlasSlot>)>);
        yield return typeof(List<(float, int)>);
        yield return typeof(List<Mahjong.Engine.UI.Color>);
        // The text cache's glyph keys and styles, and the comparers the framework makes for the keys met first.
        var glyphKey = typeof(TextTextures).GetNestedType("GlyphKey", BindingFlags.NonPublic);
        var glyphStyle = typeof(TextTextures).GetNestedType("GlyphStyle", BindingFlags.NonPublic);
        if (glyphKey != null) yield return typeof(Dictionary<,>).MakeGenericType(glyphKey, typeof(TextPiece));
        if (glyphStyle != null) yield return typeof(HashSet<>).MakeGenericType(glyphStyle);
        foreach (var key in new[] { typeof(TextKey), typeof(Mahjong.Desktop.Text.SpanStyle), glyphKey, glyphStyle })
            if (key != null && ComparerType(key) is { } comparer) yield return comparer;
        // The preference store's values, a type of its own.
        if (typeof(PlayerPrefs).GetNestedType("Value", BindingFlags.NonPublic) is { } value)
        {
            yield return typeof(Dictionary<,>).MakeGenericType(typeof(string), value);
            yield return typeof(Dictionary<,>.KeyCollection).MakeGenericType(typeof(string), value);
            yield return typeof(Dictionary<,>.Enumerator).MakeGenericType(typeof(string), value);
            yield return typeof(KeyValuePair<,>).MakeGenericType(typeof(string), value);
        }
    }

    /// <summary>The type of the framework's own equality comparer for <paramref name="key"/> (made on first use).</summary>
    private static Type? ComparerType(Type key) =>
        typeof(EqualityComparer<>).MakeGenericType(key).GetProperty(nameof(EqualityComparer<int>.Default))?.GetValue(null)?.GetType();

    /// <summary>Generic methods the hand-over meets first, with their type arguments.</summary>
    private static IEnumerable<MethodInfo> Methods()
    {
        var empty = typeof(Array).GetMethod(nameof(Array.Empty))!;
        yield return empty.MakeGenericMethod(typeof(Mahjong.Engine.Skeleton.SkelEventData));
        yield return empty.MakeGenericMethod(typeof(JsonElement));
        foreach (var m in typeof(Enum).GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m is { Name: nameof(Enum.TryParse), IsGenericMethodDefinition: true }) yield return m.MakeGenericMethod(typeof(EaseType));
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling on a worker thread.</summary>
    public static System.Threading.Tasks.Task Start() => System.Threading.Tasks.Task.Run(() => Run());

    /// <summary>Compiles the methods; returns how many were compiled (or found compiled).</summary>
    internal static int Run()
    {
        var n = Use();
        foreach (var t in Types())
        {
            var args = t.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
                if (Prepare(m, args)) n++;
        }
        foreach (var m in Methods())
        {
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle, m.GetGenericArguments().Select(a => a.TypeHandle).ToArray());
                n++;
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException) { }
        }
        return n;
    }

    /// <summary>
    /// Some of the framework's code over the game's value types is compiled again on its first call even once
    /// prepared (the precompiled callers reach it through their own entry): the hand-over met these still. They are
    /// called here instead, on objects of this thread's own, which compiles them as that first call would.
    /// Returns how many were called.
    /// </summary>
    internal static int Use()
    {
        var n = 0;
        try
        {
            var floats = new List<float> { 1f };
            n += floats.Count > 0 && floats[0] == 1f ? 1 : 0;
            new List<Mahjong.Engine.UI.Color> { default }.Add(default);
            new List<(float, int)> { (1f, 1) }.Add(new ValueTuple<float, int>(2f, 2));
            n += EqualityComparer<FillMode>.Default.Equals(default, default) ? 1 : 0;
            n += Array.Empty<Mahjong.Engine.Skeleton.SkelEventData>().Length + Array.Empty<Mahjong.Engine.UI.Color>().Length + Array.Empty<(float, int)>().Length;
            foreach (var e in (IEnumerable<JsonElement>)Array.Empty<JsonElement>()) _ = e;
            foreach (var e in Enumerable.Empty<JsonElement>()) _ = e;
            using (var doc = JsonDocument.Parse("[\"a\",1]"))
                n += doc.RootElement.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()).ToArray().Length;
            n += new Dictionary<(string, string), object> { [("a", "b")] = "" }.ContainsKey(("a", "b")) ? 1 : 0;
            n += double.ConvertToIntegerNative<int>(1.0);
            n += Enumerable.Range(0, 64).ToArray().Length > 0 ? 1 : 0;
            n += UseStoreValues();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or JsonException or TargetInvocationException or MemberAccessException) { }
        return n;
    }

    /// <summary>The preference store's dictionary of its own value type: a value set, its keys counted and copied; returns the keys copied (1), 0 where the type is not found.</summary>
    internal static int UseStoreValues()
    {
        if (typeof(PlayerPrefs).GetNestedType("Value", BindingFlags.NonPublic) is not { } value) return 0;
        var type = typeof(Dictionary<,>).MakeGenericType(typeof(string), value);
        var dict = Activator.CreateInstance(type)!;
        type.GetMethod("set_Item")!.Invoke(dict, new[] { "a", Activator.CreateInstance(value) });
        var keys = type.GetProperty("Keys")!.GetValue(dict)!;
        var count = (int)keys.GetType().GetProperty("Count")!.GetValue(keys)!;
        var copy = new string[count];
        keys.GetType().GetMethod("CopyTo")!.Invoke(keys, new object[] { copy, 0 });
        return copy.Length;
    }

    private static bool Prepare(MethodBase m, RuntimeTypeHandle[] typeArgs)
    {
        if (m.IsAbstract || m.ContainsGenericParameters && m.IsGenericMethodDefinition) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle, typeArgs);
            return true;
        }
        // Some cannot be compiled alone (intrinsics, methods over by-ref-like type arguments): they are left to their first call.
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException) { return false; }
    }
}
