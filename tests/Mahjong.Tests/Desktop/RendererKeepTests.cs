/*
 * Draws a tree of tiles with subtree keeping switched on and off, and compares as text what the
 * frames queued. Draw2D.Capture writes each queued entry as a line in _queued; Frame clears that
 * list, draws once and hands back a copy. Board builds the tree and Apply makes one named change
 * to it, so a frame drawn with keeping can be held against a full walk of the same state.
 * Draw2D.Capture is static, so Dispose has to take it off again after each test.
 */
using System.Numerics;
using Mahjong.Desktop;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// Subtrees drawn again from what they queued when nothing on them changed: after any change the frame
/// queues exactly what a walk of the whole tree queues.
/// </summary>
public sealed class RendererKeepTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly Renderer _renderer;
    private readonly List<string> _queued = new();

    private sealed class NoText : ITextRenderer
    {
        public TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look) => new();
        public void Dispose() { }
    }

    public RendererKeepTests()
    {
        _game.BootEngine();
        _renderer = new Renderer(_game.DataDir, new NoText());
        _renderer.PutPicture("ui://T/a", 50, 50, 71);
        _renderer.PutPicture("ui://T/b", 50, 50, 72);
        Draw2D.Capture = q =>
        {
            for (var i = 0; i < q.Count; i++)
            {
                ref readonly var e = ref q.Entries[i];
                // An entry covers Quads * 4 corners from First on: with First 8 and Quads 2,
                // corners 8 to 15. Three decimals keep tiny float differences from failing a
                // comparison.
                var corners = string.Join(";", q.Corners.AsSpan(e.First, e.Quads * 4).ToArray().Select(p => $"{p.X:F3},{p.Y:F3}"));
                // Frames are compared by this text alone, so a property of an entry left out here
                // could differ without a test seeing it.
                _queued.Add($"{e.Texture} {e.Kind} {e.Additive} {e.Color.R},{e.Color.G},{e.Color.B},{e.Color.A} {e.Window} {corners}");
            }
        };
    }

    public void Dispose()
    {
        Draw2D.Capture = null;
        _game.Dispose();
    }

    /// <summary>
    /// The copy matters: the next call clears _queued, and frames held for comparison would change
    /// with it.
    /// </summary>
    private List<string> Frame(bool keep)
    {
        _renderer.KeepDrawn = keep;
        _queued.Clear();
        _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600);
        return _queued.ToList();
    }

    /// <summary>A board of a few tiles in two layers, each tile a component with a body, a face and a mark.</summary>
    private sealed class Board
    {
        public readonly GComponent Root = new() { name = "board" };
        public readonly List<GComponent> Tiles = new();
        public readonly Controller Page;

        public Board()
        {
            Page = Root.AddController(new Controller("c", "one", "two"));
            // Tiles are listed layer by layer, four to a layer, so Tiles[5] is the second tile of
            // the second layer, at (60, 80) inside a layer that itself sits at (7, 9).
            for (var layer = 0; layer < 2; layer++)
            {
                var l = new GComponent { name = "layer" + layer };
                l.SetXY(layer * 7, layer * 9);
                Root.AddChild(l);
                for (var k = 0; k < 4; k++)
                {
                    var tile = new GComponent { name = $"tile{layer}{k}" };
                    tile.SetXY(k * 60, layer * 80);
                    tile.SetSize(50, 60);
                    var body = new GImage { name = "body", url = "ui://T/a" };
                    body.SetSize(50, 60);
                    var face = new GImage { name = "face", url = "ui://T/b" };
                    face.SetSize(40, 40);
                    face.SetXY(5, 5);
                    var mark = new GGraph(10, 10, new Color(1, 0, 0, 1)) { name = "mark" };
                    // The mark shows on page 1 only, so it is absent at first and turning the page
                    // brings out eight marks at once.
                    mark.displayGear = (Page, new[] { 1 });
                    tile.AddChild(body);
                    tile.AddChild(face);
                    tile.AddChild(mark);
                    l.AddChild(tile);
                    Tiles.Add(tile);
                }
            }
            GRoot.inst.AddChild(Root);
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "moved", "faded", "hidden", "tinted", "repictured", "scaled", "turned", "pivoted", "paged", "reordered",
        "added", "removed", "graph recoloured", "layer moved", "flipped", "filled", "sliced", "root faded",
    };

    private static void Apply(string change, Board b)
    {
        var tile = b.Tiles[5];
        var face = (GImage)tile.GetChild("face")!;
        switch (change)
        {
            case "moved": face.x += 3; break;
            case "faded": face.alpha = 0.5f; break;
            case "hidden": face.visible = false; break;
            case "tinted": face.color = new Color(0.5f, 1, 1, 1); break;
            case "repictured": face.url = "ui://T/a"; break;
            case "scaled": face.SetScale(1.5f, 1.5f); break;
            case "turned": face.rotation = 30; break;
            case "pivoted": face.SetScale(2, 2); face.pivotX = 0.5f; break;
            case "paged": b.Page.selectedIndex = 1; break;
            // Puts the face before the body: the same entries in another order, which the list
            // comparison still tells apart.
            case "reordered": face.sortingOrder = -1; break;
            case "added":
                var extra = new GImage { url = "ui://T/b" };
                extra.SetSize(8, 8);
                tile.AddChild(extra);
                break;
            case "removed": tile.RemoveChild(face); break;
            // The mark is hidden until the page turns, so the new colour alone would leave the
            // frame as it was.
            case "graph recoloured": ((GGraph)tile.GetChild("mark")!).color = new Color(0, 1, 0, 1); b.Page.selectedIndex = 1; break;
            case "layer moved": tile.parent!.y += 2; break;
            case "flipped": face.flipX = true; break;
            case "filled": face.fillMethod = 1; face.fillAmount = 0.5f; break;
            case "sliced": face.slice = new Vector4(4, 4, 4, 4); break;
            case "root faded": b.Root.alpha = 0.5f; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeDeepInAKeptSubtreeDrawsAsAWalkOfTheWholeTreeWould(string change)
    {
        var board = new Board();
        var fresh = Frame(keep: false);
        Frame(keep: true); // drawn: marked as drawn
        Frame(keep: true); // unchanged: kept
        // Read after two frames with keeping on, so only the third frame's replays can raise the
        // count.
        var before = _renderer.KeptReplays;
        Assert.Equal(fresh, Frame(keep: true)); // drawn again from what was kept
        Assert.True(_renderer.KeptReplays > before, "nothing was drawn from what was kept");

        Apply(change, board);
        // The frame with keeping comes first, straight after the change, so it meets what was kept
        // before it. A full walk in between could hide a change that keeping fails to notice.
        var kept = Frame(keep: true);
        var walked = Frame(keep: false);
        Assert.NotEqual(fresh, walked); // the change shows
        Assert.Equal(walked, kept);
        // And once kept again after the change.
        Frame(keep: true);
        Assert.Equal(walked, Frame(keep: true));
    }

    [Fact]
    public void ACutOrAGreyedButtonInsideASubtreeIsNeverDrawnFromWhatWasKept()
    {
        var board = new Board();
        var list = new GComponent { clipChildren = true };
        list.SetSize(30, 30);
        var inside = new GImage { url = "ui://T/a" };
        inside.SetSize(50, 50);
        list.AddChild(inside);
        board.Tiles[2].AddChild(list);
        var button = new GButton { grayed = true };
        var icon = new GImage { url = "ui://T/b" };
        icon.SetSize(20, 20);
        button.AddChild(icon);
        board.Tiles[6].AddChild(button);
        var walked = Frame(keep: false);
        // Three frames, because in an unchanged tree the first only marks, the second keeps and
        // the third is the one that replays.
        for (var i = 0; i < 3; i++) Assert.Equal(walked, Frame(keep: true));
        inside.x = -10;
        // Arguments run left to right, so the full walk is drawn first here. The image now spans
        // -10 to 40 across a list 30 wide, so it sticks out on both sides.
        Assert.Equal(Frame(keep: false), Frame(keep: true));
    }
}
