/*
 * Turns JSON layout descriptions into trees of UI objects. Create looks a component up in its
 * package's definitions, which Components loads on first use and caches, then BuildComponent makes
 * the object and FillComponent adds controllers, children and transitions in that order. Children
 * go through BuildNode, which picks the object by type and hands it to ApplyCommon for the
 * properties shared by all types. The Read helpers give null for a missing or ill-typed value, and
 * the object then keeps what it had. The caches and the depth counter are plain statics without a
 * lock, so building belongs on one thread, with ParseAhead as the entry for others.
 */
using System.Numerics;
using System.Text.Json;

namespace Mahjong.Engine.UI;

/// <summary>
/// Reads a package's layout file "UI/&lt;package&gt;.json" and builds its components from it. The format
/// (see resources/UI/FORMAT.md):
/// <code>
/// { "components": { "StopWnd": { "extends": "component", "size": [720, 1600],
///     "controllers": [ { "name": "c1", "pages": ["a", "b"], "selected": 0 } ],
///     "children": [ { "type": "text", "name": "_Title", "xy": [60, 600], "size": [600, 80],
///                     "text": "…", "style": { "size": 40, "color": "#ffffff", "align": "center" } } ],
///     "transitions": [ { "name": "up_in", "items": [ { "target": "", "prop": "xy", "duration": 0.3,
///                        "from": [0, 400], "to": [0, 0], "ease": "BackOut" } ] } ] } } }
/// </code>
/// Picture urls may name an alias "@panel" from "UI/Pictures.json", so a renamed picture changes in one
/// place. A damaged file is logged once and its package yields empty components; a bad node is logged
/// and left out.
/// </summary>
public static class UILayout
{
    /// <summary>
    /// Bounds how many Create calls may be nested, so that components which include one another end
    /// in a logged null rather than a stack overflow. With 16 calls under way, the next one is
    /// refused.
    /// </summary>
    private const int MaxDepth = 16;
    /// <summary>
    /// A null value records a package that was tried and has no usable layout, so its file is not
    /// read again until the cache is cleared.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, JsonElement>?> _packages = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until the first lookup. Aliases and slices come from the same file but are read
    /// separately, each when first needed.
    /// </summary>
    private static Dictionary<string, string>? _aliases;
    private static Dictionary<string, Vector4>? _slices;
    /// <summary>
    /// Missing aliases already warned about; a picture used by many nodes is then reported once,
    /// until the whole cache is cleared.
    /// </summary>
    private static readonly HashSet<string> _loggedAliases = new(StringComparer.Ordinal);
    /// <summary>
    /// Number of Create calls under way, lowered in a finally block so that a failed build does not
    /// use up depth for later ones.
    /// </summary>
    private static int _depth;
    // Layouts parsed ahead on worker threads, by package, until the package is first used.
    private static readonly ReadAhead<Dictionary<string, JsonElement>> _ahead = new();

    /// <summary>Told of each package whose layout is taken into use (read from its file, or as parsed ahead); the host may note them.</summary>
    public static Action<string>? PackageUsed { get; set; }

    /// <summary>
    /// Used for the layout files and for the pictures file alike, so both may hold comments and
    /// trailing commas.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Forgets every parsed layout (all packages, or one) and the picture aliases.</summary>
    public static void ClearCache(string? package = null)
    {
        // Aliases and slices are shared by all packages, so they are dropped only with a full
        // clear. Objects already built are not touched.
        if (package == null) { _packages.Clear(); _ahead.Clear(); _aliases = null; _slices = null; _loggedAliases.Clear(); }
        else { _packages.Remove(package); _ahead.Forget(package); }
    }

    /// <summary>Whether the package's layout file describes the component.</summary>
    public static bool Has(string pkg, string name) => Components(pkg)?.ContainsKey(name) == true;

