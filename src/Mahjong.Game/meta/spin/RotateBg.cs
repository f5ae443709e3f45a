using Mahjong.Engine.Skeleton;

namespace Mahjong;

/// <summary>The rays behind the wheel: an opening burst once, then a slow turning loop.</summary>
public sealed class RotateBg : MenuBg
{
    public override string Url => "Px/zp_bj";

    public override void Cross() => Play("zp_bj_1");

    public override void OnClomplete(TrackEntry entry)
    {
        if (_Root is { isDisposed: false }) PlayLoop("zp_bj_2");
    }
}
