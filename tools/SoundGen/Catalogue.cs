/*
 * Lists the game's sounds as table rows, each pairing an id, a name, a file and a peak level with
 * a function that renders the clip. Building the list renders no audio: a row only holds its
 * function, and the samples are made when a caller invokes Make with an Rng. The seed derives from
 * the id alone, so an Rng created from it yields the same draws on each run. One-shots and the
 * wheel loop come from Effects, while background tracks go through Music.Render with the Song
 * given in their row.
 */
namespace SoundGen;

/// <summary>
/// Says how a clip is to be treated, but does not itself make the audio loop. Post.Reverb and
/// Post.RemoveDc look at Buf.Loop, so a row's kind and the buffer its Make function returns have to
/// agree: the spin_loop row says Loop, and Effects.SpinLoop builds its buffer with loop: true. The
/// difference matters when a clip is finished, because Post.TrimAndFade cuts the quiet tail and
/// fades both ends, which would change a seamless clip's length and leave a dip at the loop point.
/// </summary>
public enum ClipKind
{
    /// <summary>Played once; trimmed and faded at both ends.</summary>
    OneShot,
    /// <summary>Played on the looping effect channel; seamless, no fades.</summary>
    Loop,
    /// <summary>A background track; seamless, played by the looping music source.</summary>
    Music,
}

/// <summary>One row of the "sound" table and the clip behind it.</summary>
public sealed record ClipDef(int Id, string Name, string File, ClipKind Kind, double PeakDb, string Description, Func<Rng, Buf> Make)
{
    /// <summary>The resource path stored in the table: the clip under Sound/ without its extension.</summary>
    public string Url => "Sound/" + File;

    /// <summary>Each clip has its own fixed seed, so changing one clip never changes another.</summary>
    public ulong Seed => 0x5EED0000UL + (ulong)Id * 7919UL;
}