    /// <summary>The component built from the package's layout, or null when the layout has none by that name.</summary>
    public static GObject? Create(string pkg, string name)
    {
        // An unknown component gives null without a log, unlike a faulty one, which gives an empty
        // component.
        var comps = Components(pkg);
        if (comps == null || !comps.TryGetValue(name, out var def)) return null;
        if (_depth >= MaxDepth)
        {
            Log.Error($"UI布局 {pkg}/{name} 嵌套过深");
            return null;
        }
        _depth++;
        try
        {
            var obj = BuildComponent(def, ReadString(def, "extends") ?? "component", pkg);
            // Runs after the children are built, because a title is put into an existing child
            // named "title" and a new field is made only when there is none.
            ApplyKindExtras(obj, def, pkg);
            obj.name = name;
            return obj;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or KeyNotFoundException or JsonException)
        {
            // The half-built object is dropped and an empty component with the asked name takes
            // its place, so the caller still has something to show. Exceptions of other types pass
            // through.
            Log.Error($"UI布局 {pkg}/{name} 数据错误: {ex.Message}");
            return new GComponent { name = name };
        }
        finally { _depth--; }
    }

    /// <summary>
    /// Starts parsing a package's layout on a worker thread, for its first use to take as parsed (start-up: the
    /// first screen's packages while the splash plays). Safe on any thread; false when it is being parsed already
    /// or names no package. A layout that does not parse cleanly is parsed again where it is used, and its fault
    /// logged there.
    /// </summary>
    public static bool ParseAhead(string pkg) =>
        _ahead.Start(pkg, () =>
        {
            // Works on its own text and result and touches none of the caches here, since it runs
            // beside the thread that builds. The result enters _packages later, when Components
            // takes it.
            var text = Resources.ReadFileText("UI/" + pkg);
            if (text == null) return null;
            try { return ParseComponents(text, out var fault) is { } comps && fault == null ? comps : null; }
            catch (JsonException) { return null; }
        }) != null;

    /// <summary>
    /// Tries the cache, then the layout parsed ahead, then the file, and stores the outcome even
    /// when it is null. PackageUsed is told past the cache check, so once per package until a
    /// clear, and also for a package without a file. Its handler must not ask for the same package,
    /// as nothing is cached at that point and it would be told again.
    /// </summary>
    private static Dictionary<string, JsonElement>? Components(string pkg)
    {
        if (_packages.TryGetValue(pkg, out var cached)) return cached;
        PackageUsed?.Invoke(pkg);
        if (_ahead.Take(pkg) is { } ready)
        {
            _packages[pkg] = ready;
            return ready;
        }
        Dictionary<string, JsonElement>? comps = null;
        var text = Resources.LoadText("UI/" + pkg);
        if (text != null)
        {
            try
            {
                comps = ParseComponents(text, out var fault);
                if (fault != null) Log.Error($"UI布局文件 UI/{pkg} {fault}");
            }
            catch (JsonException ex)
            {
                Log.Error($"UI布局文件 UI/{pkg} 损坏: {ex.Message}");
            }
        }
        _packages[pkg] = comps;
        return comps;
    }

    /// <summary>A layout file's components; null, and <paramref name="fault"/> said, when it has none (throws on bad JSON).</summary>
    private static Dictionary<string, JsonElement>? ParseComponents(string text, out string? fault)
    {
        fault = null;
        // The document is disposed on return, and its elements can't be read after that. This is
        // why each definition is cloned below before it goes into the result.
        using var doc = JsonDocument.Parse(text, Options);
        if (doc.RootElement.ValueKind == JsonValueKind.Object &&
            doc.RootElement.TryGetProperty("components", out var c) && c.ValueKind == JsonValueKind.Object)
        {
            var comps = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Members that are not objects are left out and later count as unknown components.
            // When a name occurs twice, the later definition wins.
            foreach (var p in c.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Object) comps[p.Name] = p.Value.Clone();
            return comps;
        }
        fault = "缺少 components";
        return null;
    }

    // ---- building -------------------------------------------------------------------------------

    private static GComponent BuildComponent(JsonElement def, string kind, string pkg)
    {
        // A missing or unknown kind gives a plain component without a warning. The same words
        // serve as "extends" in a definition and as "type" in a child node.
        GComponent c = kind switch
        {
            "button" => new GButton(),
            "progress" => new GProgressBar(),
            "list" => new GList(),
            "label" => new GLabel(),
            _ => new GComponent(),
        };
        // For a node described in place, def is the child node itself, and ApplyCommon sets size
        // and pivot from it again. The size must be known by the time the kind extras run, as a
        // title field made there copies it.
        if (ReadVec(def, "size") is { } size) c.SetSize(size.X, size.Y);
        if (ReadVec(def, "pivot") is { } pv) c.SetPivot(pv.X, pv.Y);
        if (ReadBool(def, "opaque") is { } op) c.opaque = op;
        if (ReadBool(def, "clip") is { } clip) c.clipChildren = clip;
        FillComponent(c, def, pkg);
        return c;
    }

