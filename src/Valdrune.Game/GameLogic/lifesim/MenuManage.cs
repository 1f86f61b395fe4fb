using Vosk;

namespace Quorvale
{
    /// <summary>The full screens of the life-simulation game.</summary>
    public enum MenuWinE
    {
        开始 = 0,
        天赋 = 1,
        加点 = 2,
        游戏 = 3,
        游戏列表 = 4,
    }

    /// <summary>
    /// The menu switch: the life-simulation screens live under it. It builds the screen asked for and hands it
    /// the callback that tells the caller when it closes. The start menu replaces every open screen; the others
    /// open beside the ones already there (the talent window stays under the attribute points).
    /// </summary>
    public class MenuManage
    {
        static MenuManage m_sMenuManage;

        public static MenuManage GI() => m_sMenuManage ??= new MenuManage();

        internal static void ResetForTests()
        {
            m_sMenuManage = null;
            SelTianFu.ResetForTests();
            SetPointMenu.m_sSetPointMenu = null;
            StartMenu.m_sStartMenu = null;
            GameWin.m_sGameWin = null;
        }

        public Func<GameObject> m_oSelTF = () => SelTianFu.Build().gameObject;
        public Func<GameObject> m_oJiaDian = () => SetPointMenu.Build().gameObject;
        public Func<GameObject> m_oGame = () => GameWin.Build().gameObject;
        public Func<GameObject> m_oStart = () => StartMenu.Build().gameObject;
        public Func<GameObject> m_GameList = GameListWin;
        // not used: the screen last asked for is m_eNow
        public MenuWinE m_oE;
        // not used
        public bool isShowWin;
        /// <summary>The screens' templates by screen.</summary>
        public readonly Dictionary<MenuWinE, Func<GameObject>> dic_win;

        MenuManage()
        {
            dic_win = new Dictionary<MenuWinE, Func<GameObject>>
            {
                [MenuWinE.开始] = m_oStart,
                [MenuWinE.天赋] = m_oSelTF,
                [MenuWinE.加点] = m_oJiaDian,
                [MenuWinE.游戏] = m_oGame,
                [MenuWinE.游戏列表] = m_GameList,
            };
        }

        /// <summary>The screens open under the switcher, oldest first.</summary>
        public readonly List<GameObject> list_win = new List<GameObject>();
        public MenuWinE m_eNow;

        /// <summary>The newest open screen, or null.</summary>
        public GameObject m_oNowWin
        {
            get
            {
                list_win.RemoveAll(g => !g);
                return list_win.Count > 0 ? list_win[list_win.Count - 1] : null;
            }
        }

        public GameObject ShowWin(MenuWinE e, Action<GameObject> removeCB = null, object data = null)
        {
            DebugLog.Log("ShowWin " + e);
            m_eNow = e;
            // The game screen is one per running life: it replaces every screen as the start menu does.
            if (e == MenuWinE.开始 || e == MenuWinE.游戏) Close();
            var go = dic_win.TryGetValue(e, out var template) ? template() : null;
            if (go == null) return null;
            if (e == MenuWinE.加点)
            {
                go.transform.localPosition = new Vector3(0, 40, 0);
                go.GetComponent<SetPointMenu>().Init(data as WS_CK_GetPointRC);
            }
            var win = go.GetComponent<TopWinBase>();
            if (win != null) win.RemoveCB = removeCB;
            list_win.Add(go);
            return go;
        }

        /// <summary>Deactivates a screen; its opener activates it again.</summary>
        public void SetChangeStart(GameObject go)
        {
            if (go) go.SetActive(false);
        }

        /// <summary>The browser of shared user-made games.</summary>
        static GameObject GameListWin() => EditGameList.Build().gameObject;

        /// <summary>Destroys every open screen.</summary>
        public void Close()
        {
            foreach (var g in list_win)
                if (g) EngineObject.Destroy(g);
            list_win.Clear();
        }

        // ---- shared builders ----

        /// <summary>The panel depth of the screens (over the main window's pages, under the list windows).</summary>
        public const int CreationDepth = 10;
        /// <summary>How far a popup of a screen is raised so it draws over the screen.</summary>
        public const int PopupRaise = 20;

        /// <summary>Raises a confirmation or dialogue opened from a screen over it (its own panels keep their order).</summary>
        public static T Over<T>(T win) where T : Behaviour
        {
            if (win == null) return win;
            // confirmations also go over the dialogues (and their scroll areas) that asked them
            var raise = win is ConfirmWin ? PopupRaise + 10 : PopupRaise;
            foreach (var p in win.GetComponentsInChildren<UIPanel>(true))
                if (p.depth < PopupRaise) p.depth += raise;
            return win;
        }

        internal static GameObject Window(string name, int depth = 10)
        {
            var go = new GameObject(name);
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            UiKit.Panel(go, depth);
            var bg = UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            UIHitArea.Add(bg.gameObject);
            return go;
        }

        internal static BtnC Button(GameObject parent, string name, string text, float x, float y, Action cb, int w = UiStyle.ButtonWidth)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, w, UiStyle.ButtonHeight, 4, x, y);
            var btn = sp.gameObject.AddComponent<BtnC>();
            UiKit.Feedback(sp.gameObject);
            btn.m_oNameL = UiKit.Label(sp.gameObject, "L", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 5);
            btn.setCB(cb);
            return btn;
        }
    }
}
