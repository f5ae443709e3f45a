using System.Globalization;
using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The tile-break particles of the current tile-face theme, shown for 3 s where a tile was removed. Each
/// theme keeps the instances ever made for it and reuses an idle one before making another, so a burst
/// never loads its resource while an idle instance exists. Instances are never destroyed.
/// </summary>
public sealed class UIBrokenGreen
{
    public const int Themes = 14;
    public const int DustChild = 4, ThemeChild = 5;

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
        Engine.Engine.RegisterReset(() => Brokens.Clear());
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

    /// <summary>Plays the current theme's tile-break particles at a UI point for 3 s.</summary>
    public static UIBrokenGreen Broken(Vector2 point)
    {
        var path = UrlOf(ThemeData.ThemeId);
        if (!Brokens.TryGetValue(path, out var list))
        {
            list = new List<UIBrokenGreen>(4);
            Brokens[path] = list;
        }
        UIBrokenGreen? b = null;
        for (var i = 0; i < list.Count; i++)
            if (list[i]._Reseted) { b = list[i]; break; }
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
        _timer = GTween.DelayedCall(BoardFx.ParticleSeconds).OnComplete(_end);
    }

    private void End()
    {
        _timer = null;
        _Reseted = true;
        go.Stop(true);
        go.visible = false;
    }
}
