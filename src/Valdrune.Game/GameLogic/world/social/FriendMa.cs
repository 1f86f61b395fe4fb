/*
 * Shows the relation list one server page at a time, as rows cloned from a template into a scroll
 * view. Open builds and mounts the window, OnStart registers it and wires its buttons, and Flush
 * draws the reply. The paging buttons only send a request through FS_Ma, whose reply finds the
 * registered window with GI and calls Flush again.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The relation list: the master and the disciples, graduated pairs as friends, a page at a time from the server.</summary>
    public class FriendMa : TopWinTitleWin
    {
        public const string Title = "师徒";
        public const string NoneText = "暂无师徒";
        public const int Depth = 45;

        public WS_FR_GetListRC m_oRC;
        /// <summary>The registered window; a destroyed one counts as absent.</summary>
        public static FriendMa m_oFriendMa;
        public UILabel m_oNone;
        public BtnC m_oClose, m_oPreC, m_oNextC;
        public int page;

        /// <summary>
        /// Turns a destroyed window, which Unity compares as false though the reference remains,
        /// into a real null, so ?. and ?? work on the result.
        /// </summary>
        public static FriendMa GI() => m_oFriendMa ? m_oFriendMa : null;

        internal static void ResetForTests() => m_oFriendMa = null;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("FriendMa");
            UiKit.Panel(go, Depth);
            var w = go.AddComponent<FriendMa>();
            PagedWinKit.Top(go, w, Title);
            w.m_oSV = UiKit.Child(go, "SV", 0, 0).transform;
            w.m_oOne = FriendOne.BuildTemplate(go);
            w.m_oNone = UiKit.Label(go, "None", NoneText, UiStyle.FontNormal, UiStyle.TextColor, 6, 0, 0);
            PagedWinKit.Foot(go, w, "Close", false, out w.m_oPreC, out w.m_oNextC, out w.m_oClose);
            return go;
        }

        /// <summary>Makes the window over the play screen and starts it on a list reply.</summary>
        public static FriendMa Open(WS_FR_GetListRC rc)
        {
            // The old window goes first, because OnStart overwrites m_oFriendMa and GI could no
            // longer reach it.
            var old = GI();
            if (old) old.Remove();
            var w = PagedWinKit.Mount<FriendMa>(BuildTemplate());
            w.OnStart(rc);
            return w;
        }

        public void OnStart(WS_FR_GetListRC rc)
        {
            m_oFriendMa = this;
            m_oRC = rc;
            m_oClose.setCB(Remove);
            m_oPreC.setCB(Pre);
            m_oNextC.setCB(Next);
            Flush(rc);
        }

        /// <summary>
        /// Graduation is tested first, so a graduated master reads 好友, not 师傅.
        /// </summary>
        public static string RelationOf(FriendMsgC c) => c.isChuShi ? "好友" : c.isShiFu ? "师傅" : "徒弟";

        public static string TimeOf(int t) => G_Fun.getDT_ByInt(t).ToString("MM月dd日\nHH时mm分", CultureInfo.InvariantCulture);

        /// <summary>
        /// A null reply draws page 1 with no rows and the NoneText label.
        /// </summary>
        public void Flush(WS_FR_GetListRC rc)
        {
            m_oRC = rc;
            page = rc?.page ?? 1;
            m_oPageL.text = page.ToString(CultureInfo.InvariantCulture);
            ClearSV();
            var list = rc?.list ?? new System.Collections.Generic.List<WS_FR_GetListRC_One>();
            m_oNone.gameObject.SetActive(list.Count == 0);
            for (var i = 0; i < list.Count; i++)
            {
                // An entry without a message still gets its row, filled from a fresh FriendMsgC.
                var c = list[i].msgC ?? new FriendMsgC();
                var row = Instantiate(m_oOne, m_oSV);
                row.SetActive(true);
                row.transform.localScale = Vector3.one;
                // Rows run downwards 90 apart: index 0 at 410, 1 at 320, 5 at -40.
                row.transform.localPosition = new Vector3(0, 410 - 90 * i, 0);
                row.GetComponent<FriendOne>().SetD(list[i].nick, TimeOf(c.lastT), RelationOf(c), c.unReadNum, c.id, i);
                listP.Add(row);
            }
            // Undoes the scrolling done on the previous page.
            m_oSV.localPosition = Vector3.zero;
        }

        public int getPage() => page;

        public void Pre()
        {
            if (page != 1) FS_Ma.GI().WS_FR_GetList(page - 1);
        }

        /// <summary>
        /// Two presses before a reply ask for the same page, since page moves only in Flush.
        /// </summary>
        public void Next() => FS_Ma.GI().WS_FR_GetList(page + 1);
    }
}
