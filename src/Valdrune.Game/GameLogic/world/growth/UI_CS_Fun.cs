using PDType_ShowE = Quorvale.PDType_ShowE;
using Quorvale;

namespace Vosk
{
    /// <summary>One value of the state card: its text (possibly a link) and an unused tag.</summary>
    public class PD_ShowD
    {
        /// <summary>The line's key, kept for the card's plain-text readers.</summary>
        public string n;
        public string show_s;
        public string click_tag;

        public PD_ShowD() { }

        public PD_ShowD(string show_s) => this.show_s = show_s;

        public PD_ShowD(string n, string show_s)
        {
            this.n = n;
            this.show_s = show_s;
        }
    }

    /// <summary>
    /// The state card's content: every category's lines from a save, with the link keys the card dispatches, and
    /// the walk over a character's techniques that the state windows list.
    /// </summary>
    public static class UI_CS_Fun
    {
        public const string Empty = "点击切换", None = "暂无", NoSect = "暂未加入", NotSet = "未设定";
        public static readonly string[] EquipSlots = { "武器", "铠甲", "鞋子", "饰品" };
        public static readonly string[] GF_Slots = { "常规", "绝技", "神通" };

        /// <summary>"[url=key][u]text[/u][/url]"; the text is escaped, so a name never becomes mark-up.</summary>
        public static string Link(string key, string text) => "[url=" + key + "][u]" + UIMarkup.Escape(text) + "[/u][/url]";

        public static string CountLink(string key, int n) => "[url=" + key + "][u]" + n.ToString(CultureInfo.InvariantCulture) + " 个[/u][/url]";

        public static string UseLink(string key, int n) => "[url=" + key + "][u]" + n.ToString(CultureInfo.InvariantCulture) + " 次[/u][/url]";

        static string Num1(double v) => SysFun.NumToString4DB_Show(v, 1, false);

        static string Int(double v) => ((long)v).ToString(CultureInfo.InvariantCulture);

        public static Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>> getPD_Show(SaveData sd, List<PD_ShowE> type_list, PDType_ShowE pd_e)
        {
            var ret = new Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>>();
            var pd = sd?.m_oPlayer;
            if (pd == null || type_list == null) return ret;
            foreach (var c in type_list)
            {
                if (ret.ContainsKey(c)) continue;
                ret[c] = c switch
                {
                    PD_ShowE.境界 => Lines(("境界", RealmName(sd))),
                    PD_ShowE.装备信息 => getPD_Show4Equip(sd),
                    PD_ShowE.功法信息 => getPD_Show4GF(sd, pd_e),
                    PD_ShowE.战斗属性 => getPD_Show4Battle(sd),
                    PD_ShowE.队友信息 => getDuiYouInfo(sd),
                    PD_ShowE.宠物资质 => getChongWuZZ_Info(sd),
                    _ => getPD_Show4Property(sd, c, pd_e),
                };
            }
            return ret;
        }

        static Dictionary<string, PD_ShowD> Lines(params (string k, string v)[] lines)
        {
            var d = new Dictionary<string, PD_ShowD>();
            foreach (var (k, v) in lines) d[k] = new PD_ShowD(k, v);
            return d;
        }

        static void Add(Dictionary<string, PD_ShowD> lines, string k, PD_ShowD v)
        {
            v.n = k;
            lines[k] = v;
        }

        /// <summary>The battle values of the person with equipment; none when its combatant cannot be made.</summary>
        public static Dictionary<string, PD_ShowD> getPD_Show4Battle(SaveData sd)
        {
            var br = BattleData(sd.m_oPlayer);
            if (br == null) return new Dictionary<string, PD_ShowD>();
            return Lines(("气血", Int(br.max_hp)), ("真气", Int(br.max_mp)), ("物理伤害", Int(br.body_atk)), ("魔法伤害", Int(br.mofa_atk)),
                (Link("神识攻击", "神识攻击"), Int(br.ShenShiQD)), (Link("神识防御", "神识防御"), Int(br.ShenShiQD_FY)),
                ("速度", Int(br.getSpeed4Show())), ("战力", Int(br.uFT)));
        }

