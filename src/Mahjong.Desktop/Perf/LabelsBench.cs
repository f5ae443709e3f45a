using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Color = Mahjong.Engine.UI.Color;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// The text cache benchmark ("--frames N --labels-bench"): a window of 20 labels in mixed languages and
/// styles. The first frame rasterises them all; every later frame should only find them in the cache.
/// Prints the first frame's drawing and the median and 99th percentile of the drawing after it.
/// </summary>
internal sealed class LabelsBench : IRunProbe
{
    public const int LabelCount = 20;

    /// <summary>Texts of the shipped languages, with markup and numbers among them.</summary>
    internal static readonly string[] Texts =
    {
        "Level 1060", "关卡 1060", "レベルクリア！", "레벨 완료", "المستوى ١٠٦٠",
        "Уровень пройден", "Nível concluído", "Niveau terminé", "Nivel completado", "Level geschafft",
        "Cấp độ hoàn thành", "Level selesai", "關卡完成", "[color=#ffcc00]+250[/color] coins",
        "مرحبا بك مرة أخرى", "今日のチャレンジ", "[size=40]大[/size]奖励", "Combo x12!", "보너스 코인 받기", "Free spin in 02:15:09",
    };

    private readonly Samples _draw, _baseline, _walk;
    private readonly DrawRecorder _recorder = new();
    private bool _baselineNext, _baselineNow;
    private double _firstMs = -1;
    private int _frame;
    private GcCounts _gc;
    private long _bytes;

    public LabelsBench(int frames)
    {
        _draw = new Samples((frames + 1) / 2);
        _baseline = new Samples((frames + 1) / 2);
        _walk = new Samples((frames + 1) / 2);
    }

    /// <summary>Boots a bare engine with the labels window on it.</summary>
    public static void Build(IHost host)
    {
        Boot.EngineOnly(host);
        var root = GRoot.inst;
        root.AddChild(new GGraph(root.width, root.height, Color.FromRgb(0x1f5c46)) { name = "bg" });
        var wnd = new GComponent { name = "LabelsWnd" };
        wnd.SetSize(root.width, root.height);
        root.AddChild(wnd);
        for (var i = 0; i < LabelCount; i++)
        {
            var text = Texts[i % Texts.Length];
            GTextField t = text.Contains('[') ? new GRichTextField() : new GTextField();
            t.name = "label" + i;
            t.text = text;
            t.fontSize = 28 + i % 4 * 6;
            t.color = i % 3 == 0 ? Color.White : Color.FromRgb(0xffe9b0);
            t.bold = i % 2 == 0;
            if (i % 5 == 0) { t.stroke = 2; t.strokeColor = Color.Black; }
            t.align = i % 3 == 0 ? AlignType.Left : i % 3 == 1 ? AlignType.Center : AlignType.Right;
            t.singleLine = true;
            t.SetSize(640, 64);
            t.SetXY(40, 40 + i * 76);
            wnd.AddChild(t);
        }
    }

    public bool Finished => _draw.Full && _baseline.Full;

    public void BeforeUpdate(float dt) { }

    /// <summary>Every other frame after the first draws the frame before's pictures by bare DrawTexturePro calls (the baseline).</summary>
    public bool DrawInstead(Renderer renderer, GameArea area, int windowWidth, int windowHeight)
    {
        _baselineNow = _baselineNext;
        _baselineNext = false;
        if (!_baselineNow) return false;
        _recorder.Draw();
        return true;
    }

    public void AfterDraw(Renderer renderer, GameArea area, int windowWidth, int windowHeight,
        long updateTicks, long drawTicks, long updateBytes, long drawBytes)
    {
        if (_frame++ == 0)
        {
            _firstMs = drawTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            _gc = GcCounts.Now();
            return;
        }
        if (_baselineNow)
        {
            _baseline.AddTicks(drawTicks);
            return;
        }
        _draw.AddTicks(drawTicks);
        _bytes += drawBytes;
        var w0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _recorder.Record(renderer, area, windowWidth, windowHeight);
        _walk.AddTicks(System.Diagnostics.Stopwatch.GetTimestamp() - w0);
        _baselineNext = true;
    }

    public string Report() =>
        $"labels {LabelCount}, first frame's drawing {_firstMs:F3} ms (rasterising them all); then over {_draw.Count + _baseline.Count} frames\n" +
        $"  draw     {_draw} (the renderer, every other frame)\n" +
        $"  baseline {_baseline} (the other frames: the same {_recorder.Count} pictures by DrawTexturePro)\n" +
        $"  walk     {_walk} (the renderer's own work: the walk and the text cache, nothing drawn)\n" +
        $"  GC {_gc.Since()}; allocated by the drawing {_bytes / 1024.0:F1} KB";
}
