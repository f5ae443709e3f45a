/*
 * Compares two tables of names, skeletons with their animations and particle objects with their
 * children, with the resources the engine loads. The tests walk the tables, load each entry in a
 * headless engine and collect what is wrong in a list, so that one run names the problems together
 * instead of stopping at the first. The private fixture boots that engine and gathers warnings,
 * which must also stay empty. An asset is only covered if it is in a table, so a new skeleton,
 * animation or particle object needs its own entry there.
 */
using Mahjong.Engine.Effects;
using Mahjong.Engine.Headless;
using Mahjong.Engine.Skeleton;

namespace Mahjong.Tests.Animation;

/// <summary>Every skeleton, animation and particle object the game asks for ships and loads.</summary>
public class InventoryTests
{
    /// <summary>
    /// Pairs a skeleton path with the animation names that must exist in it. The strings are
    /// compared as they stand, with their odd spellings and inner spaces such as "jinb i_idle", so
    /// correcting one here without renaming it in the resource makes the test fail.
    /// </summary>
    public static readonly (string path, string[] animations)[] Skeletons =
    {
        ("Px/menu_close", new[] { "animation", "animation2" }),
        ("Px/menu_open", new[] { "play_gm" }),
        ("Px/menu_wb", new[] { "animation" }),
        ("Px/menu_ls", new[] { "ls_rk" }),
        ("Px/menu_sj", new[] { "sj_rk1", "sj_rk2", "sj_rk3", "sj_rk4", "sj_rk5", "sj_rk6", "sj_rk7" }),
        ("Px/btnflash", new[] { "anniu_guang" }),
        ("Px/menu_luoye", new[] { "luoye" }),
        ("Px/zz_rk", new[] { "rk_box" }),
        ("Px/libao", new[] { "libao_tc", "libao_tc2" }),
        ("Px/lianshen", new[] { "lstc_tc", "lstc_idle" }),
        ("Px/new_user", new[] { "xslb _tc", "xslb _idle" }),
        ("Px/game_over", new[] { "js_rc", "js_idle" }),
        ("Px/free_coins", new[] { "jinb i_tc", "jinb i_idle" }),
        ("Px/zp_tx", new[] { "zp_tx_1", "zp_tx_2" }),
        ("Px/zp_zp", new[] { "zp_1", "zp_2" }),
        ("Px/zp_bj", new[] { "zp_bj_1", "zp_bj_2" }),
        ("Px/combo_x", new[] { "bt_1", "bt_2", "combo_tc" }),
        ("Px/combo", new[] { "animation" }),
        ("Px/zz_rw", new[] { "open", "open2" }),
        ("Px/game_over_score", new[] { "js_fenshu", "js_fenshu1", "js_fenshu2", "js_fenshu3" }),
        ("Px/journey_btn", new[] { "gqd", "gqd2" }),
        ("Px/journey_claim", new[] { "jinb i_tc", "jinb i_idle" }),
        ("Px/bt", new[] { "lz_1_challengr", "lz_2_challenge", "lz_1", "lz_2" }),
        ("Px/journey_suo", new[] { "suo1", "suo2" }),
        ("Px/top", new[] { "sjphb_top1", "sjphb_top2", "sjphb_top3" }),
        ("Px/wabao_box", new[] { "open1", "open2", "open3", "open4", "open5" }),
        ("Px/zz_sp", new[] { "splash_dh" }),
        ("Px/shuaxin", new[] { "shuaxin" }),
        ("Px/mahjong_select", new[] { "animation_dile", "animation_dj" }),
        ("Px/main_shouji", new[] { "sj_ys_tx", "sj_ys_zs" }),
        ("Px/gly", new[] { "good", "great", "excllent", "amazing", "unbelievable", "unbelievable2", "CrucialPlay" }),
        ("Px/bianyuan_ax", new[] { "Show_xin" }),
        ("Px/bianyuan_sg", new[] { "Show_sg" }),
        ("Px/bianyuan_zy", new[] { "Show_yz" }),
        ("Px/bianyuan_xx", new[] { "Show_xx" }),
        ("Px/bianyuan_hua", new[] { "Show_hua" }),
        ("Px/kuaz", new[] { "js_gly" }),
        ("Px/main_finger", new[] { "sz" }),
        ("Px/main_tool", new[]
        {
            "dj_tishi_1", "dj_tishi_2", "dj_tishi3_1", "dj_tishi3_2", "dj_tishi2_1", "dj_tishi2_2",
            "dj_zhadan_1", "dj_zhadan_2", "dj_zhadan3_1", "dj_zhadan3_2", "dj_zhadan2_1", "dj_zhadan2_2",
            "dj_suiji_1", "dj_suiji_2", "dj_suiji3_1", "dj_suiji3_2", "dj_suiji2_1", "dj_suiji2_2",
        }),
        ("Px/main_score", new[] { "fs_1", "fs_2", "fs_3", "fs_4", "fs_5" }),
        ("Px/main_shandian", new[] { "sd_tx" }),
        ("Px/main_bomb", new[] { "show" }),
        ("Px/mahjong_bomb", new[] { "fk_1", "fk_2", "fk_3", "fk_4" }),
        ("Px/pm", new[] { "top1", "top2", "top3", "top4", "top1_2", "top2_2", "top3_2", "top4_2" }),
        ("Px/wabao_men", new[]
        {
            "men_nei_1", "men_nei_2", "men_nei_3", "men_nei_4", "men_nei_5",
            "men_nei_2_0", "men_nei_2_1", "men_nei_2_2", "men_nei_2_3", "men_nei_2_4", "men_nei_2_5",
            "men_nei_3_1", "men_nei_3_2", "men_nei_3_3", "men_nei_3_4", "men_nei_3_5",
        }),
        ("Px/wabao_bz", new[] { "posui" }),
        ("Px/wabao_baoshi0", new[] { "shu_lan_guang1", "shu_lan_guang2", "shu_fen_guang1", "shu_fen_guang2" }),
        ("Px/wabao_baoshi1", new[] { "heng_hong_guang1", "heng_hong_guang2", "heng_zi_guang1", "heng_zi_guang2" }),
        ("Px/wabao_baoshi2", new[] { "lx_guang1", "lx_guang2" }),
    };