        public static Dictionary<string, PD_ShowD> getPD_Show4Equip(SaveData sd)
        {
            var lines = new Dictionary<string, PD_ShowD>();
            foreach (var slot in EquipSlots) Add(lines, slot, getPD_Show4EquipOne(sd, slot));
            return lines;
        }

        /// <summary>A slot's link: the equipped item's catalogue name, or "点击切换" when the slot is empty.</summary>
        public static PD_ShowD getPD_Show4EquipOne(SaveData sd, string slot) => new PD_ShowD(Link(slot, EquipName(sd.m_oPlayer, slot) ?? Empty));

        public static Dictionary<string, PD_ShowD> getPD_Show4GF(SaveData sd, PDType_ShowE pd_e)
        {
            var lines = new Dictionary<string, PD_ShowD>();
            for (int i = 0; i < GF_Slots.Length; i++) Add(lines, GF_Slots[i], getPD_Show4GF_One(sd, i));
            Add(lines, "主动技能", getPD_Show4GF_One2(sd, false));
            if (pd_e != PDType_ShowE.宠物) Add(lines, "被动心法", getPD_Show4GF_One2(sd, true));
            var n = 获得释放技能个数(sd);
            Add(lines, "智能施放", new PD_ShowD(Link("智能施放", n == 0 ? NotSet : n.ToString(CultureInfo.InvariantCulture) + "个")));
            return lines;
        }

        /// <summary>A skill slot's link: the base name of the technique equipped there, or "点击切换".</summary>
        public static PD_ShowD getPD_Show4GF_One(SaveData sd, int idx)
        {
            var w = sd.m_oPlayer.getWG_EquipByIdx(idx);
            return new PD_ShowD(Link(GF_Slots[idx], w != null ? GongFaGenG.GI().getShowS(w.lsName) : Empty));
        }

        /// <summary>The count link of the active or the passive techniques.</summary>
        public static PD_ShowD getPD_Show4GF_One2(SaveData sd, bool passive)
        {
            int n = 0;
            foreachGF_JJ(sd, passive, (_, _) => n++);
            return new PD_ShowD(CountLink(passive ? "被动心法" : "主动技能", n));
        }

        public static Dictionary<string, PD_ShowD> getDuiYouInfo(SaveData sd)
        {
            var lines = new Dictionary<string, PD_ShowD>();
            Add(lines, "灵魂契约", getDuiYouInfoOne(sd));
            Add(lines, "宠物个数", getDuiYouInfoOne2(sd));
            Add(lines, "出战宠物", getDuiYouInfoOne3(sd));
            Add(lines, Link("契约者福利", "契约者福利"), new PD_ShowD(Int(sd.m_uQY_XY)));
            return lines;
        }

        /// <summary>The soul-contract partner's link, or "暂无".</summary>
        public static PD_ShowD getDuiYouInfoOne(SaveData sd) => new PD_ShowD(Link("灵魂契约", sd.qy_d != null ? sd.qy_d.n ?? "" : None));

        /// <summary>The count link of the pets.</summary>
        public static PD_ShowD getDuiYouInfoOne2(SaveData sd) => new PD_ShowD(CountLink("宠物个数", sd.m_listCW_D?.Count ?? 0));

        /// <summary>The battle pet's name, or "暂无".</summary>
        public static PD_ShowD getDuiYouInfoOne3(SaveData sd)
        {
            var cw = sd.getBattleCW_D();
            return new PD_ShowD(cw?.pd != null ? UIMarkup.Escape(cw.pd.getName()) : None);
        }

        /// <summary>The pet's aptitudes, each rounded to a whole number.</summary>
        public static Dictionary<string, PD_ShowD> getChongWuZZ_Info(SaveData sd)
        {
            var lines = new Dictionary<string, PD_ShowD>();
            var zz = sd.m_oPlayer.m_oCW_D?.d?.dic_gen_zz;
            if (zz != null)
                foreach (var kv in zz) Add(lines, UIMarkup.Escape(kv.Key), new PD_ShowD(SysFun.NumToString4DB_Show(kv.Value, 0, false)));
            return lines;
        }

