using System;
using System.Collections.Generic;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;

namespace Quorvale
{
    /// <summary>The kinds of start-menu window.</summary>
    public enum MenuWinE
    {
        开始 = 0,
        天赋 = 1,
        加点 = 2,
        游戏 = 3,
        游戏列表 = 4,
    }

    /// <summary>
    /// The start menu of the life-simulation layer, in its least form: the talent choice and the attribute points of
    /// a new character, and the game window that shows the running save. One start-menu window is open at a time.
    /// </summary>
    public class MenuManage
    {
        static MenuManage s_instance;

        public static MenuManage GI() => s_instance ??= new MenuManage();

        internal static void ResetForTests()
        {
            s_instance = null;
            SelTianFu.m_sSelTianFu = null;
            AddPointWin.m_sAddPointWin = null;
            GameWin.m_sGameWin = null;
        }

        /// <summary>The open start-menu window, or null.</summary>
        public GameObject m_oNowWin;
        public MenuWinE m_eNow;
        /// <summary>Talents picked in the talent window, carried to the start.</summary>
        public List<string> m_listChosenTF = new List<string>();

        public void ShowWin(MenuWinE e, Action<object> removeCB, object arg)
        {
            Close();
            m_eNow = e;
            switch (e)
            {
                case MenuWinE.天赋:
                    m_oNowWin = SelTianFu.Build(arg as WS_CK_GetRandTF_RC).gameObject;
                    break;
                case MenuWinE.加点:
                    m_oNowWin = AddPointWin.Build(arg as WS_CK_GetPointRC, m_listChosenTF, removeCB).gameObject;
                    break;
                case MenuWinE.游戏:
                    m_oNowWin = GameWin.Build().gameObject;
                    break;
                case MenuWinE.开始:
                    m_oNowWin = StartWin();
                    break;
                default:
                    DebugLog.LogWarning("MenuManage: no window for " + e);
                    break;
            }
        }

        public const string StartTitle = "修仙人生", StartLeastText = "新的人生即将开启，请重新登录以创建角色。";

        /// <summary>The start menu, in its least form until new characters can be made from it: its title and a note.</summary>
        GameObject StartWin()
        {
            GameWinMa.GI().SetVisible(false);
            var go = Window("StartWin");
            UiKit.Label(go, "Title", StartTitle, UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 200);
            UiKit.Label(go, "Text", StartLeastText, UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 80, 560);
            return go;
        }

        public void Close()
        {
            if (m_oNowWin) EngineObject.Destroy(m_oNowWin);
            m_oNowWin = null;
        }

        // ---- shared builders ----

        internal static GameObject Window(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            UiKit.Panel(go, 10);
            var bg = UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            UIHitArea.Add(bg.gameObject);
            return go;
        }

        internal static BtnC Button(GameObject parent, string name, string text, float x, float y, Action cb, int w = UiStyle.ButtonWidth)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, w, UiStyle.ButtonHeight, 4, x, y);
            var btn = sp.gameObject.AddComponent<BtnC>();
            btn.m_oNameL = UiKit.Label(sp.gameObject, "L", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 5);
            btn.setCB(cb);
            return btn;
        }
    }
}
