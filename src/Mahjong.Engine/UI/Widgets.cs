namespace Mahjong.Engine.UI;

public enum GraphType { Rect, RoundRect, Ellipse }

/// <summary>A filled shape: rectangle, rounded rectangle or ellipse, with an optional outline.</summary>
public class GGraph : GObject
{
    public GraphType type { get => _type; set => SetDrawn(ref _type, value); }
    private GraphType _type = GraphType.Rect;
    public Color color { get => _color; set => SetDrawn(ref _color, value); }
    private Color _color = Color.White;
    public Color lineColor { get => _lineColor; set => SetDrawn(ref _lineColor, value); }
    private Color _lineColor = Color.Clear;
    public float lineSize { get => _lineSize; set => SetDrawn(ref _lineSize, value); }
    private float _lineSize;
    public float cornerRadius { get => _cornerRadius; set => SetDrawn(ref _cornerRadius, value); }
    private float _cornerRadius;

    public GGraph() { }
    public GGraph(float w, float h, Color c) { SetSize(w, h); color = c; }

    public void DrawRect(float w, float h, float lineSize, Color lineColor, Color fillColor)
    {
        SetSize(w, h); this.lineSize = lineSize; this.lineColor = lineColor; color = fillColor; type = GraphType.Rect;
    }
}

/// <summary>How a picture fills its object.</summary>
public enum FillMode { Stretch, ScaleFit, ScaleFill, None }

/// <summary>A picture from a package ("ui://Game/majiang1") or a file; tinted by a colour.</summary>
public class GImage : GObject
{
    private string? _url;
    public Color color { get => _color; set => SetDrawn(ref _color, value); }
    private Color _color = Color.White;
    public bool flipX { get => _flipX; set => SetDrawn(ref _flipX, value); }
    private bool _flipX;
    public bool flipY { get => _flipY; set => SetDrawn(ref _flipY, value); }
    private bool _flipY;
    /// <summary>Fill amount for radial or horizontal fills (1 = whole picture).</summary>
    public float fillAmount { get => _fillAmount; set => SetDrawn(ref _fillAmount, value); }
    private float _fillAmount = 1f;
    /// <summary>0 none, 1 horizontal, 2 vertical, 3 radial 360.</summary>
    public int fillMethod { get => _fillMethod; set => SetDrawn(ref _fillMethod, value); }
    private int _fillMethod;
    /// <summary>Nine-slice borders in picture pixels (left, top, right, bottom): the corners keep their size and
    /// the edges and middle stretch. All zero: the whole picture stretches.</summary>
    public System.Numerics.Vector4 slice { get => _slice; set => SetDrawn(ref _slice, value); }
    private System.Numerics.Vector4 _slice;

    public override string? icon { get => _url; set { if (_url != value) { _url = value; version++; } } }
    public string? url { get => _url; set => icon = value; }
}

/// <summary>A picture slot whose picture is set by url at run time.</summary>
public class GLoader : GImage
{
    public FillMode fill { get => _fill; set => SetDrawn(ref _fill, value); }
    private FillMode _fill = FillMode.ScaleFit;
    public int align { get => _align; set => SetDrawn(ref _align, value); }
    private int _align = 1;
    public int verticalAlign { get => _verticalAlign; set => SetDrawn(ref _verticalAlign, value); }
    private int _verticalAlign = 1;
    /// <summary>When set, the loader shows this component instead of a picture.</summary>
    public GComponent? component { get => _component; set => SetDrawn(ref _component, value); }
    private GComponent? _component;
}

public enum AlignType { Left, Center, Right }
public enum VertAlignType { Top, Middle, Bottom }
public enum AutoSizeType { None, Both, Height, Shrink }