    /// <summary>Controllers, children and transitions of a component, and the extras of its kind.</summary>
    private static void FillComponent(GComponent c, JsonElement def, string pkg)
    {
        // Controllers come before children because a child's gear looks its controller up on this
        // component by name while the child is being built. In the other order the gear would be
        // reported as missing its controller and dropped.
        if (def.TryGetProperty("controllers", out var ctrls) && ctrls.ValueKind == JsonValueKind.Array)
        {
            foreach (var cd in ctrls.EnumerateArray())
            {
                var name = ReadString(cd, "name");
                if (name == null) { Log.Warning($"UI布局 {pkg}: 控制器缺少名字"); continue; }
                var pages = new List<string>();
                // A page that is not a string is named by its JSON text, so 3 becomes the page
                // "3".
                if (cd.TryGetProperty("pages", out var pa) && pa.ValueKind == JsonValueKind.Array)
                    foreach (var p in pa.EnumerateArray()) pages.Add(p.ValueKind == JsonValueKind.String ? p.GetString()! : p.ToString());
                var ctrl = new Controller(name, pages.ToArray());
                c.AddController(ctrl);
                // Zero, a negative number or a fraction leaves the controller on the page it
                // starts with.
                if (ReadInt(cd, "selected") is { } sel && sel > 0) ctrl.selectedIndex = sel;
            }
        }
        if (def.TryGetProperty("children", out var kids) && kids.ValueKind == JsonValueKind.Array)
        {
            foreach (var kd in kids.EnumerateArray())
            {
                if (kd.ValueKind != JsonValueKind.Object) continue;
                // The child gets c as its owner for gear lookups but is attached only once it is
                // fully set up. A null means the node was refused and the reason logged, and the
                // other children still go in.
                var child = BuildNode(kd, c, pkg);
                if (child != null) c.AddChild(child);
            }
        }
        // The targets of the steps are not checked here. Transition.Play looks them up by path
        // each time and passes over a step whose target it can't find.
        if (def.TryGetProperty("transitions", out var trans) && trans.ValueKind == JsonValueKind.Array)
        {
            foreach (var td in trans.EnumerateArray())
            {
                var t = ReadTransition(td, pkg);
                if (t != null) c.AddTransition(t);
            }
        }
    }