        /// <summary>The count link of the life character's talents.</summary>
        public static PD_ShowD 添加天赋信息(SaveData sd) => new PD_ShowD(CountLink("拥有天赋", sd.ck_sd?.m_oPlayer?.dic_buff?.Count ?? 0));

        /// <summary>The property rows shown under the category, then the category's fixed lines.</summary>
        static Dictionary<string, PD_ShowD> getPD_Show4Property(SaveData sd, PD_ShowE c, PDType_ShowE pd_e)
        {
            var lines = new Dictionary<string, PD_ShowD>();
            void AddS(string k, string v) => lines[k] = new PD_ShowD(k, v);
            var pd = sd.m_oPlayer;
            AddPropertyRows(c, pd_e, sd.ck_sd?.m_oPlayer, AddS);
            if (c == PD_ShowE.基础属性)
            {
                if (pd_e == PDType_ShowE.宠物) AddS("出战", sd.isCW_ChuZhan ? "是" : "否");
                else
                {
                    AddS("性别", pd.isFeMale ? "女" : "男");
                    AddS("行动力", Num1(pd.m_uXingDongLi));
                    AddS("ID", sd.db_id.ToString(CultureInfo.InvariantCulture));
                    AddS("大区", (LoginUI.last_idx_d?.dq_idx ?? 0).ToString(CultureInfo.InvariantCulture));
                    if (pd_e == PDType_ShowE.契约) AddS("最后登录", SysFun.getDT_ByInt(sd.last_login).ToString("MM月dd日HH时", CultureInfo.InvariantCulture));
                }
            }
            else if (c == PD_ShowE.其他信息)
            {
                Add(lines, "拥有天赋", 添加天赋信息(sd));
                AddS("服用丹药", UseLink("服用丹药", getUseDanYao(pd)));
            }
            return lines;
        }

        /// <summary>The categories' colours by name (a second table beside the list's own).</summary>
        public static ColorE getTypeColor(PD_ShowE e) => e switch // no caller
        {
            PD_ShowE.基础属性 => ColorE.蓝色,
            PD_ShowE.装备信息 => ColorE.黄色,
            PD_ShowE.功法信息 => ColorE.绿色,
            PD_ShowE.战斗属性 => ColorE.红色,
            PD_ShowE.五行属性 => ColorE.紫色,
            PD_ShowE.其他信息 => ColorE.橙色,
            PD_ShowE.队友信息 => ColorE.浅黄,
            PD_ShowE.宠物资质 => ColorE.紫色,
            _ => ColorE.蓝色,
        };

        /// <summary>The person's combatant record with equipment; null (logged) when its skills name actions this game lacks.</summary>
        static BattleRoleData BattleData(M_PData pd)
        {
            try { return Calculate.getBRD_ByPData(pd, true, false); }
            catch (KeyNotFoundException e)
            {
                Valdrune.Platform.DebugLog.LogWarning("state card: no battle data for " + pd.getName() + ": " + e.Message);
                return null;
            }
        }

        /// <summary>The realm of the life character's cultivation; the person's own realms when it has none.</summary>
        static string RealmName(SaveData sd)
        {
            var ck = sd.ck_sd?.m_oPlayer;
            var row = ck == null ? null : JingJieG.GI().getD4XW((int)ck.getDicNum("修为"));
            return row?.name != null ? UIMarkup.Escape(row.name) : RealmText(sd.m_oPlayer);
        }

        static string EquipName(M_PData pd, string slot)
        {
            var key = pd.getPDED_NameByType(slot);
            if (string.IsNullOrEmpty(key) || !pd.m_dicGoodsNum.TryGetValue(key, out var g) || g == null) return null;
            return g.toED(key, 0, false)?.name;
        }

