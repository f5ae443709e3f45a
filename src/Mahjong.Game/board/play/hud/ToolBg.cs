using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The ring behind a prop button: an idle loop, an attention loop, or the attention played once.</summary>
public sealed class ToolBg : HudSkelBg
{
    public const string Path = "Px/main_tool";
    public string idle = "";
    public string play = "";
    public readonly PROPS props;
    public Action<int>? _Cb;
    /// <summary>The state last asked: 0 idle, 1 attention loop, 2 attention once.</summary>
    public int _Status;

    private static readonly string[] Stems = { "dj_tishi", "dj_zhadan", "dj_suiji" };

    public ToolBg(GComponent? root, PROPS props) : base(root, Path)
    {
        this.props = props;
        SetStaus(0);
    }

    /// <summary>Animation names for a prop and a level kind (0 ordinary, 1 monster, 2 hard).</summary>
    public static (string idle, string play) Names(PROPS p, int kind)
    {
        var stem = Stems[p switch { PROPS.BOMB => 1, PROPS.SHUFFLE => 2, _ => 0 }];
        var mid = kind switch { 1 => "3", 2 => "2", _ => "" };
        return ($"{stem}{mid}_1", $"{stem}{mid}_2");
    }

    public void SetStaus(int state)
    {
        GameParam.DifferGames(out var kind);
        (idle, play) = Names(props, kind);
        _Status = state;
        switch (state)
        {
            case 1:
                Loop(play);
                break;
            case 2:
                Once(play, () =>
                {
                    SetStaus(0);
                    var cb = _Cb;
                    _Cb = null;
                    cb?.Invoke(0);
                });
                break;
            default:
                Loop(idle);
                break;
        }
    }
}

/// <summary>The glow behind the score of a combo tier.</summary>
public sealed class ScoreBg : HudSkelBg
{
    public const string Path = "Px/main_score";

    public ScoreBg(GComponent? root) : base(root, Path) { Show(false); }

    public void SetTier(int t)
    {
        Show(true);
        Loop("fs_" + t);
    }
}
