using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The lock that snaps shut over a tile blocked on both sides, inside the tile's own layer.</summary>
public sealed class UISuo : IPool
{
    public bool _Reseted { get; set; }
    public GComponent? _UI;
    public Transition? tran;

    private readonly Action _end;

    public UISuo()
    {
        _end = () => PoolsMgr.Reset(this);
    }

    public Type _PoolType => typeof(UISuo);
    public void Dispose() { }

    /// <summary>Hidden and back under the UI root.</summary>
    public void Reset()
    {
        if (_UI == null || _UI.isDisposed) return;
        _UI.visible = false;
        FxRoot.Com.AddChild(_UI);
    }

    /// <summary>The lock plays at a position of the component (the tile's layer).</summary>
    public static UISuo Get(GComponent com, Vector2 position)
    {
        var s = PoolsMgr.Get<UISuo>();
        s.SetValue(com, position);
        return s;
    }

    public void SetValue(GComponent com, Vector2 position)
    {
        if (_UI == null || _UI.isDisposed)
        {
            _UI = BoardFx.Create("_UISuo");
            _UI.touchable = false;
            tran = _UI.GetTransition("tran");
        }
        (com.isDisposed ? FxRoot.Com : com).AddChild(_UI);
        BoardFx.Place(_UI, position);
        _UI.alpha = 1;
        _UI.visible = true;
        tran!.Play(_end);
    }
}