/// <summary>
/// Ids do more than number the rows: they feed ClipDef.Seed, so id 1 gives 0x5EED0000 + 7919 and id
/// 2 adds another 7919. Renumbering a row therefore changes the random draws behind its clip, and
/// two rows with one id would share a seed. Keep ids and files unique by hand when adding a row,
/// since Url is built from the file alone. The list is filled once, by the static initialiser, in
/// the order written here.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Fills in OneShot for the row, which is why the looping wheel calls the ClipDef constructor
    /// directly. A plain effect such as Effects.Coin is passed as a method and runs later, whereas
    /// Effects.Praise(0) is called while the list is being built and returns the function to keep.
    /// Levels are in dB below full scale: Post.Normalise turns such a value into a peak of
    /// 10^(dB/20), so -6 gives about 0.5, and it caps the level at -0.5.
    /// </summary>
    private static ClipDef Fx(int id, string name, string file, double peakDb, string description, Func<Rng, Buf> make) =>
        new(id, name, file, ClipKind.OneShot, peakDb, description, make);

    /// <summary>
    /// Gives the tracks one common level, -9 dB, a peak of about 0.355. The lambda captures the
    /// song and calls Music.Render only when Make runs. A Song's numbers must stay in step with the
    /// description beside them: 32 bars of four beats in 64.0 s are 128 beats, or 120 bpm; 60 is
    /// the MIDI number of a C; and [0, 5, 3, 4] counts scale degrees from zero, giving I-vi-IV-V.
    /// </summary>
    private static ClipDef Bg(int id, string name, string file, string description, Song song) =>
        new(id, name, file, ClipKind.Music, -9, description, r => Music.Render(song, r));

    /// <summary>Every sound the game asks for by name, in table order.</summary>
    public static readonly IReadOnlyList<ClipDef> All =
    [
        // Interface
        Fx(1, "通用点击（界面）", "ui_click", -6, "Short bright click for any tapped button or control.", Effects.ClickUi),
        Fx(2, "通用点击（游戏操作）", "game_click", -6, "Soft wooden tick when a flown tile or stage icon lands.", Effects.ClickGame),
        Fx(3, "按钮弹出", "button_pop", -4, "Rising pop as a button or badge pops into view.", Effects.PopButton),
        Fx(4, "弹出表情", "emoji_pop", -4, "Bubbly double pop with a twinkle for the tutorial's cheering face.", Effects.PopEmoji),

        // Tiles and board
        Fx(5, "mahjong_选中", "tile_select", -1.5, "Tile tap: a crisp bone-tile clack.", Effects.TileSelect),
        Fx(6, "mahjong_扩张时候声音", "tile_slide", -6, "Short rising whoosh as two matched tiles slide together.", Effects.TileExpand),
        Fx(7, "新的麻将消除音效", "tile_match", -2, "Tile match: a light clack and a quick three-note major chime.", Effects.TileMatch),
        Fx(8, "mahjong_麻将对对碰", "tile_clash", -1.5, "Two tiles knocking together with a small shimmer.", Effects.TileClash),
        Fx(9, "mahjong_麻将不可选", "tile_blocked", -9, "Dull falling two-note buzz for a blocked tile or a refused action.", Effects.TileBlocked),
        Fx(10, "mahjong_提示", "hint", -3, "Hint: three rising chimes with sparkle.", Effects.Hint),
        Fx(11, "mahjong_刷新", "shuffle", -2, "Shuffle: a flurry of tile clacks over a soft whoosh.", Effects.Shuffle),
        Fx(12, "麻将刷新", "shuffle_swirl", -4, "Magic swirl under the shuffle effect: rising tone and a pentatonic run.", Effects.ShuffleSwirl),
        Fx(13, "mahjong_炸弹", "bomb", -1, "Bomb: deep thump, falling noise burst and crackle.", Effects.Bomb),
        Fx(14, "麻将进画面", "tiles_enter", -3, "Whoosh and four soft landings as the board's layers slide in.", Effects.TilesEnter),
        Fx(15, "mahjong_出场=刷新", "result_appear", -3, "Whoosh up into a shimmering chord as the result window appears.", Effects.ResultAppear),
        Fx(16, "mahjong_麻将全部消除", "board_clear", -1.5, "Board cleared: a long rising pentatonic cascade ending on a bright chord.", Effects.BoardClear),
        Fx(17, "p3_消除方块", "collect_block", -3, "Collect: a pop with a single chime as a collected piece arrives.", Effects.CollectBlock),
        Fx(18, "火箭", "rocket", -3, "Rocket: rising hiss and tone with sparks.", Effects.Rocket),
        Fx(19, "骰子-火箭炸", "rocket_blast", -1.5, "Rocket burst: bright explosion with crackle and glitter.", Effects.RocketBlast),

        // Combo praise, rising with the combo level
        Fx(20, "麻将_good", "combo_1", -3, "Combo praise 1 (good): two rising electric-piano notes.", Effects.Praise(0)),
        Fx(21, "麻将_great", "combo_2", -2, "Combo praise 2 (great): three notes, a step higher.", Effects.Praise(1)),
        Fx(22, "麻将_excllent", "combo_3", -2, "Combo praise 3 (excellent): four notes with a low bloom.", Effects.Praise(2)),
        Fx(23, "麻将_amazing", "combo_4", -2, "Combo praise 4 (amazing): five faster notes over a whoosh.", Effects.Praise(3)),
        Fx(24, "麻将_unbelievable", "combo_5", -2, "Combo praise 5 (unbelievable): six fastest, highest notes with a long sparkle.", Effects.Praise(4)),

        // Win, lose, results
        Fx(25, "通用胜利1", "win_fanfare", -2, "Win fanfare: brass arpeggio to a held major chord with cymbal and sparkle.", Effects.WinFanfare),
        Fx(26, "胜利欢呼", "victory_cheer", -3, "Victory cheer: a small crowd's rising voices and claps.", Effects.Cheer),
        Fx(27, "通用-失败", "lose", -6, "Lose: four falling brass notes, the last one wavering.", Effects.Lose),
        Fx(28, "复活", "revive", -3, "Second chance: a rising sweep settling on three chimes.", Effects.Revive),
        Fx(29, "结算_特效0", "result_fx0", -4, "Result effect 0: airy swoosh and one high chime.", Effects.ResultFx0),
        Fx(30, "结算_特效1", "result_fx1", -2, "Result effect 1: the stamp landing, a thud with a metallic ring.", Effects.ResultFx1),
        Fx(31, "结算_特效2", "result_fx2", -3, "Result effect 2: a sparkling open chord.", Effects.ResultFx2),
        Fx(32, "通用-结束后有新记录", "new_record", -2, "New record: two firework launches, bursts and crackle.", Effects.NewRecord),
        Fx(33, "通用-新奖杯", "new_trophy", -2.5, "New trophy: short brass flourish, held chord and bells.", Effects.NewTrophy),
        Fx(34, "通用-成就", "achievement", -3, "Achievement or task banner: two chimes a fifth apart over a soft pad.", Effects.Achievement),

        // Coins and rewards
        Fx(35, "通用金币", "coin", -8, "Coin: classic two-step bright blip (plays for each flying coin).", Effects.Coin),
        Fx(36, "通用礼包奖励1", "chest_open", -2, "Reward or chest open: lid knock, rising run and sparkle.", Effects.ChestOpen),
        Fx(37, "通用礼包奖励2", "unlock", -1.5, "Unlock or gift: latch clicks, warm swell and a chime figure.", Effects.Unlock),
        Fx(38, "连胜活动Add", "streak_add", -3, "Progress step: a pop and two rising notes.", Effects.StreakAdd),
        Fx(39, "星星2", "star_2", -4, "Star twinkle, two notes.", Effects.Star2),
        Fx(40, "星星3", "star_3", -4, "Star twinkle, three notes, higher.", Effects.Star3),
        Fx(41, "通用-飞东西", "fly", -5, "Whoosh of an item flying across the screen.", Effects.Fly),
        Fx(42, "通用闪电", "lightning", -1.5, "Lightning: falling zap, crackle and a low rumble.", Effects.Lightning),
        Fx(43, "骰子-结算宝箱星星", "chest_stars", -2, "Gift box opening: knock and a cascade of star chimes.", Effects.ChestStars),

        // Menu
        Fx(44, "移门前的光效", "door_glow", -5, "Glow before the doors: a shimmering swell.", Effects.DoorLight),
        Fx(45, "移门", "door_slide", -2, "Sliding doors: rumble ending in a solid thud.", Effects.Door),

        // Lucky spin
        new(46, "通用-大转盘", "spin_loop", ClipKind.Loop, -3, "Spinning wheel: one second of even peg ticks, loops seamlessly.", Effects.SpinLoop),
        Fx(47, "通用-转盘停止", "spin_stop", -2, "Wheel stopping: slowing ticks and a ding.", Effects.SpinStop),

        // Events
        Fx(48, "挖宝爆炸", "dig_blast", -2, "Treasure dig: a block crumbling with falling pebbles.", Effects.DigBlast),
        Fx(49, "挖宝那个门下落", "dig_door", -1.5, "Treasure dig: heavy door dropping and rattling.", Effects.DigDoor),
        Fx(50, "通用落水", "splash", -2, "Splash into water with bubbles.", Effects.Splash),
        Fx(51, "water-全满一杯", "water_full", -4, "Glass filling with rising bubbles, then a ding.", Effects.WaterFull),

        // Background music: about a minute each, in sections (intro, verse, chorus, verse, break, turnaround);
        // each clip lasts exactly as long as the game schedules its track.
        Bg(52, "背景1", "music_1", "Background 1, 64 s: C major, 120 bpm, verse I-vi-IV-V, chorus IV-V-iii-vi; pads, bass and a pentatonic tune.",
            new Song(64.0, 32, 60, [0, 5, 3, 4], [3, 4, 2, 5], Arpeggio: false, Shaker: false)),
        Bg(53, "背景2", "music_2", "Background 2, 68 s: A major, 113 bpm, verse I-V-vi-IV, chorus IV-I-V-vi; music-box arpeggio and shaker throughout.",
            new Song(68.0, 32, 57, [0, 4, 5, 3], [3, 0, 4, 5], Arpeggio: true, Shaker: true)),
        Bg(54, "背景3", "music_3", "Background 3, 72 s: D major, 107 bpm, verse IV-V-iii-vi, chorus I-V-vi-IV; gentle, with music-box arpeggio.",
            new Song(72.0, 32, 62, [3, 4, 2, 5], [0, 4, 5, 3], Arpeggio: true, Shaker: false)),
        Bg(55, "背景4", "music_4", "Background 4, 62 s: B-flat major, 124 bpm, verse vi-IV-I-V, chorus IV-V-iii-vi; with shaker.",
            new Song(62.0, 32, 58, [5, 3, 0, 4], [3, 4, 2, 5], Arpeggio: false, Shaker: true)),
    ];
}
