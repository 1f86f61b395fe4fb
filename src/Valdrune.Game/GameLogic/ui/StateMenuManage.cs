/*
 * Builds the full-screen menu as a tree of objects in code and then drives it. Build makes the tab
 * labels, the tab contents, the bottom panels and the party and battle overlays; Init must follow,
 * as it binds most of the buttons, fits the layout to the screen height, registers the instance
 * and opens the remembered tab. After that OnMyClick switches tabs and 显示菜单 picks one of the
 * bottom panels. Tabs, ListMenuL and ListMenuGo share one index order, which the code relies on
 * wherever it uses a fixed index.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The full-screen character state menu: tabs (状态, 背包, 设置), the character card, the player's bottom panel,
    /// the pet and contract panels, the party panel and the back button. The last tab is remembered.
    /// </summary>
    public partial class StateMenuManage : Behaviour
    {
        public const string StateTab = "状态", SkillTab = "技能", BagTab = "背包", SettingTab = "设置";
        public const string LastTypeKey = "StateLastType";
        public const int MenuDepth = 20;
        public static readonly string[] Tabs = { StateTab, SkillTab, BagTab, SettingTab };
        static readonly Color Magenta = new Color(1, 0, 1, 1);

        /// <summary>
        /// Set by Init, not by Build, so a menu that is built but not initialised is not found
        /// through GI. OnDestroy clears it.
        /// </summary>
        public static StateMenuManage m_sStateMenuManage;

        /// <summary>
        /// Each entry is the "Go" child of a holder that bears the tab's name; OnMyClick reads that
        /// parent name to find the chosen tab.
        /// </summary>
        public List<GameObject> ListMenuGo = new List<GameObject>();
        public List<UILabel> ListMenuL = new List<UILabel>();
        public GameObject m_oDuiWuP, m_oBattleP, m_oZT_P, m_oLiaoShang, m_oBagXL_Go;
        public GameObject 底部菜单P, 宠物菜单P, 契约菜单P, 所有底部P;
        /// <summary>
        /// The row that FlushDW clones once per person; it is never filled in itself.
        /// </summary>
        public GameObject m_oDuiWuPDClick;
        public BtnC m_oChangeCH, m_oBack;
        public BtnC 宠物返回, 出战, 放生;
        public BtnC 契约返回, 切磋, 双修, 断交;
        /// <summary>The bottom panel's buttons to the pet list, the contract card, the title list and the party.</summary>
        public BtnC m_oCW_Btn, m_oQY_Btn, m_oCH_Btn, m_oDW_Btn;
        /// <summary>
        /// The bottom panels of which 显示菜单 keeps one visible; Init fills the list.
        /// </summary>
        public List<GameObject> list_p = new List<GameObject>();
        public StateMenu m_oStateMenu;
        public UISprite m_BG, m_oBackdrop;
        public UISprite m_oTouXiangSp;
        public static Action 契约返回全局函数;
        public static int zl_time;
        public List<GameObject> listDWPDClick = new List<GameObject>();
        /// <summary>
        /// Base names of the tab sprites without their on/off ending, by tab index; filled only in
        /// the new style.
        /// </summary>
        public List<string> ListSP_Name = new List<string>();
        /// <summary>
        /// The chosen pet's index, or -1 for none.
        /// </summary>
        public int now_cw_idx = -1;
        public bool isNewStyle;

        /// <summary>
        /// Turns an instance that tests false into a plain null, because ?. on the result looks
        /// only at the reference and not at the object's own truth test.
        /// </summary>
        public static StateMenuManage GI() => m_sStateMenuManage ? m_sStateMenuManage : null;

        /// <summary>A confirmation or dialogue opened from the menu draws and takes taps above it.</summary>
        public static T OnTop<T>(T win) where T : Behaviour
        {
            // Gives the window panel depth 30 against the menu's 20; a window that tests false is
            // handed back untouched.
            if (win) UiKit.Panel(win.gameObject, MenuDepth + 10);
            return win;
        }

        // ---- the template ----

        /// <summary>Builds the 背包 tab's content under its holder; without it the tab shows the empty line.</summary>
        public static Action<GameObject> BuildBagTab;
        /// <summary>Runs when the menu switches to the 背包 tab (the bag selects its remembered type).</summary>
        public static Action OnBagTab;

        public static GameObject BuildTemplate() => Build(false);
        public static GameObject BuildTemplateNew() => Build(true);

        /// <summary>
        /// The label's depth of 6 keeps the text above the sprite at 5. The button comes back
        /// without a callback, so the caller or Init has to bind one.
        /// </summary>
        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 150, int h = 60)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, h, 5, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            var b = sp.gameObject.AddComponent<BtnC>();
            UiKit.Feedback(sp.gameObject);
            return b;
        }

        /// <summary>The menu in code: origin at the top middle of the 720 × 1280 layout, y growing upwards.</summary>
        static GameObject Build(bool isNew)
        {
            var go = new GameObject("StateMenu");
            UiKit.Panel(go, MenuDepth);
            var m = go.AddComponent<StateMenuManage>();
            m.isNewStyle = isNew;
            // The origin is the top middle, so y = -640 is the middle of the 1280 layout. Depth 0
            // keeps the backdrop under the paper at depth 1.
            m.m_oBackdrop = UiKit.Sprite(go, "Backdrop", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, 0, -640, SpriteType.Simple);
            m.m_oBackdrop.alpha = 0.6f;
            m.m_oBackdrop.gameObject.AddComponent<StateBGClick>();
            m.m_BG = UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, UiStyle.DesignWidth, 1280, 1, 0, -640);
            UIHitArea.Add(m.m_BG.gameObject);

            // tabs: each content's parent carries the tab's name, the labels in the same order
            for (int i = 0; i < Tabs.Length; i++)
            {
                var t = Tabs[i];
                // Four tabs 180 apart give x = -270, -90, 90 and 270. The object is named tab +
                // "L", which is the name getListL searches for.
                var l = UiKit.Label(go, t + "L", t, UiStyle.FontNormal, 0xFFFFFFFFu, 6, -270 + 180 * i, -60);
                // The child must stay named "bg", since Init and OnMyClick look it up by that
                // name. The new style starts from the "off" sprite, from which Init derives the
                // base name.
                UiKit.Sprite(l.gameObject, "bg", isNew ? "标签off" : "标签", UiStyle.JadeDark, 170, 64, 4);
                // Only plain BtnC tabs get their tag here; Init uses the tag to decide what a tap
                // on them does.
                if (t == SkillTab) l.gameObject.AddComponent<WuGongMenu>().m_oManage = m;
                else if (t == BagTab) l.gameObject.AddComponent<BagMenu>().m_oManage = m;
                else l.gameObject.AddComponent<BtnC>().tag = t;
                m.ListMenuL.Add(l);
                var holder = UiKit.Child(go, t);
                m.ListMenuGo.Add(UiKit.Child(holder, "Go"));
            }
            // Index 2 is 背包 in Tabs, so reordering the tabs means changing this and the fixed
            // indices below.
            m.m_oBagXL_Go = m.ListMenuL[2].gameObject;

            // Has to come after the loop, because the card takes its button from ListMenuL[0].
            BuildCard(m, m.ListMenuGo[0]);
            WuGongWinManage.Build(m.ListMenuGo[1]);
            // The hook is read once, at this moment, so it must be set before the menu is built.
            if (BuildBagTab != null) BuildBagTab(m.ListMenuGo[2]);
            else UiKit.Label(m.ListMenuGo[2], "None", "暂无可用物品", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, -400);
            SettingMa.Build(m.ListMenuGo[3]);

            // Common parent of the bottom panels: hiding it hides them together while each keeps
            // its own active flag, so the panel last chosen is back when the parent shows again.
            m.所有底部P = UiKit.Child(go, "所有底部P");
            m.底部菜单P = UiKit.Child(m.所有底部P, "底部菜单P");
            m.m_oCW_Btn = Button(m.底部菜单P, "宠物", "宠物", -270, -1080);
            m.m_oQY_Btn = Button(m.底部菜单P, "契约", "契约", -90, -1080);
            m.m_oCH_Btn = Button(m.底部菜单P, "称号", "称号", 90, -1080);
            m.m_oLiaoShang = Button(m.底部菜单P, "疗伤", "疗伤", 270, -1080).gameObject;
            m.m_oDW_Btn = Button(m.底部菜单P, "队伍", "队伍", -270, -1150);
            m.m_oDW_Btn.gameObject.AddComponent<DuiWuClick>();
            m.宠物菜单P = UiKit.Child(m.所有底部P, "宠物菜单P");
            m.宠物返回 = Button(m.宠物菜单P, "宠物返回", "返回", -220, -1080);
            m.出战 = Button(m.宠物菜单P, "出战", "出战", 0, -1080);
            m.放生 = Button(m.宠物菜单P, "放生", "放生", 220, -1080);
            m.契约菜单P = UiKit.Child(m.所有底部P, "契约菜单P");
            m.契约返回 = Button(m.契约菜单P, "契约返回", "返回", -270, -1080);
            m.切磋 = Button(m.契约菜单P, "切磋", "切磋", -90, -1080);
            m.双修 = Button(m.契约菜单P, "双修", "双修", 90, -1080);
            m.断交 = Button(m.契约菜单P, "断交", "断交", 270, -1080);
            m.m_oBack = Button(go, "Back", "返回", 0, -1225, 200);

            m.m_oDuiWuP = UiKit.Child(go, "DuiWuP");
            UiKit.Label(m.m_oDuiWuP, "Title", "队伍", UiStyle.FontTitle, UiStyle.TitleColor, 6, 0, -140);
            // Rows are placed relative to this offset: the first, at local (30, -720), lands at
            // (-220, -200) in the party panel.
            m.m_oZT_P = UiKit.Child(m.m_oDuiWuP, "ZT_P", -250, 520);
            m.m_oDuiWuPDClick = DuiWuPDClick.BuildTemplate(m.m_oZT_P);
            Button(m.m_oDuiWuP, "DuiWuBack", "返回", 0, -1000).gameObject.AddComponent<DuiWuBack>();
            m.m_oBattleP = UiKit.Child(go, "BattleP");
            UiKit.Label(m.m_oBattleP, "Title", "战斗", UiStyle.FontTitle, UiStyle.TitleColor, 6, 0, -140);
            // This callback is bound here and not in Init.
            Button(m.m_oBattleP, "BattleBack", "返回", 0, -1000).setCB(m.BattleClickBack);
            m.m_oDuiWuP.SetActive(false);
            m.m_oBattleP.SetActive(false);
            return go;
        }

        static void BuildCard(StateMenuManage m, GameObject p)
        {
            var card = UiKit.Child(p, "Card").AddComponent<StateMenu>();
            card.m_oManage = m;
            m.m_oStateMenu = card;
            card.t_p = card.transform;
            // Menu and card hold the same sprite, so the portrait Init sets on one shows on the
            // other.
            m.m_oTouXiangSp = card.m_oTouXiang = UiKit.Sprite(card.gameObject, "TouXiang", "头像", UiStyle.Gold, 150, 150, 6, -240, -220);
            card.m_oNoneTX = UiKit.Label(card.gameObject, "NoneTX", "无", UiStyle.FontLarge, UiStyle.TextColor, 7, -240, -220);
            card.m_oName = UiKit.Label(card.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 7, 20, -170);
            card.m_oJingJie = UiKit.Label(card.gameObject, "JingJie", "", UiStyle.FontNormal, UiStyle.TextColor, 7, 20, -220);
            card.m_oXY_L = UiKit.Label(card.gameObject, "XY", "", UiStyle.FontNormal, UiStyle.TextColor, 7, 20, -270);
            card.m_oOne = UiKit.Label(card.gameObject, "One", "", UiStyle.FontSmall, UiStyle.TextColor, 7, 0, -310);
            // under the portrait: a tap explains the state of mind
            card.m_oXinJingL = UiKit.Label(card.gameObject, "XinJing", XinJingClick.EntryName, UiStyle.FontSmall, UiStyle.Gold, 7, -240, -318);
            card.m_oXinJingL.gameObject.AddComponent<XinJingClick>();
            UIHitArea.Add(card.m_oXinJingL.gameObject);
            card.m_oTiaoZhengC = Button(card.gameObject, "TiaoZheng", "调整", 270, -170, 110, 50);
            m.m_oChangeCH = Button(card.gameObject, "ChangeCH", "换称号", 270, -240, 110, 50);
            card.m_oSX_Show = ShuXingShow.Build(card.gameObject, 0, -340);
            card.状态按钮 = m.ListMenuL[0].GetComponent<BtnC>();
        }

        // ---- set-up and tabs ----

        public void Init()
        {
            // Meant to run once per built menu: the height and positions further down are changed
            // relative to their current values, and ListSP_Name is appended to, so a second run
            // would add to the first.
            出战.setCB(出战CB);
            放生.setCB(放生CB);
            切磋.setCB(切磋CB);
            双修.setCB(双修CB);
            断交.setCB(断交CB);
            双修.gameObject.SetActive(false);
            list_p.Clear();
            // The list must be filled before 显示菜单 runs below, as that method only touches panels
            // found in it.
            list_p.AddRange(new[] { 底部菜单P, 宠物菜单P, 契约菜单P });
            宠物返回.setCB(宠物返回CB);
            契约返回.setCB(契约返回CB);
            显示菜单(底部菜单P);
            m_oBack.setCB(Back);
            Quorvale.XXYD_UI_Ma.GI(true)?.CanAddOne(m_oBack.gameObject, Quorvale.XXYD_AddType.状态界面, null, 0.01f, false, "返回");
            m_oCW_Btn.setCB(() => State.ShowCW_List(this));
            m_oQY_Btn.setCB(() => State.ShowQiYue(PDType_ShowE.契约, 0));
            m_oCH_Btn.setCB(ChangeCH_CB);
            var tx = ManagePerson.GI()?.getPlayerD()?.m_sTouXiang;
            // With no player or an empty portrait name the sprite keeps the "头像" set by BuildCard.
            if (m_oTouXiangSp && !string.IsNullOrEmpty(tx)) m_oTouXiangSp.spriteName = tx;
            m_oChangeCH.gameObject.SetActive(false);
            m_oChangeCH.setCB(ChangeCH_CB);
            m_oLiaoShang.GetComponent<BtnC>().setCB(LiaoShang);
            foreach (var l in ListMenuL)
            {
                // Declared inside the loop, so each tab's lambda keeps its own button; the tag is
                // read when the tap comes.
                var b = l.GetComponent<BtnC>();
                if (b == null) continue;
                if (b.tag == StateTab) b.setCB(m_oStateMenu.OnClick);
                else b.setCB(() => OnMyClick(b.tag, null, true));
            }
            m_sStateMenuManage = this;

            // Fits the layout to the extra screen height, cut to whole units. The origin rises by
            // u while the bottom parts drop 2u inside the menu, a net drop of u. With u = 50 the
            // origin goes from 640 to 690 and the bottom parts move 100 down locally, so they end
            // 50 lower than before.
            var u = (int)Vosk.UIManage.getFixH();
            m_BG.height += 2 * u;
            transform.localPosition = new Vector3(0, 640 + u, 0);
            var bp = 所有底部P.transform.localPosition;
            所有底部P.transform.localPosition = new Vector3(bp.x, bp.y - 2 * u, bp.z);
            var kp = m_oBack.transform.localPosition;
            m_oBack.transform.localPosition = new Vector3(kp.x, kp.y - 2 * u, kp.z);

            // Must precede the OnMyClick call below, which indexes this list in the new style.
            // "标签off" is stored as "标签".
            if (isNewStyle)
                foreach (var l in ListMenuL)
                    ListSP_Name.Add(l.transform.Find("bg").GetComponent<UISprite>().spriteName.Replace("off", ""));
            OnMyClick(getLastType(), null, true);

            // the online guide walks the bag tab; the state button that opened the menu is passed
            var yd = XXYD_UI_Ma.GI(true);
            if (yd != null)
            {
                var bagL = getListL(BagTab + "L");
                if (bagL) yd.CanAddOne(bagL, XXYD_AddType.状态, null, 0.01f, false, bagL.name);
                // the bag element is the tab label itself here: one registration, so its one marker is the one a tap finds
                if (m_oBagXL_Go && m_oBagXL_Go != bagL) yd.CanAddOne(m_oBagXL_Go, XXYD_AddType.状态, null, 0.01f, false, m_oBagXL_Go.name);
                if (StateTopClick.m_sStateTopClick) yd.TryClick4XXYD(StateTopClick.m_sStateTopClick.gameObject, 0.01f);
            }
        }

        /// <summary>
        /// Falls back to the 状态 tab when nothing has been saved yet.
        /// </summary>
        public static string getLastType()
        {
            var s = ManageSetting.GI().GetString(LastTypeKey);
            return string.IsNullOrEmpty(s) ? StateTab : s;
        }

        /// <summary>
        /// Shows the content whose holder is named s and hides the others; a name that matches no
        /// holder leaves them all hidden. With is_save the name is also stored for the next
        /// opening.
        /// </summary>
        public void OnMyClick(string s, Action use_cb, bool is_save)
        {
            // Replaced on each switch, so passing null drops the callback of an earlier one; it is
            // in place before OnBagTab runs.
            ManageWS4Normal.m_oUseCB = use_cb;
            // while the play screen's guide runs the tab it walks is not kept
            if (is_save && Quorvale.XXYD_UI_Ma.GI(true) == null) ManageSetting.GI().SetString(LastTypeKey, s);
            for (int i = 0; i < ListMenuGo.Count; i++)
            {
                var go = ListMenuGo[i];
                var sel = go.transform.parent.name == s;
                var l = ListMenuL[i];
                if (isNewStyle)
                {
                    l.text = "";
                    // Base name plus state, such as "标签on" for the chosen tab and "标签off" for the
                    // rest.
                    l.transform.Find("bg").GetComponent<UISprite>().spriteName = ListSP_Name[i] + (sel ? "on" : "off");
                }
                else l.color = sel ? Magenta : Color.white;
                go.SetActive(sel);
            }
            // Of the four tabs only 状态 keeps the bottom panels.
            设置所有底部P(s != SettingTab && s != BagTab && s != SkillTab);
            // The party and battle overlays stand in for the 状态 content, so a tab switch closes
            // them.
            m_oDuiWuP.SetActive(false);
            m_oBattleP.SetActive(false);
            // Comes last, when the bag's content is already active.
            if (s == BagTab) OnBagTab?.Invoke();
        }

        public void 显示菜单(GameObject p)
        {
            // Compares references, so a panel outside list_p, or null, hides them all.
            foreach (var g in list_p) g.SetActive(g == p);
            // The pet choice holds only while the pet panel is up; moving to another panel forgets
            // it.
            if (p != 宠物菜单P) now_cw_idx = -1;
        }

        public void 设置所有底部P(bool b) => 所有底部P.SetActive(b);

        /// <summary>Closes the menu: the main window's bottom menu and its life-simulation page show again.</summary>
        public void Back()
        {
            var host = CStateManage.m_sCStateManage;
            // Cleared only if the host still points at this menu, so a different one it holds is
            // left alone.
            if (host && host.m_oStateGoC == gameObject) host.m_oStateGoC = null;
            Destroy(gameObject);
            var win = GameWinMa.m_sGameWinMa;
            if (win)
            {
                win.SetVisible(true);
                win.CK();
            }
            // Reports the tap to the guide after Destroy has been called, hence the test that the
            // button still exists.
            if (m_oBack) Quorvale.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(m_oBack.gameObject, 0);
        }

        public GameObject getListL(string name)
        {
            foreach (var l in ListMenuL) if (l.gameObject.name == name) return l.gameObject;
            return null;
        }

        // ---- party ----

        public void FlushDW()
        {
            // Rebuilds the rows from scratch: old clones go first, then the player and his party
            // are listed again. Without a player the list stays empty.
            foreach (var g in listDWPDClick) if (g) Destroy(g);
            listDWPDClick.Clear();
            var player = ManagePerson.GI()?.getPlayerD();
            if (player == null) return;
            var people = new List<M_PData> { player };
            foreach (var dw in player.getAryDW())
            {
                var pd = dw.getPD(null, null, 0, SaveDataE.YueKa_FS);
                // Members whose data cannot be had are skipped, so they leave no gap between the
                // rows.
                if (pd != null) people.Add(pd);
            }
            for (int i = 0; i < people.Count; i++)
            {
                var row = Instantiate(m_oDuiWuPDClick, m_oZT_P.transform);
                row.SetActive(true);
                // Rows are 75 apart: a player with two members gets y = -720, -795 and -870.
                row.transform.localPosition = new Vector3(30, -720 - 75 * i, 0);
                row.transform.localScale = Vector3.one;
                row.GetComponent<DuiWuPDClick>().setNameAndJingJie(people[i].getName(), UI_CS_Fun.RealmText(people[i]));
                listDWPDClick.Add(row);
            }
        }

        public void initDW()
        {
            // Refreshes the rows while the panel stays hidden.
            m_oDuiWuP.SetActive(false);
            FlushDW();
        }

        public void ShowDuiWuP()
        {
            // The rows are renewed before the panel shows. Index 0 is the 状态 content, which
            // DuiWuClickBack brings back.
            FlushDW();
            ListMenuGo[0].SetActive(false);
            m_oDuiWuP.SetActive(true);
        }

        public void DuiWuClickBack()
        {
            ListMenuGo[0].SetActive(true);
            m_oDuiWuP.SetActive(false);
        }

        public void ShowBattleP()
        {
            // Paired with BattleClickBack, which restores the 状态 content.
            ListMenuGo[0].SetActive(false);
            m_oBattleP.SetActive(true);
        }

        public void BattleClickBack()
        {
            ListMenuGo[0].SetActive(true);
            m_oBattleP.SetActive(false);
        }

        public void SetCW_Idx(int i) => now_cw_idx = i;
        public int GetCW_idx() => now_cw_idx;

        public static void 设置契约返回全局函数(Action a) => 契约返回全局函数 = a;

        public override void OnDestroy()
        {
            // A menu that has since registered itself must survive the end of an older one, so
            // only the instance's own entry is cleared.
            if (ReferenceEquals(m_sStateMenuManage, this)) m_sStateMenuManage = null;
        }
    }
}
