namespace Mahjong;

/// <summary>One task of the day. Its progress rules live with the task store.</summary>
public class TaskData
{
    public int _TaskID;
    public int _Progress;
    public bool _Claimed;
    public int _Time;
}
