using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The task banner that slides in at the top of the screen: at once when a task reaches its target
/// during play, or after a level, one after the other, for every task that made progress in it. Its
/// statics are the banner queue and the menu's new-task badge.
/// </summary>
public sealed class UITask : IPool
{
    public const string Pkg = "Game", Component = "_UI任务完成";
    public const string Sound = "通用-成就";
    public const float MoveSeconds = 0.5f, StaySeconds = 2f, ChainNext = 2.2f;

    /// <summary>Tasks that made progress and wait for their banner (room for every task of a day's list).</summary>
    public static readonly List<TaskData> Arr = new(64);
    /// <summary>Some task made progress since the task window was last opened.</summary>
    public static bool NewTask;
    /// <summary>The banner shown at once for a task done during play, or null.</summary>
    public static UITask? Cur;

    public GComponent? _UI;
    public GObject? _Ok;
    public GProgressBar? _Bar;
    public Transition? _Tran;
    public Action? _Cb;
    public bool _Reseted { get; set; }
    public Type _PoolType => typeof(UITask);
    // Bumped on every show and every return to the pool: a step of an earlier show does nothing.
    private int _gen;

    static UITask() { Engine.Engine.RegisterReset(ResetStatics); }

    private static void ResetStatics()
    {
        Arr.Clear();
        NewTask = false;
        Cur = null;
    }

    /// <summary>A new day: the queued tasks belong to yesterday's list.</summary>
    public static void Clear() => Arr.Clear();

    /// <summary>
    /// Where the banner rests: its centre at half the root's width, its top just under the row of the coin
    /// counter (which ends 142 below the notch), so the counter stays readable while the banner passes.
    /// </summary>
    public static Vector2 RestPoint => new(FxRoot.Width / 2, AppParam.GUIBaseFitHeight + 222);
    public static Vector2 HiddenPoint => RestPoint - new Vector2(0, 500);

    /// <summary>A task of the reported kind that was not done before the report.</summary>
    public static void Push(TaskData task)
    {
        if (GameParam.GameStatus == GAME_STATUS.GUIDE) return;
        if (!Arr.Contains(task)) Arr.Add(task);
        NewTask = true;
        if (GameParam.GameOver || !task._Done) return;
        ShowNow(task);
    }

    // Apart from Push: a report that shows no banner makes no closure.
    private static void ShowNow(TaskData task)
    {
        var banner = PoolsMgr.Get<UITask>();
        banner.Init(task);
        banner.SetValue(() => { if (Cur == banner) Cur = null; });
        Cur = banner;
        Arr.Remove(task);
    }

    /// <summary>Shows the queued banners, fullest first, then calls back; with none queued it returns at once without calling.</summary>
    public static void Task(Action? callback)
    {
        if (Arr.Count == 0) return;
        var sorted = Arr.OrderByDescending(t => t._Fraction).ToList();
        Arr.Clear();
        Arr.AddRange(sorted);
        if (Cur is { _Reseted: false } cur) PoolsMgr.Reset(cur);
        Cur = null;
        PopupTask(callback);
    }

    private static void PopupTask(Action? callback)
    {
        if (Arr.Count == 0)
        {
            // The queue was emptied meanwhile (a new day): the caller still hears back.
            callback?.Invoke();
            return;
        }
        var task = Arr[0];
        Arr.RemoveAt(0);
        var banner = PoolsMgr.Get<UITask>();
        banner.Init(task);
        if (Arr.Count == 0) banner.SetValue(callback);
        else banner.SetCb(() => PopupTask(callback));
    }

    private static Vector2 TopLeft(GObject o, Vector2 centre) => new(centre.X - o.width / 2, centre.Y - o.height / 2);

    /// <summary>Makes the banner's view ahead of its first show (a level readies it as it opens).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_UI))]
    public void Prepare()
    {
        if (_UI != null && !_UI.isDisposed) return;
        _UI = FxRoot.Create(Pkg, Component);
        _Ok = _UI.GetChild("_Ok");
        _Bar = _UI.GetChild("bar") as GProgressBar;
        _Tran = _UI.GetTransition("t0");
        // A passing notice: a tap on it reaches what lies beneath (the pause button sits under its rest point).
        _UI.touchable = false;
        _UI.visible = false;
    }

    /// <summary>Fills the banner for a task and puts it above the hidden point.</summary>
    public void Init(TaskData task)
    {
        _gen++;
        Prepare();
        FxRoot.Com.AddChild(_UI);
        var max = task._MaxProgress;
        var shown = Math.Min(max, task._Progress);
        if (_Bar != null)
        {
            GTween.Kill(_Bar);
            _Bar.max = max;
            _Bar.value = task._Old < shown ? task._Old : 0;
            var bar = _Bar;
            var gen = _gen;
            GTween.DelayedCall(0.5f).SetTarget(_UI).OnComplete(() => { if (gen == _gen) bar.TweenValue(shown, 1f); });
        }
        task._Old = shown;
        if (_Ok != null) _Ok.visible = false;
        _UI.alpha = 1;
        _UI.visible = true;
        var p = TopLeft(_UI, HiddenPoint);
        _UI.SetXY(p.X, p.Y);
        Msg.PlaySound(Sound);
        var text = MutilLge.Format(task._Desc,
            string.Format(CultureInfo.InvariantCulture, "[color=#F5072A]{0}[/color]/{1}", shown, max));
        if (_UI is GButton b) b.title = text;
        else if (_UI.GetChild("title") is { } t) t.text = text;
        if (task._Progress >= max) _Tran?.Play(null, 1, 0.7f);
    }

    /// <summary>A single banner: in, two seconds at rest, out, back to the pool, then the callback.</summary>
    public void SetValue(Action? callback)
    {
        if (_UI == null) { callback?.Invoke(); return; }
        _Cb = callback;
        var ui = _UI;
        var gen = _gen;
        ui.TweenMove(TopLeft(ui, RestPoint), MoveSeconds).SetEase(EaseType.BackOut).OnComplete(() =>
        {
            if (gen != _gen) return;
            ui.TweenMove(TopLeft(ui, HiddenPoint), MoveSeconds).SetEase(EaseType.BackIn).SetDelay(StaySeconds).OnComplete(() =>
            {
                if (gen != _gen) return;
                var cb = _Cb;
                _Cb = null;
                PoolsMgr.Reset(this);
                cb?.Invoke();
            });
        });
    }

    /// <summary>A chained banner: in, then it fades and sinks while the next one starts 2.2 s after arriving.</summary>
    public void SetCb(Action next)
    {
        if (_UI == null) { next(); return; }
        var ui = _UI;
        var gen = _gen;
        ui.TweenMove(TopLeft(ui, RestPoint), MoveSeconds).SetEase(EaseType.BackOut).OnComplete(() =>
        {
            GTween.DelayedCall(ChainNext).OnComplete(next);
            if (gen != _gen) return;
            ui.TweenFade(0, MoveSeconds).SetDelay(StaySeconds);
            ui.TweenMove(TopLeft(ui, RestPoint + new Vector2(0, 100)), MoveSeconds).SetDelay(StaySeconds).OnComplete(() =>
            {
                if (gen == _gen) PoolsMgr.Reset(this);
            });
        });
    }

    public void Reset()
    {
        _gen++;
        _Cb = null;
        if (_UI == null || _UI.isDisposed) return;
        GTween.Kill(_UI);
        _UI.visible = false;
    }

    public void Dispose() { }
}
