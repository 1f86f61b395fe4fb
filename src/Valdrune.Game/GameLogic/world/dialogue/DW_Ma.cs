/*
 * Adds and removes party members by name through one shared instance, reached by GI(). Outside
 * chapter 100, JoinDW and LeftDW go straight to JoinDW4Net and LeftDW4Net, which change the
 * player's data. In chapter 100 they send a request instead, and the same two steps run from Reply
 * once the server reports success. An online join also asks the player first, so JoinDW leaves the
 * name and row in fields for JoinOK to read.
 */
namespace Vosk
{
    /// <summary>
    /// The player's party (at most two persons): in the online world the server decides first, elsewhere the
    /// change is applied at once.
    /// </summary>
    public class DW_Ma
    {
        public const int Max = 2;
        public const string JoinAsk = "你确定要邀请该人物入队么？请注意加入后该人物的修为上限将与你相同。";
        public const string FullTips = "你的队友已经满员，请遣散一个队友。";
        public const string NetFailTips = "操作失败，请检测网络是否连接。";

        static DW_Ma m_sDW_Ma;
        public static DW_Ma GI() => m_sDW_Ma ??= new DW_Ma();
        internal static void ResetForTests() => m_sDW_Ma = null;

        public MC_ActionOne_D m_oOne;
        public string m_sYaoQingN;

        static bool Online => Manage.GI()?.m_uNowChapter == 100;
        static void Toast(string s) => UIManage.GI()?.ShowCenterText(s);

        public void JoinDW(string n, MC_ActionOne_D oneD)
        {
            if (!Online)
            {
                JoinDW4Net(n);
                return;
            }
            // JoinOK takes no arguments, so the invitation waits in these fields until the player
            // confirms.
            m_oOne = oneD;
            m_sYaoQingN = n;
            UIManage.GI()?.ShowConfirmWin(JoinAsk, JoinOK);
        }

        public void JoinOK()
        {
            // The local holds the name for the reply, which may arrive after another JoinDW has
            // overwritten the field.
            var n = m_sYaoQingN;
            var c = new WS_FreeJoinDW_C
            {
                n = n, s_e = ManageSave.getSDE(), a_id = m_oOne?.id,
                fb_id = (Manage.GI()?.m_uChapterPart ?? 0).ToString(CultureInfo.InvariantCulture),
            };
            WS_Send.World(c, WS_Enum.WS_FreeJoinDW, d => Reply<WS_FreeJoinDW_RC>(d, () => JoinDW4Net(n)));
        }

        /// <summary>A party reply: the change on success, else the tips (or the network line) as a toast.</summary>
        static void Reply<T>(string d, System.Action ok) where T : WS_NormalRC
        {
            WS_Reply.OnMain<T>(d, rc =>
            {
                // Without a successful reply the party stays as it was; a null reply or empty tips
                // shows NetFailTips.
                if (rc != null && rc.isSuc) ok();
                else Toast(string.IsNullOrEmpty(rc?.tips) ? NetFailTips : rc.tips);
            });
        }

        public void JoinDW4Net(string n)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null) return;
            // With two entries the count equals Max, so a third person is turned away before
            // AddDW.
            if (pd.m_dicPD_DW.Count >= Max)
            {
                Toast(FullTips);
                return;
            }
            // A non-empty string from AddDW ends the join here, with no chat line or toast.
            if (!string.IsNullOrEmpty(pd.AddDW(-1, true, n))) return;
            var s = ChatWindow.GI().getJoinS(n);
            ChatWindow.GI().addText(s, null);
            Toast(s);
        }

        public void LeftDW(string n)
        {
            if (!Online)
            {
                LeftDW4Net(n);
                return;
            }
            WS_Send.World(new WS_FreeLeftDW_C { n = n, s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeLeftDW,
                d => Reply<WS_FreeLeftDW_RC>(d, () => LeftDW4Net(n)));
        }

        public void LeftDW4Net(string n)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null) return;
            // members joined here all carry id -1: match by name alone
            pd.SubDW(int.MinValue, n);
            var s = ChatWindow.GI().getLeftS(n);
            ChatWindow.GI().addText(s, null);
            Toast(s);
            CharacterManage.GI()?.StartRemoveCharacterWin();
            StateMenuManage.GI()?.FlushDW();
        }
    }
}
