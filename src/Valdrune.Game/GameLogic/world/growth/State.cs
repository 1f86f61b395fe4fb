/*
 * Builds the list, card and confirm windows behind a character card and turns the taps in them
 * into server requests. Most paths run the same way: a public entry notes the card in the statics
 * m_oE and, for some, m_oSD; RealmList shows counts per realm; a tap opens a finer list through
 * List; and a row there opens a Detail card whose button sends the request. The reply callback
 * then updates the record, the row and the state card. The inner steps read those statics, so they
 * need their entry method to have run first. CheckGF uses m_oE to refuse changes on cards that may
 * only be viewed.
 */
using PDType_ShowE = Quorvale.PDType_ShowE;
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The windows behind the state card's links: smart-cast order, the contract and divine-sense explanations,
    /// another player's card, talents, pills per realm, pets, learned techniques per realm, the technique of each
    /// slot and the bag's custom group. Requests go to the server; local records change only once it agrees.
    /// </summary>
    public static class State
    {
        public const string NoPet = "你还没有宠物";
        public const string PetListTitle = "选择宠物";
        public const string OnlyView = "其他玩家只能查看信息";
        public const string PetOnlyView = "非玩家人物只能查看信息", PetSkillsByEvent = "宠物技能目前只能通过事件改变";
        /// <summary>
        /// SmartTipKey is the name of a stored setting, not a text to show; under a changed name
        /// the tip would come up again for players who have already confirmed it.
        /// </summary>
        public const string SmartTitle = "智能施放", SmartTipKey = "智能施放Tips", SmartNone = "暂未设定", SmartSet = "设置成功", NoneRow = "无";
        public const string SmartTip = "设定智能施放后，该角色自动施放顺序将按照你设定的顺序来施放技能。请注意可选择的[{0}]技能范围[-]为当前设置的常规、绝技、神通技能。";
        /// <summary>
        /// Here {0} stands inside square brackets and takes a colour code, with [-] ending the
        /// coloured part. SmartTip is built the same way.
        /// </summary>
        public const string QY_Tip = "和该玩家[{0}]签订[-]契约将会自动获得该数额仙玉，这个福利由该玩家[{0}]充值数额[-]的50%转化而来，签订后该玩家再次充值，契约玩家仍可自动获得福利。";
        public const string ShenGongFormat = "{0}由以下属性构成：\n\n基础+10\n每点{1}+{2}\n每点{3}+{4}";
        public const string ShenFangFormat = "{0}由以下属性构成：\n\n基础+10\n每点{1}+{2}\n每点{3}+{4}\n每点{5}+{6}\n每点{7}+{8}\n每点{9}+{10}";
        public const string KnowL = "了解", TakeL = "服用", LearnL = "学习", SwitchL = "切换";
        public const string NoTalent = "该角色并没有拥有任何天赋", TalentTitle = "拥有天赋";
        public const string NoPill = "该人物还没有使用过丹药", NoPillRealm = "并没有使用过该境界的丹药", UseOk = "使用成功";
        /// <summary>
        /// The numbers do not follow reading order: {5} is the word for level or times, {0} the
        /// uses, {4} the limit, {1} and {2} the effect, {3} the number held. PillText has to pass
        /// its arguments in that order.
        /// </summary>
        public const string PillFormat = "当前{5}：{0}/{4}\n\n当前效果：{1}+{2}\n\n背包内现拥有{3}个该物品";
        /// <summary>
        /// The level is {2} and the number of books held {3}, although the level is read first;
        /// BookText passes its arguments to match.
        /// </summary>
        public const string BookFormat = "当前等级：{2}/10\n\n当前效果：{0}+{1}\n\n背包内有{3}本该书籍";
        public const string SlotFormat = "当前等级：{0}/10\n\n当前效果：\n{1}";
        public const string NoLearned = "该人物并没有学会任何", NoRealmGF = "该境界并没有学会功法";
        public const string NoNormalGF = "该角色还没有学会法术或武技", NoKindGF = "该角色还没有学会", SwitchedFormat = "已切换到{0}";
        public const string RealmListTitle = "境界名称", ZiXuanTitle = "自选分类";
        const string Purple = "c41ab0";

        /// <summary>
        /// The record behind the smart-cast and technique windows, set by 智能施放, ShowLearnGF_Win and
        /// ShowChooseGF_Win. The pill windows hand their record along as a parameter instead.
        /// </summary>
        public static SaveData m_oSD;
        /// <summary>
        /// The kind of card last shown. CheckGF reads it when a button is tapped, not when the
        /// window opens, so each entry has to set it.
        /// </summary>
        public static PDType_ShowE m_oE;
        public static string gf_name;

        internal static void ResetForTests()
        {
            m_oSD = null;
            m_oE = PDType_ShowE.玩家;
            gf_name = null;
        }

        /// <summary>
        /// Without a Game_KV the left side is null, which equals no enum value, so the answer is
        /// false.
        /// </summary>
        static bool IsAutoState => Game_KV.GI()?.m_eGameRun == Game_AutoRun.状态;

        /// <summary>
        /// Rounding to six places removes binary noise: 0.1 times 3 gives 0.30000000000000004 and
        /// is shown as 0.3.
        /// </summary>
        static string Plain(double v) => Math.Round(v, 6).ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// With overTop the current top list is handed on as the window to open from; when there is
        /// none, null is passed, as for a first list.
        /// </summary>
        static SimpleSelWin List(SimpleSelWinD d, bool overTop)
        {
            var from = overTop && SimpleSelWin.getTop() ? SimpleSelWin.getTop().gameObject : null;
            return UIManage.ShowSimpleWin(d, from);
        }

        /// <summary>A detail window with one button, over whatever is showing.</summary>
        static Quorvale.CharacterWin Detail(string title, string body, string button, Action<Quorvale.CharacterWin> cb)
        {
            // Title and body go in as they are, and the body may hold colour markup, so callers
            // must escape names taken from data first.
            var d = new Quorvale.CharacterOne_D { name = title, explain = body };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(button, -210) }, (_, win) => cb(win));
            var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d);
            if (w)
            {
                w.设置多颜色字体();
                Quorvale.UIManage.LiftAboveAll(w.gameObject);
            }
            // Null when there is no CharacterManage to show the card, so callers have to allow for
            // that.
            return w;
        }

        /// <summary>
        /// Hands its argument back, null included, so it can be wrapped around the call that opens
        /// the window.
        /// </summary>
        static Quorvale.ConfirmWin Lift(Quorvale.ConfirmWin w)
        {
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        /// <summary>True, with the refusal shown, when the card shown is not the player's.</summary>
        /// <summary>Closes an item popup.</summary>
        public static void ClickType(SWBPOneClickType e, WinClickShow card) // no caller
        {
            if (card) card.Close();
        }

        /// <summary>
        /// Callers stop when this returns true. A partner's card gives one message, a pet's card
        /// two, and other kinds pass silently.
        /// </summary>
        public static bool CheckGF()
        {
            switch (m_oE)
            {
                case PDType_ShowE.契约:
                    G_UI.ShowCenterL(OnlyView);
                    return true;
                case PDType_ShowE.宠物:
                    G_UI.ShowCenterL(PetOnlyView);
                    G_UI.ShowCenterL(PetSkillsByEvent);
                    return true;
                default: return false;
            }
        }

        /// <summary>The realm list: every realm of the table with its count ("{0}个"); the row object is the realm number.</summary>
        public static SimpleSelWinD getJJ_SelWin(Dictionary<int, int> counts)
        {
            var d = new SimpleSelWinD(1) { title = RealmListTitle };
            d.colName.Add("名称");
            d.colName.Add("数量");
            var realms = JingJieG.GI().list_jj_s;
            for (int i = 0; i < realms.Count; i++)
            {
                // List index 0 is realm 1, hence i + 1 here and in the row object. A realm missing
                // from counts leaves n at 0: with counts {2: 5} the second row shows "5个" and the
                // others "0个".
                counts.TryGetValue(i + 1, out var n);
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(realms[i]) + "期", n.ToString(CultureInfo.InvariantCulture) + "个" });
                d.list_go.Add(i + 1);
            }
            return d;
        }

        static string RealmTitle(int jj)
        {
            var realms = JingJieG.GI().list_jj_s;
            // Realm numbers start at 1, so jj 1 reads entry 0; a number outside the table gives an
            // empty title instead of an index error.
            return jj >= 1 && jj <= realms.Count ? UIMarkup.Escape(realms[jj - 1]) + "期" : "";
        }

        /// <summary>The realm list over counts; a tap on a realm with none shows the toast, otherwise goes on.</summary>
        static SimpleSelWin RealmList(Dictionary<int, int> counts, string emptyToast, Action<int> next)
        {
            var d = getJJ_SelWin(counts);
            d.ClickCB4_Go = one =>
            {
                if (one?.getGo() is not int jj) return;
                if (!counts.TryGetValue(jj, out var n) || n == 0) G_UI.ShowCenterL(emptyToast);
                else next(jj);
            };
            var w = List(d, false);
            // the automatic run walks on as if the first realm had been tapped
            if (IsAutoState) next(1);
            return w;
        }

        // ---- smart cast ----

        public static SimpleSelWin 智能施放(SaveData save, PDType_ShowE e)
        {
            // the shown card decides: a type left from an earlier card would refuse the player's own
            if (e == PDType_ShowE.契约)
            {
                G_UI.ShowCenterL(OnlyView);
                return null;
            }
            m_oSD = save;
            m_oE = e;
            var d = new SimpleSelWinD(1) { title = SmartTitle };
            for (int i = 0; i < 3; i++)
            {
                // One row per cast slot, 0 to 2; the row object is the slot number, and a slot
                // without a skill shows "暂未设定".
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(UI_CS_Fun.获得释放技能(i, save) ?? SmartNone) });
                d.list_go.Add(i);
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is int slot) 智能施放选择技能(slot); };
            var list = List(d, false);
            // the tip stands over the list until its OK
            if (ManageSetting.GI().GetInt(SmartTipKey) == 0)
                Lift(UIManage.GI()?.ShowConfirmWin(string.Format(SmartTip, UI_Fun.getColorS(ColorE.紫色)),
                    () => ManageSetting.GI().SetInt(SmartTipKey, 1), null, null, null, false, true));
            return list;
        }

        public static SimpleSelWin 智能施放选择技能(int slot)
        {
            var pd = m_oSD?.m_oPlayer;
            if (pd == null) return null;
            var d = new SimpleSelWinD(1) { title = "序列" + (slot + 1).ToString(CultureInfo.InvariantCulture) };
            d.sel_listD.Add(new List<string> { NoneRow });
            // The null object makes this the row that empties the slot: the cast in the click
            // handler turns it into a null name, which is sent as gf_n.
            d.list_go.Add(null);
            for (int i = 0; i < 3; i++)
            {
                var w = pd.getWG_EquipByIdx(i);
                // Equipment places without a technique get no row, so the list has between one and
                // four rows.
                if (w == null) continue;
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(w.lsName) });
                // The row shows the escaped name, but its object keeps the plain one, which the
                // request and the AI record need.
                d.list_go.Add(w.lsName);
            }
            d.ClickCB4_Go = one =>
            {
                var gf = one?.getGo() as string;
                // Copied at the tap, because the reply comes later and the statics may belong to
                // another card by then.
                var sd = m_oSD;
                var e = m_oE;
                var cw = StateMenuManage.GI()?.now_cw_idx ?? -1;
                WS_Send.Ask<WS_CK_SetAI_GF_RC>(new WS_CK_SetAI_GF_C { idx = slot, gf_n = gf, cw = cw }, WS_Enum.WS_CK_SetAI_GF, _ =>
                {
                    G_UI.ShowCenterL(SmartSet);
                    var p = sd?.m_oPlayer;
                    if (p == null) return;
                    // The AI data is set up first, since the next line hands p.ai_d on to be
                    // changed.
                    Battle_CS.初始化AI(p, sd.ck_sd?.m_oPlayer?.zm_n);
                    Battle_CS.ChangeAI_Skill(p.ai_d, gf, slot);
                    // The open lists still show the old order, so they are closed and the first
                    // one is built anew from the changed record; the state card is redrawn after
                    // that.
                    SimpleSelWin.removeAll();
                    智能施放(sd, e);
                    StateMenu.m_sStateMenu?.FlushUI4Change(false, true, e, sd, false);
                });
            };
            return List(d, true);
        }

        // ---- explanations ----

        public static Quorvale.ConfirmWin 契约者福利() =>
            Lift(UIManage.GI()?.ShowConfirmWin(string.Format(QY_Tip, Purple), null, null, "好的", null, true, true));

        /// <summary>
        /// The exact key "神识攻击" gives the attack text with two attributes; any other key gets the
        /// defence text with five. The amounts per point come from the settings table, while the
        /// base of 10 is written into both formats.
        /// </summary>
        public static string ShenShiText(string key)
        {
            var g = DataSettingG.GI();
            string N(DataSettingOneE e) => SysFun.NumToString(g.getNum4Name(e), -1);
            return key == "神识攻击"
                ? string.Format(ShenGongFormat, key, "修为", N(DataSettingOneE.神攻_修为), "魅力", N(DataSettingOneE.神攻_魅力))
                : string.Format(ShenFangFormat, key, "修为", N(DataSettingOneE.神防_修为), "魅力", N(DataSettingOneE.神防_魅力),
                    "悟性", N(DataSettingOneE.神防_悟性), "根骨", N(DataSettingOneE.神防_根骨), "敏捷", N(DataSettingOneE.神防_敏捷));
        }

        public static Quorvale.CharacterWin 神识相关(string key) =>
            Detail(key, ShenShiText(key), KnowL, win => { if (win) win.startRemove(true); });

        // ---- another player ----

        /// <summary>Asks the server for a player's card (the contract partner when <paramref name="to_id"/> is 0) and shows the contract panel.</summary>
        public static void ShowQiYue(PDType_ShowE e, int to_id)
        {
            m_oE = e;
            // without a partner the id is 0, which the server answers with its refusal
            var id = to_id != 0 ? to_id : ManageSave.GI()?.getSaveData()?.qy_d?.qy_id ?? 0;
            WS_Send.Ask<WS_CK_FR_GetPD_InfoRC>(new WS_CK_FR_GetPD_InfoC { id = id }, WS_Enum.WS_CK_FR_GetPD_Info, rc =>
            {
                var menu = StateMenuManage.GI();
                // Without a menu or a player in the reply nothing is redrawn. Past this point m_oE
                // becomes 契约, and from then on CheckGF refuses changes.
                if (menu == null || rc.sd?.m_oPlayer == null) return;
                m_oE = PDType_ShowE.契约;
                // The last argument tells the panel whether a player was asked for by id, true, or
                // the own partner was meant, false.
                menu.m_oStateMenu.FlushUI4Change(false, true, PDType_ShowE.契约, rc.sd, to_id != 0);
                menu.显示菜单(menu.契约菜单P);
            });
        }

        // ---- talents ----

        public static SimpleSelWin 拥有天赋(SaveData save, PDType_ShowE e)
        {
            m_oE = e;
            // Talents are read from the player inside ck_sd, unlike the pills and techniques,
            // whose records hang on the save's own m_oPlayer. The rows get no click handler, so
            // this list is for reading.
            var buffs = save?.ck_sd?.m_oPlayer?.dic_buff;
            if (buffs == null || buffs.Count == 0)
            {
                G_UI.ShowCenterL(NoTalent);
                return null;
            }
            var d = new SimpleSelWinD(1) { title = TalentTitle };
            foreach (var k in buffs.Keys)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(k) });
                d.list_go.Add(k);
            }
            return List(d, false);
        }

        // ---- pills ----

        static IEnumerable<(string name, int times, MarketGenOneD g)> Pills(SaveData save)
        {
            var uses = save?.m_oPlayer?.dic_use_goods;
            if (uses == null) yield break;
            foreach (var kv in uses)
            {
                var g = MarketG.GI().getD4GenName(kv.Key);
                if (g != null && g.isDanYao()) yield return (kv.Key, kv.Value, g);
            }
        }

        /// <summary>Pill kinds taken per big realm.</summary>
        public static Dictionary<int, int> PillCounts(SaveData save)
        {
            var counts = new Dictionary<int, int>();
            // Counts kinds, not doses: two different pills of realm 3, taken 5 times and once,
            // give counts[3] = 2.
            foreach (var p in Pills(save)) counts[p.g.jj] = (counts.TryGetValue(p.g.jj, out var n) ? n : 0) + 1;
            return counts;
        }

        public static SimpleSelWin ShowDanYao_Win(SaveData save, PDType_ShowE e)
        {
            m_oE = e;
            var counts = PillCounts(save);
            if (counts.Count == 0)
            {
                G_UI.ShowCenterL(NoPill);
                return null;
            }
            return RealmList(counts, NoPillRealm, jj => ShowDanYao_Win2(jj, save));
        }

        public static SimpleSelWin ShowDanYao_Win2(int jj, SaveData save)
        {
            var sums = new Dictionary<string, (int times, MarketGenOneD g)>();
            foreach (var p in Pills(save))
            {
                if (p.g.jj != jj) continue;
                var n = p.g.full_name;
                var had = sums.TryGetValue(n, out var h) ? h.times : 0;
                // Entries under different keys can resolve to the same full_name and are added up:
                // 2 and 3 uses make one row with 5.
                sums[n] = (had + p.times, p.g);
            }
            var d = new SimpleSelWinD(1) { title = RealmTitle(jj) };
            foreach (var kv in sums)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(kv.Key), UseText(kv.Value.times, kv.Value.g) });
                // The row object is the use count, which the next window receives as its fallback
                // number.
                d.list_go.Add(kv.Value.times);
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is int used) ShowDanYao_Win3(one.n, used, one, save); };
            return List(d, true);
        }

        static string UseText(int times, MarketGenOneD g) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", times, g.m_d.limit);

        /// <summary>
        /// The uses come from the save's own player and the number held from the player in ck_sd.
        /// The effect is the value of one pill times the uses, so 5 per pill after 3 uses shows
        /// "+15". A name unknown to the table gives an empty text.
        /// </summary>
        public static string PillText(string name, SaveData save)
        {
            var g = MarketG.GI().getD4GenName(name);
            if (g == null) return "";
            var uses = save?.m_oPlayer?.dic_use_goods;
            var times = uses != null && uses.TryGetValue(name, out var u) ? u : 0;
            var held = save?.ck_sd?.m_oPlayer?.getDicNum(name) ?? 0;
            return string.Format(CultureInfo.InvariantCulture, PillFormat, times, UIMarkup.Escape(g.m_d.add_k), Plain(g.getAddV() * times),
                SysFun.NumToString4DB_Show(held, 1, false), g.m_d.limit, g.m_d.type == "功法" ? "等级" : "次数");
        }

        public static Quorvale.CharacterWin ShowDanYao_Win3(string name, int used, TF_ChangeOne row, SaveData save)
        {
            var g = MarketG.GI().getD4GenName(name);
            if (g == null) return null;
            return Detail(UIMarkup.Escape(name), PillText(name, save), TakeL, win =>
            {
                // Checked at the tap, so a pill can be looked at on any card while taking it is
                // refused on a partner's or a pet's.
                if (CheckGF()) return;
                var player = LocalData.getPD();
                WS_Send.Ask<WS_FreeUseGoodsRC>(new WS_FreeUseGoodsC
                {
                    _type = SWBPOneClickType.使用, n = name, tag = player?.getName(), num = 1, s_e = (SaveDataE)(save?.sd_type ?? 0),
                }, WS_Enum.WS_FreeUseGoods, _ =>
                {
                    G_UI.ShowCenterL(UseOk);
                    StateMenu.m_sStateMenu?.FlushUI();
                    // The use record is read again after the reply; if it has no entry for this
                    // pill, the count known at opening plus one is shown.
                    var now = save?.m_oPlayer?.dic_use_goods != null && save.m_oPlayer.dic_use_goods.TryGetValue(name, out var u) ? u : used + 1;
                    // The row and the card may have been closed while the request was running, so
                    // each is tested before it is changed.
                    if (row)
                    {
                        // The row object must change along with its text, because the next tap
                        // passes it on as the use count.
                        row.m_oGo = now;
                        row.setShow1(UseText(now, g));
                    }
                    if (win)
                    {
                        win.setL(PillText(name, save));
                        // The body was just replaced, so the colours have to be set again, as
                        // Detail did at opening.
                        win.设置多颜色字体();
                    }
                });
            });
        }

        // ---- pets ----

        /// <summary>The bottom panel's pet button: the pet list of the player's card.</summary>
        public static SimpleSelWin ShowCW_List(StateMenuManage menu) => ShowChongWu("宠物个数", PDType_ShowE.玩家);

        public static SimpleSelWin ShowChongWu(string key, PDType_ShowE e)
        {
            m_oE = e;
            var pets = ManageSave.GI()?.getSaveData()?.m_listCW_D;
            if (pets == null || pets.Count == 0)
            {
                G_UI.ShowCenterL(NoPet);
                return null;
            }
            var d = new SimpleSelWinD(1) { title = PetListTitle };
            d.colName.Add("名称");
            d.colName.Add("修为");
            for (int i = 0; i < pets.Count; i++)
            {
                // A pet without data still gets a row, with an empty name and 0, so that row
                // numbers stay equal to positions in the save's pet list.
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(pets[i].pd?.getName() ?? ""), SysFun.NumToString4DB_Show(pets[i].pd?.m_oCW_D?.xw ?? 0, 1, false) });
                d.list_go.Add(i);
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is int i) ShowCW(i); };
            var w = List(d, false);
            var guide = Quorvale.XXYD_UI_Ma.GI(true);
            if (guide != null && w && w.m_oBack) guide.CanAddOne(w.m_oBack.gameObject, Quorvale.XXYD_AddType.状态界面, null, 0.01f, false, "关闭宠物");
            return w;
        }

        /// <summary>The pet card and the pet panel; the list windows wait hidden until the panel's back.</summary>
        public static void ShowCW(int idx)
        {
            var menu = StateMenuManage.GI();
            var pets = ManageSave.GI()?.getSaveData()?.m_listCW_D;
            // The index was taken when the list was built, and the pets may have changed since, so
            // it is checked against the current list.
            if (menu == null || pets == null || idx < 0 || idx >= pets.Count)
            {
                DebugLog.LogWarning("ShowCW: no pet " + idx.ToString(CultureInfo.InvariantCulture));
                return;
            }
            // From here CheckGF answers for a pet card, and techniques can no longer be switched
            // from it.
            m_oE = PDType_ShowE.宠物;
            menu.m_oStateMenu.FlushUI4Change(false, true, PDType_ShowE.宠物, SD_CS.CW_MP2SD(pets[idx].pd, pets[idx].isBattle), false);
            SimpleSelWin.setVisible(false);
            menu.显示菜单(menu.宠物菜单P);
            menu.SetCW_Idx(idx);
        }

        // ---- learned techniques ----

        public static Dictionary<int, List<GongFaAll>> LearnedByRealm(SaveData save, bool passive)
        {
            var ret = new Dictionary<int, List<GongFaAll>>();
            UI_CS_Fun.foreachGF_JJ(save, passive, (g, jj) =>
            {
                // A realm gets its list with its first technique, so no list here is empty and a
                // Count of 0 means nothing was learned.
                if (!ret.TryGetValue(jj, out var l)) ret[jj] = l = new List<GongFaAll>();
                l.Add(g);
            });
            return ret;
        }

        public static SimpleSelWin ShowLearnGF_Win(string kind, SaveData save, PDType_ShowE e)
        {
            m_oSD = save;
            m_oE = e;
            // The exact word "被动心法" selects the passive techniques; any other kind selects the
            // rest.
            var passive = kind == "被动心法";
            var by = LearnedByRealm(save, passive);
            if (by.Count == 0)
            {
                G_UI.ShowCenterL(NoLearned + kind);
                return null;
            }
            return RealmList(by.ToDictionary(kv => kv.Key, kv => kv.Value.Count), NoRealmGF, jj => ShowLearnGF_Win4JJ(passive, jj));
        }

        /// <summary>Skill books before generated techniques of the same realm, each kind by name.</summary>
        public static List<GongFaAll> Sorted(IEnumerable<GongFaAll> list) =>
            list.OrderBy(g => g.getSortWeight()).ThenBy(g => g.n, StringComparer.Ordinal).ToList();

        public static SimpleSelWin ShowLearnGF_Win4JJ(bool passive, int jj)
        {
            // Grouped again from m_oSD rather than taken from the realm list, so techniques
            // learned since then appear; a realm without entries gives an empty list.
            var by = LearnedByRealm(m_oSD, passive);
            var entries = Sorted(by.TryGetValue(jj, out var l) ? l : new List<GongFaAll>());
            var me = LocalData.getSD();
            var d = new SimpleSelWinD(1) { title = RealmTitle(jj) };
            d.colName.Add("名称");
            d.colName.Add("等级");
            foreach (var g in entries)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(g.n), g.get_lv(me).ToString(CultureInfo.InvariantCulture) + "/10" });
                d.list_go.Add(g);
            }
            d.ClickCB4_Go = one =>
            {
                if (one?.getGo() is not GongFaAll g) return;
                // Two sorts of entry: with jj_d set it is a generated technique and leads to the
                // learning window, otherwise m_d marks a skill book with its own card. An entry
                // with neither does nothing.
                if (g.jj_d != null)
                {
                    var name = g.jj_d.full_name;
                    // On a partner's or pet's card the learning window opens directly, with its
                    // last argument true and without the question of how to learn.
                    if (CheckGF())
                    {
                        ZongMen.ShowLearnWin(name, false, true);
                        return;
                    }
                    // The two buttons differ in the second argument of ShowLearnWin: the
                    // getLearnZM button passes true, the getLearnSelf button false.
                    var win = Quorvale.UIManage.GI()?.ShowConfirmWin(ZongMen.getLearnS(), () => ZongMen.ShowLearnWin(name, true, false),
                        () => ZongMen.ShowLearnWin(name, false, false), ZongMen.getLearnZM(), ZongMen.getLearnSelf());
                    if (win && win.getTitleL()) win.getTitleL().fontSize = 32;
                }
                else if (g.m_d != null) ShowM_GongFa(g.m_d, g.use_num, one, g);
            };
            return List(d, true);
        }

        /// <summary>
        /// The effect is the value of one book times the level, so 2.5 at level 4 shows 10. The
        /// upper level of 10 is part of the format text.
        /// </summary>
        public static string BookText(MarketGenOneD m, int lv) =>
            string.Format(CultureInfo.InvariantCulture, BookFormat, UIMarkup.Escape(m.m_d.add_k), Plain(m.getAddV() * lv), lv,
                Plain(LocalData.getCK_PD_Num(m.full_name)));

        public static Quorvale.CharacterWin ShowM_GongFa(MarketGenOneD m, int use_num, TF_ChangeOne row, GongFaAll entry = null) =>
            Detail(UIMarkup.Escape(m.full_name), BookText(m, use_num), LearnL, win =>
            {
                var ws = ManageWS4Normal.GI();
                // The callback is registered before the request goes out, so that it is in place
                // when the answer arrives.
                ws.SetUseCB(() =>
                {
                    // The entry belongs to the list row and is raised along with it: from level 3
                    // the row changes to "4/10", and a second tap opens the card at 4. Without an
                    // entry the level is the one given at opening plus one.
                    if (entry != null) entry.use_num++;
                    var lv = entry?.use_num ?? use_num + 1;
                    if (row) row.setShow1(lv.ToString(CultureInfo.InvariantCulture) + "/10");
                    if (win) win.startRemove(true);
                });
                ws.WS_FreeUseGoods(m.full_name, SWBPOneClickType.使用, LocalData.getPD()?.getName(), 1);
            });

        // ---- the technique of a slot ----

        public static SimpleSelWin ShowChooseGF_Win(string kind, UILabel label, SaveData save, PDType_ShowE e)
        {
            m_oSD = save;
            m_oE = e;
            // "常规" covers two kinds that share slot 0; any other kind stands for itself and gets
            // its slot from GongFaGenG.
            var kinds = kind == "常规" ? new[] { "法术", "武技" } : new[] { kind };
            var slot = kind == "常规" ? 0 : GongFaGenG.getWG_Idx(kind);
            var pd = save?.m_oPlayer;
            // One technique in any of the kinds is enough to go on; with none, the message names
            // the kind, or both kinds for "常规".
            if (pd == null || !kinds.Any(k => pd.GetWuGong4Bag(k)?.Count > 0))
            {
                UIManage.GI()?.ShowCenterText(kind == "常规" ? NoNormalGF : NoKindGF + kind);
                return null;
            }
            return ShowChooseGF_Win2(slot);
        }

        public static SimpleSelWin ShowChooseGF_Win2(int slot)
        {
            var counts = new Dictionary<int, int>();
            var gen = GongFaGenG.GI();
            // Passes -1 in place of a realm, since the count needs the techniques of all realms;
            // ShowChooseGF_Win3 passes the chosen one.
            foreach (var w in m_oSD.m_oPlayer.getWG_List4Idx(slot, -1))
            {
                var jj = gen.getJJ_D4Name(w.lsName).jj;
                // Starts at 0 for a realm not seen yet: techniques of realms 1, 1 and 4 give {1:
                // 2, 4: 1}.
                counts[jj] = (counts.TryGetValue(jj, out var n) ? n : 0) + 1;
            }
            return RealmList(counts, NoRealmGF, jj => ShowChooseGF_Win3(slot, jj));
        }

        public static SimpleSelWin ShowChooseGF_Win3(int slot, int jj)
        {
            var list = m_oSD.m_oPlayer.getWG_List4Idx(slot, jj);
            // Sorts in place by the rules of the system language, so the order can differ between
            // devices.
            list.Sort((a, b) => string.Compare(a.lsName, b.lsName, StringComparison.CurrentCulture));
            var d = new SimpleSelWinD(1) { title = RealmTitle(jj) };
            d.colName.Add("名称");
            d.colName.Add("等级");
            foreach (var w in list)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(w.lsName), w.lsLV.ToString(CultureInfo.InvariantCulture) + "/10" });
                d.list_go.Add(w);
            }
            d.ClickCB4_Go = one => { if (one?.getGo() is PDWuGongData w) ShowChooseGF_Win4(w, slot); };
            return List(d, true);
        }

        /// <summary>
        /// The effect text comes from a temporary goods record that holds just the name and level,
        /// so it follows the wording used for goods.
        /// </summary>
        public static string SlotText(PDWuGongData w) =>
            string.Format(CultureInfo.InvariantCulture, SlotFormat, w.lsLV, new GoodsInfoData { baseN = w.lsName, lv = w.lsLV }.getAddKeyV_S("", -1, false));

        public static Quorvale.CharacterWin ShowChooseGF_Win4(PDWuGongData w, int slot) =>
            Detail(UIMarkup.Escape(w.lsName), SlotText(w), SwitchL, win =>
            {
                if (CheckGF()) return;
                // Kept for the reply, so that the switch is applied to the record it was sent for
                // even if m_oSD has changed meanwhile.
                var sd = m_oSD;
                WS_Send.Ask<WS_FreeWuGongLearnRC>(new WS_FreeWuGongLearnC
                {
                    _type = SWBPOneClickType.切换, n = w.lsName, s_e = (SaveDataE)sd.sd_type, m_sPD_Name = sd.m_oPlayer.getName(), idx = slot,
                }, WS_Enum.WS_FreeWuGongLearn, _ =>
                {
                    UIManage.GI()?.ShowCenterText(string.Format(SwitchedFormat, UIMarkup.Escape(w.lsName)));
                    if (win) win.startRemove(true);
                    SimpleSelWin.removeAll();
                    // as the server placed it: the kind's slot, the level kept
                    WuGongOneClick.ApplySwitch(sd.m_oPlayer, w.lsName);
                    // Must follow ApplySwitch, because the card is drawn from the record that call
                    // changes.
                    StateMenu.m_sStateMenu?.FlushUI();
                });
            });

        // ---- the bag's custom group ----

        /// <summary>Counts of the player's bag entries per item sub-type (every sub-type, in the table's order).</summary>
        public static List<(string sub, int n)> ZiXuanCounts()
        {
            var subs = ManageExplains.GI().subTypeDic;
            // Starting each sub-type at 0 keeps the empty ones in the list and lets the loop below
            // ignore types that the table does not have.
            var counts = subs.Keys.ToDictionary(k => k, _ => 0);
            var bag = LocalData.getPD()?.m_dicGoodsNum;
            if (bag != null)
                foreach (var kv in bag)
                {
                    var t = kv.Value?.toED(kv.Key, 0, false)?.type;
                    // Counts bag entries, not pieces: a stack of 50 adds one. An entry that yields
                    // no goods data is left out.
                    if (t != null && counts.ContainsKey(t)) counts[t]++;
                }
            // Walks the table's keys again, so the order comes from the table and not from the
            // counting dictionary.
            return subs.Keys.Select(k => (k, counts[k])).ToList();
        }

        public static SimpleSelWin ShowZiXuanWin(Action<string> cb)
        {
            var d = new SimpleSelWinD(1) { title = ZiXuanTitle };
            d.colName.Add("名称");
            d.colName.Add("数量");
            foreach (var (sub, n) in ZiXuanCounts())
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(sub), n.ToString(CultureInfo.InvariantCulture) });
                d.list_go.Add(sub);
            }
            // Declared ahead of the handler, which needs the window to close it but is created
            // before the window exists.
            SimpleSelWin win = null;
            d.ClickCB4_Go = one =>
            {
                // The chosen sub-type is handed over first and the window closes afterwards, also
                // when the row holds no sub-type.
                if (one?.getGo() is string sub) cb?.Invoke(sub);
                if (win) win.Remove();
            };
            var menu = StateMenuManage.GI();
            win = UIManage.ShowSimpleWin(d, menu ? menu.gameObject : null);
            return win;
        }
    }
}