/// <summary>A text field. Colour and size markup ("[color=#rrggbb]…[/color]", "[size=N]…[/size]") is honoured when <see cref="ubbEnabled"/>.</summary>
public class GTextField : GObject
{
    private string _text = "";
    private Color _color = Color.Black;
    private float _fontSize = 28;
    public AlignType align { get => _align; set => SetDrawn(ref _align, value); }
    private AlignType _align = AlignType.Left;
    public VertAlignType verticalAlign { get => _verticalAlign; set => SetDrawn(ref _verticalAlign, value); }
    private VertAlignType _verticalAlign = VertAlignType.Top;
    public AutoSizeType autoSize { get => _autoSize; set => SetDrawn(ref _autoSize, value); }
    private AutoSizeType _autoSize = AutoSizeType.None;
    public bool singleLine { get => _singleLine; set => SetDrawn(ref _singleLine, value); }
    private bool _singleLine;
    public bool bold { get => _bold; set => SetDrawn(ref _bold, value); }
    private bool _bold;
    public bool ubbEnabled { get => _ubbEnabled; set => SetDrawn(ref _ubbEnabled, value); }
    private bool _ubbEnabled = true;
    public Color strokeColor { get => _strokeColor; set => SetDrawn(ref _strokeColor, value); }
    private Color _strokeColor = Color.Clear;
    public float stroke { get => _stroke; set => SetDrawn(ref _stroke, value); }
    private float _stroke;
    public float lineSpacing { get => _lineSpacing; set => SetDrawn(ref _lineSpacing, value); }
    private float _lineSpacing = 1.15f;

    public override string text { get => _text; set { value ??= ""; if (_text != value) { _text = value; version++; } } }
    public Color color { get => _color; set { if (_color != value) { _color = value; version++; } } }
    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; version++; } } }
    public void SetStyleChanged() => version++;
}

public class GRichTextField : GTextField { }

/// <summary>A component with a progress value; its child "bar" is stretched to the fraction.</summary>
public class GProgressBar : GComponent
{
    private double _value, _max = 100, _min;
    private float _barFull = -1;

    public double min { get => _min; set { _min = value; Refresh(); } }
    public double max { get => _max; set { _max = value; Refresh(); } }
    public double value { get => _value; set { _value = value; Refresh(); } }

    /// <summary>The maximum and the value at once, in one refresh: no title is made of the one with the other's old.</summary>
    public void SetRange(double max, double value)
    {
        _max = max;
        _value = value;
        Refresh();
    }

    /// <summary>The fraction shown, 0 to 1; 0 when the range is empty.</summary>
    public double Fraction => _max - _min <= 0 ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);

    /// <summary>The width of the "bar" child at the full value (its first width, else the bar's own); -1 before it is known.</summary>
    public float barFullWidth => _barFull;

    public GTweener TweenValue(double to, float duration)
    {
        var t = GTween.To((float)_value, (float)to, duration).SetTarget(this).OnUpdate(StepValue);
        t.subject = this;
        return t;
    }

    // One step for every bar's run: the bar is the tween's subject, so a run makes no closure.
    private static readonly Action<GTweener> StepValue = static t => ((GProgressBar)t.subject!).value = t.value.X;

    public void Refresh()
    {
        if (GetChild("bar") is not { } bar) return;
        if (_barFull < 0) _barFull = bar.width > 0 ? bar.width : width;
        bar.width = (float)(_barFull * Fraction);
        if (GetChild("title") is GTextField t && t.data as string != "keep")
        {
            // Made only when the whole numbers shown change: a bar running through a tween would make one a frame.
            var v = (int)Math.Round(_value);
            var m = (int)Math.Round(_max);
            if (ReferenceEquals(t, _titleShown) && v == _valueShown && m == _maxShown && ReferenceEquals(t.text, _titleText)) return;
            _titleShown = t;
            _valueShown = v;
            _maxShown = m;
            t.text = _titleText = TitleOf(v, m);
        }
    }

    // The "value/max" titles shown, kept: a bar running through numbers shown before makes no text.
    private const int TitlesKept = 4096;
    private static readonly Dictionary<long, string> _titles = new(256);

    /// <summary>The title of a bar at a whole value of a whole maximum ("3/10").</summary>
    public static string TitleOf(int value, int max)
    {
        var key = ((long)value << 32) | (uint)max;
        if (_titles.TryGetValue(key, out var text)) return text;
        text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_titles.Count < TitlesKept) _titles[key] = text;
        return text;
    }

    /// <summary>Makes the titles of a run from one whole value to another ahead (the run then makes none).</summary>
    public static void WarmTitles(int from, int to, int max)
    {
        if (from > to) (from, to) = (to, from);
        for (var v = from; v <= to && v - from < TitlesKept; v++) TitleOf(v, max);
    }

    private GTextField? _titleShown;
    private string? _titleText;
    private int _valueShown, _maxShown;
}