    /// <summary>
    /// Sets what belongs to the object's class, judged by its runtime type. It may run more than
    /// once on one object: Create calls it with the component's definition, and ApplyCommon calls
    /// it with the node that places the component. The node comes later, so its title, icon or
    /// value replaces that of the definition.
    /// </summary>
    private static void ApplyKindExtras(GObject o, JsonElement def, string pkg)
    {
        switch (o)
        {
            case GButton b:
                if (ReadBool(def, "check") is { } check) b.isCheck = check;
                if (ReadFloat(def, "downScale") is { } ds) b.downEffectScale = ds;
                var title = ReadString(def, "title");
                if (title != null)
                {
                    // An existing title child keeps its own style and place; "titleStyle" counts
                    // only for a field made here.
                    if (b.GetChild("title") == null)
                    {
                        // A button with a title and no title field gets one centred over it.
                        var tf = new GTextField { name = "title", align = AlignType.Center, verticalAlign = VertAlignType.Middle, touchable = false };
                        // Copies the size the button has at this moment, which for a node is the
                        // node's own size, since ApplyCommon sets that first.
                        tf.SetSize(b.width, b.height);
                        if (def.TryGetProperty("titleStyle", out var ts)) ApplyTextStyle(tf, ts);
                        b.AddChild(tf);
                    }
                    // The text is remembered for the button, not for the field inside it, so
                    // Retranslate reads and writes the button's text. If a node later gives
                    // another title, both records stay and Retranslate passes over the one whose
                    // text is no longer shown.
                    b.title = LayoutTexts.Set(b, title);
                }
                if (ReadString(def, "icon") is { } icon) b.icon = ResolveUrl(icon, pkg);
                break;
            case GLabel lb:
                // Follows the same course as a button's title: a field is made if there is none,
                // and the text is remembered for the label itself.
                if (ReadString(def, "title") is { } lt)
                {
                    if (lb.GetChild("title") == null)
                    {
                        var tf = new GTextField { name = "title", align = AlignType.Center, verticalAlign = VertAlignType.Middle, touchable = false };
                        tf.SetSize(lb.width, lb.height);
                        if (def.TryGetProperty("titleStyle", out var lts)) ApplyTextStyle(tf, lts);
                        lb.AddChild(tf);
                    }
                    lb.title = LayoutTexts.Set(lb, lt);
                }
                if (ReadString(def, "icon") is { } li) lb.icon = ResolveUrl(li, pkg);
                break;
            case GProgressBar pb:
                // The limits go in before the value, so a value of 150 with a max of 200 is not
                // set while an earlier max still holds.
                if (ReadFloat(def, "min") is { } min) pb.min = min;
                if (ReadFloat(def, "max") is { } max) pb.max = max;
                if (ReadFloat(def, "value") is { } v) pb.value = v;
                break;
            case GList l:
                if (ReadString(def, "defaultItem") is { } di) l.defaultItem = ResolveUrl(di, pkg);
                l.layout = ReadString(def, "layout") switch
                {
                    "row" => ListLayout.SingleRow,
                    "flow" => ListLayout.FlowHorizontal,
                    _ => ListLayout.SingleColumn,
                };
                if (ReadFloat(def, "lineGap") is { } lg) l.lineGap = lg;
                if (ReadFloat(def, "columnGap") is { } cg) l.columnGap = cg;
                if (ReadInt(def, "columns") is { } cols) l.columnCount = cols;
                // Width and height come as a pair; one number alone, or a bad one in the pair,
                // leaves both as they were.
                if (ReadVec(def, "itemSize") is { } isz) { l.itemWidth = isz.X; l.itemHeight = isz.Y; }
                if (ReadBool(def, "virtual") == true) l.SetVirtual();
                // Comes last, when the item url, layout, gaps, item size and virtual mode that the
                // items depend on are in place.
                if (ReadInt(def, "numItems") is { } n && n > 0) l.numItems = n;
                break;
        }
    }

