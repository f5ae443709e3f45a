using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Setting an object's text from a localisation key.</summary>
public static class MTextExtensions
{
    extension(GObject o)
    {
        /// <summary>An empty key is set unchanged; otherwise the key's text, or the key itself when that is empty.</summary>
        public string _MText
        {
            get => o.text;
            set
            {
                if (string.IsNullOrEmpty(value)) { o.text = value ?? ""; return; }
                var v = MutilLge.GetValue(value);
                o.text = string.IsNullOrEmpty(v) ? MutilLge.WithoutMark(value) : v;
            }
        }

        /// <summary>The key's text (or the key) filled with the arguments.</summary>
        public void MTextFormat(string key, params object?[] args) => o.text = MutilLge.Format(key, args);
    }
}
