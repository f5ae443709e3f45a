using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The swamp race run states, stored as an int.</summary>
public enum Act { None = 0, InAct = 1, Wait = 2, Fail = 3, Over = 4 }

/// <summary>
/// The swamp race state machine: seven won levels in a row cross seven pads. A run lasts at most three
/// hours and never past midnight; a completed or failed run waits two hours; three completed runs end the
/// day's racing until midnight. Everything persistent is an int preference.
/// </summary>
public static class ZhaozeParam
{
    /// <summary>Completed runs per day.</summary>
    public const int Max = 3;
    /// <summary>Seconds of waiting after a completed or failed run.</summary>
    public const int Infer = 7200;
    /// <summary>Seconds a run lasts at most.</summary>
    public const int RunSeconds = 10800;
    public const int Pads = 7;
    public const int Players = 100;
    /// <summary>Coins of a completed run.</summary>
    public const int Coins = 50;

    /// <summary>Countdown (ms) to the next state check; 0 at start, so the first tick checks.</summary>
    public static int Tick;

    static ZhaozeParam() { Engine.Engine.RegisterReset(() => Tick = 0); }

    public static int Step { get => Math.Clamp(PrefsMgr.GetInt("ZhaozeStep", 0), 0, Pads); set => PrefsMgr.SetInt("ZhaozeStep", value, true); }
    public static int FristInZZ { get => PrefsMgr.GetInt("ZhaozeInzz", 0); set => PrefsMgr.SetInt("ZhaozeInzz", value, true); }
    /// <summary>End of the current phase, seconds since 1970 (64-bit; an older copy's int is read as well).</summary>
    public static long Timer { get => GiftStore.ReadStamp(TimerKey); set => GiftStore.WriteStamp(TimerKey, value, true); }
    public const string TimerKey = "ZhaozeTimer";
    public static int CompleteNum
    {
        get => PrefsMgr.GetInt(CompleteKey, 0);
        set => PrefsMgr.SetInt(CompleteKey, value, true);
    }
    public static string CompleteKey
    {
        get
        {
            // Made once a day: the race's clock reads it every second.
            var day = TimeUtils.DayKey;
            if (day != _completeDay || _completeKey == null)
            {
                _completeKey = "ZhaozeComplete" + day.ToString(CultureInfo.InvariantCulture);
                _completeDay = day;
            }
            return _completeKey;
        }
    }
    private static string? _completeKey;
    private static int _completeDay;
    public static int PlayerCount { get => PrefsMgr.GetInt("ZhaozePlayer", 0); set => PrefsMgr.SetInt("ZhaozePlayer", value, true); }

    /// <summary>The current run state; an unknown stored number reads as <see cref="Act.None"/>.</summary>
    public static Act Status
    {
        get
        {
            var v = PrefsMgr.GetInt("ZhaozeStatus", 0);
            return v is >= 0 and <= 4 ? (Act)v : Act.None;
        }
        set => PrefsMgr.SetInt("ZhaozeStatus", (int)value, true);
    }

    private static long Now => TimeUtils.GetTimeStampLong();
    private static long Midnight => (long)Math.Floor(TimeUtils.GetYesterday());

    /// <summary>Seconds left in the current phase (never negative).</summary>
    public static int Left => StaticTool.ClampSeconds(Timer - Now);

    /// <summary>The state check, once a second while the race is open.</summary>
    public static void OnUpdate(int tick)
    {
        Tick -= tick;
        if (Tick > 0 || !GameParam.UnlockZhaoze) return;
        Tick = 1000;
        if (CompleteNum >= Max) Over();
        else if (Now > Timer) InActive();
    }

    /// <summary>Starts a run: step 0, 100 players, three hours but never past midnight.</summary>
    public static void InActive()
    {
        if (CompleteNum >= Max)
        {
            Over();
            return;
        }
        FristInZZ = 0;
        Step = 0;
        Status = Act.InAct;
        PlayerCount = Players;
        var end = Now + RunSeconds;
        var midnight = Midnight;
        Timer = midnight <= end ? midnight : end;
    }

    /// <summary>Ends the day's racing until midnight.</summary>
    public static void Over()
    {
        if (Status != Act.Over) Timer = Midnight;
        Status = Act.Over;
    }

    /// <summary>The run is lost: two hours of waiting.</summary>
    public static void Fail()
    {
        Status = Act.Fail;
        Timer = Now + Infer;
    }

    /// <summary>A run completed: two hours of waiting, or the day's end after the third.</summary>
    public static void OnComplete()
    {
        // The run's coins are owed from the moment it is stored complete.
        RewardDue.Book(RewardDue.Swamp, (PROPS.COIN, Coins));
        var n = CompleteNum + 1;
        CompleteNum = n;
        if (n >= Max) Over();
        else
        {
            Status = Act.Wait;
            Timer = Now + Infer;
        }
    }

    /// <summary>One pad forward; 10 to 14 rivals drop out.</summary>
    public static void Jump()
    {
        Step = Math.Min(Step + 1, Pads);
        PlayerCount = Math.Max(1, PlayerCount - EngineRandom.Range(10, 15));
        Msg.Send(MsgID.ZhaozeRefresh);
    }
}
