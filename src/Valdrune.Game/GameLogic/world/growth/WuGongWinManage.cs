/*
 * Builds the skill page in code and keeps its rows in step with the selected type. Build creates
 * one tab per entry of Types, the marker bar and the row holder; Start then registers the page as
 * the shared instance and lists FirstType. A tab click passes its object name to SelClick, which
 * moves the bar, destroys the old rows and creates new ones from the player's skills. The menu
 * button goes through the shared instance, so it refreshes only a page whose Start has run.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The 技能 page of the state menu: skill-type tabs and the player's skills of the chosen type.</summary>
    public class WuGongWinManage : Behaviour
    {
        public const string PageName = "技能", FirstType = "武技";
        public static readonly string[] Types = { "武技", "法术", "绝技", "神通", "内功", "心法" };

        public static WuGongWinManage m_sWuGongWinManage;

        public UISprite m_oBG;
        public GameObject m_oP;
        public List<WuGongTypeClick> m_listWG_Type_Click = new List<WuGongTypeClick>();
        /// <summary>
        /// SelClick uses the WuGongOneClick of the returned object without a null check, so a
        /// replacement factory must attach that component.
        /// </summary>
        public System.Func<GameObject, GameObject> m_oWuGongOne = WuGongOneClick.BuildRow;
        public List<WuGongOneClick> m_listWuGongC = new List<WuGongOneClick>();
        public string m_sNowType = FirstType;

        public static WuGongWinManage GI() => m_sWuGongWinManage ? m_sWuGongWinManage : null;

        internal static void ResetForTests() => m_sWuGongWinManage = null;

        /// <summary>The page in code under the state menu's page holder.</summary>
        public static WuGongWinManage Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "WuGongWin");
            var m = go.AddComponent<WuGongWinManage>();
            const int w = 110;
            for (int i = 0; i < Types.Length; i++)
            {
                // Centres the tabs around x = 0: with six types and w = 110 they sit at -275,
                // -165, -55, 55, 165 and 275, each 104 wide. The object name must equal the type,
                // since clicks and SelClick match on it.
                var sp = UiKit.Sprite(go, Types[i], "按钮", UiStyle.JadeDark, w - 6, 54, 5, -(Types.Length - 1) * w / 2f + i * w, -140);
                UiKit.Label(sp.gameObject, "Label", Types[i], UiStyle.FontSmall, UiStyle.ButtonTextColor, 7);
                var t = sp.gameObject.AddComponent<WuGongTypeClick>();
                t.m_oManage = m;
                m.m_listWG_Type_Click.Add(t);
            }
            m.m_oBG = UiKit.Sprite(go, "BG", "分割线", UiStyle.Gold, w - 6, 6, 6, 0, 0, SpriteType.Simple);
            m.m_oP = UiKit.Child(go, "P", 110, -60);
            return m;
        }

        public override void Start()
        {
            m_sWuGongWinManage = this;
            SelClick(FirstType);
        }

        public string getNowType() => m_sNowType;

        public void SelClick(string type)
        {
            // Without a save the method leaves before storing the type; without a player, just
            // below, the new type is kept but the bar and rows stay as they were.
            if (ManageSave.GI()?.getSaveData() == null) return;
            m_sNowType = type;
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null) return;
            foreach (var t in m_listWG_Type_Click)
                if (t && t.gameObject.name == type)
                {
                    m_oBG.transform.SetParent(t.transform);
                    m_oBG.transform.localPosition = new Vector3(0, -34, 0);
                    m_oBG.transform.localScale = Vector3.one;
                }
            // Old rows go before the skill list is read, so a null list leaves the page empty.
            foreach (var r in m_listWuGongC) if (r) Destroy(r.gameObject);
            m_listWuGongC.Clear();
            var list = pd.GetWuGong4Bag(type);
            if (list == null) return;
            for (int i = 0; i < list.Count; i++)
            {
                var row = m_oWuGongOne(m_oP).GetComponent<WuGongOneClick>();
                row.setD(list[i], pd, null);
                row.transform.localScale = Vector3.one;
                // Rows run down in steps of 65: y = -145, -210, -275.
                row.transform.localPosition = new Vector3(-410, -145 - 65 * i, 0);
                m_listWuGongC.Add(row);
            }
        }

        public override void OnDestroy()
        {
            // Only the registered page clears the field, so destroying an older page keeps a newer
            // one registered.
            if (ReferenceEquals(m_sWuGongWinManage, this)) m_sWuGongWinManage = null;
        }
    }

    /// <summary>The state menu's tab button 技能: the page re-lists its type and shows.</summary>
    public class WuGongMenu : Behaviour, IUIClickHandler
    {
        public StateMenuManage m_oManage;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick()
        {
            var page = WuGongWinManage.GI();
            if (page) page.SelClick(page.getNowType());
            m_oManage?.OnMyClick(WuGongWinManage.PageName, null, true);
        }
    }

    /// <summary>A skill-type tab of the 技能 page (or of the build window's skill page when isB is set).</summary>
    public class WuGongTypeClick : Behaviour, IUIClickHandler
    {
        public bool isB;
        public WuGongWinManage m_oManage;

        /// <summary>The build window's skill page lists a type; it sets this when it is built.</summary>
        public static System.Action<string> BuildPageSel;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick()
        {
            // With no handler in BuildPageSel a build-window tab does nothing; a page tab without
            // a live m_oManage falls back to the shared page.
            if (isB) BuildPageSel?.Invoke(gameObject.name);
            else (m_oManage ? m_oManage : WuGongWinManage.GI())?.SelClick(gameObject.name);
        }
    }
}
