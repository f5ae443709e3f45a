/*
 * Checks the disk layer and where settings are read from, on real files in a TestGame's data
 * folder. DiskStorage reports failure through its return value and a reason, not by throwing, so
 * the tests look at both and then at what is left on disk. The settings test boots the host first,
 * because a Load without arguments takes its file list from there.
 */
using System.Text;
using Mahjong.Engine;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Platform;

public class StorageTests
{
    [Fact]
    public void AtomicWritesReplaceWholeFilesAndARefusedOneLeavesNothingBehind()
    {
        using var f = new TestGame();
        var disk = new DiskStorage(f.DataDir);
        var file = Path.Combine(f.DataDir, "deep", "er", "icon.png");

        Assert.Null(disk.Read(file));
        // Neither "deep" nor "er" exists yet, so the write has to create them. The first text is
        // longer than the second on purpose: a write over the old bytes would leave its tail
        // behind.
        Assert.True(disk.WriteAtomic(file, "first, longer"u8, out _));
        Assert.True(disk.WriteAtomic(file, "second"u8, out var none));
        Assert.Equal("", none);
        Assert.Equal("second", Encoding.UTF8.GetString(disk.Read(file)!));
        Assert.Equal(new[] { file }, Directory.GetFiles(Path.GetDirectoryName(file)!)); // no temporary file left

        // A folder where the file should go: refused with a reason, the folder untouched.
        var blocked = Path.Combine(f.DataDir, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.False(disk.WriteAtomic(blocked, "x"u8, out var why));
        Assert.NotEqual("", why);
        Assert.True(Directory.Exists(blocked));
        Assert.False(File.Exists(blocked + ".tmp"));
    }

    [Fact]
    public void AppendsAddLinesAndListingsAreSortedAndEmptyForAMissingFolder()
    {
        using var f = new TestGame();
        var disk = new DiskStorage(f.DataDir);
        var log = Path.Combine(f.DataDir, "logs", "events.jsonl");
        Assert.True(disk.Append(log, "a\n"u8, out _));
        Assert.True(disk.Append(log, "b\n"u8, out _));
        Assert.Equal("a\nb\n", File.ReadAllText(log));

        // The order is by character code, so "B.png" comes before "a.png", and the pattern leaves
        // out "c.txt".
        foreach (var name in new[] { "b.png", "a.png", "B.png", "c.txt" }) File.WriteAllText(Path.Combine(f.DataDir, name), "");
        Assert.Equal(new[] { "B.png", "a.png", "b.png" }, disk.List(f.DataDir, "*.png").Select(Path.GetFileName));
        Assert.Empty(disk.List(Path.Combine(f.DataDir, "absent"), "*.png"));
    }

    [Fact]
    public void SettingsComeFromTheFilesTheHostNames()
    {
        using var f = new TestGame();
        Directory.CreateDirectory(f.DataDir);
        var user = Path.Combine(f.DataDir, "user.json");
        File.WriteAllText(user, """{"LogHost":"https://log.example.org"}""");
        // GameSettings is static, so the finally block empties it even after a failed assert;
        // otherwise this host name would leak into later tests.
        try
        {
            f.Host.SettingsFiles = new[] { user };
            f.Host.Boot();
            GameSettings.Load();
            Assert.Equal("https://log.example.org", GameSettings.Get("LogHost"));

            f.Host.SettingsFiles = Array.Empty<string>(); // the headless default: nothing of the player's is read
            // A new load replaces the earlier values instead of merging, so a key no file supplies
            // reads as an empty string again.
            GameSettings.Load();
            Assert.Equal("", GameSettings.Get("LogHost"));
        }
        finally { GameSettings.Load(Array.Empty<string>()); }
    }
}
