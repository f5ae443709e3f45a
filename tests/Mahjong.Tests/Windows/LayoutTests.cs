/*
 * Builds user interface objects from JSON layout files and checks the resulting tree, its
 * pictures, its transitions and its tolerance of bad input. Each test writes its files into a
 * temporary resource folder through Boot, which then starts the engine, and creates components by
 * package and name; the package is the file name without its extension. Time advances only when a
 * test calls Frame. Problems in a layout are expected in the log, not as exceptions.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Windows;

public class LayoutTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random name gives each one its
    /// own folder.
    /// </summary>
    private readonly string _res = Path.Combine(Path.GetTempPath(), "mj-res-" + Guid.NewGuid().ToString("N"));
    private readonly TestGame _game;
    /// <summary>
    /// Rebuilt from the game's log on each read, so it includes lines written since the last look.
    /// </summary>
    private List<string> _logs => _game.LogLines.Select(l => l.text).ToList();

    public LayoutTests()
    {
        Directory.CreateDirectory(Path.Combine(_res, "UI"));
        Directory.CreateDirectory(Path.Combine(_res, "cfg"));
        _game = new TestGame(resources: _res);
    }

    /// <summary>
    /// The game is shut down before its resource folder is deleted from under it.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        TestGame.DeleteFolder(_res);
    }

    /// <summary>
    /// Files are written before the engine boots, so the layouts are in place when it starts.
    /// Calling it without arguments boots with an empty UI folder.
    /// </summary>
    private void Boot(params (string file, string text)[] files)
    {
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(_res, "UI", file), text);
        _game.BootEngine();
    }

    [Fact]
    public void ComponentsAreBuiltFromTheLayoutFile()
    {
        Boot(("Pictures.json", """{ "panel": "ui://Common/panel_v2" }"""),
            ("Kit.json", """
            { "components": {
              "Btn": { "extends": "button", "size": [200, 80], "children": [
                  { "type": "graph", "name": "bg", "size": [200, 80], "shape": "round", "radius": 20, "color": "#00ff00" } ],
                "title": "OK", "titleStyle": { "size": 32, "color": "#ffffff", "bold": true } },
              "Wnd": { "size": [720, 1600], "opaque": true,
                "controllers": [ { "name": "c1", "pages": ["a", "b"] } ],
                "children": [
                  { "type": "image", "name": "panel", "url": "@panel", "xy": [60, 400], "size": [600, 500],
                    "fallback": { "shape": "round", "color": "#fff4dc", "radius": 30 } },
                  { "type": "loader", "name": "pic", "url": "star", "xy": [10, 10], "size": [50, 50], "fill": "stretch" },
                  { "type": "text", "name": "_Title", "xy": [0, 0], "size": [720, 80], "text": "Hello [color=#ff0000]you[/color]",
                    "style": { "size": 40, "color": "#6b4226", "align": "center", "stroke": 2, "strokeColor": "#000000" } },
                  { "type": "button", "name": "_YesBtn", "url": "ui://Kit/Btn", "xy": [100, 900], "size": [400, 160], "title": "Yes" },
                  { "type": "graph", "name": "onB", "gear": { "controller": "c1", "pages": ["b"] }, "visible": true, "alpha": 0.5, "touchable": false },
                  { "type": "list", "name": "list", "defaultItem": "ui://Kit/Btn", "size": [200, 250], "itemSize": [200, 80], "lineGap": 10, "virtual": true, "numItems": 100 },
                  { "type": "progress", "name": "bar", "max": 10, "value": 5, "size": [400, 30], "children": [ { "type": "graph", "name": "bar", "size": [400, 30] } ] }
                ],
                "transitions": [ { "name": "up_in", "items": [
                  { "target": "panel", "prop": "xy", "duration": 0.5, "from": [60, 900], "to": [60, 400], "ease": "BackOut" },
                  { "target": "onB", "prop": "visible", "time": 0.2, "to": false } ] } ] } } }
            """));
        var w = (GComponent)UIPackage.CreateObject("Kit", "Wnd");
        Assert.Equal("Wnd", w.name);
        Assert.True(w.opaque);
        var panel = Assert.IsType<GGraph>(w.GetChild("panel")); // the picture is not shipped: its stand-in
        Assert.Equal(GraphType.RoundRect, panel.type);
        // A bare picture name is completed with the package of the layout that holds it.
        Assert.Equal("ui://Kit/star", w.GetChild("pic")!.icon);
        var title = Assert.IsType<GTextField>(w.GetChild("_Title"));
        Assert.Equal(40, title.fontSize);
        Assert.Equal(AlignType.Center, title.align);
        Assert.Equal("Hello you", TextMarkup.Strip(title.text));
        var yes = Assert.IsType<GButton>(w.GetChild("_YesBtn"));
        Assert.Equal("Yes", yes.title);
        Assert.Equal(new Vector2(400, 160), yes.GetChild("bg")!.size); // parts stretch with the button
        Assert.Equal(32, yes.GetTextField()!.fontSize);
        var onB = w.GetChild("onB")!;
        // Controller c1 starts on its first page, a, and the gear shows this node on page b only.
        // The gear acts on shown and leaves the node's own visible flag alone.
        Assert.False(onB.shown);
        w.GetController("c1")!.selectedPage = "b";
        Assert.True(onB.shown);
        var list = Assert.IsType<GList>(w.GetChild("list"));
        Assert.Equal(100, list.numItems);
        // Rows are 80 high with a gap of 10, so they start at 0, 90, 180 and 270. The view is 250
        // high, which leaves the fourth outside.
        Assert.Equal(3, list.numChildren); // only the rows in view
        Assert.Equal(0.5, Assert.IsType<GProgressBar>(w.GetChild("bar")).Fraction);
        var t = w.GetTransition("up_in");
        var done = false;
        t.Play(() => done = true);
        // Play applies the starting position at once, before any frame has run.
        Assert.Equal(900, panel.y);
        // 40 frames of 1/60 s make about 0.67 s, past the 0.5 s move and the visibility step at
        // 0.2 s. The component was never added to the stage, so transitions do not depend on that.
        for (var i = 0; i < 40; i++) Engine.Engine.Frame(1 / 60f);
        Assert.True(done);
        Assert.Equal(400, panel.y, 1);
        Assert.False(onB.visible);
    }

    [Fact]
    public void PictureAliasesResolveToShippedPictures()
    {
        Directory.CreateDirectory(Path.Combine(_res, "UI", "Common"));
        // One byte is no decodable picture; the file only has to exist for the alias to win over
        // the fallback shape.
        File.WriteAllBytes(Path.Combine(_res, "UI", "Common", "panel_v2.png"), new byte[] { 1 });
        Boot(("Pictures.json", """{ "panel": "ui://Common/panel_v2" }"""),
            ("Kit.json", """{ "components": { "W": { "children": [ { "type": "image", "name": "p", "url": "@panel", "fallback": { "shape": "rect" } }, { "type": "image", "name": "q", "url": "@nothing" } ] } } }"""));
        var w = (GComponent)UIPackage.CreateObject("Kit", "W");
        Assert.Equal("ui://Common/panel_v2", Assert.IsType<GImage>(w.GetChild("p")).icon);
        // An alias missing from Pictures.json is reported by name in the log.
        Assert.Contains(_logs, l => l.Contains("nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void AFramedPictureKeepsItsOwnSliceUnlessTheNodeNamesOne()
    {
        // Slices belong to the resolved picture address, not to the alias, and need four numbers;
        // the entry with two is logged. None of these pictures exists on disk, but the nodes name
        // no fallback and so remain images.
        Boot(("Pictures.json", """
            { "panel": "ui://Common/panel", "slices": { "ui://Common/panel": [64, 64, 64, 64], "ui://Common/bad": [1, 2] } }
            """),
            ("Kit.json", """
            { "components": { "W": { "children": [
              { "type": "image", "name": "own", "url": "@panel", "size": [600, 700] },
              { "type": "image", "name": "named", "url": "@panel", "size": [600, 700], "slice": [10, 0, 10, 0] },
              { "type": "image", "name": "whole", "url": "ui://Common/coin", "size": [90, 90] },
              { "type": "loader", "name": "loaded", "url": "@panel", "size": [90, 90] } ] } } }
            """));
        var w = (GComponent)UIPackage.CreateObject("Kit", "W");
        Assert.Equal(new Vector4(64, 64, 64, 64), ((GImage)w.GetChild("own")!).slice);
        // A slice on the node replaces the picture's own as a whole, zeros included.
        Assert.Equal(new Vector4(10, 0, 10, 0), ((GImage)w.GetChild("named")!).slice);
        Assert.Equal(default, ((GImage)w.GetChild("whole")!).slice);
        Assert.Equal(default, ((GImage)w.GetChild("loaded")!).slice); // a loader fits its picture, never slices it
        Assert.Contains(_logs, l => l.Contains("ui://Common/bad", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers JSON that breaks off, valid JSON whose root is not an object, and an empty file.
    /// Callers still get a component with the requested name, so they need no null check, and the
    /// log tells of the problem.
    /// </summary>
    [Theory]
    [InlineData("{ \"components\": { \"W\": { \"children\": [ { \"type\": \"text\", ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void ADamagedLayoutYieldsEmptyComponents(string text)
    {
        Boot(("Kit.json", text));
        var w = UIPackage.CreateObject("Kit", "W");
        Assert.IsType<GComponent>(w);
        Assert.Equal("W", w.name);
        Assert.Equal(0, ((GComponent)w).numChildren);
        Assert.NotEmpty(_logs);
    }

    [Fact]
    public void BadNodesAreLeftOutAndTheRestIsBuilt()
    {
        // Only an unknown node type removes the node. A bad position, colour or gear controller
        // costs just that setting, and an unusable address gives an empty component. Node c refers
        // to its own component, so creation must stop at a depth limit instead of recursing
        // forever.
        Boot(("Kit.json", """
            { "components": { "W": { "children": [
              { "type": "spaceship", "name": "a" },
              { "type": "text", "name": "b", "xy": ["x", 2], "style": { "color": "blue" } },
              { "type": "component", "name": "c", "url": "ui://Kit/W" },
              { "type": "component", "name": "d", "url": "nonsense" },
              { "type": "graph", "name": "e", "gear": { "controller": "none", "pages": [0] } } ],
              "transitions": [ { "name": "t", "items": [ { "prop": "wobble" }, { "prop": "alpha", "to": 0, "ease": "Nope" } ] } ] } } }
            """));
        var w = (GComponent)UIPackage.CreateObject("Kit", "W");
        Assert.Null(w.GetChild("a"));
        Assert.NotNull(w.GetChild("b"));
        Assert.NotNull(w.GetChild("e"));
        Assert.Equal(0, ((GComponent)w.GetChild("d")!).numChildren); // no such component: an empty one
        Assert.Contains(_logs, l => l.Contains("嵌套过深", StringComparison.Ordinal)); // "c" holds itself
        // The step with an unknown property is dropped, while the one with an unknown ease name is
        // kept.
        Assert.Single(w.GetTransition("t").Items);
        Assert.NotEmpty(_logs);
    }

    [Fact]
    public void AMissingTransitionCompletesOnTheNextFrameAndIsLogged()
    {
        Boot();
        var c = new GComponent { name = "box" };
        var done = 0;
        // An unknown name still returns something playable, so callers waiting for the callback
        // are not left hanging. The callback comes on the next frame, never inside Play, which is
        // why done is still 0 below.
        c.GetTransition("nothing").Play(() => done++);
        Assert.Equal(0, done);
        Engine.Engine.Frame(1 / 60f);
        Assert.Equal(1, done);
        Assert.Single(_logs, l => l.Contains("nothing", StringComparison.Ordinal));
        // A repeated transition runs its steps each time and completes once, at the end.
        var t = new Transition("blink");
        c.AddTransition(t);
        t.Add(new TransitionItem { prop = TransitionProp.Alpha, duration = 0.1f, from = new Vector2(0, 0), to = new Vector2(1, 0), ease = EaseType.Linear });
        // Three runs of 0.1 s need about 18 frames. After 12 the transition is still playing and
        // done is unchanged; after 20 it has finished and called back once.
        t.Play(() => done++, 3, 0);
        for (var i = 0; i < 12; i++) Engine.Engine.Frame(1 / 60f);
        Assert.Equal(1, done);
        Assert.True(t.isPlaying);
        for (var i = 0; i < 8; i++) Engine.Engine.Frame(1 / 60f);
        Assert.Equal(2, done);
        Assert.Equal(1f, c.alpha);

        // A tween on an object that is gone still calls back, on the next frame.
        var gone = new GGraph { name = "gone" };
        gone.Dispose();
        // The tween would last one second on a live object. On a disposed one it completes after a
        // single frame, so code chained to OnComplete still continues.
        gone.TweenScale(2f, 1f).OnComplete(() => done++);
        Engine.Engine.Frame(1 / 60f);
        Assert.Equal(3, done);
    }
}
