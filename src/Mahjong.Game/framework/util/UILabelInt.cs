using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A number on a text field that can count to a new value in steps. The owner calls <see cref="OnUpdate"/>
/// from its tick with the elapsed milliseconds, or lets the label follow the engine's frames with
/// <see cref="FollowFrames"/>.
/// </summary>
public sealed class UILabelInt
{
    public GTextField _Label;
    // Room for a count's steps (20 and the end value by default), so that a label's first count in play makes none.
    public readonly List<int> _Arrays = new(32);
    public int _Value;
    public int _Index;
    public int _Time;
    public int _WaitTime;
    public int _MaxTime = 60;
    public bool _IsStart;
    public Action? _StartAction, _EndAction;
    public bool sub_lock;

    private Action<object?>? _frameTick;
    private double _carryMs;

    public UILabelInt(GTextField label) { _Label = label; }

    /// <summary>Stops any running count and shows the value at once.</summary>
    public void SetValueNow(int value)
    {
        sub_lock = false;
        _Arrays.Clear();
        _Index = 0;
        _Value = value;
        Show(value);
    }

    /// <summary>
    /// Counts from the value last set to <paramref name="value"/> in <paramref name="_ArrNum"/> steps, one
    /// every <paramref name="_maxTime"/> ms after a wait of <paramref name="waitTime"/> ms. With no steps the
    /// value shows at once and both callbacks run.
    /// </summary>
    public void SetValue(int value, int waitTime = 0, Action? start = null, Action? end = null, int _maxTime = 60, int _ArrNum = 20)
    {
        if (_ArrNum <= 0)
        {
            SetValueNow(value);
            start?.Invoke();
            end?.Invoke();
            return;
        }
        sub_lock = true;
        _StartAction = start;
        _EndAction = end;
        _WaitTime = waitTime;
        _MaxTime = _maxTime;
        _Index = 0;
        _IsStart = false; // each count runs its own start callback
        _Arrays.Clear();

        var diff = value - _Value;
        var step = diff / _ArrNum;
        int count;
        if (step != 0 || diff == 0) count = _ArrNum;
        else
        {
            // Fewer units than steps: one unit a step, spaced so the whole count lasts about as long.
            _MaxTime = (int)((float)_ArrNum / diff * _maxTime);
            step = 1;
            count = diff;
        }
        for (var i = 0; i < count; i++) _Arrays.Add(_Value + i * step);
        _Arrays.Add(value);
        _Value = value;
    }

    /// <summary>Advances a running count by tick milliseconds; at most one entry shows per call.</summary>
    public void OnUpdate(int tick)
    {
        if (!sub_lock) return;
        _WaitTime -= tick;
        if (_WaitTime > 0) { _IsStart = false; return; }
        if (!_IsStart)
        {
            _IsStart = true;
            var s = _StartAction;
            _StartAction = null;
            s?.Invoke();
        }
        _Time -= tick;
        if (_Time >= 0) return;
        _Time = _MaxTime;
        if (_Index < _Arrays.Count)
        {
            Show(_Arrays[_Index]);
            _Index++;
            if (_Index >= _Arrays.Count)
            {
                sub_lock = false;
                _EndAction?.Invoke();
            }
        }
    }

    /// <summary>Drives the label from the engine's frames until it is disposed or <see cref="StopFollowing"/>.</summary>
    public void FollowFrames()
    {
        if (_frameTick != null) return;
        _carryMs = 0;
        _frameTick = _ =>
        {
            if (_Label.isDisposed) { StopFollowing(); return; }
            _carryMs += Time.deltaTime * 1000.0;
            var ms = (int)_carryMs;
            _carryMs -= ms;
            OnUpdate(ms);
        };
        Timers.Add(0f, 0, _frameTick);
    }

    public void StopFollowing()
    {
        if (_frameTick == null) return;
        Timers.Remove(_frameTick);
        _frameTick = null;
    }

    /// <summary>The plain decimal number: no separators, "-" for a negative one.</summary>
    public static string AddSign(int value) => NumberText.Of(value);

    private void Show(int value) => _Label.text = AddSign(value);
}
