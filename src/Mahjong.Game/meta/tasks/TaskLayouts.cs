using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The task window, its list item and the task banner belong to the package "Game"; their layouts live
/// in "UI/Tasks.json" of their own. This makes those components of "Game" come from that file.
/// </summary>
public static class TaskLayouts
{
    public const string File = "Tasks";

    public static readonly string[] Components = { "TaskWnd", "TaskItem", UITask.Component };

    public static void Register()
    {
        foreach (var name in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
    }
}
