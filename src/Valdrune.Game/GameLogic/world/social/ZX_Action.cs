namespace Vosk
{
    /// <summary>The kinds of an interaction action with a person.</summary>
    public enum ZX_ActionTypeE
    {
        示好 = 0,
        拉拢 = 1,
        威逼 = 100,
        杀戮 = 101,
    }

    /// <summary>One interaction action: its kind, whether it is fought out, its condition and the lines it ends with.</summary>
    public class ZX_ActionOne
    {
        public ZX_ActionTypeE e;
        public bool is_battle;
        public CondiGo condi;
        public bool a_end_over;
        public string suc_text;
        public string lose_text;

        /// <summary>The person's line "name：text" in the colour of spoken lines.</summary>
        public static string getSayText(string name, string s) => UI_Fun.getUILabelString(ChatWindow.Yellow, name + "：" + s);
    }

    /// <summary>The interaction actions by key. No part of the client fills them; the shared instance stays empty.</summary>
    public class ZX_Action
    {
        public static readonly ZX_Action zx_a = new ZX_Action();

        public Dictionary<string, List<ZX_ActionOne>> dic_zx = new Dictionary<string, List<ZX_ActionOne>>();
    }
}
