/*
 * Builds the home room's widget tree and stores in the window's fields those widgets that the
 * room's logic fills later. BuildTemplate sets up the root and top bar, then the five panels, the
 * log and the bottom buttons, with Button, Stat and Bar as factories for the repeated shapes. No
 * click handlers are attached here. The sect hall's NPC button is left inactive as a pattern to
 * copy.
 */
using Quorvale;

namespace Vosk
{
    // The room's widgets, built in code: top bar, five panels, the log and the four buttons.
    public partial class WoFangWin
    {
        /// <summary>
        /// Window coordinates. LogY is the log's top edge: its 360 high background is centred 180
        /// lower, at -340, and ends at -520, which leaves 20 free above the 60 high buttons centred
        /// on ButtonY.
        /// </summary>
        public const float PanelY = 165, LogY = -160, ButtonY = -570;

        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 160, int h = 60)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, h, 5, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>
        /// Returns the value label, not the title. The value is a child of the title, 150 to its
        /// right, so moving the title moves both.
        /// </summary>
        static UILabel Stat(GameObject parent, string name, string title, float x, float y)
        {
            var l = UiKit.Label(parent, name, title, UiStyle.FontNormal, UiStyle.TextColor, 6, x, y);
            return UiKit.Label(l.gameObject, "V", "", UiStyle.FontNormal, UiStyle.InkSoft, 6, 150, 0);
        }

        /// <summary>
        /// Returns the fill and hands out the value label. The fill's left pivot at -150 sits on
        /// the left edge of the 300 wide background, so a change of width grows it to the right;
        /// the label's higher depth keeps it readable above the fill.
        /// </summary>
        static UISprite Bar(GameObject parent, string name, uint fill, float x, float y, out UILabel label, string title)
        {
            var t = UiKit.Label(parent, name, title, UiStyle.FontNormal, UiStyle.TextColor, 6, x, y);
            var bg = UiKit.Sprite(t.gameObject, "BG", "进度条", UiStyle.PaperDark, 300, 24, 5, 200, 0);
            var fg = UiKit.Sprite(bg.gameObject, "FG", "进度条", fill, 300, 24, 6, -150, 0);
            fg.rawPivot = Pivot.Left;
            label = UiKit.Label(t.gameObject, "V", "", UiStyle.FontSmall, UiStyle.TextColor, 7, 200, 0);
            return fg;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("WoFangWin");
            UiKit.Panel(go, Depth);
            var w = go.AddComponent<WoFangWin>();
            UiKit.Sprite(go, "Backdrop", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple).alpha = 0.7f;
            UIHitArea.Add(UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, UiStyle.DesignWidth, 1280, 1).gameObject);
            w.m_oPlaceL = UiKit.Label(go, "Place", "", UiStyle.FontLarge, UiStyle.TitleColor, 6, 0, 590);
            w.m_oBack = Button(go, "Back", BackText, -270, 590, 140);
            w.m_oRight = Button(go, "Right", "", 260, 590, 170, 76);
            // Finds the label that Button has just made, while the button is still active; a
            // search among children can pass over inactive objects.
            w.m_oRightL = w.m_oRight.GetComponentInChildren<UILabel>();
            w.m_oRight.gameObject.SetActive(false);

            // task, state, region, sect list, sect hall
            var task = UiKit.Child(go, "TaskP", 0, PanelY);
            w.m_oTaskSV = UiKit.Child(task, "SV").transform;
            w.m_oTaskOne = WoFangTaskOne.BuildTemplate(task);

            // This panel and the sect hall sit at 0, so their children use window coordinates.
            // Children of the panels at PanelY are shifted: the XDL label at 400 ends up at 565.
            var state = UiKit.Child(go, "StateP", 0, 0);
            w.m_oNameL = UiKit.Label(state, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 6, 0, 500);
            w.m_oHP_Bar = Bar(state, "HP", UiStyle.Cinnabar, -260, 440, out w.m_oHP_L, "气血");
            w.m_oMP_Bar = Bar(state, "MP", UiStyle.Jade, -260, 395, out w.m_oMP_L, "真气");
            w.m_oLianTi = Stat(state, "LianTi", "炼体", -260, 340);
            w.m_oXiuZhen = Stat(state, "XiuZhen", "修真", -260, 295);
            w.m_oB_ZZ_L = Stat(state, "B_ZZ", "炼体资质", -260, 250);
            w.m_oX_ZZ_L = Stat(state, "X_ZZ", "修真资质", -260, 205);
            w.m_oT_LianTi = Stat(state, "T_LianTi", "炼体经验", 60, 340);
            w.m_oT_XiuZhen = Stat(state, "T_XiuZhen", "修真经验", 60, 295);
            UiKit.Label(state, "TaskT", "当前", UiStyle.FontNormal, UiStyle.TextColor, 6, -260, 140);
            w.m_oTaskNameL = UiKit.Label(state, "TaskName", "", UiStyle.FontNormal, UiStyle.LinkColor, 6, 0, 140);

            var region = UiKit.Child(go, "LiLianP", 0, PanelY);
            w.m_oLiLianSV = UiKit.Child(region, "SV").transform;
            w.m_oLiLianOne = WoFangLiLianOne.BuildTemplate(region);
            w.m_oXDL_L = UiKit.Label(region, "XDL", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, 400);

            var list = UiKit.Child(go, "ZM_ListP", 0, PanelY);
            // Rows go under SV while the row template stays beside it, so moving SV or destroying
            // rows leaves the template alone.
            w.m_oZM_SV = UiKit.Child(list, "SV").transform;
            w.m_oZM_One = WoFangZM_One.BuildTemplate(list);

            var hall = UiKit.Child(go, "ZM_HallP", 0, 0);
            w.m_oZM_Text = UiKit.Label(hall, "Text", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, 420, 620);
            UiKit.Label(hall, "ZongZhuT", "宗主", UiStyle.FontNormal, UiStyle.TextColor, 6, -200, 300);
            w.m_oZongZhuL = UiKit.Label(hall, "ZongZhu", "", UiStyle.FontTitle, UiStyle.TitleColor, 6, 0, 300);
            var npc = UiKit.Sprite(hall, "NPC", "按钮", UiStyle.Gold, 180, 180, 5, 0, 0);
            // go_in_zm finds this label by its child name in each copy, so the name must stay the
            // same in both places.
            UiKit.Label(npc.gameObject, "掌门name", "", UiStyle.FontTitle, UiStyle.Ink, 6);
            npc.gameObject.AddComponent<BtnC>();
            npc.gameObject.SetActive(false);
            w.m_oNPC_Btn = npc.gameObject;

            // The order is task, state, region, sect list, sect hall; code that picks a panel by
            // its position in listP depends on it.
            foreach (var p in new[] { task, state, region, list, hall }) w.listP.Add(p);

            var logBG = UiKit.Sprite(go, "LogBG", "列表行", UiStyle.PaperDark, 660, 360, 2, 0, LogY - 180);
            w.m_oLogL = UiKit.Label(logBG.gameObject, "Log", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 0, 170, 630);
            // Pinned at its top, 10 below the background's upper edge, so longer text grows
            // downwards.
            w.m_oLogL.rawPivot = Pivot.Top;

            w.m_oOutB = Button(go, "Out", LeaveText, -270, ButtonY);
            w.m_oTaskB = Button(go, "Task", TaskText, -90, ButtonY);
            w.m_oLiLianB = Button(go, "LiLian", LiLianText, 90, ButtonY);
            w.m_oZM_B = Button(go, "ZM", ZMText, 270, ButtonY);
            return go;
        }
    }
}