        static void AddPropertyRows(PD_ShowE c, PDType_ShowE pd_e, MP_Data ck, Action<string, string> add)
        {
            var rows = GIC.G<PropertyData>()?.getD4ShowType(c.ToString(), pd_e);
            if (rows == null) return;
            foreach (var r in rows)
            {
                if (r?.name == null) continue;
                if (r.name == "宗门")
                {
                    add(r.name, string.IsNullOrEmpty(ck?.zm_n) ? NoSect : UIMarkup.Escape(ck.zm_n));
                    continue;
                }
                var v = ck?.getDicNum(r.name, false, false) ?? 0;
                if (r.name == "宗门贡献" || r.name == "累计贡献") v = Math.Truncate(v);
                add(r.name, Num1(v));
            }
        }

        /// <summary>The kinds of pill the person has taken, counted by their uses.</summary>
        public static int getUseDanYao(M_PData pd)
        {
            int n = 0;
            if (pd?.dic_use_goods == null) return 0;
            foreach (var kv in pd.dic_use_goods)
                if (MarketG.GI().getD4GenName(kv.Key)?.isDanYao() == true) n += kv.Value;
            return n;
        }

        /// <summary>
        /// Every technique of the save for one list: the passive walk gives the skill books read and the inner
        /// techniques whose level the life character keeps; the active walk gives the skills of the technique bag.
        /// </summary>
        public static void foreachGF_JJ(SaveData sd, bool passive, Action<GongFaAll, int> cb)
        {
            var pd = sd?.m_oPlayer;
            if (pd == null || cb == null) return;
            var gen = GongFaGenG.GI();
            if (passive)
            {
                if (pd.dic_use_goods != null)
                    foreach (var kv in pd.dic_use_goods)
                    {
                        var g = MarketG.GI().getD4GenName(kv.Key);
                        if (g == null || !g.isGongFa()) continue;
                        cb(new GongFaAll(g.full_name, kv.Value, null, g), g.jj);
                    }
                var ck = sd.ck_sd?.m_oPlayer;
                var props = GIC.G<PropertyData>();
                if (ck == null || props == null) return;
                foreach (var kv in ck.getDicNum())
                {
                    var row = props.getD4Name(kv.Key);
                    if (row == null || !row.is_gf_lv) continue;
                    var jj = gen.getJJ_D4Name(kv.Key.EndsWith("等级", StringComparison.Ordinal) ? kv.Key[..^2] : kv.Key);
                    if (jj?.g_d == null || !jj.g_d.is_ng) continue;
                    cb(new GongFaAll(jj.full_name, -1, jj, null), jj.jj);
                }
                return;
            }
            foreach (var list in pd.m_dicPD_BagWG.Values)
            {
                if (list == null) continue;
                foreach (var w in list)
                {
                    var jj = gen.getJJ_D4Name(w.lsName);
                    if (jj == null) continue;
                    cb(new GongFaAll(w.lsName, -1, jj, null), jj.jj);
                }
            }
        }

        /// <summary>The skill in a priority slot of the person's battle AI, or null.</summary>
        public static string 获得释放技能(int idx, SaveData sd)
        {
            var list = sd?.m_oPlayer?.ai_d?.idx_gf_AI;
            if (list == null || idx < 0 || idx >= list.Count) return null;
            return string.IsNullOrEmpty(list[idx]) ? null : list[idx];
        }

        public static int 获得释放技能个数(SaveData sd)
        {
            int n = 0;
            for (int i = 0; i < 3; i++) if (获得释放技能(i, sd) != null) n++;
            return n;
        }

        /// <summary>The person's realms in their colours; "凡人" while the realm table is not loaded or has no row.</summary>
        public static string RealmText(M_PData pd)
        {
            var jj = XiuLianJingJie.GI();
            if (pd == null || jj.m_oData?.data == null || jj.m_oData.data.Count == 0) return "凡人";
            var b = jj.getD((int)pd.m_uBodyExp, JJEnum.炼体, true, true);
            var x = jj.getD((int)pd.m_uXiuZhenExp, JJEnum.修真, true, true);
            return b == null || x == null ? "凡人" : jj.getColorS(b, x, false);
        }
    }
}