    /// <summary>
    /// Makes one child and returns it ready to attach, or null after a warning when its type is
    /// unknown or its url can't be parsed. A node without a type is a component. With a url,
    /// component kinds are made from that address and the url decides the class, not the type;
    /// without one they are built from the node itself.
    /// </summary>
    private static GObject? BuildNode(JsonElement nd, GComponent owner, string pkg)
    {
        var type = ReadString(nd, "type") ?? "component";
        var url = ReadString(nd, "url");
        GObject o;
        switch (type)
        {
            case "graph":
                o = BuildGraph(nd);
                break;
            case "image":
            case "loader":
            {
                var img = type == "image" ? new GImage() : new GLoader();
                // No url gives a null icon, while an unknown alias gives an empty one. Both cases
                // can lead to the fallback shape below.
                img.icon = url == null ? null : ResolveUrl(url, pkg);
                if (ReadColor(nd, "color") is { } col) img.color = col;
                // An explicit slice needs exactly four finite numbers. Anything else counts as no
                // slice, and an image then takes the default of its picture from the pictures
                // file; a loader gets no default.
                if (nd.TryGetProperty("slice", out var sl) && sl.ValueKind == JsonValueKind.Array && sl.GetArrayLength() == 4 &&
                    sl.EnumerateArray().All(v => Finite(v) != null))
                    img.slice = new Vector4(Finite(sl[0])!.Value, Finite(sl[1])!.Value, Finite(sl[2])!.Value, Finite(sl[3])!.Value);
                else if (type == "image" && img.icon is { Length: > 0 } pic && DefaultSlice(pic) is { } own)
                    img.slice = own; // a framed picture (panel, ribbon) keeps its corners wherever it is stretched
                if (img is GLoader ld)
                {
                    ld.fill = ReadString(nd, "fill") switch
                    {
                        "stretch" => FillMode.Stretch,
                        "scaleFill" => FillMode.ScaleFill,
                        "none" => FillMode.None,
                        _ => FillMode.ScaleFit,
                    };
                }
                // Without the picture, a drawn shape stands in (so a window still reads well).
                if (nd.TryGetProperty("fallback", out var fb) && fb.ValueKind == JsonValueKind.Object &&
                    (img.icon == null || !UIPackage.PictureExists(img.icon)))
                {
                    // The shape takes its look from the fallback object, but its name, size,
                    // position and gear still come from the node through ApplyCommon. The child is
                    // then a GGraph and not an image, so code that fetches it by name can't count
                    // on the image type. The choice is made once, at build time.
                    o = BuildGraph(fb);
                    break;
                }
                o = img;
                break;
            }
            case "text":
            case "richtext":
            case "input":
            {
                GTextField tf = type switch { "text" => new GTextField(), "input" => new GTextInput(), _ => new GRichTextField() };
                if (nd.TryGetProperty("style", out var st)) ApplyTextStyle(tf, st);
                if (ReadString(nd, "text") is { } text) tf.text = LayoutTexts.Set(tf, text);
                // An input field ignores "ubb", and a "maxLength" of 0 or less leaves the field's
                // own limit in force.
                if (ReadBool(nd, "ubb") is { } ubb && tf is not GTextInput) tf.ubbEnabled = ubb;
                if (tf is GTextInput input && ReadInt(nd, "maxLength") is { } max && max > 0) input.maxLength = max;
                o = tf;
                break;
            }
            case "button":
            case "progress":
            case "list":
            case "label":
            case "component":
            {
                if (url != null)
                {
                    // The address may be an alias, a full url or a bare name in this package, so
                    // it is resolved before it is split into package and component name.
                    var resolved = ResolveUrl(url, pkg);
                    if (!UIPackage.TryParseUrl(resolved, out var p2, out var n2))
                    {
                        Log.Warning($"UI布局 {pkg}: 组件地址无效 {url}");
                        return null;
                    }
                    o = UIPackage.CreateObject(p2, n2);
                    if (o is GComponent made)
                    {
                        // Sized here, the made component stretches its own parts with it.
                        if (ReadVec(nd, "size") is { } size && made.width > 0 && made.height > 0 && made.size != size)
                        {
                            // The ratios must be taken before SetSize overwrites the old size, and
                            // the test above keeps the divisors over zero. A 200 by 100 component
                            // placed at 300 by 100 gives 1.5 and 1, so a part at x 40 with width
                            // 80 moves to 60 and becomes 120 wide.
                            var (sx, sy) = (size.X / made.width, size.Y / made.height);
                            made.SetSize(size.X, size.Y);
                            Stretch(made, sx, sy);
                        }
                        // Adds the node's own controllers, children and transitions to those of
                        // the made component. This follows the stretching, so the added children
                        // are placed in units of the new size and are not scaled.
                        FillComponent(made, nd, pkg);
                    }
                }
                else o = BuildComponent(nd, type, pkg);
                break;
            }
            default:
                Log.Warning($"UI布局 {pkg}: 未知类型 {type}");
                return null;
        }
        // Reached by all types, the fallback shape included, so the shared properties are handled
        // in one place.
        ApplyCommon(o, nd, owner, pkg);
        return o;
    }

    /// <summary>
    /// Serves graph nodes and the "fallback" of pictures. It sets only the look, and a missing or
    /// unknown shape gives a plain rectangle.
    /// </summary>
    private static GGraph BuildGraph(JsonElement nd)
    {
        var g = new GGraph
        {
            type = ReadString(nd, "shape") switch
            {
                "round" => GraphType.RoundRect,
                "ellipse" => GraphType.Ellipse,
                _ => GraphType.Rect,
            },
        };
        if (ReadColor(nd, "color") is { } c) g.color = c;
        if (ReadColor(nd, "lineColor") is { } lc) g.lineColor = lc;
        if (ReadFloat(nd, "lineSize") is { } ls) g.lineSize = ls;
        if (ReadFloat(nd, "radius") is { } r) g.cornerRadius = r;
        return g;
    }

