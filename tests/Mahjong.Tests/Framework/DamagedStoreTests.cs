/*
 * Checks that a bad value or a damaged file costs as little as possible of what the player had
 * stored. The tests either write raw bytes into the data folder before the engine boots or push
 * bad values through the setters, then read back through PlayerPrefs or GameSettings. In the
 * preference file each name maps to an object with a kind "t" (i, l, f or s) and a value "v".
 * Tests that check a save shut the host down, relaunch and boot again, so the values come from the
 * disk and not from memory.
 */
using System.Text;
using Mahjong.Engine;

namespace Mahjong.Tests.Framework;

/// <summary>The preference file and the settings file as an unlucky disk or a careless editor leaves them.</summary>
public class DamagedStoreTests
{
    private static string PrefsFile(TestGame f) => Path.Combine(f.DataDir, PlayerPrefs.FileName);

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void ANonFiniteFloatIsRefusedAndEverySaveStillLands(float bad)
    {
        using var f = new TestGame();
        f.StartPrefsOnly();
        // A good value goes in first, so that the refusal shows as 2.5 surviving and not merely as
        // a missing key.
        PlayerPrefs.SetFloat("ad", 2.5f);
        PlayerPrefs.SetFloat("ad", bad);
        PlayerPrefs.SetFloat("ad", bad);
        PlayerPrefs.SetInt("coins", 40);
        // Half a surrogate pair has no UTF-8 form; it is written as U+FFFD and must not make the
        // whole save fail.
        PlayerPrefs.SetString("name", "bad half \ud800 of a pair");
        PlayerPrefs.Save();
        f.Host.Shutdown();

        f.Relaunch();
        f.StartPrefsOnly();
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("ad")); // the old value stays
        Assert.Equal(40, PlayerPrefs.GetInt("coins"));
        Assert.Equal("bad half \ufffd of a pair", PlayerPrefs.GetString("name"));
        Assert.Single(f.LogLines, l => l.type == LogType.Warning && l.text.Contains("偏好 ad ", StringComparison.Ordinal)); // said once
    }

    [Fact]
    public void BadValuesOnDiskAreLeftOutAndTheRestIsKeptAndSaved()
    {
        using var f = new TestGame();
        // The folder and file must be there before StartPrefsOnly, which loads the store.
        Directory.CreateDirectory(f.DataDir);
        // 1e39 is beyond a float; a string that is not UTF-8; a value of the wrong type; a 64-bit time.
        var text = Encoding.UTF8.GetBytes(
            "{\"big\":{\"t\":\"f\",\"v\":1e39},\"coins\":{\"t\":\"i\",\"v\":77},\"bad\":{\"t\":\"s\",\"v\":\"X\"}," +
            "\"typed\":{\"t\":\"i\",\"v\":\"7\"},\"time\":{\"t\":\"l\",\"v\":4102444800},\"ok\":{\"t\":\"f\",\"v\":0.5}}");
        // The X is a placeholder and the one capital X in the text, so the search hits the value
        // of "bad". The byte after it is the closing quote, which cannot continue 0xC3.
        var x = Array.IndexOf(text, (byte)'X');
        text[x] = 0xC3; // a lead byte with no continuation
        File.WriteAllBytes(PrefsFile(f), text);

        f.StartPrefsOnly();
        Assert.False(PlayerPrefs.HasKey("big"));
        Assert.False(PlayerPrefs.HasKey("bad"));
        Assert.False(PlayerPrefs.HasKey("typed"));
        // "coins" stands after "big" and "ok" after two more bad entries, so reading goes on past
        // an entry it leaves out.
        Assert.Equal(77, PlayerPrefs.GetInt("coins"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("ok"));
        Assert.Equal(4102444800L, PlayerPrefs.GetLong("time"));
        // The JSON itself is well formed, so dropping single entries is enough and the file is not
        // set aside.
        Assert.False(File.Exists(PrefsFile(f) + ".bad"));

        // A save rewrites the store, so the entries that were loaded but not touched, such as the
        // 64-bit time, must be written again with it.
        PlayerPrefs.SetInt("coins", 78);
        PlayerPrefs.Save();
        f.Host.Shutdown();
        f.Relaunch();
        f.StartPrefsOnly();
        Assert.Equal(78, PlayerPrefs.GetInt("coins"));
        Assert.Equal(4102444800L, PlayerPrefs.GetLong("time"));
    }

    /// <summary>
    /// The damage lies in the middle of a value, after the closing brace, and in the middle of an
    /// entry; "coins" and "lv" are complete before it in all three.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":{\"t\":\"i\",\"v\":77},\"lv\":{\"t\":\"i\",\"v\":9},\"board\":{\"t\":\"s\",\"v\":\"[1,2")] // cut short
    [InlineData("{\"coins\":{\"t\":\"i\",\"v\":77},\"lv\":{\"t\":\"i\",\"v\":9}} trailing")]
    [InlineData("{\"coins\":{\"t\":\"i\",\"v\":77},\"lv\":{\"t\":\"i\",\"v\":9},\"board\":{\"t\" 5")]
    public void ADamagedFileKeepsTheEntriesBeforeTheDamageAndIsSetAside(string text)
    {
        using var f = new TestGame();
        Directory.CreateDirectory(f.DataDir);
        File.WriteAllText(PrefsFile(f), text);
        f.StartPrefsOnly();
        Assert.Equal((77, 9), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetInt("lv")));
        Assert.False(PlayerPrefs.HasKey("board"));
        // The copy holds the damaged text unchanged, so what could not be read is still there to
        // be looked at.
        Assert.Equal(text, File.ReadAllText(PrefsFile(f) + ".bad"));
        Assert.Contains(f.LogLines, l => l.type == LogType.Error && l.text.StartsWith("偏好文件损坏", StringComparison.Ordinal));
    }

    [Fact]
    public void AByteOrderMarkDoesNotSetTheStoreAside()
    {
        using var f = new TestGame();
        Directory.CreateDirectory(f.DataDir);
        // The three leading bytes are the UTF-8 byte order mark, which some editors add and which
        // JSON's grammar does not allow for.
        File.WriteAllBytes(PrefsFile(f), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"LumoCoin\":{\"t\":\"i\",\"v\":350}}")]);
        f.StartPrefsOnly();
        Assert.Equal(350, PlayerPrefs.GetInt("LumoCoin"));
        Assert.False(File.Exists(PrefsFile(f) + ".bad"));
    }

    [Fact]
    public void LongsRoundTripAndIntsReadAsLongs()
    {
        using var f = new TestGame();
        f.StartPrefsOnly();
        PlayerPrefs.SetInt("old", 1_700_000_000);
        // One more than the largest int, so this value survives only if it is kept as 64 bits.
        PlayerPrefs.SetLong("late", 2_147_483_648L);
        PlayerPrefs.SetLong("small", 12);
        PlayerPrefs.Save();
        f.Host.Shutdown();
        f.Relaunch();
        f.StartPrefsOnly();
        // An entry written by SetInt is widened when it is read as a long.
        Assert.Equal(1_700_000_000L, PlayerPrefs.GetLong("old"));
        Assert.Equal(2_147_483_648L, PlayerPrefs.GetLong("late"));
        Assert.Equal(12, PlayerPrefs.GetInt("small")); // a small value is still an int for older readers
    }

    [Theory]
    [InlineData("bom")]
    [InlineData("utf8")]
    public void SettingsWithABomOrBytesThatAreNotUtf8StillGiveTheirOtherValues(string damage)
    {
        using var f = new TestGame();
        Directory.CreateDirectory(f.DataDir);
        var file = Path.Combine(f.DataDir, "settings.json");
        var body = Encoding.UTF8.GetBytes("{\"Broken\":\"X\",\"PushHost\":\"https://push.example\"}");
        if (damage == "bom") body = [0xEF, 0xBB, 0xBF, .. body];
        else body[Array.IndexOf(body, (byte)'X')] = 0xFF;
        File.WriteAllBytes(file, body);
        // GameSettings is static, so the finally loads an empty list of files to keep these values
        // out of other tests.
        try
        {
            GameSettings.Load(new[] { file });
            Assert.Equal("https://push.example", GameSettings.Get("PushHost"));
            // With the mark the value is read as usual; with the bad byte it comes back as an
            // empty string, not as text with a replacement character.
            Assert.Equal(damage == "bom" ? "X" : "", GameSettings.Get("Broken"));
        }
        finally { GameSettings.Load(Array.Empty<string>()); }
    }

    [Theory]
    [InlineData("1e39")]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    public void ASettingBeyondAFloatGivesItsDefault(string text)
    {
        try
        {
            // Settings holds the text as given, and VideoSeconds turns it into a number when it is
            // read. 1e39 parses to infinity as a float, so it falls back to 15 like the other two.
            Settings.Set("ads.sim.videoSeconds", text);
            Assert.Equal(15f, Mahjong.Engine.Ads.SimAdSdk.VideoSeconds); // an advert that would never close
            // A finite value is followed at once, which shows that the 15 above was the fallback
            // and not a setting being ignored.
            Settings.Set("ads.sim.videoSeconds", "2.5");
            Assert.Equal(2.5f, Mahjong.Engine.Ads.SimAdSdk.VideoSeconds);
        }
        finally { Settings.Clear(); }
    }
}
