/*
 * Checks two ways of storing text without building a string for every change. PrefsMgr.SetText
 * queues an IPrefsText source, whose Utf8 is called when the value is read or flushed, so it gives
 * the state of that moment. PlayerPrefs.SetUtf8 puts bytes into the store, where GetString reads
 * them as ordinary text. The tests count how often a text is made, measure allocations, reboot to
 * read from the file, and finally save a real board that is cleared before the flush.
 */
using System.Text;
using Mahjong.Engine;

namespace Mahjong.Tests.Framework;

/// <summary>Texts made when the preference cache writes, and UTF-8 texts kept in the store's own buffers.</summary>
public class PrefsTextTests
{
    /// <summary>A text source whose state changes between writes.</summary>
    private sealed class Counter : IPrefsText
    {
        public int Value;
        /// <summary>
        /// Counts the calls of Utf8, which tells whether a text was made early or once too often.
        /// </summary>
        public int Made;
        public ReadOnlySpan<byte> Utf8()
        {
            Made++;
            return Encoding.UTF8.GetBytes("{\"n\":" + Value + ",\"s\":\"汉字\"}");
        }
    }

    [Fact]
    public void ATextIsMadeOnceAWriteFromItsLatestStateAndReadsBackAsAStringOverALaunch()
    {
        using var f = new TestGame();
        f.StartPrefsOnly();
        f.Host.Step(16);
        var src = new Counter();
        // Puts the next flush a full second away, so none of the five sets below is written in
        // between.
        PrefsMgr.time = PrefsMgr.MaxUpdate;
        for (var i = 1; i <= 5; i++)
        {
            src.Value = i;
            PrefsMgr.SetText("t", src);
        }
        Assert.Equal(0, src.Made); // nothing is made before the write
        Assert.Equal("{\"n\":5,\"s\":\"汉字\"}", PrefsMgr.GetString("t")); // a read makes it at once
        f.Host.Step(1100);
        Assert.Equal("{\"n\":5,\"s\":\"汉字\"}", PlayerPrefs.GetString("t"));
        // A plain text written after it replaces it: a clear is not undone by the next write.
        PrefsMgr.SetString("t", "", true);
        // Were the source still queued behind the empty text, the next frame would write a text
        // with n = 6.
        src.Value = 6;
        f.Host.Step(16);
        Assert.Equal("", PlayerPrefs.GetString("t"));
        PrefsMgr.SetText("t", src, true);
        f.Host.Step(16);
        // After the reboot both reads come from the file, so they also check how quotes and
        // Chinese characters are escaped there.
        f.RebootPrefsOnly();
        Assert.Equal("{\"n\":6,\"s\":\"汉字\"}", PlayerPrefs.GetString("t"));
        Assert.Equal("{\"n\":6,\"s\":\"汉字\"}", PrefsMgr.GetString("t"));
    }

    [Theory]
    [InlineData(new byte[] { 0x61, 0x62 }, "ab")]
    [InlineData(new byte[] { 0xE6, 0xB1, 0x89 }, "汉")]
    [InlineData(new byte[] { 0x61, 0xFF, 0x62 }, "a\uFFFDb")] // not UTF-8: the bad byte becomes U+FFFD
    [InlineData(new byte[] { 0xE6, 0xB1 }, "\uFFFD")]         // cut short
    [InlineData(new byte[0], "")]
    public void UTF8BytesAreStoredAsTheirTextAndWrittenAsATextEntry(byte[] bytes, string text)
    {
        using var f = new TestGame();
        f.StartPrefsOnly();
        // If the length were not cut along with the content, the tail of this text would show up
        // behind the shorter one.
        PlayerPrefs.SetUtf8("u", "a much longer text first, so the buffer is reused shorter"u8);
        PlayerPrefs.SetUtf8("u", bytes);
        Assert.Equal(text, PlayerPrefs.GetString("u"));
        PlayerPrefs.Save();
        var file = File.ReadAllText(PlayerPrefs.FilePath!);
        // The entry has the same kind "s" as one written by SetString, so loading needs no special
        // case.
        Assert.Contains("\"u\":{\"t\":\"s\"", file);
        f.RebootPrefsOnly();
        Assert.Equal(text, PlayerPrefs.GetString("u"));
    }

    [Fact]
    public void NumbersRewrittenAnyNumberOfTimesKeepTheirKindsAndMakeNoGarbage()
    {
        using var f = new TestGame();
        f.StartPrefsOnly();
        // These first writes create the entries and their buffers before the measuring starts. In
        // the loop each key keeps its kind and "u" its ten bytes, so nothing has to grow.
        PlayerPrefs.SetInt("i", 1);
        PlayerPrefs.SetLong("l", 1L << 40);
        PlayerPrefs.SetFloat("f", 0.5f);
        PlayerPrefs.SetUtf8("u", "0123456789"u8);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            PlayerPrefs.SetInt("i", 100_000 + i);
            PlayerPrefs.SetLong("l", (1L << 40) + i);
            PlayerPrefs.SetFloat("f", i * 0.5f);
            PlayerPrefs.SetUtf8("u", "9876543210"u8);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round has i = 999: 100,000 + 999, 2^40 + 999 and 999 * 0.5 = 499.5. An int
        // entry can also be read as a long or a float.
        Assert.Equal((100_999, (1L << 40) + 999, 499.5f, 100_999L, 100_999f), (PlayerPrefs.GetInt("i"), PlayerPrefs.GetLong("l"),
            PlayerPrefs.GetFloat("f"), PlayerPrefs.GetLong("i"), PlayerPrefs.GetFloat("i")));
        // A read of the wrong kind gives the default and does not convert: text as an int, an int
        // as text, and a long too large for an int, which gives the 7 passed in.
        Assert.Equal((0, "", 7), (PlayerPrefs.GetInt("u"), PlayerPrefs.GetString("i"), PlayerPrefs.GetInt("l", 7)));
    }

    [Fact]
    public void TheBoardSavedBeforeTheScreenClosesIsTheOneWrittenThoughTheBoardIsGoneByTheWrite()
    {
        using var p = new Mahjong.Tests.Play.PlayHost();
        GameParam.LV = 9;
        p.Open();
        // One pair is played so that the saved board differs from a freshly dealt one.
        Assert.True(p.PlayPair());
        var on = MahjongData.Data.Count(b => b.status != MAHJONG_STATUS.HIDE);
        SaveData.OnSave();
        // Taken from the copy that OnSave left in TempData, as the expected text has to be fixed
        // before the live board is cleared.
        var text = GameLog.Serialize(SaveData.GameNormal.TempData);
        MahjongData.Clear(); // the screen closes right after its save, before the cache writes
        PrefsMgr.Flush();
        var stored = GameLog.Parse(PlayerPrefs.GetString(SaveData.GameNormal.Key));
        Assert.NotNull(stored);
        Assert.Equal(text, PlayerPrefs.GetString(SaveData.GameNormal.Key));
        // The number of tiles still on the board at the save must come back; a text made from the
        // live board at the flush would have none.
        Assert.Equal(on, stored!.Count(d => d.On));
    }
}