    /// <summary>Particle objects with the children the game reaches by name or index.</summary>
    public static readonly (string path, string[] children)[] Particles =
        new (string, string[])[]
        {
            ("Effect/flareStar", new[] { "trail" }),
            ("LiPao/flareStar", new[] { "trail" }),
            ("Effect/Lightninghuang", new[] { "bolt", "Flash", "Hit" }),
            ("Effect/dropPop", Array.Empty<string>()),
            ("Effect/shootPop", Array.Empty<string>()),
            ("Effect/suipian", Array.Empty<string>()),
            ("Confetti/ConfettiBlastRainbow", Array.Empty<string>()),
            ("Confetti/Particle_Confetti", Array.Empty<string>()),
            ("LiPao/Victory_Left", Array.Empty<string>()),
            ("LiPao/Victory_Right", Array.Empty<string>()),
            ("LiPao/fireWork", Array.Empty<string>()),
            ("LiPao/fx_end_caidai", Array.Empty<string>()),
            ("Effect/Peng/xc_leaf_1", Array.Empty<string>()),
            ("Effect/Peng/xc_baozha", Array.Empty<string>()),
            ("Effect/Peng/xc_flower_1", Array.Empty<string>()),
            ("Effect/Peng/xc_jinse", Array.Empty<string>()),
            ("Effect/Peng/xuanzhong_1", Array.Empty<string>()),
            ("Effect/Peng/xuanzhong 2_1", Array.Empty<string>()),
            ("Effect/Peng/flower_quanping", Array.Empty<string>()),
            ("Effect/Peng/caidai_sanxiao", Array.Empty<string>()),
            ("Effect/Peng/UIMahjong", Array.Empty<string>()),
            ("Effect/Peng/ParticalMatch", Array.Empty<string>()),
        }.Concat(Enumerable.Range(1, 14).Select(i => ($"Effect/SANKAI/SANKAI_{i}", Array.Empty<string>()))).ToArray();

