using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The ring behind a prop button: an idle loop, an attention loop, or the attention played once.</summary>
public sealed class ToolBg : MenuBg
{
    public string idle = "";
    public string play = "";
    public readonly PROPS props;
    public Action<int>? _Cb;
    /// <summary>The state last asked: 0 idle, 1 attention loop, 2 attention once.</summary>
    public int _Status;

    private static readonly string[] Stems = { "dj_tishi", "dj_zhadan", "dj_suiji" };

    public override string Url => "Px/main_tool";

    public ToolBg(GComponent? root, PROPS props)
    {
        this.props = props;
        if (root != null) Init(root, 0);
        SetStaus(0);
    }

    /// <summary>Animation names for a prop and a level kind (0 ordinary, 1 monster, 2 hard).</summary>
    public static (string idle, string play) Names(PROPS p, int kind)
    {
        var stem = p switch { PROPS.BOMB => 1, PROPS.SHUFFLE => 2, _ => 0 };
        var mid = kind switch { 1 => 1, 2 => 2, _ => 0 };
        return AllNames[stem, mid];
    }

    // Every prop's names by level kind, made once: the ring is set again every second while the board is idle.
    private static readonly (string idle, string play)[,] AllNames = MakeNames();

    private static (string, string)[,] MakeNames()
    {
        var mids = new[] { "", "3", "2" };
        var all = new (string, string)[Stems.Length, mids.Length];
        for (var i = 0; i < Stems.Length; i++)
            for (var j = 0; j < mids.Length; j++)
                all[i, j] = ($"{Stems[i]}{mids[j]}_1", $"{Stems[i]}{mids[j]}_2");
        return all;
    }

    /// <summary>What the ring plays now, and whether it loops.</summary>
    public string Playing => _Animation?.state.GetCurrent(0)?.AnimationName ?? "";
    public bool Looping => _Animation?.state.GetCurrent(0)?.Loop ?? false;

    public void SetStaus(int state)
    {
        GameParam.DifferGames(out var kind);
        (idle, play) = Names(props, kind);
        _Status = state;
        switch (state)
        {
            case 1: PlayLoop(play); break;
            case 2: Play(play); break;
            default: PlayLoop(idle); break;
        }
    }

    public override void OnClomplete(TrackEntry entry)
    {
        if (_Status != 2 || entry.AnimationName != play) return;
        SetStaus(0);
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke(0);
    }
}

/// <summary>The glow behind the score of a combo tier.</summary>
public sealed class ScoreBg : MenuBg
{
    public override string Url => "Px/main_score";

    public ScoreBg(GComponent? root)
    {
        if (root != null) Init(root, 0);
        Show(false);
    }

    public bool Shown => _Root is { visible: true } && _Graph is { visible: true };
    public string Playing => _Animation?.state.GetCurrent(0)?.AnimationName ?? "";

    public void Show(bool b)
    {
        if (_Root != null) _Root.visible = b;
        if (_Graph != null) _Graph.visible = b;
        if (!b) _Animation?.ClearTracks();
    }

    private static readonly string[] TierNames = { "fs_0", "fs_1", "fs_2", "fs_3", "fs_4", "fs_5" };

    public void SetTier(int t)
    {
        Show(true);
        PlayLoop((uint)t < (uint)TierNames.Length ? TierNames[t] : "fs_" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
