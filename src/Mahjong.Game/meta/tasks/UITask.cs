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
public sealed class UITask : IPool, ITweenOwner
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
    // The progress the bar runs to, once the banner has come in.
    private int _shown;
    // Clears Cur when this banner, shown at once in play, has gone (made with the banner's view).
    private Action? _clearCur;

    // The banner's tweens tell their step by the tag's low bits and the show they belong to by the rest.
    private const int StepBar = 0, StepIn = 1, StepOut = 2, StepChainIn = 3, StepSunk = 4;
    private const int StepBits = 3, StepMask = (1 << StepBits) - 1, GenMask = int.MaxValue >> StepBits;
    private int Tag(int step) => ((_gen & GenMask) << StepBits) | step;
    private bool OfThisShow(int tag) => tag >> StepBits == (_gen & GenMask);

    static UITask() { Engine.Engine.RegisterReset(ResetStatics); }

    private static void ResetStatics()
    {
        Arr.Clear();
        _texts.Clear();
        NewTask = false;
        Cur = null;
    }

    /// <summary>A new day: the queued tasks belong to yesterday's list.</summary>
    public static void Clear()
    {
        Arr.Clear();
        _texts.Clear();
    }

    // Each task's banner text with what it shows (its progress, its target, the language): made once.
    private static readonly Dictionary<TaskData, (int shown, int max, string lang, string text)> _texts = new(64);

    /// <summary>Makes the texts of the queued banners ahead (a result window, as it opens, for those it chains).</summary>
    public static void ReadyTexts()
    {
        // A chain of banners takes one link at a time.
        if (Arr.Count > 1 && _links.Count == 0) _links.Push(new ChainLink());
        for (var i = 0; i < Arr.Count; i++)
        {
            var t = Arr[i];
            TextOf(t);
            // And the titles its bar runs through (from what it showed before, as Init starts it).
            var shown = Math.Min(t._MaxProgress, t._Progress);
            GProgressBar.WarmTitles(t._Old < shown ? t._Old : 0, shown, t._MaxProgress);
        }
    }

    /// <summary>
    /// Makes ahead what the banner of a task reaching its target in play shows (a level, as it opens): the text of
    /// every task not done yet at its target, and the titles its bar runs through when the run is short.
    /// </summary>
    public static void ReadyDoneTexts(List<TaskData> tasks)
    {
        for (var i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            var max = t._MaxProgress;
            if (t._Done || max <= 0) continue;
            TextOf(t, max, max);
            var from = t._Old < max ? t._Old : 0;
            if (max - from <= TitlesWarmed) GProgressBar.WarmTitles(from, max, max);
        }
    }

    /// <summary>The longest bar run whose titles a level readies for a task done in play.</summary>
    public const int TitlesWarmed = 256;

    private static string TextOf(TaskData task) => TextOf(task, Math.Min(task._MaxProgress, task._Progress), task._MaxProgress);

    private static string TextOf(TaskData task, int shown, int max)
    {
        if (_texts.TryGetValue(task, out var e) && e.shown == shown && e.max == max && e.lang == MutilLge.KEY) return e.text;
        var text = MutilLge.Format(task._Desc,
            string.Format(CultureInfo.InvariantCulture, "[color=#F5072A]{0}[/color]/{1}", shown, max));
        _texts[task] = (shown, max, MutilLge.KEY, text);
        return text;
    }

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
        banner.SetValue(banner._clearCur);
        Cur = banner;
        Arr.Remove(task);
    }

    /// <summary>Shows the queued banners, fullest first, then calls back; with none queued it returns at once without calling.</summary>
    public static void Task(Action? callback)
    {
        if (Arr.Count == 0) return;
        SortFullestFirst(Arr);
        if (Cur is { _Reseted: false } cur) PoolsMgr.Reset(cur);
        Cur = null;
        PopupTask(callback);
    }

    /// <summary>Fullest first; tasks as full as each other keep their order (a sort in place, no garbage).</summary>
    internal static void SortFullestFirst(List<TaskData> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var t = list[i];
            var f = t._Fraction;
            var j = i - 1;
            while (j >= 0 && list[j]._Fraction.CompareTo(f) < 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = t;
        }
    }

    // The links of banner chains under way, kept for the next chains: a chained banner makes no closure.
    private static readonly Stack<ChainLink> _links = new(4);

    /// <summary>The wait after a chained banner arrived, then the next banner of its chain.</summary>
    private sealed class ChainLink : ITweenOwner
    {
        public Action? Callback;
        public void TweenStarted(GTweener t) { }
        public void TweenUpdated(GTweener t) { }

        public void TweenCompleted(GTweener t) => Run();

        public void Run()
        {
            var cb = Callback;
            Callback = null;
            _links.Push(this);
            PopupTask(cb);
        }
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
        else
        {
            var link = _links.TryPop(out var l) ? l : new ChainLink();
            link.Callback = callback;
            banner.SetCb(link);
        }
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
        _clearCur ??= () => { if (Cur == this) Cur = null; };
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
            _Bar.SetRange(max, task._Old < shown ? task._Old : 0);
            _shown = shown;
            GTween.DelayedCall(0.5f).SetTarget(_UI).SetOwner(this, null, null, Tag(StepBar)).Pooled();
        }
        task._Old = shown;
        if (_Ok != null) _Ok.visible = false;
        _UI.alpha = 1;
        _UI.visible = true;
        var p = TopLeft(_UI, HiddenPoint);
        _UI.SetXY(p.X, p.Y);
        Msg.PlaySound(Sound);
        var text = TextOf(task);
        if (_UI is GButton b) b.title = text;
        else if (_UI.GetChild("title") is { } t) t.text = text;
        if (task._Progress >= max) _Tran?.Play(null, 1, 0.7f);
    }

    /// <summary>A single banner: in, two seconds at rest, out, back to the pool, then the callback.</summary>
    public void SetValue(Action? callback)
    {
        if (_UI == null) { callback?.Invoke(); return; }
        _Cb = callback;
        _UI.TweenMove(TopLeft(_UI, RestPoint), MoveSeconds).SetEase(EaseType.BackOut).SetOwner(this, null, null, Tag(StepIn)).Pooled();
    }

    /// <summary>A chained banner: in, then it fades and sinks while the next one starts 2.2 s after arriving.</summary>
    private void SetCb(ChainLink next)
    {
        if (_UI == null) { next.Run(); return; }
        _UI.TweenMove(TopLeft(_UI, RestPoint), MoveSeconds).SetEase(EaseType.BackOut)
            .SetOwner(this, next, null, Tag(StepChainIn)).Pooled();
    }

    public void TweenStarted(GTweener t) { }
    public void TweenUpdated(GTweener t) { }

    /// <summary>The banner's steps, one after the other; a step of an earlier show does nothing (but a chain goes on).</summary>
    public void TweenCompleted(GTweener t)
    {
        var tag = t.ownerTag;
        var ui = t.target as GObject;
        switch (tag & StepMask)
        {
            case StepBar:
                if (OfThisShow(tag)) _Bar?.TweenValue(_shown, 1f);
                break;
            case StepIn:
                if (!OfThisShow(tag) || ui == null) return;
                ui.TweenMove(TopLeft(ui, HiddenPoint), MoveSeconds).SetEase(EaseType.BackIn).SetDelay(StaySeconds)
                    .SetOwner(this, null, null, Tag(StepOut)).Pooled();
                break;
            case StepOut:
                if (!OfThisShow(tag)) return;
                var cb = _Cb;
                _Cb = null;
                PoolsMgr.Reset(this);
                cb?.Invoke();
                break;
            case StepChainIn:
                if (t.ownerItem is ChainLink next) GTween.DelayedCall(ChainNext).SetOwner(next).Pooled();
                if (!OfThisShow(tag) || ui == null) return;
                ui.TweenFade(0, MoveSeconds).SetDelay(StaySeconds).Pooled();
                ui.TweenMove(TopLeft(ui, RestPoint + new Vector2(0, 100)), MoveSeconds).SetDelay(StaySeconds)
                    .SetOwner(this, null, null, Tag(StepSunk)).Pooled();
                break;
            case StepSunk:
                if (OfThisShow(tag)) PoolsMgr.Reset(this);
                break;
        }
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
