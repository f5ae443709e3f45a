using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The small reward pop-up ("x3" with the item's picture) that rises 200 units in 1.5 s and fades in its
/// last half second. It credits hints, bombs and shuffles by their count and one lucky-bag trophy whatever
/// the count; pickaxes are credited by their caller, coins are never shown with it.
/// </summary>
public sealed class UIItem : IPool
{
    public const float RiseSeconds = 1.5f, FadeDelay = 1, FadeSeconds = 0.5f;
    public const float StartOffset = 50, EndOffset = 250;

    public bool _Reseted { get; set; }
    public GComponent? _UI;
    public Controller? _Ctr;
    private Action? _cb;
    private readonly Action _end;

    public UIItem()
    {
        _end = End;
    }

    public Type _PoolType => typeof(UIItem);
    public void Dispose() { }

    public void Reset()
    {
        if (_UI != null) _UI.visible = false;
    }

    public static UIItem Get(float x, float y, PROPS type, int count, Action? callback) => Get(x, y, type, count, 0.8f, callback);

    public static UIItem Get(float x, float y, PROPS type, int count, float scale, Action? callback)
    {
        var item = PoolsMgr.Get<UIItem>();
        item.SetValue(x, y, type, count, scale, callback);
        return item;
    }

    /// <summary>The pop-up of a reward that is credited elsewhere (booked and paid through <see cref="RewardDue"/>).</summary>
    public static UIItem Show(float x, float y, PROPS type, int count, Action? callback)
    {
        var item = PoolsMgr.Get<UIItem>();
        item.SetValue(x, y, type, count, 0.8f, callback, credit: false);
        return item;
    }

    /// <summary>The picture page of a kind on the pop-up's controller; −1 for coins, which it never shows.</summary>
    public static int Page(PROPS type) => type switch
    {
        PROPS.HINT => 1,
        PROPS.BOMB => 2,
        PROPS.SHUFFLE => 3,
        PROPS.TOP1 => 4,
        PROPS.TOP2 => 5,
        PROPS.TOP3 => 6,
        PROPS.Hammer => 7,
        _ => -1,
    };

    /// <summary>Adds what the pop-up shows to the player's stock.</summary>
    public static void Credit(PROPS type, int count)
    {
        switch (type)
        {
            case PROPS.HINT: if (count > 0) GameParam.AddHint(count); break;
            case PROPS.BOMB: if (count > 0) GameParam.AddBomb(count); break;
            case PROPS.SHUFFLE: if (count > 0) GameParam.AddSwap(count); break;
            case PROPS.TOP1: AddTrophy("Top1Num"); break;
            case PROPS.TOP2: AddTrophy("Top2Num"); break;
            case PROPS.TOP3: AddTrophy("Top3Num"); break;
            case PROPS.COIN: Log.Warning("奖励弹出不发金币: 金币应飞向金币按钮"); break;
        }
    }

    // The lucky-bag trophy counters, kept through the preference cache.
    private static void AddTrophy(string key) => PrefsMgr.SetInt(key, PrefsMgr.GetInt(key, 0) + 1, true);

    public void SetValue(float x, float y, PROPS type, int count, float scale, Action? callback, bool credit = true)
    {
        if (_UI == null || _UI.isDisposed)
        {
            _UI = FxRoot.Create("Game", "_UI奖励");
            _UI.touchable = false;
            _Ctr = _UI.GetController("_Ctr");
            FxRoot.AddOnTop(_UI, AppParam._CoinTopLayer);
        }
        else if (_UI.parent == null) FxRoot.AddOnTop(_UI, AppParam._CoinTopLayer);
        _cb = callback;
        Msg.PlaySound("通用礼包奖励1");
        var text = "x" + count.ToString(CultureInfo.InvariantCulture);
        if (_UI is GButton b) b.title = text;
        else if (_UI.GetChild("title") is { } t) t.text = text;
        _UI.SetScale(scale, scale);
        var page = Page(type);
        if (_Ctr != null && page >= 0 && page < _Ctr.pageCount) _Ctr.selectedIndex = page;
        if (credit) Credit(type, count);
        _UI.SetXY(x, y - StartOffset);
        _UI.alpha = 1;
        _UI.visible = true;
        GTween.To(_UI.y, y - EndOffset, RiseSeconds).SetEase(EaseType.QuadOut).OnUpdate(MoveY);
        GTween.To(1f, 0f, FadeSeconds).SetDelay(FadeDelay).OnUpdate(Fade).OnComplete(_end);
    }

    private Action<GTweener>? _moveY, _fade;
    private Action<GTweener> MoveY => _moveY ??= t => { if (_UI != null) _UI.y = t.value.X; };
    private Action<GTweener> Fade => _fade ??= t => { if (_UI != null) _UI.alpha = t.value.X; };

    private void End()
    {
        var cb = _cb;
        _cb = null;
        PoolsMgr.Reset(this);
        cb?.Invoke();
    }
}
