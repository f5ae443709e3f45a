namespace Mahjong.Engine.UI;

public enum GraphType { Rect, RoundRect, Ellipse }

/// <summary>A filled shape: rectangle, rounded rectangle or ellipse, with an optional outline.</summary>
public class GGraph : GObject
{
    public GraphType type { get => _type; set { if (_type != value) { _type = value; Changed(); } } }
    private GraphType _type = GraphType.Rect;
    public Color color { get => _color; set { if (_color != value) { _color = value; Changed(); } } }
    private Color _color = Color.White;
    public Color lineColor { get => _lineColor; set { if (_lineColor != value) { _lineColor = value; Changed(); } } }
    private Color _lineColor = Color.Clear;
    public float lineSize { get => _lineSize; set { if (_lineSize != value) { _lineSize = value; Changed(); } } }
    private float _lineSize;
    public float cornerRadius { get => _cornerRadius; set { if (_cornerRadius != value) { _cornerRadius = value; Changed(); } } }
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
    public Color color { get => _color; set { if (_color != value) { _color = value; Changed(); } } }
    private Color _color = Color.White;
    public bool flipX { get => _flipX; set { if (_flipX != value) { _flipX = value; Changed(); } } }
    private bool _flipX;
    public bool flipY { get => _flipY; set { if (_flipY != value) { _flipY = value; Changed(); } } }
    private bool _flipY;
    /// <summary>Fill amount for radial or horizontal fills (1 = whole picture).</summary>
    public float fillAmount { get => _fillAmount; set { if (_fillAmount != value) { _fillAmount = value; Changed(); } } }
    private float _fillAmount = 1f;
    /// <summary>0 none, 1 horizontal, 2 vertical, 3 radial 360.</summary>
    public int fillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; Changed(); } } }
    private int _fillMethod;
    /// <summary>Nine-slice borders in picture pixels (left, top, right, bottom): the corners keep their size and
    /// the edges and middle stretch. All zero: the whole picture stretches.</summary>
    public System.Numerics.Vector4 slice { get => _slice; set { if (_slice != value) { _slice = value; Changed(); } } }
    private System.Numerics.Vector4 _slice;

    public override string? icon { get => _url; set { if (_url != value) { _url = value; version++; } } }
    public string? url { get => _url; set => icon = value; }
}

/// <summary>A picture slot whose picture is set by url at run time.</summary>
public class GLoader : GImage
{
    public FillMode fill { get => _fill; set { if (_fill != value) { _fill = value; Changed(); } } }
    private FillMode _fill = FillMode.ScaleFit;
    public int align { get => _align; set { if (_align != value) { _align = value; Changed(); } } }
    private int _align = 1;
    public int verticalAlign { get => _verticalAlign; set { if (_verticalAlign != value) { _verticalAlign = value; Changed(); } } }
    private int _verticalAlign = 1;
    /// <summary>When set, the loader shows this component instead of a picture.</summary>
    public GComponent? component { get => _component; set { if (_component != value) { _component = value; Changed(); } } }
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
    public AlignType align { get => _align; set { if (_align != value) { _align = value; Changed(); } } }
    private AlignType _align = AlignType.Left;
    public VertAlignType verticalAlign { get => _verticalAlign; set { if (_verticalAlign != value) { _verticalAlign = value; Changed(); } } }
    private VertAlignType _verticalAlign = VertAlignType.Top;
    public AutoSizeType autoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; Changed(); } } }
    private AutoSizeType _autoSize = AutoSizeType.None;
    public bool singleLine { get => _singleLine; set { if (_singleLine != value) { _singleLine = value; Changed(); } } }
    private bool _singleLine;
    public bool bold { get => _bold; set { if (_bold != value) { _bold = value; Changed(); } } }
    private bool _bold;
    public bool ubbEnabled { get => _ubbEnabled; set { if (_ubbEnabled != value) { _ubbEnabled = value; Changed(); } } }
    private bool _ubbEnabled = true;
    public Color strokeColor { get => _strokeColor; set { if (_strokeColor != value) { _strokeColor = value; Changed(); } } }
    private Color _strokeColor = Color.Clear;
    public float stroke { get => _stroke; set { if (_stroke != value) { _stroke = value; Changed(); } } }
    private float _stroke;
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Changed(); } } }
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

    /// <summary>The fraction shown, 0 to 1; 0 when the range is empty.</summary>
    public double Fraction => _max - _min <= 0 ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);

    /// <summary>The width of the "bar" child at the full value (its first width, else the bar's own); -1 before it is known.</summary>
    public float barFullWidth => _barFull;

    public GTweener TweenValue(double to, float duration)
    {
        var from = _value;
        return GTween.To((float)from, (float)to, duration).SetTarget(this).OnUpdate(t => value = t.value.X);
    }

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
            t.text = _titleText = $"{v}/{m}";
        }
    }

    private GTextField? _titleShown;
    private string? _titleText;
    private int _valueShown, _maxShown;
}
