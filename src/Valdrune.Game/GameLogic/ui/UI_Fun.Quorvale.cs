namespace Quorvale
{
    /// <summary>A run of label text with its colour (the life-simulation twin).</summary>
    public class UILabelColorD : Vosk.LabelColorRun
    {
        public UILabelColorD() { }
        public UILabelColorD(string text) : base(text) { }
        public UILabelColorD(Color color, string text) : base(color, text) { }
    }

    /// <summary>The life-simulation layer's colour mark-up; the same rules as the online one.</summary>
    public static class UI_Fun
    {
        public static string color2String(Color c) => Vosk.UI_Fun.color2String(c);
        public static string getUILabelString(Color c, string s) => Vosk.UI_Fun.getUILabelString(c, s);
        public static string getUILabelStringByS(string col, string s) => Vosk.UI_Fun.getUILabelStringByS(col, s);
        public static string getColorL4Debug(Color c, string s) => Vosk.UI_Fun.getColorL4Debug(c, s);
    }
}
