namespace Mahjong.Engine.UI;

/// <summary>
/// The texts that layout files give objects, remembered with their source so that a change of language
/// translates them again on every object that still shows its layout text (an object whose text the
/// game has since set keeps it: the game sets it again in the new language itself).
/// </summary>
public static class LayoutTexts
{
    private sealed class Entry
    {
        public required WeakReference<GObject> Owner;
        public required string Source;
        public string Shown = "";
    }

    private static readonly List<Entry> _entries = new();
    /// <summary>How many records of objects since gone may pile up before they are forgotten.</summary>
    private const int SweepSlack = 512;
    private static int _sweepAt = SweepSlack;

    static LayoutTexts() { Engine.RegisterReset(() => { _entries.Clear(); _sweepAt = SweepSlack; }); }

    /// <summary>Objects whose layout text is remembered (for tests and checks).</summary>
    public static int Count => _entries.Count;

    /// <summary>Remembers an object's layout text and gives its translation.</summary>
    internal static string Set(GObject o, string source)
    {
        var shown = UILayout.Translate(source);
        if (source.Length == 0) return shown;
        _entries.Add(new Entry { Owner = new WeakReference<GObject>(o), Source = source, Shown = shown });
        if (_entries.Count >= _sweepAt)
        {
            // Objects made and dropped over a long session are forgotten now and then: the records of the
            // living stay, and at most a few hundred of the gone wait for the next sweep.
            _entries.RemoveAll(e => !e.Owner.TryGetTarget(out var x) || x.isDisposed);
            _sweepAt = _entries.Count + SweepSlack;
        }
        return shown;
    }

    /// <summary>Translates every remembered text again, in the current language; objects that are gone are forgotten.</summary>
    public static void Retranslate()
    {
        var keep = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Owner.TryGetTarget(out var o) || o.isDisposed) continue;
            _entries[keep++] = e;
            if (o.text != e.Shown) continue;
            var t = UILayout.Translate(e.Source);
            e.Shown = t;
            o.text = t;
        }
        _entries.RemoveRange(keep, _entries.Count - keep);
    }

    /// <summary>The source a layout gave an object's text, while the object still shows it; null otherwise.</summary>
    public static string? SourceOf(GObject o)
    {
        foreach (var e in _entries)
            if (e.Owner.TryGetTarget(out var x) && ReferenceEquals(x, o)) return o.text == e.Shown ? e.Source : null;
        return null;
    }
}
