/*
 * Builds a fixed test scene straight onto the UI root, for judging the renderer by eye. Build
 * boots the bare engine, has MakePicture write a test image to disk, then lays the objects out
 * from top to bottom in design units, each configured before it joins the root. The image's path
 * is the link between the two methods: a null path drops the picture section and leaves the rest
 * standing. After Build returns, the scene lives on through its callbacks: the button's tap
 * handler, the back key handler and a timer that turns one square.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;
using Color = Mahjong.Engine.UI.Color;

namespace Mahjong.Desktop;

/// <summary>
/// The renderer check ("--demo"): a small tree of every kind of object the renderer draws — shapes with
/// outlines, pictures (stretched, fitted, flipped, rotated, radially filled), texts with markup, a button
/// with pressed feedback, a clipped panel and a sorting order — so a screenshot shows at once what works.
/// </summary>
internal static class Demo
{
    public static void Build(IHost host)
    {
        // Must come first: it boots the engine and sets the root's scale, and the background below
        // takes its size from the root.
        Boot.EngineOnly(host);
        var root = GRoot.inst;
        var picture = MakePicture(host.DataPath);

        root.AddChild(new GGraph(root.width, root.height, Color.FromRgb(0x1f5c46)) { name = "bg" });

        var title = new GTextField { text = "Renderer check", fontSize = 56, color = Color.White, align = AlignType.Center, bold = true, stroke = 3, strokeColor = Color.Black };
        title.SetSize(680, 80);
        title.SetXY(20, 60);
        root.AddChild(title);

        var panel = new GGraph { type = GraphType.RoundRect, cornerRadius = 36, color = Color.FromRgb(0xf4e9d0), lineColor = Color.FromRgb(0x8a5a2b), lineSize = 8 };
        panel.SetSize(640, 300);
        panel.SetXY(40, 170);
        root.AddChild(panel);

        var body = new GRichTextField
        {
            text = "Shapes, pictures and [color=#c0392b]coloured[/color] text. The button below counts taps; Escape is the back key.",
            fontSize = 30, color = Color.FromRgb(0x333333), align = AlignType.Left,
        };
        body.SetSize(580, 240);
        body.SetXY(70, 200);
        root.AddChild(body);

        var ellipse = new GGraph { type = GraphType.Ellipse, color = Color.FromRgb(0xe6b422), lineColor = Color.White, lineSize = 6 };
        ellipse.SetSize(200, 120);
        ellipse.SetXY(60, 500);
        root.AddChild(ellipse);

        // The pivot at 0.5, 0.5 is the middle of the square, so the timer at the end of Build
        // spins it in place rather than swinging it around a corner.
        var rotated = new GGraph(140, 140, new Color(0.2f, 0.5f, 0.9f, 0.8f)) { rotation = 30, pivotX = 0.5f, pivotY = 0.5f };
        rotated.SetXY(300, 490);
        root.AddChild(rotated);
        // This square and the next overlap in a 100 by 100 area (x 540 to 640, y 530 to 630). This
        // one is added first but has the higher sortingOrder, so the overlap shows whether that
        // order wins over the order of adding.
        root.AddChild(new GGraph(140, 140, new Color(0.9f, 0.3f, 0.3f, 0.6f)) { x = 500, y = 490, sortingOrder = 1 });
        root.AddChild(new GGraph(140, 140, new Color(1, 1, 1, 0.6f)) { x = 540, y = 530 });

        if (picture != null)
        {
            var img = new GImage { url = picture };
            img.SetSize(160, 160);
            img.SetXY(60, 700);
            root.AddChild(img);

            var flipped = new GImage { url = picture, flipX = true, rotation = -15, color = new Color(1, 0.8f, 0.8f) };
            flipped.SetSize(160, 160);
            flipped.SetXY(280, 700);
            root.AddChild(flipped);

            var radial = new GImage { url = picture, fillMethod = 3, fillAmount = 0.7f };
            radial.SetSize(160, 160);
            radial.SetXY(500, 700);
            root.AddChild(radial);

            var loader = new GLoader { url = picture, fill = FillMode.ScaleFit };
            loader.SetSize(300, 120);
            loader.SetXY(60, 900);
            root.AddChild(loader);
            // Outlines the loader's 300 by 120 box. The square picture fitted into it can be at
            // most 120 wide, so 180 units of the box's width stay empty.
            root.AddChild(new GGraph { type = GraphType.Rect, color = Color.Clear, lineColor = Color.White, lineSize = 2, x = 60, y = 900, width = 300, height = 120 });
        }

        var clip = new GComponent { clipChildren = true, x = 400, y = 900 };
        clip.SetSize(260, 120);
        clip.AddChild(new GGraph(260, 120, Color.FromRgb(0x0b3d2e)));
        // Reaches to 360, 240 inside a 260 by 120 parent, so with clipping at work only its top
        // left 100 by 80 part can show.
        clip.AddChild(new GGraph { type = GraphType.Ellipse, color = Color.FromRgb(0x7fd1ff), x = 160, y = 40, width = 200, height = 200 });
        root.AddChild(clip);

        // Captured by the tap handler, so the count outlives this method.
        var count = 0;
        var button = new GButton { name = "_Btn" };
        button.SetSize(400, 110);
        button.SetXY(160, 1100);
        button.AddChild(new GGraph { type = GraphType.RoundRect, cornerRadius = 55, color = Color.FromRgb(0xe67e22), lineColor = Color.FromRgb(0xffffff), lineSize = 4, width = 400, height = 110 });
        var label = new GTextField { name = "title", fontSize = 40, color = Color.White, align = AlignType.Center, verticalAlign = VertAlignType.Middle, singleLine = true };
        label.SetSize(400, 110);
        button.AddChild(label);
        // Set once the label named "title" is a child; the label itself is given no text.
        button.title = "Tap me";
        button.onClick.Add(() =>
        {
            count++;
            button.title = $"Tapped {count}";
            Engine.Engine.Audio.Play("Sound/button_pop", 1f, false);
        });
        root.AddChild(button);

        var bar = new GProgressBar();
        bar.SetSize(560, 36);
        bar.SetXY(80, 1270);
        bar.AddChild(new GGraph { type = GraphType.RoundRect, cornerRadius = 18, color = Color.FromRgb(0x0b3d2e), width = 560, height = 36 });
        bar.AddChild(new GGraph { name = "bar", type = GraphType.RoundRect, cornerRadius = 18, color = Color.FromRgb(0x2ecc71), width = 560, height = 36 });
        // Set after both children are in; the fill is created at the track's full width of 560.
        bar.value = 65;
        root.AddChild(bar);

        // Shipped package pictures, when the resources hold them.
        var px = 80f;
        foreach (var name in new[] { "btn_green", "btn_yellow", "btn_red", "btn_close" })
        {
            var url = UIPackage.GetItemURL("Common", name);
            // A missing picture leaves no gap, as px moves on only after a hit: without
            // btn_yellow, the others stand at 80, 230 and 380.
            if (!UIPackage.PictureExists(url)) continue;
            var l = new GLoader { url = url, fill = FillMode.ScaleFit };
            l.SetSize(120, 80);
            l.SetXY(px, 1420);
            root.AddChild(l);
            px += 150;
        }

        var scripts = new GTextField { text = "中文 · 日本語 · 한국어 · العربية · Русский · Tiếng Việt", fontSize = 28, color = Color.White, align = AlignType.Center, singleLine = true };
        scripts.SetSize(680, 44);
        scripts.SetXY(20, 1520);
        root.AddChild(scripts);

        var language = new GTextField { text = $"Language {host.SystemLanguage}, {host.ScreenWidth}x{host.ScreenHeight} px", fontSize = 26, color = new Color(1, 1, 1, 0.7f), align = AlignType.Center };
        language.SetSize(680, 40);
        language.SetXY(20, 1360);
        root.AddChild(language);

        Engine.Engine.BackKey += () => Log.Info("Back key");
        // Three degrees every 0.05 seconds is 60 degrees a second, a full turn in six.
        Timers.Add(0.05f, 0, _ => rotated.rotation += 3);
    }

    /// <summary>A small picture written into the data folder, so the check needs no shipped art.</summary>
    private static string? MakePicture(string dataFolder)
    {
        try
        {
            var dir = Path.Combine(dataFolder, "demo");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, "checker.png");
            // Cells of 32 pixels give four by four checks. The circle sits wholly in the top right
            // quarter (x 72 to 120, y 8 to 56), so a flipped or turned copy can be told from the
            // plain one.
            var image = Raylib.GenImageChecked(128, 128, 32, 32, new Raylib_cs.Color(240, 240, 240, 255), new Raylib_cs.Color(200, 40, 60, 255));
            Raylib.ImageDrawCircle(ref image, 96, 32, 24, new Raylib_cs.Color(20, 120, 220, 255));
            var ok = Raylib.ExportImage(image, file);
            // The image lies in native memory that the garbage collector does not free, so it is
            // unloaded whether or not the export worked.
            Raylib.UnloadImage(image);
            return ok ? Path.GetFullPath(file) : null;
        }
        catch (IOException ex)
        {
            Log.Warning($"Demo picture unavailable: {ex.Message}");
            return null;
        }
    }
}
