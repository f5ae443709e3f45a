using Mahjong.Engine.UI;

namespace Mahjong.Engine.Ads;

/// <summary>
/// A simulated banner: once loaded, a placeholder box (a filled rectangle and a label) at the top or bottom
/// of the screen, drawn above the windows and below full-screen adverts. Like a real banner it is shown as
/// soon as it has loaded, until hidden.
/// </summary>
public sealed class SimBannerView
{
    public const int SortingOrder = 1_000_000;
    private bool _visible = true;
    private bool _destroyed;

    public string UnitId { get; private set; }
    public SimAdSize Size { get; }
    public SimAdPosition Position { get; private set; }
    /// <summary>The placeholder on screen; null until loaded and after destruction.</summary>
    public GComponent? Box { get; private set; }
    public bool IsShown => Box != null && _visible && !_destroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<SimAdError>? OnBannerAdLoadFailed;
    public event Action<SimAdValue>? OnAdPaid;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public SimBannerView(string unitId, SimAdSize size, SimAdPosition position)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
        // The placeholder is made with the view, not when the first load fills: a fill shows what is ready.
        if (GRoot.inst != null) _made = TakeSpare(size) ?? MakeBox(size);
    }

    // The placeholder made ahead, until the first fill puts it on screen.
    private GComponent? _made;

    // Bumped by every load: only the answer to the latest load counts.
    private int _loadGen;

    /// <summary>
    /// Destroys the view (unless it is already) and makes it a new one for another unit id at the same size,
    /// shown when it loads (as a new
    /// view would be): a banner reloaded every few seconds reuses its view. Answers to its earlier loads are ignored.
    /// </summary>
    public void Renew(string unitId, SimAdPosition position)
    {
        if (!_destroyed) Destroy();
        _destroyed = false;
        _visible = true;
        _loadGen++;
        UnitId = unitId;
        Position = position;
    }

    public void LoadAd(SimAdRequest request)
    {
        if (_destroyed) return;
        SimAdSdk.LoadBanner(this, request, ++_loadGen);
    }

    internal void OnLoadFinished(SimAdError? error, int generation)
    {
        if (_destroyed || generation != _loadGen) return;
        if (error != null)
        {
            OnBannerAdLoadFailed?.Invoke(error);
            return;
        }
        if (Box == null) CreateBox();
        Layout();
        OnBannerAdLoaded?.Invoke();
        OnAdPaid?.Invoke(SimAdSdk.NewValue());
    }

    // Placeholders of destroyed banners, kept for the next banners of their size: a banner reloaded every few
    // seconds takes one back (its label already drawn) instead of building and drawing a new one.
    private const int SparesKept = 4;
    private static readonly List<(SimAdSize Size, GComponent Box)> Spares = new(SparesKept);

    /// <summary>Forgets the kept placeholders (a fresh boot has a new root).</summary>
    internal static void ResetSpares() => Spares.Clear();

    private void CreateBox()
    {
        var box = _made is { isDisposed: false } made ? made : TakeSpare(Size) ?? MakeBox(Size);
        _made = null;
        Box = box;
        box.data = this; // the box's tap goes to the view showing it
        GRoot.inst.AddChild(box);
        SimAdSdk.Banners.Add(this);
    }

    private static GComponent? TakeSpare(SimAdSize size)
    {
        for (var i = 0; i < Spares.Count; i++)
        {
            if (Spares[i].Size != size || Spares[i].Box.isDisposed) continue;
            var box = Spares[i].Box;
            Spares.RemoveAt(i);
            return box;
        }
        return null;
    }

    private static GComponent MakeBox(SimAdSize size)
    {
        var box = new GComponent { name = "_AdBanner", opaque = true, sortingOrder = SortingOrder };
        var fill = new GGraph { name = "_AdBannerFill", touchable = false, color = Color.FromRgb(0xe8ecef), lineColor = Color.FromRgb(0x8a96a3), lineSize = 2 };
        box.AddChild(fill);
        var label = new GTextField
        {
            name = "_AdBannerLabel",
            text = $"Simulated advert {size.Width}x{size.Height}",
            color = Color.FromRgb(0x4a5561),
            fontSize = 26,
            align = AlignType.Center,
            verticalAlign = VertAlignType.Middle,
            touchable = false,
        };
        box.AddChild(label);
        box.onClick.Add(BoxClicked);
        return box;
    }

    /// <summary>Places the box for the current root size and position.</summary>
    internal void Layout()
    {
        if (Box == null) return;
        var root = GRoot.inst;
        var perPoint = root.width / (root.screenWidth > 0 ? root.screenWidth / SimAdSdk.DeviceScale : 360f);
        var w = Size.Width * perPoint;
        var h = Size.Height * perPoint;
        Box.SetSize(w, h);
        var kids = Box.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].SetSize(w, h); // by index: no enumerator to allocate each frame
        Box.SetXY((root.width - w) / 2, Position == SimAdPosition.Top ? 0 : root.height - h);
        Box.visible = _visible;
    }

    // Every placeholder's tap, made once: it goes to the view the box is showing for, if any.
    private static readonly Action<EventContext> BoxClicked = static ctx => (ctx.sender.data as SimBannerView)?.Click();

    /// <summary>A tap on the banner: the advertiser's page opens and closes again.</summary>
    public void Click()
    {
        if (!IsShown) return;
        SimAdSdk.BannerClicked(this);
    }

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    public void Show()
    {
        _visible = true;
        Layout();
    }

    public void Hide()
    {
        _visible = false;
        if (Box != null) Box.visible = false;
    }

    public void SetPosition(SimAdPosition position)
    {
        Position = position;
        Layout();
    }

    public void Destroy()
    {
        _destroyed = true;
        if (Box is { isDisposed: false } box && Spares.Count < SparesKept)
        {
            box.data = null;
            box.RemoveFromParent();
            box.visible = false;
            Spares.Add((Size, box));
        }
        else Box?.Dispose();
        Box = null;
        SimAdSdk.Banners.Remove(this);
        OnBannerAdLoaded = null;
        OnBannerAdLoadFailed = null;
        OnAdPaid = null;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
    }
}
