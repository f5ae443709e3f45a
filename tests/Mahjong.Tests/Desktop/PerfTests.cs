/*
 * Guards what the benchmarks rely on: their command line, the level they play, the data folder
 * they prepare and the point they tap, along with the write-behind saving of preferences. Most
 * tests boot a headless game in a temporary folder of their own. Engine, board data and
 * preferences are reached through static members, so a test has to shut its game down and put
 * changed switches back before another one starts.
 */
using Mahjong.Desktop;
using Mahjong.Desktop.Perf;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Desktop;

public class PerfTests
{
    [Fact]
    public void BenchmarkOptionsTakeDefaultsAndRefuseMixtures()
    {
        var level = CommandLine.Parse(new[] { "--level-bench" });
        Assert.Null(level.Error);
        Assert.True(level.LevelBench);
        Assert.Equal(CommandLine.DefaultLevelBenchFrames, level.Frames);
        Assert.True(level.UsesScratchData); // the player's own data is left alone

        // An explicit frame count replaces the bench's default, and naming a data folder turns the
        // scratch folder off.
        var labels = CommandLine.Parse(new[] { "--frames", "300", "--labels-bench", "--data-dir", "/tmp/x" });
        Assert.Null(labels.Error);
        Assert.Equal(300, labels.Frames);
        Assert.False(labels.UsesScratchData);

        var window = CommandLine.Parse(new[] { "--window-bench", "lucky-bag" });
        Assert.Null(window.Error);
        Assert.Equal("lucky-bag", window.WindowBench);
        Assert.Equal(CommandLine.DefaultLabelsBenchFrames, window.Frames);
        Assert.True(window.UsesScratchData);
        // The window's name is checked while parsing: lucky-bag is accepted above, shop gives an
        // error.
        Assert.NotNull(CommandLine.Parse(new[] { "--window-bench", "shop" }).Error);
        Assert.NotNull(CommandLine.Parse(new[] { "--window-bench", "result", "--level-bench" }).Error);

        Assert.NotNull(CommandLine.Parse(new[] { "--level-bench", "--labels-bench" }).Error);
        Assert.NotNull(CommandLine.Parse(new[] { "--level-bench", "--demo" }).Error);
        // A frame count alone is no benchmark, so such a run keeps the normal data folder.
        Assert.False(CommandLine.Parse(new[] { "--frames", "10" }).UsesScratchData);
    }

    [Fact]
    public void TheBenchBoardIsTheLargestShippedNormalLevel()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-perf-" + Guid.NewGuid().ToString("N"));
        new HeadlessHost(dir).Boot();
        try
        {
            (int tiles, int layers) Measure(string text)
            {
                // Loads a level text and returns its tile count and height. Number is read from
                // the type and not from g, so it has to be taken before the next level is loaded.
                // The height is the highest occupied layer index plus one: a top tile in layer 8
                // gives 9.
                var g = new GameData();
                g.SetValue(text, true);
                var layers = 0;
                for (var l = 0; l < GameData.MaxLayer; l++)
                for (var x = 0; x < GameData.OffsetX; x++)
                for (var y = 0; y < GameData.OffsetY; y++)
                    if (g.Cell(l, x, y) != 0) layers = Math.Max(layers, l + 1);
                return (GameData.Number, layers);
            }

            var bench = Measure(Resources.LoadText(MahjongData.NormalPath + LevelBench.LargestLevel)!);
            Assert.Equal((144, 9), bench);
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Resources.LocateDefault(), "cfg", "NormalLevels_new"), "*.txt"))
            {
                var (tiles, layers) = Measure(File.ReadAllText(file));
                // Tiles are compared first and layers only break a tie: against (144, 9), a level
                // of 140 tiles and 10 layers passes, while one of 144 tiles and 10 layers fails.
                // Equality has to pass, since the bench level may itself be among the files.
                Assert.True(tiles < bench.tiles || (tiles == bench.tiles && layers <= bench.layers), $"{file}: {tiles} tiles, {layers} layers");
            }
        }
        finally
        {
            Engine.Engine.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheBenchsScratchFolderStartsOnTheMenuWithNothingInTheWay()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-perf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The folder is prepared before the host boots on it, because the game reads its saved
        // state while starting.
        LevelBench.PrepareDataFolder(dir);
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        var host = new HeadlessHost(dir);
        try
        {
            GameBoot.Start(host);
            // Polls for the menu in at most 200 steps of 50, so 10,000 in all. A missing reply
            // counts as not there yet, and running out of steps is not an error here: the
            // assertions below catch it.
            for (var i = 0; i < 200 && Msg.Send(MsgID.OnMenu)?._B != true; i++) host.Advance(50);
            host.Advance(3000); // the start-up chain has had its time
            Assert.Equal(1, GameParam.OnGuide);
            // The last entry of the window list must be the menu, so a popup opened on top of it
            // by the start-up chain would fail the test. The null checks turn a missing root or an
            // empty list into a failed assertion.
            Assert.Equal("MenuWnd", UIRoot.inst?._Data.LastOrDefault()?._WndName);
        }
        finally
        {
            Engine.Engine.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void EveryFreeTileOfTheBenchBoardTakesTheBenchsTap()
    {
        using var p = new PlayHost();
        GameParam.NormalGame(LevelBench.LargestLevel); // as the bench starts it
        Assert.True(p.WaitForInput());
        Assert.Equal(144, MahjongData.Data.Count);
        var free = 0;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            // Hidden and grey tiles cannot be played, so the bench does not tap them.
            if (b.status is MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY) continue;
            free++;
            // The tap point must hit this very tile object; a point covered by a neighbour would
            // return the other tile and the bench's tap would go astray.
            Assert.Same(b, MahjongEvent.Cross(LevelBench.TapPoint(b)));
        }
        // A match needs two tiles, and without this check a board with no free tile would pass the
        // loop untested.
        Assert.True(free >= 2);
    }

    [Fact]
    public void WrittenBehindPreferencesLandAndNothingIsLostOnClose()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-perf-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(dir);
        host.Boot();
        // This switch is static, so the finally block turns it off again for the tests that
        // follow.
        PlayerPrefs.WriteBehind = true;
        try
        {
            PlayerPrefs.SetInt("a", 1);
            PlayerPrefs.Save();
            PlayerPrefs.SetInt("b", 5000); // likely while the first write is still under way
            PlayerPrefs.Save();
            // No Save follows this value, so only the shutdown can bring it to disk.
            PlayerPrefs.SetString("c", "甲");
            PlayerPrefs.WaitForWrite();
            // At least one write, not two: how the two saves fall together depends on timing. Only
            // the first value is looked for in the file at this point.
            Assert.True(PlayerPrefs.WriteCount >= 1);
            Assert.Contains("\"a\"", File.ReadAllText(PlayerPrefs.FilePath!));
            host.Shutdown(); // writes what was left, itself

            // A second host on the same folder has to load the values from the file, so the checks
            // below cover what was stored and not what was still in memory.
            var again = new HeadlessHost(dir);
            again.Boot();
            Assert.Equal(1, PlayerPrefs.GetInt("a"));
            Assert.Equal(5000, PlayerPrefs.GetInt("b"));
            Assert.Equal("甲", PlayerPrefs.GetString("c"));
            again.Kill();
        }
        finally
        {
            PlayerPrefs.WriteBehind = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