    private static void ApplyCommon(GObject o, JsonElement nd, GComponent owner, string pkg)
    {
        // The name goes first because the gear warning further down prints it.
        if (ReadString(nd, "name") is { } name) o.name = name;
        if (ReadVec(nd, "size") is { } size) o.SetSize(size.X, size.Y);
        if (ReadVec(nd, "xy") is { } xy) o.SetXY(xy.X, xy.Y);
        if (ReadVec(nd, "pivot") is { } pv) o.SetPivot(pv.X, pv.Y);
        if (nd.TryGetProperty("scale", out var sc))
        {
            // A single number scales both axes, so 0.5 means the same as [0.5, 0.5].
            if (Finite(sc) is { } k) o.SetScale(k, k);
            else if (ReadVec(nd, "scale") is { } s2) o.SetScale(s2.X, s2.Y);
        }
        if (ReadFloat(nd, "alpha") is { } a) o.alpha = a;
        if (ReadFloat(nd, "rotation") is { } rot) o.rotation = rot;
        if (ReadBool(nd, "visible") is { } vis) o.visible = vis;
        if (ReadBool(nd, "touchable") is { } tch) o.touchable = tch;
        if (ReadInt(nd, "sort") is { } so) o.sortingOrder = so;
        if (nd.TryGetProperty("gear", out var gear) && gear.ValueKind == JsonValueKind.Object)
        {
            var cname = ReadString(gear, "controller");
            // The controller is sought on the owner, not on the object itself, so an object
            // follows the pages of the component that holds it.
            var ctrl = cname == null ? null : owner.GetController(cname);
            if (ctrl == null) Log.Warning($"UI布局 {pkg}: {o.name} 的控制器 {cname} 不存在");
            else
            {
                var pages = new List<int>();
                if (gear.TryGetProperty("pages", out var pa) && pa.ValueKind == JsonValueKind.Array)
                    foreach (var p in pa.EnumerateArray())
                    {
                        // Pages may be given by index or by name. With controller pages "a" and
                        // "b", the entry "b" becomes 1. An unknown name is left out silently,
                        // while a number is taken without comparing it with the page count.
                        if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var idx)) pages.Add(idx);
                        else if (p.ValueKind == JsonValueKind.String)
                        {
                            var i = ctrl.pages.ToList().IndexOf(p.GetString()!);
                            if (i >= 0) pages.Add(i);
                        }
                    }
                o.displayGear = (ctrl, pages.ToArray());
            }
        }
        // A component made from a url takes the node's kind extras (title, value, …) after its size is set.
        if (o is GComponent) ApplyKindExtras(o, nd, pkg);
    }

    /// <summary>
    /// Multiplies position and size of the direct children only. It does not walk into their
    /// children and sets no font size.
    /// </summary>
    private static void Stretch(GComponent c, float sx, float sy)
    {
        foreach (var ch in c.Children)
        {
            ch.SetXY(ch.x * sx, ch.y * sy);
            ch.SetSize(ch.width * sx, ch.height * sy);
        }
    }

    private static void ApplyTextStyle(GTextField tf, JsonElement st)
    {
        // Asking a JSON value that is not an object for a property throws, which would cost the
        // whole component, so a malformed style is passed over here.
        if (st.ValueKind != JsonValueKind.Object) return;
        if (ReadFloat(st, "size") is { } size) tf.fontSize = size;
        if (ReadColor(st, "color") is { } c) tf.color = c;
        // A missing or unknown word falls to the last arm and keeps the field's present value, so
        // a title made here stays centred unless its style says otherwise. The two switches below
        // work in the same way.
        tf.align = ReadString(st, "align") switch
        {
            "center" => AlignType.Center,
            "right" => AlignType.Right,
            "left" => AlignType.Left,
            _ => tf.align,
        };
        tf.verticalAlign = ReadString(st, "valign") switch
        {
            "middle" => VertAlignType.Middle,
            "bottom" => VertAlignType.Bottom,
            "top" => VertAlignType.Top,
            _ => tf.verticalAlign,
        };
        tf.autoSize = ReadString(st, "autoSize") switch
        {
            "both" => AutoSizeType.Both,
            "height" => AutoSizeType.Height,
            "shrink" => AutoSizeType.Shrink,
            "none" => AutoSizeType.None,
            _ => tf.autoSize,
        };
        if (ReadBool(st, "bold") is { } b) tf.bold = b;
        if (ReadBool(st, "singleLine") is { } sl) tf.singleLine = sl;
        if (ReadFloat(st, "stroke") is { } s) tf.stroke = s;
        if (ReadColor(st, "strokeColor") is { } sc) tf.strokeColor = sc;
        if (ReadFloat(st, "lineSpacing") is { } ls) tf.lineSpacing = ls;
    }

    /// <summary>
    /// Gives null only when the name is missing, since a transition can't be found without one.
    /// Without an "items" array it comes back empty, and playing it still reaches its completion.
    /// </summary>
    private static Transition? ReadTransition(JsonElement td, string pkg)
    {
        var name = ReadString(td, "name");
        if (name == null) { Log.Warning($"UI布局 {pkg}: 动效缺少名字"); return null; }
        var t = new Transition(name);
        if (!td.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array) return t;
        foreach (var it in items.EnumerateArray())
        {
            if (it.ValueKind != JsonValueKind.Object) continue;
            var propName = ReadString(it, "prop") ?? "";
            TransitionProp? prop = propName switch
            {
                "xy" => TransitionProp.XY,
                "scale" => TransitionProp.Scale,
                "alpha" => TransitionProp.Alpha,
                "rotation" => TransitionProp.Rotation,
                "visible" => TransitionProp.Visible,
                "size" => TransitionProp.Size,
                _ => null,
            };
            // Only the faulty step is dropped; the others keep their own start times, so the rest
            // of the animation does not shift.
            if (prop == null) { Log.Warning($"UI布局 {pkg}: 动效 {name} 的属性 {propName} 未知"); continue; }
            var item = new TransitionItem
            {
                target = ReadString(it, "target") ?? "",
                prop = prop.Value,
                time = ReadFloat(it, "time") ?? 0,
                duration = Math.Max(0, ReadFloat(it, "duration") ?? 0),
            };
            var from = ReadValue(it, "from");
            // Without "from", the start is read from the object when the step's tween begins, so
            // the step carries on from wherever the object is.
            if (from != null) item.from = from.Value; else item.hasFrom = false;
            // Without "to", the step ends where "from" says; with neither, it ends at (0, 0).
            item.to = ReadValue(it, "to") ?? item.from;
            if (ReadString(it, "ease") is { } e)
            {
                // Letter case does not matter, so "backout" finds BackOut. An unknown name is
                // logged and the item keeps its default ease.
                if (Enum.TryParse<EaseType>(e, true, out var ease)) item.ease = ease;
                else Log.Warning($"UI布局 {pkg}: 动效 {name} 的缓动 {e} 未知");
            }
            t.Add(item);
        }
        return t;
    }

    // ---- values ---------------------------------------------------------------------------------

    internal static string Translate(string text) => UIPackage.TextTranslator is { } tr ? tr(text) : text;

    /// <summary>"@alias" through "UI/Pictures.json"; a bare name is a picture of the package.</summary>
    private static string ResolveUrl(string url, string pkg)
    {
        if (url.StartsWith('@'))
        {
            var key = url[1..];
            // The address is returned as the file gives it and not resolved again, so an alias
            // must hold a complete address, not another alias or a bare name.
            if (Aliases().TryGetValue(key, out var real)) return real;
            // Add returns false for a key already in the set, which limits the warning to the
            // first use. The empty result stands for no picture.
            if (_loggedAliases.Add(key)) Log.Warning($"图片别名 {key} 不存在");
            return "";
        }
        if (url.StartsWith("ui://", StringComparison.Ordinal) || url.Contains('/')) return url;
        return UIPackage.GetItemURL(pkg, url);
    }

    private static Dictionary<string, string> Aliases()
    {
        if (_aliases != null) return _aliases;
        // The empty map is stored before the file is read, so a missing or damaged file is tried
        // once and later lookups find no aliases.
        _aliases = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Resources.LoadText("UI/Pictures");
        if (text == null) return _aliases;
        try
        {
            // Aliases are the string members of the root. The "slices" object sits in the same
            // file and is passed over by the string test.
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) _aliases[p.Name] = p.Value.GetString()!;
        }
        catch (JsonException ex) { Log.Error($"图片别名文件 UI/Pictures 损坏: {ex.Message}"); }
        return _aliases;
    }

    /// <summary>
    /// The nine-slice borders a framed picture is drawn with when its node names none, from the "slices" object of
    /// "UI/Pictures.json" (picture url to [left, top, right, bottom]); null for a picture drawn whole.
    /// </summary>
    public static Vector4? DefaultSlice(string pictureUrl)
    {
        if (_slices == null)
        {
            // Stored before reading, as with the aliases, so a missing or broken file is not
            // opened again for every picture.
            _slices = new Dictionary<string, Vector4>(StringComparer.Ordinal);
            var text = Resources.LoadText("UI/Pictures");
            if (text != null)
            {
                try
                {
                    using var doc = JsonDocument.Parse(text, Options);
                    if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("slices", out var all)
                        && all.ValueKind == JsonValueKind.Object)
                        foreach (var p in all.EnumerateObject())
                        {
                            var v = p.Value;
                            // All four borders must be finite and not negative. A null from Finite
                            // fails the comparison too, so the values can be read without a check
                            // on the next line.
                            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 4 && v.EnumerateArray().All(x => Finite(x) is >= 0))
                                _slices[p.Name] = new Vector4(Finite(v[0])!.Value, Finite(v[1])!.Value, Finite(v[2])!.Value, Finite(v[3])!.Value);
                            else Log.Warning($"图片 {p.Name} 的九宫格边距无效");
                        }
                }
                catch (JsonException) { } // logged by the alias reader
            }
        }
        // The key is compared exactly with the resolved address, so a picture named by an alias
        // has to be listed under the url the alias stands for.
        return _slices.TryGetValue(pictureUrl, out var s) ? s : null;
    }

    /// <summary>The picture url an alias stands for ("panel" → "ui://Common/…"), or null.</summary>
    public static string? PictureAlias(string alias) => Aliases().TryGetValue(alias, out var u) ? u : null;

    /// <summary>
    /// Accepts any JSON value and gives null for one that is not an object. Callers rely on this
    /// for entries of "controllers" and "transitions", which they pass in unchecked.
    /// </summary>
    private static string? ReadString(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Unlike ReadString, this and the number and vector readers need e to be an object, as
    /// TryGetProperty throws on anything else. Callers check that first or have already read a
    /// string from it.
    /// </summary>
    private static bool? ReadBool(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        } : null;

    private static float? ReadFloat(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? Finite(v) : null;

    /// <summary>
    /// A fraction such as 2.5 or a number beyond the int range gives null and is not rounded or
    /// cut.
    /// </summary>
    private static int? ReadInt(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;

    /// <summary>A number that a float holds (not beyond its range); null for anything else.</summary>
    private static float? Finite(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : null;

    private static Vector2? ReadVec(JsonElement e, string name)
    {
        // Entries after the second are ignored, so [10, 20, 30] reads as (10, 20). If either of
        // the first two is unusable, the whole pair is null.
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2) return null;
        var a = v[0];
        var b = v[1];
        if (a.ValueKind != JsonValueKind.Number || b.ValueKind != JsonValueKind.Number) return null;
        return Finite(a) is { } x && Finite(b) is { } y ? new Vector2(x, y) : null;
    }

    /// <summary>A transition value: a number, a pair, or a boolean (for "visible").</summary>
    private static Vector2? ReadValue(JsonElement e, string name)
    {
        // All kinds are packed into a pair so that one item type can carry them: 0.5 becomes (0.5,
        // 0) and true becomes (1, 0). Transition reads alpha, rotation and visibility from X
        // alone, taking any X other than 0 as visible.
        if (!e.TryGetProperty(name, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.Number => Finite(v) is { } n ? new Vector2(n, 0) : null,
            JsonValueKind.True => new Vector2(1, 0),
            JsonValueKind.False => Vector2.Zero,
            JsonValueKind.Array => ReadVec(e, name),
            _ => null,
        };
    }

    private static Color? ReadColor(JsonElement e, string name)
    {
        // A missing colour, or one that is not a string, gives null in silence. A string that does
        // not parse is logged, and the object keeps its colour in either case.
        var s = ReadString(e, name);
        if (s == null) return null;
        if (Color.TryParseHex(s, out var c)) return c;
        Log.Warning($"UI布局: 颜色 {s} 无效");
        return null;
    }
}