    [Fact]
    public void EverySkeletonLoadsWithEveryAnimationItIsAskedFor()
    {
        using var fx = new FxFixtureOnShippedResources();
        var missing = new List<string>();
        foreach (var (path, anims) in Skeletons)
        {
            var s = new SkeletonAnimation(path);
            // A skeleton that did not load is reported once by its path; going on would add a line
            // for each of its animations and bury the cause.
            if (!s.valid) { missing.Add(path); continue; }
            foreach (var a in anims)
            {
                if (!s.HasAnimation(a)) { missing.Add($"{path} \"{a}\""); continue; }
                // Setting the animation gives the track entry whose Duration is needed, so this
                // step also proves that the animation can be started, not just that its name is
                // known.
                var e = s.SetAnimation(0, a, false);
                // Written as a negated comparison so that NaN is reported along with zero and
                // negative lengths.
                if (!(e.Duration > 0)) missing.Add($"{path} \"{a}\" has no length");
            }
        }
        Assert.Empty(missing);
        // Catches what the list does not: a resource that loads and has its animations but logs a
        // warning or error on the way.
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void EveryParticleObjectLoadsPlaysAndFinishes()
    {
        using var fx = new FxFixtureOnShippedResources();
        var problems = new List<string>();
        foreach (var (path, children) in Particles)
        {
            var e = new ParticleEffect(path);
            // An object without emitters counts as a failure even if its file was read, because it
            // would have nothing to show. The later checks are skipped for it.
            if (!e.valid || e.emitters.Count == 0) { problems.Add(path); continue; }
            foreach (var c in children)
                if (e.GetChild(c) == null) problems.Add($"{path} child {c}");
            // The SANKAI objects are reached by index, not by name, so the number of children is
            // what matters: indexes 4 and 5 exist only if there are at least six.
            if (path.StartsWith("Effect/SANKAI/", StringComparison.Ordinal) && e.numChildren < 6) problems.Add($"{path} needs children 4 and 5");
            // Declared inside the loop so that each effect's handler sets its own flag; a shared
            // one would let an early effect hide a later one that never finishes.
            var finished = false;
            e.Finished += _ => finished = true;
            e.Play();
            // 100 ms gives the emitters time to start. The check after it adds up their particles,
            // so one emitter with a live particle is enough, and others may still be waiting.
            fx.Host.Advance(100);
            if (e.emitters.Sum(m => m.particleCount) == 0) problems.Add($"{path} shows nothing");
            // Stops without asking for a clear, so the effect has to end through the normal event.
            // A looping effect would otherwise keep going. It then has 6 s to raise Finished, so
            // an effect whose particles outlive that is reported.
            e.Stop();
            fx.Host.Advance(6000);
            if (!finished) problems.Add($"{path} never finishes");
        }
        Assert.Empty(problems);
        Assert.Empty(fx.Warnings);
    }

    /// <summary>
    /// Boots a host without naming a resources folder, unlike FxFixture, which puts hand-written
    /// files in one. It lives for one test, and the using declaration there disposes it even when
    /// an assert fails.
    /// </summary>
    private sealed class FxFixtureOnShippedResources : IDisposable
    {
        /// <summary>
        /// The random part of the folder name keeps tests that run at the same time from sharing a
        /// data folder.
        /// </summary>
        public readonly HeadlessHost Host = new(Path.Combine(Path.GetTempPath(), "mj-inv-" + Guid.NewGuid().ToString("N")));
        public readonly List<string> Warnings = new();

        public FxFixtureOnShippedResources()
        {
            Host.Boot();
            // Subscribed after Boot, so messages logged while the engine starts are not counted
            // against the resources.
            Mahjong.Engine.Log.MessageReceived += OnLog;
        }

        /// <summary>
        /// Keeps anything above a plain log message, because the tests assert that this list is
        /// empty.
        /// </summary>
        private void OnLog(Mahjong.Engine.LogType t, string m) { if (t != Mahjong.Engine.LogType.Log) Warnings.Add(m); }

        public void Dispose()
        {
            // The event is static and would go on holding this fixture and filling its list during
            // later tests. Leaving it before Kill also keeps shutdown messages out.
            Mahjong.Engine.Log.MessageReceived -= OnLog;
            Host.Kill();
        }
    }
}
