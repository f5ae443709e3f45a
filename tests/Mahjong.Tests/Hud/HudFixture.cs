using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;
using Mahjong.Tests.Board;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Hud;

/// <summary>
/// The whole game on the headless host with the props bar, score panel, combo counter and tutorial built on a
/// screen made of their layouts, ticked as the game screen ticks them.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public readonly TestGame F = new();
    public readonly GComponent Screen;
    public readonly MahjongScore Score;
    public readonly MahjongProps Props;
    public readonly MahjongGuide Guide;
    public readonly MahjongCombo Combo;
    /// <summary>The sounds, task reports, level analytics and level openings the HUD sends.</summary>
    public MessageRecorder Rec = null!;
    public List<string> Sounds => Rec.Sounds;
    public List<(TaskType type, int v)> Tasks => Rec.Tasks;
    public List<(MsgID id, int v)> Analytics => Rec.Heard.Where(h => h.Id is MsgID.AnalyticsLvSuccess or MsgID.AnalyticsLvEnter).Select(h => (h.Id, h.A)).ToList();
    public List<Heard> Opened => Rec.Of(MsgID.MahjongOpen).ToList();

    public HudFixture(GAME_STATUS mode = GAME_STATUS.NORMAL, int lv = 50)
    {
        F.StartGame();
        F.Host.Advance(3000);
        if (MainScript.iinst?._Root?._MgrCtrl?._Data == null) Msg.Send(MsgID.InitMgrCtrl);
        Rec = new MessageRecorder(MsgID.PlayClipSound, MsgID.CompleteTask, MsgID.AnalyticsLvSuccess, MsgID.AnalyticsLvEnter, MsgID.MahjongOpen)
            .Answer(MsgID.MahjongInGame, _ => MsgRstBool.Get(true));

        Screen = new GComponent { name = "MainWnd" };
        Screen.SetSize(720, 1600);
        Screen.AddController(new Controller("_Model", "normal", "guide", "challenge", "journey"));
        var root = new GComponent { name = "_Root" };
        root.AddController(new Controller("_Mask", "all", "top"));
        Screen.AddChild(root);
        Place("ScoreCom", "_ScoreCom", 0, 60);
        Place("PropsBar", "_Flower", 0, 1390);
        Place("ComboCounter", "_UICombo", 230, 260);
        Place("GuidePanel", "_GuidePanel", 0, 1150);
        Place("HuluBtn", "_Hulu", 580, 250).visible = false;
        GRoot.inst.AddChild(Screen);

        GameParam.GameStatus = mode;
        GameParam.CurLv = lv;
        Score = new MahjongScore(null, Screen);
        Props = new MahjongProps(null, Screen);
        Guide = new MahjongGuide(null, Screen);
        Combo = new MahjongCombo(null, Screen, Score);
    }

    private GObject Place(string component, string name, float x, float y)
    {
        var o = UIPackage.CreateObject("Game", component);
        o.name = name;
        o.SetXY(x, y);
        Screen.AddChild(o);
        return o;
    }

    /// <summary>A level start as the game screen runs it.</summary>
    public void StartLevel()
    {
        GameParam.ResetLevel();
        Score.Reset();
        Guide.Reset();
        Guide.SetStatus();
        Props.Reset();
        Combo.BreakCombo();
    }

    /// <summary>Runs the game for the time, ticking the components each 16 ms as the screen does.</summary>
    public void Run(int ms)
    {
        for (var t = 0; t < ms; t += 16)
        {
            F.Host.Step(16);
            Guide.OnUpdate(16);
            Props.OnUpdate(16);
            Score.OnUpdate(16);
            Combo.OnUpdate(16);
        }
    }

    public GButton Btn(string name) => (GButton)((GComponent)Screen.GetChild("_Flower")!).GetChild(name)!;
    public GComponent ScoreCom => (GComponent)Screen.GetChild("_ScoreCom")!;

    /// <summary>Two free pairs side by side on one layer: faces 5 (tiles x 0 and 4) and 7 (x 8 and 12).</summary>
    public static void TwoPairs()
    {
        BoardFixture.Load((0, 0, 0, 10), (0, 4, 0, 10), (0, 8, 0, 10), (0, 12, 0, 10));
        BoardFixture.Faces(((0, 0, 0), 5), ((0, 4, 0), 5), ((0, 8, 0), 7), ((0, 12, 0), 7));
        MahjongData.SetGray();
    }

    /// <summary>Two free tiles of different faces: no pair to play.</summary>
    public static void NoPair()
    {
        BoardFixture.Load((0, 0, 0, 10), (0, 4, 0, 10));
        BoardFixture.Faces(((0, 0, 0), 5), ((0, 4, 0), 7));
        MahjongData.SetGray();
    }

    public static void SetProps(string prefix, int free, int owned)
    {
        PrefsMgr.SetInt("Free_" + prefix, free, true);
        PrefsMgr.SetInt(prefix + "_count", owned, true);
    }

    /// <summary>The current animations of the shown skeletons of a resource, in tree order.</summary>
    public static List<(string anim, bool loop, Vector2 at)> Playing(string path)
    {
        var found = new List<(string, bool, Vector2)>();
        Walk(GRoot.inst, true);
        return found;

        void Walk(GObject o, bool shown)
        {
            shown &= o.visible;
            if (o is SkeletonAnimation s && s.path == path && shown && s.state.GetCurrent(0) is { } e)
                found.Add((e.AnimationName, e.Loop, s.LocalToRoot(Vector2.Zero)));
            if (o is GComponent c)
                foreach (var ch in c.Children) Walk(ch, shown);
        }
    }

    public void Dispose()
    {
        F.Dispose();
    }
}
