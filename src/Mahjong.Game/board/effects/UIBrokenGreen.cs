using System.Globalization;
using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The tile-break particles of the current tile-face theme, shown for 3 s where a tile was removed. The
/// theme in play keeps the instances made for it and reuses an idle one before making another, so a burst
/// never loads its resource while an idle instance exists. The cache is bounded: at most <see cref="MaxPerTheme"/>
/// instances (past that the oldest burst starts again at the new point), and a theme's idle instances are
/// let go once another theme is in play (the theme moves on every level).
/// </summary>
public sealed class UIBrokenGreen
{
    public const int Themes = 14;
    public const int DustChild = 4, ThemeChild = 5;
    /// <summary>The most instances one theme keeps: more than a player's pairs in 3 s; the auto-finish reuses them.</summary>
    public const int MaxPerTheme = 12;
    private static string? _lastPath;

    /// <summary>Resource path → every instance made for it, in the order they were made.</summary>
    public static readonly Dictionary<string, List<UIBrokenGreen>> Brokens = new(StringComparer.Ordinal);

    private static readonly string[] _urls = new string[Themes];

    public readonly string url;
    /// <summary>Idle: ready for the next burst.</summary>
    public bool _Reseted;
    public readonly ParticleEffect go;

    private GTweener? _timer;
    private readonly Action _end;

    static UIBrokenGreen()
    {
        for (var i = 0; i < Themes; i++)
            _urls[i] = "Effect/SANKAI/SANKAI_" + (i + 1).ToString(CultureInfo.InvariantCulture);
        Engine.Engine.RegisterReset(() =>
        {
            Brokens.Clear();
            _lastPath = null;
        });
    }

    private UIBrokenGreen(string url)
    {
        this.url = url;
        go = new ParticleEffect(url);
        if (go.numChildren > DustChild) go.GetChildAt(DustChild).visible = false;
        if (go.numChildren > ThemeChild) go.GetChildAt(ThemeChild).visible = true;
        _end = End;
    }

    /// <summary>The particle resource of a tile-face theme (id mod 14, plus one).</summary>
    public static string UrlOf(int themeId) => _urls[((themeId % Themes) + Themes) % Themes];

    /// <summary>Makes idle instances of the current theme up to count before play, so a burst in play loads nothing.</summary>
    public static void Warm(int count)
    {
        var path = UrlOf(ThemeData.ThemeId);
        if (!ReferenceEquals(path, _lastPath))
        {
            if (_lastPath != null) ReleaseIdleBut(path);
            _lastPath = path;
        }
        if (!Brokens.TryGetValue(path, out var list)) Brokens[path] = list = new List<UIBrokenGreen>(MaxPerTheme);
        count = Math.Min(count, MaxPerTheme);
        while (list.Count < count)
        {
            var b = new UIBrokenGreen(path) { _Reseted = true };
            b.go.visible = false;
            list.Add(b);
        }
    }

    /// <summary>Plays the current theme's tile-break particles at a UI point for 3 s.</summary>
    public static UIBrokenGreen Broken(Vector2 point)
    {
        var path = UrlOf(ThemeData.ThemeId);
        if (!ReferenceEquals(path, _lastPath))
        {
            if (_lastPath != null) ReleaseIdleBut(path);
            _lastPath = path;
        }
        if (!Brokens.TryGetValue(path, out var list))
        {
            list = new List<UIBrokenGreen>(4);
            Brokens[path] = list;
        }
        UIBrokenGreen? b = null;
        for (var i = 0; i < list.Count; i++)
            if (list[i]._Reseted) { b = list[i]; break; }
        if (b == null && list.Count >= MaxPerTheme)
        {
            // Every instance is bursting: the oldest (first made, nearest its end) starts again here.
            b = list[0];
            list.RemoveAt(0);
            list.Add(b);
        }
        if (b == null)
        {
            b = new UIBrokenGreen(path);
            list.Add(b);
        }
        b.Play(point);
        return b;
    }

    private void Play(Vector2 point)
    {
        go.visible = true;
        FxRoot.Com.AddChild(go);
        var s = GameParam.Scale < 1 ? 100f : GameParam.Scale * 100f;
        if (go.sceneScale != s) go.sceneScale = s;
        go.SetXY(point.X, point.Y);
        go.Play();
        _Reseted = false;
        _timer?.Kill();
        // Pooled: the completion drops the hold on it before it goes back, and a restart kills it first.
        _timer = GTween.DelayedCall(BoardFx.ParticleSeconds).OnComplete(_end).Pooled();
    }

    /// <summary>Lets go of the idle instances of every theme but the one given; a burst still showing ends first.</summary>
    private static void ReleaseIdleBut(string keep)
    {
        foreach (var (path, list) in Brokens)
        {
            if (path == keep) continue;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (!list[i]._Reseted) continue;
                list[i].go.Dispose();
                list.RemoveAt(i);
            }
        }
    }

    private void End()
    {
        _timer = null;
        _Reseted = true;
        go.Stop(true);
        go.visible = false;
    }
}
