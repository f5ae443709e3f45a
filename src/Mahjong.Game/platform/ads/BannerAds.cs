using Mahjong.Engine;

namespace Mahjong;

/// <summary>An adaptive banner or a medium rectangle at the top or bottom of the screen.</summary>
public sealed class BannerAds : IAds
{
    private float _DefultTime = 1f;
    public SimBannerView? _BannerView;
    public SimAdPosition _Pos;
    public readonly SimAdSize _AdSize;
    public string _ShowWndName = "";
    public float _ShowBannerAgainTime;

    public BannerAds(AdsValues values, List<string>? ids, SimAdPosition pos, SimAdSize size, bool isShow) : base(values, ids)
    {
        _Pos = pos;
        _AdSize = size;
        _NeedOpen = isShow;
        InitValue();
        // The slot's handlers and its view, made with it: a load makes none.
        _onLoaded = OnLoaded;
        _onFailed = _ => OnFailed();
        _onPaid = v => RecordPaid(v, "", "SimulatedAdapter", _BannerView?.UnitId ?? "", true);
        if (_IDs.Count > 0) _spareView = new SimBannerView(_IDs[0], _AdSize, _Pos);
    }

    public override string _AdsName => "Banner";
    protected override string ValueKey => _Pos == SimAdPosition.Top ? "BannerTop" : "BannerBottom";
    public override float _LastTime { get => _DefultTime; set => _DefultTime = value; }
    public override bool LoadAltTargeting => _FailNormalNum > 2;

    public override void BeginLoad(bool onlyLoad)
    {
        if (!onlyLoad) _NeedOpen = true;
        if (_IDs.Count == 0) return;
        if (_Status == ADS_STATUS.LOAD) return;
        if (_Status == ADS_STATUS.NONE)
        {
            _IdIndex = 0;
            Load();
        }
        else if (!onlyLoad) Show("");
    }

    private void Load()
    {
        _Status = ADS_STATUS.LOAD;
        ++_LoadSeq;
        // One view for the slot, renewed for each load: the renewed view ignores answers to its earlier loads,
        // so the handlers (made once) hear only the latest load.
        var view = _BannerView ?? _spareView ?? new SimBannerView(_IDs[_IdIndex], _AdSize, _Pos);
        _spareView = null;
        view.Renew(_IDs[_IdIndex], _Pos); // destroys what the view showed
        _BannerView = view;
        view.OnBannerAdLoaded += _onLoaded;
        view.OnBannerAdLoadFailed += _onFailed;
        view.OnAdPaid += _onPaid;
        view.OnAdFullScreenContentOpened += Nothing;
        view.OnAdFullScreenContentClosed += Nothing;
        view.LoadAd(RefillRequest(true));
    }

    // The slot's view between loads, and its handlers, made once.
    private SimBannerView? _spareView;
    private readonly Action _onLoaded;
    private readonly Action<SimAdError> _onFailed;
    private readonly Action<SimAdValue> _onPaid;
    private static readonly Action Nothing = static () => { };

    /// <summary>Destroys the view and keeps it for the slot's next load.</summary>
    private void DropView()
    {
        _BannerView?.Destroy();
        _spareView = _BannerView ?? _spareView;
        _BannerView = null;
    }

    private void OnFailed()
    {
        _FailNormalNum += 1;
        _IdIndex++;
        if (_IdIndex < _IDs.Count)
        {
            Load();
            return;
        }
        DropView();
        _Status = ADS_STATUS.NONE;
    }

    private void OnLoaded()
    {
        MarkLoaded();
        if (_NeedOpen)
        {
            Show("");
            _ShowBannerAgainTime = (float)Time.time;
        }
        else _BannerView?.Hide();
    }

    public override void Show(string placement)
    {
        if (_BannerView == null) return;
        _BannerView.Show();
        _BannerView.SetPosition(_Pos);
    }

    public override void Hide()
    {
        _BannerView?.Hide();
        _NeedOpen = false;
    }

    public override void Destroy()
    {
        DropView();
        _Status = ADS_STATUS.NONE;
    }

    /// <summary>Marks the banner as loaded; nothing reads it.</summary>
    public void ShowAds() => _Status = ADS_STATUS.DONE;

    /// <summary>Whether the banner is on screen now.</summary>
    public bool IsShown => _BannerView?.IsShown ?? false;
}
