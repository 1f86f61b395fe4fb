using System.Globalization;
using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;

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

        public static FriendMa GI() => m_oFriendMa ? m_oFriendMa : null;

        internal static void ResetForTests() => m_oFriendMa = null;

        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 160)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, 60, 5, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            return sp.gameObject.AddComponent<BtnC>();
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("FriendMa");
            UiKit.Panel(go, Depth);
            var w = go.AddComponent<FriendMa>();
            UiKit.Sprite(go, "Backdrop", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple).alpha = 0.7f;
            UIHitArea.Add(UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, UiStyle.DesignWidth, 1280, 1).gameObject);
            w.m_oTitleL = UiKit.Label(go, "Title", Title, UiStyle.FontLarge, UiStyle.TitleColor, 6, 0, 590);
            w.m_oSV = UiKit.Child(go, "SV", 0, 0).transform;
            w.m_oOne = FriendOne.BuildTemplate(go);
            w.m_oNone = UiKit.Label(go, "None", NoneText, UiStyle.FontNormal, UiStyle.TextColor, 6, 0, 0);
            w.m_oPageL = UiKit.Label(go, "Page", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, -520);
            w.m_oPreC = Button(go, "Pre", "上一页", -220, -520);
            w.m_oNextC = Button(go, "Next", "下一页", 220, -520);
            w.m_oClose = Button(go, "Close", "返回", 0, -595, 220);
            return go;
        }

        /// <summary>Makes the window over the play screen and starts it on a list reply.</summary>
        public static FriendMa Open(WS_FR_GetListRC rc)
        {
            var old = GI();
            if (old) old.Remove();
            var go = BuildTemplate();
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            Quorvale.UIManage.LiftAboveAll(go);
            var w = go.GetComponent<FriendMa>();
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

        public static string RelationOf(FriendMsgC c) => c.isChuShi ? "好友" : c.isShiFu ? "师傅" : "徒弟";

        public static string TimeOf(int t) => G_Fun.getDT_ByInt(t).ToString("MM月dd日\nHH时mm分", CultureInfo.InvariantCulture);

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
                var c = list[i].msgC ?? new FriendMsgC();
                var row = Instantiate(m_oOne, m_oSV);
                row.SetActive(true);
                row.transform.localScale = Vector3.one;
                row.transform.localPosition = new Vector3(0, 410 - 90 * i, 0);
                row.GetComponent<FriendOne>().SetD(list[i].nick, TimeOf(c.lastT), RelationOf(c), c.unReadNum, c.id, i);
                listP.Add(row);
            }
            m_oSV.localPosition = Vector3.zero;
        }

        public int getPage() => page;

        public void Pre()
        {
            if (page != 1) FS_Ma.GI().WS_FR_GetList(page - 1);
        }

        public void Next() => FS_Ma.GI().WS_FR_GetList(page + 1);
    }
}
