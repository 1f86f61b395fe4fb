/*
 * Builds the object tree of the character window in code and connects its buttons to their
 * actions. BuildTemplate creates the root and the window component, lays out the header and tabs,
 * and hands the component to one builder per page, which stores the created labels and buttons in
 * its fields. It then hides the page groups, leaving the window to show one on opening. Buttons
 * that carry a tag find their handler in BtnC.TagActions, filled once by the static constructor,
 * so a tag and its registered key must stay equal.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The build window's template in code: origin at the screen's centre of the 720 × 1280 layout, y up.</summary>
    public partial class BattleStateMenu
    {
        /// <summary>
        /// Each of these is both a button's tag and a key in BtnC.TagActions; changing the text in
        /// only one place would leave the button without its action.
        /// </summary>
        public const string TagChangeGF = "人物切换功法", TagShowWH = "人物查看五行", TagZB = "人物-点击属性", TagJD = "人物-加点",
            TagJD_OK = "人物确认加点", TagJD_Reset = "人物恢复加点";

        /// <summary>The page tabs: key and the text shown.</summary>
        public static readonly (string key, string text)[] Tabs =
        {
            (PageBase, "基础"), (PageGF, "功法"), (PageJD, "加点"), (PageBattle, "战斗"), (PageWH, "五行"),
        };

        /// <summary>
        /// Runs once, before the first instance is created or a static method is called. The
        /// handlers ask GI() at click time instead of holding a window, so they work for whichever
        /// window is open and do nothing when there is none.
        /// </summary>
        static BattleStateMenu()
        {
            // the window's buttons without a bound action name what they do by their tag
            BtnC.TagActions[TagChangeGF] = _ => GI()?.ChangeGF();
            BtnC.TagActions[TagShowWH] = _ => GI()?.ShowWH();
            foreach (var t in BagTabs)
            {
                var tab = t;
                // The same prefix and tab name are put together in BuildBasePage for the bag
                // buttons.
                BtnC.TagActions["人物-" + tab] = _ => GI()?.ChangeBag(tab);
            }
            BtnC.TagActions[TagZB] = b =>
            {
                var l = b.GetComponent<UILabel>() ?? b.GetComponentInChildren<UILabel>();
                // The slot is known only by the name of the button's parent, so renaming or
                // reparenting the label there changes what ClickZB is told.
                GI()?.ClickZB(b.transform.parent ? b.transform.parent.name : "", l, BtnC.TextBeforeBracket(l ? l.text : ""));
            };
            // The attribute comes from the parent's name as well: the "+" button sits in a row
            // object named after its attribute.
            BtnC.TagActions[TagJD] = b => GI()?.JiaDian(b.transform.parent ? b.transform.parent.name : "");
            BtnC.TagActions[TagJD_OK] = _ => GI()?.JD_OK();
            BtnC.TagActions[TagJD_Reset] = _ => GI()?.HuiFuJiaDian();
        }

        /// <summary>
        /// The button component sits on the sprite and the text is a child of it, so labelName sets
        /// only the child's name.
        /// </summary>
        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 130, int h = 56, string labelName = "Label")
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, h, 5, x, y);
            UiKit.Label(sp.gameObject, labelName, text, UiStyle.FontSmall, UiStyle.ButtonTextColor, 6);
            return sp.gameObject.AddComponent<BtnC>();
        }

        static BtnC Tagged(GameObject parent, string name, string text, float x, float y, string tag, int w = 130, int h = 56)
        {
            // The caption child keeps the default name "Label"; the tag alone decides which
            // registered action a click runs.
            var b = Button(parent, name, text, x, y, w, h);
            b.tag = tag;
            return b;
        }

        /// <summary>
        /// The caption is placed 80 left of x and the value 60 right of it: x = 220 gives 140 and
        /// 280. Only the value label is returned, empty until the window fills it.
        /// </summary>
        static UILabel Value(GameObject parent, string caption, float x, float y)
        {
            UiKit.Label(parent, caption, caption, UiStyle.FontSmall, UiStyle.TextColor, 6, x - 80, y);
            return UiKit.Label(parent, caption + "V", "", UiStyle.FontSmall, UiStyle.TitleColor, 6, x + 60, y);
        }

        static GameObject Bar(GameObject parent, string name, string caption, uint color, float x, float y)
        {
            var go = UiKit.Child(parent, name, x, y);
            UiKit.Label(go, "Caption", caption, UiStyle.FontSmall, UiStyle.TextColor, 6, -BarW / 2 - 30, 0);
            UiKit.Sprite(go, "Back", "进度条底", UiStyle.PaperDark, BarW, 22, 6, 0, 0, SpriteType.Simple);
            var fill = UiKit.Sprite(go, "BG", "进度条", color, BarW, 22, 7, -BarW / 2, 0, SpriteType.Simple);
            // The fill is placed at the bar's left end and pivots there, so a change of width
            // moves only its right end.
            fill.rawPivot = Pivot.Left;
            UiKit.Label(go, "V", "", UiStyle.FontSmall, 0xFFFFFFFFu, 8, 0, 0);
            return go;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("BattleStateMenu");
            UiKit.Panel(go, Depth);
            // The component comes first because everything built below is stored in its fields.
            var m = go.AddComponent<BattleStateMenu>();
            // Slightly wider than the design and twice the full height, so that the dimming
            // reaches past the window's edges.
            UiKit.Sprite(go, "Backdrop", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple).alpha = 0.7f;
            var bg = UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, UiStyle.DesignWidth, 1280, 1);
            UIHitArea.Add(bg.gameObject);

            m.m_oNameL = UiKit.Label(go, "Name", "", UiStyle.FontLarge, UiStyle.TitleColor, 6, -120, 590);
            var next = Tagged(go, "QieGF", "", 250, 590, TagChangeGF, 180);
            m.m_oQieGF_L = next.GetComponentInChildren<UILabel>();
            // The tabs stand 140 apart and are centred for five: -280, -140, 0, 140 and 280. A
            // sixth would land at 420, beyond the half width of 360.
            for (var i = 0; i < Tabs.Length; i++)
            {
                var b = Button(go, Tabs[i].key, Tabs[i].text, -280 + 140 * i, 515, 130, 56, "切换v");
                // The final else takes whatever key is left, so a new entry in Tabs needs a branch
                // of its own or it would replace the elements tab's button.
                if (Tabs[i].key == PageBase) m.m_oBaseC = b;
                else if (Tabs[i].key == PageGF) m.m_BF_C = b;
                else if (Tabs[i].key == PageJD) m.m_oEquipC = b;
                else if (Tabs[i].key == PageBattle) m.m_oBattleC = b;
                else m.m_oWuHangC = b;
            }
            // Here the tab gets its tag after creation, and a click runs ShowWH through the
            // registered action.
            m.m_oWuHangC.tag = TagShowWH;

            m.m_HP_Go = UiKit.Child(go, "HP_Go", 0, 450);
            m.m_oHp = Bar(m.m_HP_Go, "Hp", "气血", 0xB23A3AFFu, -160, 0);
            m.m_oMp = Bar(m.m_HP_Go, "Mp", "真气", 0x3A5AB2FFu, 200, 0);

            // Six values in two rows of three: the group is at 395 and its second row 44 lower, at
            // 351.
            m.m_oFT_P = UiKit.Child(go, "FT_P", 0, 395);
            m.m_oWuAtkL = Value(m.m_oFT_P, "物攻", -220, 0);
            m.m_oWuDefL = Value(m.m_oFT_P, "物防", 0, 0);
            m.m_oMoAtkL = Value(m.m_oFT_P, "魔攻", 220, 0);
            m.m_oMoDefL = Value(m.m_oFT_P, "魔防", -220, -44);
            m.m_oSpeedL = Value(m.m_oFT_P, "速度", 0, -44);
            m.m_oFT_L = Value(m.m_oFT_P, "战力", 220, -44);

            // These four set page objects that the hiding loop further down reads, so they must
            // run before it; a field still null there would throw.
            BuildBattlePage(m, go);
            BuildBasePage(m, go);
            BuildPointsPage(m, go);
            BuildElementsPage(m, go);

            m.m_oGF_P = UiKit.Child(go, "GF_P");
            m.m_oGF_SV_P = UiKit.Child(m.m_oGF_P, "GF_SV_P");
            m.m_oWG = BattleStateMenuWG.Build(m, m.m_oGF_SV_P);
            // The grade buttons and the two filters below belong to GF_P, so they are hidden and
            // shown together with the skill list.
            m.m_oDengJieGO = UiKit.Child(m.m_oGF_P, "DengJie", 0, 250);
            m.m_oGF_RenJie = Button(m.m_oDengJieGO, "人阶", "人阶", -300, 0, 90, 48, "v");
            m.m_oGF_DiJie = Button(m.m_oDengJieGO, "地阶", "地阶", -200, 0, 90, 48, "v");
            m.m_oGF_TianJie = Button(m.m_oDengJieGO, "天阶", "天阶", -100, 0, 90, 48, "v");
            m.m_oGF_All = Button(m.m_oDengJieGO, "所有", "所有", 0, 0, 90, 48, "v");
            m.m_oDJ_PopList = Button(m.m_oGF_P, "DJ_Pop", AllDJ, -230, 190, 170, 48);
            m.m_oJJ_PopList = Button(m.m_oGF_P, "JJ_Pop", AllJJ, -40, 190, 170, 48);
            m.m_oGF_AI = Button(m.m_oGF_P, "GF_AI", "自动规则", 230, 190, 170, 48);

            // every page starts hidden; the window shows its page when it opens
            foreach (var page in new[] { m.m_oDownGo, m.m_oEquipP, m.m_oGF_P, m.m_oJiaDianGo, m.m_HP_Go, m.m_oFT_P, m.m_oBattleGo, m.m_oWH_Go })
                page.SetActive(false);
            // Added to the root after the pages are hidden and in none of their groups, so it
            // stays visible on every page.
            var back = Button(go, "Back", "返回", 0, -590, 220, 60);
            back.gameObject.AddComponent<BattleClickBack>();
            m.m_oBack = back;
            return go;
        }

        static void BuildBattlePage(BattleStateMenu m, GameObject go)
        {
            m.m_oBattleGo = UiKit.Child(go, "BattleGo", 0, 250);
            m.m_oBattleBaseP = UiKit.Child(m.m_oBattleGo, "BattleBaseP");
            var p = m.m_oBattleBaseP;
            // Each caption is paired with the setter of its field, so rows can be reordered
            // without a label ending up in the wrong field.
            var rows = new (string caption, System.Action<UILabel> set)[]
            {
                ("每回合回血", l => m.m_oHP_Per_Add = l), ("每回合回真气", l => m.m_oMP_Per_Add = l),
                ("物理暴击", l => m.m_oWuBaoRate = l), ("法术暴击", l => m.m_oFaBaoRate = l),
                ("物理暴伤", l => m.m_oWuBaoSH = l), ("法术暴伤", l => m.m_oFaBaoSH = l),
                ("物理连击", l => m.m_oBodyLianJiRate = l), ("法术连击", l => m.m_oMoFaLianJiRate = l),
                ("物理穿透", l => m.m_oBodyChuanRate = l), ("法术穿透", l => m.m_oMoFaChuanRate = l),
                ("无极穿透", l => m.m_oWuJiThoughRate = l), ("抵挡几率", l => m.m_oBodyDG = l),
                ("神识攻击", l => m.m_oShenShi_GJ = l), ("神识防御", l => m.m_oShenShi_FY = l),
            };
            // Even indexes go left and odd ones right, and each pair moves down 60: index 5 is at
            // x 200, y -120.
            for (var i = 0; i < rows.Length; i++)
                rows[i].set(Value(p, rows[i].caption, i % 2 == 0 ? -160 : 200, -60 * (i / 2)));
            m.m_oTF_P = UiKit.Child(m.m_oBattleGo, "TF_P");
            m.m_oTF_One = TF_One.BuildTemplate(m.m_oTF_P, 0, -20);
            m.m_oTF_C = Button(m.m_oTF_P, "TF_C", "天赋详情", 0, -260, 200);
            // A child of BattleGo and not of either half, so it stays in reach whichever of
            // BattleBaseP and TF_P is shown.
            m.m_oTF_Toggle = Button(m.m_oBattleGo, "TF_Toggle", "基础/天赋", 0, -480, 200);
        }

        static void BuildBasePage(BattleStateMenu m, GameObject go)
        {
            m.m_oEquipP = UiKit.Child(go, "EquipP", 0, 410);
            var labels = new UILabel[Slots.Length];
            for (var i = 0; i < Slots.Length; i++)
            {
                // The object takes the slot's name because the click action reads it from there.
                // Slots fill two columns: index 3 is at x 190, y -60.
                var slot = UiKit.Child(m.m_oEquipP, Slots[i], i % 2 == 0 ? -170 : 190, -60 * (i / 2));
                UiKit.Label(slot, "Caption", Slots[i], UiStyle.FontSmall, UiStyle.TextColor, 6, -110, 0);
                var l = UiKit.Label(slot, "L", "无", UiStyle.FontSmall, UiStyle.TitleColor, 6, 20, 0);
                // The sprite hangs under the label at a lower depth, giving the short text a
                // row-sized background.
                UiKit.Sprite(l.gameObject, "Hit", "列表行", UiStyle.PaperDark, 200, 48, 5);
                // the slot is the label's parent object's name, as the tag's action reads it
                l.gameObject.AddComponent<BtnC>().tag = TagZB;
                labels[i] = l;
            }
            // The fields are taken by position, so the order of Slots must match these six lines,
            // and fewer than six entries would throw.
            m.m_oWuQiL = labels[0];
            m.m_oKaiJiaL = labels[1];
            m.m_oXieZiL = labels[2];
            m.m_oTouKuiL = labels[3];
            m.m_oShiPinL = labels[4];
            m.m_oLinWuL = labels[5];

            m.m_oDownGo = UiKit.Child(go, "DownGo", 0, -300);
            for (var i = 0; i < BagTabs.Length; i++)
            {
                var b = Button(m.m_oDownGo, "Bag" + BagTabs[i], BagTabs[i], -240 + 160 * i, 400, 140, 52, "v");
                // This must equal the key registered in the static constructor, or the tab would
                // not reach ChangeBag.
                b.tag = "人物-" + BagTabs[i];
                b.setD(BagTabs[i]);
                m.list_Bag.Add(b);
            }
        }

        static void BuildPointsPage(BattleStateMenu m, GameObject go)
        {
            m.m_oJiaDianGo = UiKit.Child(go, "JiaDianGo", 0, 420);
            m.m_oFreeL = UiKit.Label(m.m_oJiaDianGo, "Free", "", UiStyle.FontNormal, UiStyle.TitleColor, 6, 0, 0);
            for (var i = 0; i < Attributes.Length; i++)
            {
                // Named after the attribute for the "+" button's action. Rows go down by 80: the
                // first is at -80, the third at -240.
                var row = UiKit.Child(m.m_oJiaDianGo, Attributes[i], 0, -80 - 80 * i);
                m.dicJD_L[Attributes[i]] = UiKit.Label(row, "L", Attributes[i], UiStyle.FontNormal, UiStyle.TextColor, 6, -100, 0);
                Tagged(row, "Add", "+", 180, 0, TagJD, 70, 56);
            }
            Tagged(m.m_oJiaDianGo, "OK", "确认加点", -130, -520, TagJD_OK, 200, 60);
            Tagged(m.m_oJiaDianGo, "Reset", "恢复加点", 130, -520, TagJD_Reset, 200, 60);
            // the mind-method type button's template, hidden: the panel is made from it when asked
            var xf = Button(m.m_oJiaDianGo, "XinFaBtn", "", 0, 0, 180, 120);
            // A second line of text under the button's own label, which is centred.
            UiKit.Label(xf.gameObject, "now_v", "", UiStyle.FontSmall, UiStyle.TitleColor, 7, 0, -30);
            m.m_oXinFaBtnClone = xf.gameObject;
            m.m_oXinFaBtnClone.SetActive(false);
        }

        static void BuildElementsPage(BattleStateMenu m, GameObject go)
        {
            // Each input below shares its row with the button that converts the amount: -110 for
            // the body, -180 for the other.
            m.m_oWH_Go = UiKit.Child(go, "WH_Go", 0, 450);
            m.m_oWH_LianTi = UiKit.Label(m.m_oWH_Go, "LianTi", "", UiStyle.FontSmall, UiStyle.TextColor, 6, -180, 0);
            m.m_oWH_XiuZhen = UiKit.Label(m.m_oWH_Go, "XiuZhen", "", UiStyle.FontSmall, UiStyle.TextColor, 6, 180, 0);
            m.m_oWX_Exp = UiKit.Label(m.m_oWH_Go, "WX_Exp", "", UiStyle.FontNormal, UiStyle.TitleColor, 6, 0, -50);
            m.m_oWH_BodyIn = Input(m.m_oWH_Go, "BodyIn", "炼体经验", -110, -110);
            m.m_oWH_BodyC = Button(m.m_oWH_Go, "BodyC", "炼体转化", 190, -110, 180);
            m.m_oWH_XiuZhenIn = Input(m.m_oWH_Go, "XiuZhenIn", "修真经验", -110, -180);
            m.m_oWH_XiuZhenC = Button(m.m_oWH_Go, "XiuZhenC", "修真转化", 190, -180, 180);
            m.m_oWH_SV = UiKit.Child(m.m_oWH_Go, "WH_SV", 0, -620);
            m.m_oWH_One = WH_One.BuildTemplate(m.m_oWH_Go);
        }

        static UIInput Input(GameObject parent, string name, string hint, float x, float y)
        {
            var sp = UiKit.Sprite(parent, name, "输入框", UiStyle.PaperDark, 320, UiStyle.InputHeight, 6, x, y);
            UIHitArea.Add(sp.gameObject);
            // The component shows the typed text through the label assigned next, and the hint is
            // its default text. Only whole numbers can be typed.
            var input = sp.gameObject.AddComponent<UIInput>();
            input.label = UiKit.Label(sp.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 7);
            input.defaultText = hint;
            input.validation = UIInput.Validation.Integer;
            return input;
        }

        /// <summary>The page groups' objects, for tests and scenes that look at what a page shows.</summary>
        public List<GameObject> PageObjects(string key) => dicTypeListGo.TryGetValue(key, out var l) ? l : new List<GameObject>();
    }
}
