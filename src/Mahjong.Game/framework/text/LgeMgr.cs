namespace Mahjong;

/// <summary>The current language (one of 13), kept under the preference "lge".</summary>
public sealed class LgeMgr
{
    private static LgeMgr? _inst;

    /// <summary>The language names, by index; the value of "lge" and the key of <see cref="Fonts"/>.</summary>
    public static readonly string[] Names =
    {
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French", "Spanish", "Japanese",
        "Arabic", "Korean", "Portuguese", "German", "Indonesian", "Vietnamese",
    };

    /// <summary>The display names of the 13 languages, by index.</summary>
    public static readonly string[] _Keys =
    {
        "English", "简体中文", "繁體中文", "русский", "Le français", "Espanol", "日本語",
        "عربي", "한국어", "Português", "Deutsche", "bahasa Indonesia", "Tiếng Việt",
    };

    /// <summary>Language name to index.</summary>
    public static readonly Dictionary<string, int> Fonts = Names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);

    public const string DefaultLanguage = "English";

    static LgeMgr() { Engine.Engine.RegisterReset(() => _inst = null); }

    public static LgeMgr Inst => _inst ??= new LgeMgr();

    /// <summary>The current language name; empty until first asked.</summary>
    public string language = "";

    /// <summary>
    /// The current language: the stored choice, else the system language when it is one of the 13, else
    /// English. A stored value outside the 13 names counts as English. Asking writes nothing.
    /// </summary>
    public string _Current
    {
        get
        {
            if (language.Length > 0) return language;
            var stored = PrefsMgr.GetString("lge");
            if (stored.Length > 0)
            {
                if (Fonts.ContainsKey(stored)) language = stored;
                else
                {
                    Engine.Log.Warning($"语言设置无效: {stored}");
                    language = DefaultLanguage;
                }
                return language;
            }
            var system = Engine.Engine.Host?.SystemLanguage ?? "";
            language = Fonts.ContainsKey(system) ? system : DefaultLanguage;
            return language;
        }
    }

    /// <summary>Makes a language current, stores it, and tells every open window (ChangeLge 27).</summary>
    public void SetLanguage(string name)
    {
        if (!Fonts.ContainsKey(name))
        {
            Engine.Log.Warning($"未知语言: {name}");
            return;
        }
        language = name;
        PrefsMgr.SetString("lge", name, true);
        // Layout texts and texts set from keys first, so that what the windows set themselves in the new language stands.
        Mahjong.Engine.UI.LayoutTexts.Retranslate();
        MTextExtensions.Retranslate();
        Msg.Send(MsgID.ChangeLge);
    }

    public int _CurLgeIndex => Fonts[_Current];
    public string _CurKey => _Keys[_CurLgeIndex];
}
