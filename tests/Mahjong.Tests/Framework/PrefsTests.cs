/*
 * Checks how the cache in PrefsMgr hands its values to the PlayerPrefs store and how they survive
 * the end of the program. A set changes the cache at once and queues the key; a flush about once a
 * second, or on the next frame if asked for, moves the queue into the store. The tests write
 * through PrefsMgr, move time with Host.Step or Host.Seconds, and look in PlayerPrefs to see
 * whether a flush has happened. For a new launch they end the host, call Relaunch and boot again
 * before reading.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Framework;

public class PrefsTests
{
    [Fact]
    public void ReadingADefaultWritesNothing()
    {
        using var f = new TestGame();
        f.StartGame();
        Assert.Equal(5, PrefsMgr.GetInt("k", 5));
        Assert.Equal(5, PrefsMgr.GetInt("k", 9)); // cached with the first default
        Assert.Equal("", PrefsMgr.GetString("s"));
        f.Host.Seconds(3);
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.False(PlayerPrefs.HasKey("s"));
        // _PoolKeyInt is the queue of ints waiting for a flush; a key that was merely read must
        // not enter it.
        Assert.DoesNotContain(PrefsMgr._PoolKeyInt, e => e.key == "k");
    }

    [Fact]
    public void SeveralWritesWithinASecondReachTheStoreOnceWithTheLastValue()
    {
        using var f = new TestGame();
        f.StartPrefsOnly();
        f.Host.Step(16);
        var before = PlayerPrefs.WriteCount;
        // time counts down to the next flush. Set to its full second, it is still running after
        // 500 ms and has run out after 500 + 600 = 1100 ms.
        PrefsMgr.time = PrefsMgr.MaxUpdate; // the next flush is a whole second away
        PrefsMgr.SetInt("k", 1);
        PrefsMgr.SetInt("k", 2);
        PrefsMgr.SetString("name", "甲");
        Assert.Equal(2, PrefsMgr.GetInt("k"));
        // Setting a key twice keeps one queue entry, which takes the last value.
        Assert.Single(PrefsMgr._PoolKeyInt);
        f.Host.Step(500);
        Assert.False(PlayerPrefs.HasKey("k"));
        f.Host.Step(600);
        Assert.Equal(2, PlayerPrefs.GetInt("k"));
        Assert.Equal("甲", PlayerPrefs.GetString("name"));
        // Two keys of different kinds go out together as one write.
        Assert.Equal(before + 1, PlayerPrefs.WriteCount);
        f.Host.Seconds(3); // nothing new: no more writes
        Assert.Equal(before + 1, PlayerPrefs.WriteCount);
    }

    [Fact]
    public void RightNowChangeReachesTheStoreOnTheNextFrame()
    {
        using var f = new TestGame();
        f.StartPrefsOnly();
        f.Host.Step(300);
        PrefsMgr.SetInt("coins", 120, true);
        // Even a change marked as urgent waits for the frame: the set itself does not touch the
        // store.
        Assert.False(PlayerPrefs.HasKey("coins"));
        f.Host.Step(16);
        Assert.Equal(120, PlayerPrefs.GetInt("coins"));
        Assert.Equal(1, PlayerPrefs.WriteCount);
    }

    [Fact]
    public void DeleteKeyDropsCachedAndQueuedValues()
    {
        using var f = new TestGame();
        f.StartGame();
        PrefsMgr.SetInt("k", 3, true);
        f.Host.Step(16);
        // Now 3 is in the store while 4 and "x" wait in the queue under the same name. Were a
        // queued value left behind by DeleteKey, the flush within the next 2 s would bring the key
        // back.
        PrefsMgr.SetInt("k", 4);
        PrefsMgr.SetString("k", "x");
        PrefsMgr.DeleteKey("k");
        f.Host.Seconds(2);
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.Equal(7, PrefsMgr.GetInt("k", 7));
        Assert.Equal("", PrefsMgr.GetString("k"));
    }

    [Fact]
    public void FocusLossAndQuitFlushAtOnce()
    {
        using var f = new TestGame();
        f.StartGame();
        PrefsMgr.SetInt("a", 1);
        Engine.Engine.SetFocus(false);
        // No frame has run since the set, so the loss of focus itself did the flush; the shutdown
        // below does the same for "b".
        Assert.Equal(1, PlayerPrefs.GetInt("a"));

        PrefsMgr.SetInt("b", 2);
        f.Host.Shutdown();
        f.Relaunch();
        f.StartGame();
        Assert.Equal(2, PrefsMgr.GetInt("b"));
    }

    [Fact]
    public void ValuesPersistAcrossLaunchesOnOneDataFolder()
    {
        using var f = new TestGame();
        f.StartGame();
        PrefsMgr.SetInt("LumoCoin", 350);
        PrefsMgr.SetString("GameLog0", "{\"a\":1}");
        f.Host.Shutdown();

        f.Relaunch();
        f.StartGame();
        Assert.Equal(350, PrefsMgr.GetInt("LumoCoin"));
        Assert.Equal("{\"a\":1}", PrefsMgr.GetString("GameLog0"));
    }

    [Fact]
    public void AKillDuringAFlushLeavesTheLastGoodFile()
    {
        using var f = new TestGame();
        f.StartGame();
        PrefsMgr.SetInt("LumoCoin", 100);
        f.Host.Shutdown();

        f.Relaunch();
        f.StartGame();
        PrefsMgr.SetInt("LumoCoin", 999, true);
        var replaced = false;
        // The hook runs after the new content is on disk and before it takes the old file's place;
        // throwing here stops the swap at its worst moment.
        PlayerPrefs.BeforeReplace = tmp =>
        {
            Assert.True(File.Exists(tmp)); // the new content is written beside the old file
            replaced = true;
            throw new IOException("power lost");
        };
        f.Host.Step(16);
        Assert.True(replaced);
        f.Host.Kill();
        // The hook is static and would make the writes of the next launch fail as well.
        PlayerPrefs.BeforeReplace = null;

        f.Relaunch();
        f.StartGame();
        Assert.Equal(100, PrefsMgr.GetInt("LumoCoin"));
        // The interrupted write must leave the old file whole, not one that needs repair on
        // loading.
        Assert.DoesNotContain(f.LogLines, l => l.text.StartsWith("偏好文件损坏", StringComparison.Ordinal));

        // Without the interruption the new value lands.
        PrefsMgr.SetInt("LumoCoin", 999, true);
        f.Host.Step(16);
        // Kill and not Shutdown, as Shutdown flushes by itself and would hide whether the frame's
        // write had landed.
        f.Host.Kill();
        f.Relaunch();
        f.StartGame();
        Assert.Equal(999, PrefsMgr.GetInt("LumoCoin"));
    }
}
