using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The on/off rows of the settings and pause windows: check buttons whose state lives with another manager.</summary>
public static class SettingSwitch
{
    /// <summary>A status answer of 0 is off; anything else (or no answer) is on, as the managers start.</summary>
    public static bool State(MsgID status) => (Msg.Send(status)?._I ?? 1) != 0;

    /// <summary>Shows the current state; a click sends the new state (1 on, 0 off).</summary>
    public static void Wire(GButton? b, MsgID status, MsgID change)
    {
        if (b == null) return;
        b.isCheck = true;
        b.selected = State(status);
        b.onClick.Add(() => Msg.Send(change, b.selected ? 1 : 0));
    }

    /// <summary>A switch over a stored board option (1 on, 0 off).</summary>
    public static void Wire(GButton? b, Func<bool> get, Action<int> set)
    {
        if (b == null) return;
        b.isCheck = true;
        b.selected = get();
        b.onClick.Add(() => set(b.selected ? 1 : 0));
    }

    /// <summary>A child anywhere in a window (the rows sit inside its panel).</summary>
    public static T? Child<T>(GComponent? wnd, string name) where T : GObject => wnd?.FindDescendant(name) as T;
}
