namespace Quorvale
{
    /// <summary>Rule hooks of the client (minimal form: the hooks the save and the character call).</summary>
    public class ClientFun : GIC
    {
        public static bool isShowEvent;

        public void InitOver() { }

        public static void RemoveBuff(string n) { }
        public static void GenLQ(string k, double num, SaveData sd) { }
        public static void PD_ChangeKV(string k, double change, string tag, SaveData sd) { }
        public static void FullExp(string n) { }
        public static void FullExp4JJ(string k) { }
        public static void DayEnd(SaveData sd) { }
        public static void DayEnd_Pre() { }
        public static void ShowEvent(EventOneD e, SaveData sd) { }
        public static void 成年() { }
        /// <summary>Rebuilds the editor's tag lists after an editor change of a table.</summary>
        public static void FlushEventD() { }
        /// <summary>Texts shown as centre messages of the life-simulation screens, newest last.</summary>
        public static readonly System.Collections.Generic.List<string> CenterTexts = new System.Collections.Generic.List<string>();
        public static int FlushTaskNumCount;
        public static void ShowCenterText(string s) => CenterTexts.Add(s);
        public static void FlushTaskNum() => FlushTaskNumCount++;
    }
}
