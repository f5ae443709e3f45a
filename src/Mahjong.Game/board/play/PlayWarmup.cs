namespace Mahjong;

/// <summary>
/// Readies, as a level opens, what its play would otherwise make on the way: the texts of every score the
/// level can reach, the combo counter's texts, and the pooled effects of matches and combos with their
/// skeletons loaded. Play then makes no garbage from the first pair on.
/// </summary>
public static class PlayWarmup
{
    /// <summary>Idle tile-break bursts kept ready: a pair every half second for their 3 s, and one spare.</summary>
    public const int Bursts = 7;
    /// <summary>Spare tweens readied for each tile of the board.</summary>
    public const int TweensPerTile = 3;

    public static void Run()
    {
        var pairs = Math.Max(0, TilesOn() / 2);
        // Each match scores ten times its combo; the most a board can add is an unbroken run to its end.
        NumberText.Warm((int)Math.Min(NumberText.WarmCap, GameParam.Score + 10L * pairs * (pairs + 1) / 2));
        NumberText.Warm("x", 3, Math.Max(3, GameParam.Combo + pairs));

        ISkelAnim.Warm<IGood>(3, "good");
        // The praise words' sounds are looked up now: a word first reached in the level would look its clip up then.
        for (var level = 0; IGood.Word(level).anim != null; level++) SoundMgr.WarmClip(IGood.Word(level).sound);
        // And every other sound's: one first heard in the level (a shuffle's when no move is left) would look it up then.
        SoundMgr.WarmAllClips();
        ISkelAnim.Warm<IBy_sg>(1, "Show_sg");
        ISkelAnim.Warm<IBy_yz>(1, "Show_yz");
        ISkelAnim.Warm<IBy_xx>(1, "Show_xx");
        ISkelAnim.Warm<IBy_hua>(1, "Show_hua");
        ISkelAnim.Warm<IBy_ax>(3, "Show_xin");
        ISkelAnim.Warm<ISelect>(2, "animation_dile");
        ISkelAnim.Warm<IShuaxin>(1, "shuaxin");
        // Two praise bubbles a pair from the third of a combo on, each up for over a second: a quick run holds several.
        PoolsMgr.Warm<UIKuazan>(8, k => k.Prepare());
        // A shuffle's motion (the level's first shuffle would make its curve then).
        BlockView.WarmShuffle();
        UIBrokenGreen.Warm(Bursts);
        // The banner of a task done in play, and the next one the result window chains behind it.
        PoolsMgr.Warm<UITask>(2, t => t.Prepare());
        if (TaskMgr._TaskData is { } tasks) UITask.ReadyDoneTexts(tasks._Data);
        WarmMessages();
        // The records a match or a tool raises are read now: a first combo or tool in play would read them then.
        _ = AvtaGameLog.HighestCombo;
        _ = AvtaGameLog.UseTools;
        // A shuffle moves every tile on the board at once, a few tweens each.
        Mahjong.Engine.UI.GTween.Warm(TweensPerTile * MahjongData.Data.Count);
    }

    /// <summary>
    /// Every kind of message and answer has its pool, two idle each (a handler may send one of its own kind):
    /// a kind first sent in play (a task counted on the way, a prop's answer) would make its pool then. Answers
    /// go back to their pool on the next tick, so a busy frame (a match with its sounds, tasks and effects)
    /// holds many: the common answer kinds keep more.
    /// </summary>
    /// <summary>Answers of the common kind kept idle: a frame of a match and its effects holds a few dozen.</summary>
    public const int AnswersHeld = 64;

    private static void WarmMessages()
    {
        PoolsMgr.Warm<MsgNil>(2);
        PoolsMgr.Warm<MsgInt>(2);
        PoolsMgr.Warm<MsgInt2>(2);
        PoolsMgr.Warm<MsgInt2Cb>(2);
        PoolsMgr.Warm<MsgLong>(2);
        PoolsMgr.Warm<MsgString>(2);
        PoolsMgr.Warm<MsgString2>(2);
        PoolsMgr.Warm<MsgVec>(2);
        PoolsMgr.Warm<MsgTaskData>(2);
        PoolsMgr.Warm<MsgCallBackBool>(2);
        PoolsMgr.Warm<MsgCbVec2Img>(2);
        PoolsMgr.Warm<MsgTaskType>(2);
        PoolsMgr.Warm<MsgCallBackBoolStr>(2);
        PoolsMgr.Warm<MsgPhbCb>(2);
        PoolsMgr.Warm<MsgCallBackVec3>(2);
        PoolsMgr.Warm<MsgRstInt>(AnswersHeld);
        PoolsMgr.Warm<MsgRstBool>(AnswersHeld / 4);
        PoolsMgr.Warm<MsgRstLong>(2);
        PoolsMgr.Warm<MsgRstFloat>(2);
        PoolsMgr.Warm<MsgRstStr>(2);
        PoolsMgr.Warm<MsgRstListTaskData>(2);
    }

    private static int TilesOn()
    {
        var n = 0;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
            if (data[i].status != MAHJONG_STATUS.HIDE) n++;
        return n;
    }
}
