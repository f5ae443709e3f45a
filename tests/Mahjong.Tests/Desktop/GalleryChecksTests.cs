/*
 * Builds small window trees with known layout faults and looks for the matching lines among the
 * findings of GalleryChecks.Check. The constructor boots a headless engine of 720 by 1600 and
 * hangs a window layer under GRoot.inst; each test adds its windows there. The Check helper draws
 * the whole tree through the renderer, lets the test edit the records, and then hands them on with
 * the window to be judged. The root, the engine and Draw2D.Sink are static state, so Dispose has
 * to undo them before another test boots its own.
 */
using Mahjong.Desktop;
using Mahjong.Desktop.Gallery;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// The gallery's checks over a frame: the tree is drawn by the desktop renderer into a list (no graphics card),
/// its records are checked, and each fault shows as a finding while its sound form does not.
/// </summary>
public sealed class GalleryChecksTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no files
    /// carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mj-checks-" + Guid.NewGuid().ToString("N"));
    private readonly Renderer _renderer;
    private readonly GComponent _windows = new() { name = "UIRoot" };

    /// <summary>
    /// Swallows the quads and shapes: the tests read only the draw records, so nothing has to reach
    /// a texture or a card.
    /// </summary>
    private sealed class Sink : IQuadSink
    {
        public void Quad(uint texture, System.Numerics.Vector2 tl, System.Numerics.Vector2 bl, System.Numerics.Vector2 br,
            System.Numerics.Vector2 tr, float u0, float v0, float u1, float v1, Raylib_cs.Color c) { }
        public void Shape() { }
    }


    /// <summary>
    /// The engine is booted first, since the window layer is then attached to the root the tests
    /// share through GRoot.inst.
    /// </summary>
    public GalleryChecksTests()
    {
        new HeadlessHost(_dir, 720, 1600).Boot();
        _renderer = new Renderer(_dir, new NoText());
        _renderer.PutPicture("ui://T/fill", 300, 20, 5);
        _windows.SetSize(720, 1600);
        GRoot.inst.AddChild(_windows);
    }

    public void Dispose()
    {
        Draw2D.Sink = null;
        Mahjong.Engine.Engine.Kill();
        // Deleting is best effort: a file still held open, or a folder already gone, raises an
        // IOException, which must not fail a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static GComponent Window(string name)
    {
        var w = new GComponent { name = name };
        w.SetSize(720, 1600);
        return w;
    }

    /// <summary>
    /// Records and sink are attached for this one draw and removed even if it throws, so a later
    /// draw cannot write into an old list. The edit runs between drawing and checking, which lets a
    /// test set up a state the renderer did not produce itself.
    /// </summary>
    private List<string> Check(GObject? top, Action<List<DrawRecord>>? edit = null)
    {
        var records = new List<DrawRecord>();
        _renderer.Records = records;
        Draw2D.Sink = new Sink();
        try { _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600); }
        finally { Draw2D.Sink = null; _renderer.Records = null; }
        edit?.Invoke(records);
        return GalleryChecks.Check(records, GRoot.inst, _windows, top);
    }

    private static GButton Button(string name, float x, float y, float w = 200, float h = 100)
    {
        var b = new GButton { name = name };
        b.SetXY(x, y);
        b.SetSize(w, h);
        // The graph fills the button so that it has something drawn; it is not touchable, so the
        // button itself stays the target of a touch.
        b.AddChild(new GGraph(w, h, Mahjong.Engine.UI.Color.White) { touchable = false });
        return b;
    }

    [Fact]
    public void AButtonOffTheScreenOrUnderAnotherWindowOrTheBannerIsFound()
    {
        var w = Window("Popup");
        w.AddChild(Button("_Free", 100, 300));
        w.AddChild(Button("_OffEdge", 650, 600)); // 200 wide from x 650: most of it past the right edge
        // Spans y 1440 to 1540 while the banner starts at 1492, so 48 of its 100 px lie beneath
        // it: the partial case.
        w.AddChild(Button("_UnderBanner", 100, 1440, 200, 100));
        _windows.AddChild(w);
        var banner = new GComponent { name = "_AdBanner", opaque = true };
        banner.SetXY(0, 1492);
        banner.SetSize(720, 108);
        // The banner goes on the root after the window layer, so it lies above the windows and is
        // no window itself.
        GRoot.inst.AddChild(banner);

        var found = Check(w);
        Assert.DoesNotContain(found, f => f.Contains("_Free"));
        Assert.Contains(found, f => f.Contains("mostly covered or off screen") && f.Contains("_OffEdge"));
        Assert.Contains(found, f => f.Contains("partly under the banner") && f.Contains("_UnderBanner"));

        // A window put over the first covers its buttons; only the top window's buttons must be free.
        var cover = Window("Cover");
        // _Top, at y 800, does not reach _Free, at y 300 to 400, so the finding expected below
        // must come from the opaque window's own area.
        cover.opaque = true;
        _windows.AddChild(cover);
        var over = Button("_Top", 100, 800);
        cover.AddChild(over);
        // The first window is still passed as the one to judge although Cover now lies on it; that
        // is how its buttons come to be reported with the name of what covers them.
        found = Check(w);
        Assert.Contains(found, f => f.Contains("_Free") && f.Contains("Cover"));
    }

    [Fact]
    public void AChildCutByItsParentsClipIsFoundButAScrollingListsEdgeRowIsNot()
    {
        var w = Window("W");
        var box = new GComponent { name = "box", clipChildren = true };
        box.SetXY(100, 100);
        box.SetSize(300, 300);
        var child = new GGraph(200, 200, Mahjong.Engine.UI.Color.White) { name = "half" };
        // The child spans x 200 to 400 in a box 300 wide, so 100 px are cut away.
        child.SetXY(200, 0); // half of it past the box's right side
        box.AddChild(child);
        w.AddChild(box);

        // A list of five rows of 100 in a view of 250: the third row is cut at the bottom, as scrolling does.
        var list = new GList { name = "list" };
        list.SetXY(100, 500);
        list.SetSize(300, 250);
        list.itemHeight = 100;
        list.itemProvider = () =>
        {
            var row = new GComponent { name = "row" };
            row.SetSize(300, 100);
            row.AddChild(new GGraph(300, 100, Mahjong.Engine.UI.Color.White) { name = "rowbg" });
            return row;
        };
        list.numItems = 5;
        w.AddChild(list);
        _windows.AddChild(w);

        // Only the clipping findings matter here; others that this bare layout may raise are
        // filtered out.
        var found = Check(w).Where(f => f.Contains("clipping")).ToList();
        Assert.Contains(found, f => f.Contains("box/half"));
        // The path also matches list/row/rowbg, so neither the cut row nor the graph inside it may
        // be reported.
        Assert.DoesNotContain(found, f => f.Contains("list/row"));
    }

    [Fact]
    public void AFillNotMatchingItsValueAndAnUngreyedDisabledButtonAreFound()
    {
        var w = Window("W");
        var bar = new GProgressBar { name = "bar" };
        bar.SetXY(100, 100);
        bar.SetSize(400, 30);
        // The fill is a child of the bar, 400 px wide, before max and value are set. At 5 of 10
        // the sound width is 200, and the first check passes only if the bar has brought the fill
        // to it.
        var fill = new GImage { name = "bar", url = "ui://T/fill" };
        fill.SetSize(400, 20);
        bar.AddChild(fill);
        bar.max = 10;
        bar.value = 5;
        w.AddChild(bar);
        var off = Button("_Off", 100, 400);
        off.enabled = false;
        w.AddChild(off);
        _windows.AddChild(w);

        var clean = Check(w);
        Assert.DoesNotContain(clean, f => f.Contains("progress") || f.Contains("disabled"));

        fill.width = 400; // the fill drawn full at half the value
        // The button is still disabled and the renderer greys it, so the fault is made in the
        // record: it is copied out, changed and stored back at its index, because a change to a
        // copied struct alone would be lost.
        var ungreyed = Check(w, records =>
        {
            var i = records.FindIndex(r => r.Object == off);
            var r = records[i];
            r.Greyed = false;
            records[i] = r;
        });
        Assert.Contains(ungreyed, f => f.Contains("progress fill 400 px for 50"));
        Assert.Contains(ungreyed, f => f.Contains("disabled button drawn like an enabled one"));
    }

    [Fact]
    public void TextsAreCheckedForSizeBoxOverlapAndGlyphs()
    {
        var w = Window("W");
        // Name and text are the same word, so a quoted word in a finding points to one field,
        // whichever of the two is printed.
        GTextField Text(string name, float x, float y, float size = 30)
        {
            var t = new GTextField { name = name, text = name, fontSize = size };
            t.SetXY(x, y);
            t.SetSize(200, 50);
            w.AddChild(t);
            return t;
        }
        var small = Text("small", 0, 0, size: 12);
        var wide = Text("wide", 0, 100);
        var a = Text("a", 0, 300);
        // Both boxes are 200 by 50, so this one shares 180 by 40 px with the one before.
        var b = Text("b", 20, 310);
        var fine = Text("fine", 400, 600);
        _windows.AddChild(w);

        // Records are made by hand because the renderer here has no real text to measure; the text
        // sizes are simply stated. A field's own position can serve as its screen position, as the
        // window sits at 0, 0.
        DrawRecord Made(GTextField t, float textW, float textH, string missing = "") => new()
        {
            Object = t,
            Box = new Rectangle(t.x, t.y, t.width, t.height),
            Drawn = new Rectangle(t.x, t.y, t.width, t.height),
            Drew = true,
            Clip = new Rectangle(0, 0, 720, 1600),
            TextWidth = textW,
            TextHeight = textH,
            FontScale = 1,
            MissingGlyphs = missing,
        };
        var records = new List<DrawRecord>
        {
            Made(small, 60, 16), Made(wide, 260, 40), Made(a, 150, 40), Made(b, 150, 40), Made(fine, 100, 40, missing: "✓"),
        };
        var found = GalleryChecks.Check(records, GRoot.inst, _windows, w);
        Assert.Contains(found, f => f.StartsWith("text too small") && f.Contains("\"small\""));
        Assert.Contains(found, f => f.StartsWith("text outside its box") && f.Contains("\"wide\""));
        Assert.Contains(found, f => f.StartsWith("labels overlap") && f.Contains("\"a\"") && f.Contains("\"b\""));
        Assert.Contains(found, f => f.StartsWith("glyphs missing \"✓\""));
        Assert.DoesNotContain(found, f => f.StartsWith("text outside") && f.Contains("\"fine\""));
    }

    [Fact]
    public void CoinCountersInTwoPlacesAndANoticeOverTheTopCounterAreFound()
    {
        var menu = Window("Menu");
        menu.AddChild(Button(GalleryChecks.CoinCounter, 250, 72, 220, 70));
        _windows.AddChild(menu);
        var popup = Window("Popup");
        // The popup's counter sits 220 px left of the menu's and 12 px higher, which must count as
        // another place.
        var own = Button(GalleryChecks.CoinCounter, 30, 60, 220, 70);
        popup.AddChild(own);
        _windows.AddChild(popup);
        Assert.Contains(Check(popup), f => f.Contains("coin counters in two places") && f.Contains("Popup/_CoinBtn"));

        // Now at exactly the menu's position, so the two counters read as one and the finding must
        // go.
        own.SetXY(250, 72);
        Assert.DoesNotContain(Check(popup), f => f.Contains("coin counter"));

        // A notice sliding over the screen from a layer above the windows, resting on the counter.
        var layer = new GComponent { name = "Fx" };
        layer.SetSize(720, 1600);
        var notice = new GTextField { name = "notice", text = "Use 1/1 props", fontSize = 30 };
        notice.SetXY(60, 60);
        notice.SetSize(600, 100);
        layer.AddChild(notice);
        GRoot.inst.AddChild(layer);
        // With no real text renderer the notice has to be marked as drawn by hand, here over its
        // whole box; undrawn, it would hide nothing.
        void Drawn(List<DrawRecord> records)
        {
            var i = records.FindIndex(r => r.Object == notice);
            var r = records[i];
            r.Drew = true;
            r.Drawn = r.Box;
            records[i] = r;
        }
        // The notice spans x 60 to 660 and y 60 to 160, and the counter x 250 to 470 and y 72 to
        // 142, so it is covered completely.
        Assert.Contains(Check(popup, Drawn), f => f.Contains("coin counter covered by Fx/notice") && f.Contains("Popup/_CoinBtn"));
        // The counter ends at y 142, so 10 px stay free between the two.
        notice.SetXY(60, 152); // resting just under the counter's row
        Assert.DoesNotContain(Check(popup, Drawn), f => f.Contains("coin counter"));
    }

    [Fact]
    public void ATitleHangingOffItsRibbonsBandIsFound()
    {
        _renderer.PutPicture("ui://T/ribbon", 520, 124, 7);
        var w = Window("W");
        var ribbon = new GImage { name = "ribbon", url = "ui://T/ribbon" };
        ribbon.SetXY(110, 300);
        ribbon.SetSize(500, 110);
        w.AddChild(ribbon);
        var title = new GTextField { name = "title", text = "Zeitlich begrenztes Paket!", fontSize = 44, align = AlignType.Center, verticalAlign = VertAlignType.Middle };
        title.SetXY(150, 300);
        title.SetSize(420, 110);
        w.AddChild(title);
        _windows.AddChild(w);
        // The text as drawn: one line, or two lines filling its box.
        List<string> Drawn(float textHeight) => Check(w, records =>
        {
            // The text's size is written into the title's record, since the layout depends on it
            // and no font is loaded here.
            var i = records.FindIndex(r => r.Object == title);
            var r = records[i];
            (r.Drew, r.Drawn, r.TextWidth, r.TextHeight, r.FontScale) = (true, r.Box, 400, textHeight, 1);
            records[i] = r;
        });

        // Centred in the box from y 300 to 410, text 104 px high reaches from 303 to 407, nearly
        // the ribbon's full height.
        Assert.Contains(Drawn(104), f => f.StartsWith("title off its ribbon") && f.Contains("W/title"));
        // On the band (the box moved up over the red part), one line is clean.
        title.SetXY(150, 311);
        // Text 50 px high, centred in this box, spans y 318.5 to 368.5.
        title.SetSize(420, 65);
        Assert.DoesNotContain(Drawn(50), f => f.StartsWith("title off its ribbon"));
    }

    [Fact]
    public void APictureHungOffTheTopEdgeIsFoundButAFullWidthBackgroundIsNot()
    {
        _renderer.PutPicture("ui://T/banner", 440, 120, 8);
        var w = Window("W");
        var banner = new GImage { name = "banner", url = "ui://T/banner" };
        banner.SetXY(50, -85); // half of it above the screen
        banner.SetSize(620, 170);
        w.AddChild(banner);
        // The same picture as the banner, so only the geometry tells them apart: this one also
        // starts above the screen, but spans its full width of 720 and runs past the bottom.
        var bg = new GImage { name = "bg", url = "ui://T/banner" };
        bg.SetXY(0, -20);
        bg.SetSize(720, 1640);
        w.AddChild(bg);
        _windows.AddChild(w);

        var found = Check(w).Where(f => f.StartsWith("picture off the top edge")).ToList();
        Assert.Contains(found, f => f.Contains("W/banner"));
        Assert.DoesNotContain(found, f => f.Contains("W/bg"));
        // The same banner brought wholly on screen shows that its position alone caused the
        // finding.
        banner.SetXY(50, 0);
        Assert.DoesNotContain(Check(w), f => f.StartsWith("picture off the top edge"));
    }
}
