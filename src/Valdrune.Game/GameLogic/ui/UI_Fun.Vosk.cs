using System.Text;

namespace Vosk
{
    /// <summary>A run of label text with its colour; a label shows a list of them one after another.</summary>
    public class UILabelColorD : LabelColorRun
    {
        public UILabelColorD() { }
        public UILabelColorD(string text) : base(text) { }
        public UILabelColorD(Color color, string text) : base(color, text) { }
    }

    /// <summary>Colour mark-up of the toolkit's labels ("[RRGGBBAA]text[-]") and of debug log lines.</summary>
    public static class UI_Fun
    {
        public static readonly Color Red = new Color(1, 0, 0, 1);
        public static readonly Color Green = new Color(0, 1, 0, 1);
        // 235/255 and 4/255 exactly, so the code written is FFEB04FF.
        public static readonly Color Yellow = Color.FromBytes(255, 235, 4, 255);
        public static readonly Color White = new Color(1, 1, 1, 1);

        static readonly string[] s_colorS = { "297CA4", "c41ab0", "d21e1d", "d4920a", "19a90b", "cc6a00", "BABABA", "D6DE5B", "000000" };

        /// <summary>Eight upper-case hex digits R, G, B, A; each channel × 255 cut toward zero.</summary>
        public static string color2String(Color c) =>
            Hex2(c.r) + Hex2(c.g) + Hex2(c.b) + Hex2(c.a);

        static string Hex2(float channel) => ((int)(channel * 255)).ToString("X2", CultureInfo.InvariantCulture);

        /// <summary>The text in the colour's mark-up; exact white leaves it plain.</summary>
        public static string getUILabelString(Color c, string s) =>
            c == White ? s : "[" + color2String(c) + "]" + s + "[-]";

        public static string getUILabelString(float r, float g, float b, float a, string s) => getUILabelString(new Color(r, g, b, a), s);

        /// <summary>
        /// The four colour names go through <see cref="getUILabelString(Color, string)"/>; anything else is taken as
        /// the code itself and put into the brackets unchanged.
        /// </summary>
        public static string getUILabelStringByS(string col, string s)
        {
            switch (col)
            {
                case "red": return getUILabelString(Red, s);
                case "green": return getUILabelString(Green, s);
                case "yellow": return getUILabelString(Yellow, s);
                case "white": return getUILabelString(White, s);
                default: return "[" + col + "]" + s + "[-]";
            }
        }

        /// <summary>The hex text of a named colour; null for a value outside the table.</summary>
        public static string getColorS(ColorE e)
        {
            var i = (int)e;
            return i >= 0 && i < s_colorS.Length ? s_colorS[i] : null;
        }

        /// <summary>The tag in the colour registered for it (plain when none is).</summary>
        public static string getColorStringByTag(string tag)
        {
            var mc = ManageColor.GI;
            var c = mc ? mc.getColorByTag(tag) : White;
            return getUILabelString(c, tag);
        }

        /// <summary>Debug-log mark-up: only green, red and yellow keep their names; any other colour shows white.</summary>
        public static string getColorL4Debug(Color c, string s)
        {
            string n = c == Green ? "green" : c == Red ? "red" : c == Yellow ? "yellow" : "white";
            return "<color=" + n + ">" + s + "</color>";
        }

        public static string getColorL4Debug(float r, float g, float b, float a, string s) => getColorL4Debug(new Color(r, g, b, a), s);

        /// <summary>Sets the label to the runs one after another, each in its own colour.</summary>
        public static void labelSetString(UILabel l, List<UILabelColorD> list)
        {
            var sb = new StringBuilder();
            if (list != null)
                foreach (var d in list)
                    if (d != null) sb.Append(getUILabelString(d.color, d.text));
            l.text = sb.ToString();
        }
    }
}
