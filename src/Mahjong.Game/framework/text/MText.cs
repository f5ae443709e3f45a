using System.Runtime.CompilerServices;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Setting an object's text from a localisation key.</summary>
public static class MTextExtensions
{
    /// <summary>What a text set from a key was made of, so a change of language can make it again.</summary>
    private sealed class Made
    {
        public string Key = "";
        public object?[]? Args;
        public string Shown = "";
    }

    private static readonly ConditionalWeakTable<GObject, Made> _made = new();

    extension(GObject o)
    {
        /// <summary>An empty key is set unchanged; otherwise the key's text, or the key itself when that is empty.</summary>
        public string _MText
        {
            get => o.text;
            set
            {
                if (string.IsNullOrEmpty(value)) { o.text = value ?? ""; _made.Remove(o); return; }
                o.text = Translate(value);
                Remember(o, value, null);
            }
        }

        /// <summary>The key's text (or the key) filled with the arguments.</summary>
        public void MTextFormat(string key, params object?[] args)
        {
            o.text = MutilLge.Format(key, args);
            Remember(o, key, args);
        }
    }

    private static string Translate(string key)
    {
        var v = MutilLge.GetValue(key);
        return string.IsNullOrEmpty(v) ? MutilLge.WithoutMark(key) : v;
    }

    private static void Remember(GObject o, string key, object?[]? args)
    {
        if (!_made.TryGetValue(o, out var m)) { m = new Made(); _made.AddOrUpdate(o, m); }
        m.Key = key;
        m.Args = args;
        m.Shown = o.text;
    }

    /// <summary>
    /// Makes every text set from a key again in the current language, where the object still shows it (a text
    /// the game has set otherwise since is left to the game).
    /// </summary>
    public static void Retranslate()
    {
        foreach (var (o, m) in _made)
        {
            if (o.isDisposed || o.text != m.Shown) continue;
            o.text = m.Args == null ? Translate(m.Key) : MutilLge.Format(m.Key, m.Args);
            m.Shown = o.text;
        }
    }
}
