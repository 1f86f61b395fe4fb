/*
 * Opens explanation popups for names and links, and runs the dialogue in which a player follows,
 * chooses or upgrades an action. Opening the dialogue stores the action's name and its practice
 * entry in static fields, and the button callbacks read those fields when they run, so they act on
 * the action opened last. Popups pass ClickExplain as their own link handler, which is how
 * explanations nest. Player data is looked up afresh on each use and may be null before a save
 * exists.
 */
namespace Quorvale
{
    /// <summary>The play screen's explanation links and tooltips, and the action detail dialogue.</summary>
    public partial class BottomMenu
    {
        public const string FollowA = "关注行动", UnfollowA = "取消关注", ChooseA = "选择行动", UpJobA = "职业升级";
        public const string ChooseOkText = "选择成功";

        public static string m_sDetailA;
        public static Show4Practice m_oPra;
        /// <summary>
        /// Handed to StartA with the chosen action; opening the dialogue leaves it as it was.
        /// </summary>
        public static int m_uSelIdx;
        static CharacterWin s_detailWin;

        static MP_Data Character => SaveData.GI()?.m_oPlayer;

        internal static void ResetExplainForTests()
        {
            m_sDetailA = null;
            m_oPra = null;
            m_uSelIdx = 0;
            s_detailWin = null;
        }

        /// <summary>Follows an explanation link: its explanation opens at the last touch, and links in it nest.</summary>
        public static WinClickShow ClickExplain(string s)
        {
            var cb = Expain4CB.Read(s);
            // A link that cannot be read opens nothing.
            if (cb == null) return null;
            var pass = new GetShowE_PassD();
            if (!string.IsNullOrEmpty(cb.explain)) pass.explain_s = Expain4CB.decodeExplain(cb.explain);
            var d = ExplainMa.GetShowE(cb.name, cb.type, Character, pass);
            // The popup has no widget to sit beside, so the link's size is estimated at 28 units
            // per character: a four-character name gives 112 by 28, a null name 0 by 28.
            var w = (cb.name ?? "").Length * 28;
            var p = UIRoot.WorldToScreen(UICamera.lastWorldPosition);
            return UIManage.GI()?.ShowExplain4Pos(new Vector2(w, 28), new Vector3(p.x, p.y, 0), d.baseS, d.detail, d.e_s, null, "", "", null,
                t => ClickExplain(t));
        }

        /// <summary>The explanation of an action, job or other kind beside a widget.</summary>
        public static WinClickShow ShowExplain4ActionOrJob(string s, UIWidget w, int e, GetShowE_PassD pass_d)
        {
            // An e of -1 means the kind is worked out from the name; another value is used as
            // given.
            var kind = e == -1 ? ExplainMa.GetE4ActionOrJob(s) : e;
            var d = ExplainMa.GetShowE(s, kind, Character, pass_d);
            return UIManage.GI()?.ShowExplain(w, d.baseS, d.detail, d.e_s, null, "", "", null, t => ClickExplain(t));
        }

        public static WinClickShow ShowDetail(string s, UIWidget w) => ShowExplain4ActionOrJob(s, w, -1, null);

        public static WinClickShow ClickCB4Detail(Vosk.TF_ChangeOne row) => row ? ShowExplain4ActionOrJob(row.n, row.m_oName, -1, null) : null;

        /// <summary>
        /// True only when the name has a type record with a non-empty add_a; a missing record or
        /// null list gives false.
        /// </summary>
        public static bool CheckShowMultipleJob(string n) => JobTypeData.GI().getD4Name(n) is { add_a.Count: > 0 };

        public static void ClickType4Detail4All(Vosk.TF_ChangeOne row) => ClickType4Detail(row, true);
        public static void ClickType4Detail4P(Vosk.TF_ChangeOne row) => ClickType4Detail(row, false);

        /// <summary>The action detail dialogue: follow or unfollow the action, choose it, or upgrade its job.</summary>
        public static CharacterWin ClickType4Detail(Vosk.TF_ChangeOne row, bool CheckMulti)
        {
            if (!row) return null;
            var tag = row.n;
            // Leaves before the static fields are written, so an action already open in a dialogue
            // keeps its state.
            if (CheckMulti && CheckShowMultipleJob(tag)) return null;
            var pd = Character;
            m_sDetailA = tag;
            m_oPra = pd == null ? null : Calculate.getShowPractice(tag, Calculate.getCanDoList4Show(pd, false, "all", tag, null));
            var buttons = new List<MC_ActionTextD>
            {
                new MC_ActionTextD(pd != null && pd.getGZ_A().Contains(tag) ? UnfollowA : FollowA),
                new MC_ActionTextD(ChooseA, -1, -1, true),
            };
            var job = JobTypeData.GI().getD4Name(tag);
            // The upgrade is offered only for a job record with at least one up_k entry.
            if (job != null && job.isJob && job.up_k != null && job.up_k.Count > 0) buttons.Add(new MC_ActionTextD(UpJobA, -1, -1, true));
            var d = new CharacterOne_D { name = row.m_oName ? row.m_oName.text : tag, explain = "选择行动窗口说明" };
            d.AddMCA(buttons, ActionCB);
            d.m_oGTH_CB = ShowDetailGHT_CB;
            s_detailWin = UiKit.BringToFront(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true }));
            return s_detailWin;
        }

        public static void ShowDetailGHT_CB(MC_ActionTextD s, CharacterWin win, UIWidget w)
        {
            // The practice entry's name wins; the stored action name serves when no entry was
            // found.
            var n = m_oPra?.name ?? m_sDetailA;
            if (s?.tag == ChooseA) ShowExplain4ActionOrJob(n, w, (int)ExplianE.行动, new GetShowE_PassD { event_a = ChooseA });
            else if (s?.tag == UpJobA) ShowExplain4ActionOrJob(n, w, (int)ExplianE.职业, null);
        }

        public static void ActionCB(MC_ActionTextD s, CharacterWin win)
        {
            var pd = Character;
            switch (s?.tag)
            {
                case FollowA:
                    if (pd != null) Toast(pd.AddGZ_A(m_sDetailA));
                    break;
                case UnfollowA:
                    if (pd != null) Toast(pd.RemoveGZ(m_sDetailA));
                    // The list window on top may still show the unfollowed action, so its row is
                    // taken out too.
                    var top = Vosk.SimpleSelWin.getTop();
                    var one = top ? top.getOne4Name(m_sDetailA) : null;
                    if (one) top.RemoveOne(one.gameObject);
                    break;
                case ChooseA:
                case UpJobA:
                    // An upgrade is started as an action of its own, named by suffix: "X" becomes
                    // "X升级".
                    var n = m_sDetailA + (s.tag == UpJobA ? "升级" : "");
                    var answer = pd?.StartA(n, m_uSelIdx, true) as string;
                    // StartA answers with text only to refuse. That text is shown and the list
                    // windows stay open for another choice; on success they all close.
                    if (string.IsNullOrEmpty(answer))
                    {
                        Toast(ChooseOkText);
                        Vosk.SimpleSelWin.removeAll();
                    }
                    else Toast(answer);
                    break;
            }
            // The dialogue closes whatever the outcome, a refused start included.
            if (win) win.startRemove(true);
        }

        /// <summary>The play screen's pause, kept by the play-screen root (the server-driven game has none to set).</summary>
        public void setPause(bool b) => GIM.G<Ma_PlayerUI>()?.setPause(b);

        public static void CB4TypePre(Vosk.TF_ChangeOne row) { }
        public static void CB4Type(Vosk.TF_ChangeOne row) { }
    }
}
